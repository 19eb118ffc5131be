namespace Platform.Scenes;

/// <summary>A scene in the build settings: a name and the code that fills it when it loads.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
