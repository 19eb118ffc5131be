using Platform.Rendering;

namespace Quenlix.Core.Extensions;

public static class RenderTextureExtensions
{
    /// <summary>A new RGBA texture with the whole render texture read into it.</summary>
    public static Texture2D ToTexture2D(this RenderTexture renderTexture)
    {
        var texture = new Texture2D(renderTexture.Width, renderTexture.Height);
        var previous = RenderTexture.Active;
        RenderTexture.Active = renderTexture;
        try
        {
            texture.ReadPixels(0, 0, renderTexture.Width, renderTexture.Height, 0, 0);
            texture.Apply();
        }
        finally
        {
            RenderTexture.Active = previous;
        }
        return texture;
    }

    /// <summary>The render texture's contents as a JPEG at quality 100.</summary>
    public static byte[] ToBytes(this RenderTexture renderTexture) => renderTexture.ToTexture2D().EncodeToJpg(100);
}
