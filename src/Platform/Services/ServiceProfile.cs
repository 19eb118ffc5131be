namespace Platform.Services;

/// <summary>The settings of a service or module; each kind derives its own, read from the profile file.</summary>
public class ServiceProfile
{
}
