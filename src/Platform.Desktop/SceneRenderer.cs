/*
 * Clears the frame to the main camera's background, then draws each enabled sphere from that
 * camera's viewpoint. The spheres share one unit model, built when the first is drawn and unloaded
 * in Dispose; DrawSphere gives it the texture, scale, rotation and tint of the sphere at hand. The
 * textures stay owned by the cache.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Runtime;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;

namespace Platform.Desktop;

/// <summary>
/// Draws the engine's 3D scene with Raylib: the main camera's view of every sphere, with textures from
/// the shared texture cache.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache textures;
    private Model sphere;
    private bool sphereLoaded;

    public SceneRenderer(TextureCache textures) => this.textures = textures;

    public void Draw(Engine engine)
    {
        var camera = Camera.Main;
        var background = camera?.Background ?? new Color32(0, 0, 0);
        Raylib.ClearBackground(new Color(background.R, background.G, background.B, background.A));
        if (camera is null)
            return;

        var node = camera.Node;
        var position = node.WorldPosition;
        // +Z is ahead, matching SphereMesh, which puts the middle of the picture there.
        var forward = Vector3.Transform(Vector3.UnitZ, node.WorldRotation);
        var up = Vector3.Transform(Vector3.UnitY, node.WorldRotation);
        var view = new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective);

        Raylib.BeginMode3D(view);
        foreach (var renderer in engine.Scenes.FindObjectsOfType<SphereRenderer>())
        {
            if (!renderer.IsActiveAndEnabled)
                continue;
            DrawSphere(renderer);
        }
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        if (sphereLoaded)
            Raylib.UnloadModel(sphere);
    }

    private unsafe void DrawSphere(SphereRenderer renderer)
    {
        if (!sphereLoaded)
        {
            sphere = Raylib.LoadModelFromMesh(SphereMesh.Create(64, 128));
            sphereLoaded = true;
        }
        // The shared model still holds the previous sphere's texture, so it is set before each
        // draw. Get also marks the texture as used, which keeps its GPU copy through EndFrame.
        var texture = renderer.Texture is null ? default : textures.Get(renderer.Texture);
        sphere.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

        var node = renderer.Node;
        // The mesh is laid out to be seen from inside; from outside the picture reads mirrored.
        var scale = new Vector3(renderer.InsideOut ? renderer.Radius : -renderer.Radius, renderer.Radius, renderer.Radius);
        var rotation = node.WorldRotation;
        // A unit quaternion's W is the cosine of half the angle: W = 0.7071 gives 1.5708 radians,
        // drawn as 90 degrees. The clamp keeps a W rounded just past 1 from making Acos return
        // NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(rotation.W, -1f, 1f));
        // At W = 1 the vector part has no length to normalise, and without a turn any axis will
        // do.
        var axis = MathF.Abs(angle) < 1e-5f ? Vector3.UnitY : Vector3.Normalize(new Vector3(rotation.X, rotation.Y, rotation.Z));
        var tint = renderer.Tint;

        // The negated X scale reverses the triangles' winding, so culling is off for the draw and
        // restored for what follows.
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawModelEx(sphere, node.WorldPosition, axis, angle * 180f / MathF.PI, scale,
            new Color(tint.R, tint.G, tint.B, tint.A));
        Rlgl.EnableBackfaceCulling();
    }
}
