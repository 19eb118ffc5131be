namespace Platform.Devices;

/// <summary>
/// The application's activity as the device plug-ins take it: the one window the application runs in.
/// The plug-ins receive it with the calls that need the application's context.
/// </summary>
public sealed class Activity
{
    private Activity()
    {
    }

    /// <summary>The running application's activity.</summary>
    public static Activity Current { get; } = new();
}
