namespace Platform.Scenes;

/// <summary>A loaded scene: its build index, its name and its root nodes.</summary>
public sealed class Scene
{
    internal readonly List<SceneNode> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's place in the build settings; -1 for the persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneNode> RootNodes => Roots;

    public override string ToString() => $"{Name} ({BuildIndex})";
}
