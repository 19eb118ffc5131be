/*
 * Lays out a grid of vertices row by row from the top pole to the bottom one, joins each cell's
 * corners with two triangles and uploads the result. The buffers come from Raylib's allocator
 * because Raylib frees them with the model that SceneRenderer makes from the mesh.
 */
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// A unit UV sphere for spherical pictures: poles on the Y axis, u running with longitude so that the
/// middle of an equirectangular picture lies ahead (+Z) and u grows to the viewer's right from inside.
/// </summary>
internal static class SphereMesh
{
    public static unsafe Mesh Create(int rings, int segments)
    {
        // Each row has one extra vertex: its ends share a position but carry u = 0 and u = 1, so
        // the picture does not run backwards across the seam. Indices are 16-bit, so the count
        // must stay within 65536; 64 rings by 128 segments give 65 * 129 = 8385.
        int vertexCount = (rings + 1) * (segments + 1);
        int triangleCount = rings * segments * 2;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };
        int v = 0;
        for (int ring = 0; ring <= rings; ring++)
        {
            float vCoord = (float)ring / rings;
            float latitude = MathF.PI * (0.5f - vCoord);
            for (int segment = 0; segment <= segments; segment++)
            {
                float uCoord = (float)segment / segments;
                float longitude = 2f * MathF.PI * (uCoord - 0.5f);
                // On the equator u = 0.5 gives (0, 0, 1), straight ahead, and u = 0.75 gives (-1,
                // 0, 0), which is to the right when facing +Z with Y up.
                float x = -MathF.Sin(longitude) * MathF.Cos(latitude);
                float y = MathF.Sin(latitude);
                float z = MathF.Cos(longitude) * MathF.Cos(latitude);
                mesh.Vertices[v * 3] = x;
                mesh.Vertices[v * 3 + 1] = y;
                mesh.Vertices[v * 3 + 2] = z;
                // Normals face inwards: the sphere is seen from its centre.
                mesh.Normals[v * 3] = -x;
                mesh.Normals[v * 3 + 1] = -y;
                mesh.Normals[v * 3 + 2] = -z;
                mesh.TexCoords[v * 2] = uCoord;
                mesh.TexCoords[v * 2 + 1] = vCoord;
                v++;
            }
        }
        int i = 0;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int segment = 0; segment < segments; segment++)
            {
                var a = (ushort)(ring * (segments + 1) + segment);
                // The vertex one row below a. With 128 segments, ring 1 and segment 2 give a = 131
                // and b = 260, hence triangles 131, 132, 260 and 132, 261, 260.
                var b = (ushort)(a + segments + 1);
                mesh.Indices[i++] = a;
                mesh.Indices[i++] = (ushort)(a + 1);
                mesh.Indices[i++] = b;
                mesh.Indices[i++] = (ushort)(a + 1);
                mesh.Indices[i++] = (ushort)(b + 1);
                mesh.Indices[i++] = b;
            }
        }
        // Passed by reference because the upload writes the GPU buffer ids into the mesh, so it
        // must precede the return.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
