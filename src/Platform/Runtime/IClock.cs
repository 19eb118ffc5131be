namespace Platform.Runtime;

/// <summary>A monotonic clock in seconds; the frame loop reads it once per frame.</summary>
public interface IClock
{
    double Now { get; }
}
