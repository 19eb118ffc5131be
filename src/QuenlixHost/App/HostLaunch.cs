using System.Collections;
using Platform.Launch;

namespace QuenlixHost.App;

/// <summary>Where the desktop finds what a phone's shell would hand over: the launch URL and the snapshot.</summary>
public static class HostLaunch
{
    public const string LaunchUrlVariable = "QUENLIX_LAUNCH_URL";
    public const string WorkspaceDataExtra = "QUENLIX_WORKSPACE_DATA";

    /// <summary>
    /// The URL from the first argument, else the environment; the snapshot from the environment, else the
    /// file named on the command line. A file that cannot be read is an <see cref="IOException"/> naming it.
    /// </summary>
    public static LaunchSource CreateSource(HostCommandLine commandLine, IDictionary environment)
    {
        var url = commandLine.LaunchUrlIn(environment);
        var extras = new Dictionary<string, string>();
        if (environment[WorkspaceDataExtra] is string { Length: > 0 } snapshot)
        {
            extras[WorkspaceDataExtra] = snapshot;
        }
        else if (commandLine.WorkspaceDataFile is { } file)
        {
            try
            {
                extras[WorkspaceDataExtra] = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"The workspace data file {file} could not be read: {e.Message}", e);
            }
        }
        return new LaunchSource(url, extras, commandLine.Editor);
    }
}
