using Platform.Rendering;
using Platform.Scenes;

namespace QuenlixHost.App;

/// <summary>The first scene: the camera at the centre of the spherical view, and the root of the screens.</summary>
public static class MainScene
{
    public const int BuildIndex = 0;

    public static SceneDefinition Definition { get; } = new("Main", Build);

    private static void Build(Scene scene)
    {
        new SceneNode("Main Camera").AddComponent<Camera>();
        var sphere = new SceneNode("Spherical View").AddComponent<SphereRenderer>();
        sphere.Texture = TestPattern.Equirectangular(2048, 1024);
        new SceneNode("UI");
    }
}
