namespace QuenlixHost.SceneManagement;

/// <summary>Loads and unloads the connecting and session scenes around a session.</summary>
public interface ISceneService
{
    int ConnectingSceneIndex { get; }

    int SessionSceneIndex { get; }

    Task LoadConnectingAsync();

    Task UnloadConnectingAsync();

    Task LoadSessionAsync();

    Task UnloadSessionAsync();
}
