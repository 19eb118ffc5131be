namespace Platform.UI;

/// <summary>A node whose parent's layout group leaves it where it is.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
