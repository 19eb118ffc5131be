using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Runtime;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;
using Texture2D = Platform.Rendering.Texture2D;

namespace Platform.Desktop;

/// <summary>
/// Draws the engine's 3D scene with Raylib: the main camera's view of every sphere. Textures are
/// uploaded when first seen and again when their version moves; GPU copies of textures that are gone are
/// released.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Dictionary<Texture2D, (Raylib_cs.Texture2D Gpu, int Version)> textures = new();
    private Model sphere;
    private bool sphereLoaded;

    public void Draw(Engine engine)
    {
        var camera = Camera.Main;
        var background = camera?.Background ?? new Color32(0, 0, 0);
        Raylib.ClearBackground(new Color(background.R, background.G, background.B, background.A));
        if (camera is null)
            return;

        var node = camera.Node;
        var position = node.WorldPosition;
        var forward = Vector3.Transform(Vector3.UnitZ, node.WorldRotation);
        var up = Vector3.Transform(Vector3.UnitY, node.WorldRotation);
        var view = new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective);

        var used = new HashSet<Texture2D>();
        Raylib.BeginMode3D(view);
        foreach (var renderer in engine.Scenes.FindObjectsOfType<SphereRenderer>())
        {
            if (!renderer.IsActiveAndEnabled)
                continue;
            DrawSphere(renderer, used);
        }
        Raylib.EndMode3D();
        ReleaseUnused(used);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values)
            Raylib.UnloadTexture(gpu);
        textures.Clear();
        if (sphereLoaded)
            Raylib.UnloadModel(sphere);
    }

    private unsafe void DrawSphere(SphereRenderer renderer, HashSet<Texture2D> used)
    {
        if (!sphereLoaded)
        {
            sphere = Raylib.LoadModelFromMesh(SphereMesh.Create(64, 128));
            sphereLoaded = true;
        }
        var texture = renderer.Texture is null ? default : Upload(renderer.Texture, used);
        sphere.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

        var node = renderer.Node;
        // The mesh is laid out to be seen from inside; from outside the picture reads mirrored.
        var scale = new Vector3(renderer.InsideOut ? renderer.Radius : -renderer.Radius, renderer.Radius, renderer.Radius);
        var rotation = node.WorldRotation;
        float angle = 2f * MathF.Acos(Math.Clamp(rotation.W, -1f, 1f));
        var axis = MathF.Abs(angle) < 1e-5f ? Vector3.UnitY : Vector3.Normalize(new Vector3(rotation.X, rotation.Y, rotation.Z));
        var tint = renderer.Tint;

        Rlgl.DisableBackfaceCulling();
        Raylib.DrawModelEx(sphere, node.WorldPosition, axis, angle * 180f / MathF.PI, scale,
            new Color(tint.R, tint.G, tint.B, tint.A));
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe Raylib_cs.Texture2D Upload(Texture2D texture, HashSet<Texture2D> used)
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

    private void ReleaseUnused(HashSet<Texture2D> used)
    {
        foreach (var texture in textures.Keys.Where(t => !used.Contains(t)).ToList())
        {
            Raylib.UnloadTexture(textures[texture].Gpu);
            textures.Remove(texture);
        }
    }
}
