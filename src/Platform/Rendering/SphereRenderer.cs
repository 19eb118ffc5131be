using Platform.Scenes;

namespace Platform.Rendering;

/// <summary>
/// A textured sphere at its node's place. Inside out, it is seen from within, as spherical pictures and
/// streams are: an equirectangular texture then reads the right way round from the centre.
/// </summary>
public sealed class SphereRenderer : SceneComponent
{
    public Texture2D? Texture { get; set; }

    public float Radius { get; set; } = 10f;

    public bool InsideOut { get; set; } = true;

    public Color32 Tint { get; set; } = new(255, 255, 255);
}
