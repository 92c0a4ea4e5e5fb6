using Raylib_cs;
using EngineMesh = KorvelBus.Engine.Mesh;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// An engine mesh on the GPU. Raylib indexes with 16 bits, so a mesh with more vertices is split into parts.
/// Triangles are uploaded with their winding reversed because the view mirrors Z (see <see cref="CameraView"/>).
/// </summary>
sealed class GpuMesh : IDisposable
{
    const int MaxPartVertices = 65535;

    GpuMesh(Raylib_cs.Mesh[] parts, int version)
    {
        Parts = parts;
        Version = version;
    }

    public Raylib_cs.Mesh[] Parts { get; }

    /// <summary>The engine mesh's version when it was uploaded.</summary>
    public int Version { get; }

    public static GpuMesh Upload(EngineMesh mesh)
    {
        var parts = new List<Raylib_cs.Mesh>();
        foreach (var (source, indices) in Split(mesh.Vertices.Length, mesh.Indices))
            parts.Add(UploadPart(mesh, source, indices));
        return new GpuMesh([.. parts], mesh.Version);
    }

    /// <summary>
    /// Cuts a triangle list into parts of at most 65,535 vertices: for each part, the mesh vertices it uses and its
    /// triangles indexing into that list. A small mesh is one part that uses every vertex as it stands.
    /// </summary>
    public static List<(int[] Source, int[] Indices)> Split(int vertexCount, int[] indices, int maxVertices = MaxPartVertices)
    {
        var result = new List<(int[], int[])>();
        if (vertexCount <= maxVertices)
        {
            var all = new int[vertexCount];
            for (int k = 0; k < all.Length; k++)
                all[k] = k;
            result.Add((all, indices));
            return result;
        }
        var map = new Dictionary<int, int>();
        var used = new List<int>();
        var local = new List<int>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            if (used.Count > maxVertices - 3)
            {
                result.Add(([.. used], [.. local]));
                map.Clear();
                used.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (!map.TryGetValue(v, out int li))
                {
                    li = used.Count;
                    map[v] = li;
                    used.Add(v);
                }
                local.Add(li);
            }
        }
        if (local.Count > 0)
            result.Add(([.. used], [.. local]));
        return result;
    }

    /// <summary>Uploads the vertices listed in <paramref name="source"/>; <paramref name="indices"/> index into that list.</summary>
    static unsafe Raylib_cs.Mesh UploadPart(EngineMesh mesh, int[] source, int[] indices)
    {
        int n = source.Length;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(indices.Length, 3) * sizeof(ushort))),
        };
        for (int k = 0; k < n; k++)
        {
            int s = source[k];
            var p = mesh.Vertices[s];
            var nn = mesh.Normals[s];
            var uv = mesh.Uvs[s];
            m.Vertices[k * 3] = p.X;
            m.Vertices[k * 3 + 1] = p.Y;
            m.Vertices[k * 3 + 2] = p.Z;
            m.Normals[k * 3] = nn.X;
            m.Normals[k * 3 + 1] = nn.Y;
            m.Normals[k * 3 + 2] = nn.Z;
            m.TexCoords[k * 2] = uv.X;
            m.TexCoords[k * 2 + 1] = uv.Y;
            var c = mesh.Colors == null ? KorvelBus.Engine.ColorRgba.White : mesh.Colors[s];
            m.Colors[k * 4] = ToByte(c.R);
            m.Colors[k * 4 + 1] = ToByte(c.G);
            m.Colors[k * 4 + 2] = ToByte(c.B);
            m.Colors[k * 4 + 3] = ToByte(c.A);
        }
        var upload = ReverseWinding(indices);
        for (int t = 0; t < upload.Length; t++)
            m.Indices[t] = (ushort)upload[t];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The triangles as OpenGL must see them behind the mirrored view: (a, b, c) becomes (a, c, b).</summary>
    public static int[] ReverseWinding(int[] indices)
    {
        var result = new int[indices.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            result[t] = indices[t];
            result[t + 1] = indices[t + 2];
            result[t + 2] = indices[t + 1];
        }
        return result;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var p in Parts)
            Raylib.UnloadMesh(p);
    }
}
