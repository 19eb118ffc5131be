using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>A perspective camera at its node's place, looking along the node's forward (+Z) axis.</summary>
public sealed class Camera : SceneComponent
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color32 Background { get; set; } = new(0, 0, 0);

    /// <summary>Where the camera draws; none draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The first active camera that draws to the screen, or none.</summary>
    public static Camera? Main => FindObjectsOfType<Camera>().FirstOrDefault(c => c.IsActiveAndEnabled && c.TargetTexture is null);
}
