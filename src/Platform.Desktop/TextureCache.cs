using Raylib_cs;
using Texture2D = Platform.Rendering.Texture2D;

namespace Platform.Desktop;

/// <summary>
/// GPU copies of CPU-side textures: uploaded when first used, again when their version moves, and
/// released once a frame passes without them.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, (Raylib_cs.Texture2D Gpu, int Version)> textures = new();
    private readonly HashSet<Texture2D> used = new();

    public unsafe Raylib_cs.Texture2D Get(Texture2D texture)
    {
        used.Add(texture);
        if (textures.TryGetValue(texture, out var known))
        {
            if (known.Version == texture.Version)
                return known.Gpu;
            fixed (byte* pixels = texture.Pixels)
                Raylib.UpdateTexture(known.Gpu, pixels);
            textures[texture] = (known.Gpu, texture.Version);
            return known.Gpu;
        }
        Raylib_cs.Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Releases the GPU copies of textures not used since the last call.</summary>
    public void EndFrame()
    {
        foreach (var texture in textures.Keys.Where(t => !used.Contains(t)).ToList())
        {
            Raylib.UnloadTexture(textures[texture].Gpu);
            textures.Remove(texture);
        }
        used.Clear();
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values)
            Raylib.UnloadTexture(gpu);
        textures.Clear();
    }
}
