/*
 * Holds the two build indices that SceneService copies at construction.
 */
using Platform.Services;

namespace QuenlixHost.SceneManagement;

public sealed class SceneServiceProfile : ServiceProfile
{
    public int ConnectingSceneIndex { get; set; }

    public int SessionSceneIndex { get; set; } = 1;
}
