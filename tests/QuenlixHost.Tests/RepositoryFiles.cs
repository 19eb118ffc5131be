/*
 * Climbs from the output folder to the nearest parent that holds QuenlixHost.slnx and throws if
 * there is none, so the tests have to run from inside the repository.
 */
namespace QuenlixHost.Tests;

/// <summary>Finds the repository's own files from the test's output folder.</summary>
internal static class RepositoryFiles
{
    public static string Root
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "QuenlixHost.slnx")))
                    return folder.FullName;
            }
            throw new DirectoryNotFoundException("The repository root was not found above the test output.");
        }
    }
}
