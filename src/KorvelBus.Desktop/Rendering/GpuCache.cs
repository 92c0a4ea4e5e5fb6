using KorvelBus.Engine;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Uploads meshes and textures on first draw and remembers them in their BackendHandle. When a scene is loaded the
/// renderer tells it what the new scene uses (<see cref="Retain"/>); the rest is let go, so playing level after
/// level does not pile up every level's meshes.
/// </summary>
sealed class GpuCache : IDisposable
{
    readonly List<Mesh> meshes = [];
    readonly List<Texture> textures = [];

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    /// <summary>Whether <paramref name="mesh"/> is uploaded and held here.</summary>
    public bool Holds(Mesh mesh) => mesh.BackendHandle is GpuMesh && meshes.Contains(mesh);

    /// <summary>Whether <paramref name="texture"/> is uploaded and held here.</summary>
    public bool Holds(Texture texture) => texture.BackendHandle is GpuTexture && textures.Contains(texture);

    /// <summary>Frees every upload that is not of one of <paramref name="keepMeshes"/> or <paramref name="keepTextures"/>.</summary>
    public void Retain(HashSet<Mesh> keepMeshes, HashSet<Texture> keepTextures)
    {
        meshes.RemoveAll(m =>
        {
            if (keepMeshes.Contains(m))
                return false;
            (m.BackendHandle as GpuMesh)?.Dispose();
            m.BackendHandle = null;
            return true;
        });
        textures.RemoveAll(t =>
        {
            if (keepTextures.Contains(t))
                return false;
            (t.BackendHandle as GpuTexture)?.Dispose();
            t.BackendHandle = null;
            return true;
        });
    }

    public GpuMesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu)
        {
            if (gpu.Version == mesh.Version)
                return gpu;
            gpu.Dispose();
        }
        else
            meshes.Add(mesh);
        gpu = GpuMesh.Upload(mesh);
        mesh.BackendHandle = gpu;
        return gpu;
    }

    public GpuTexture Get(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture gpu)
        {
            if (gpu.Version == texture.Version)
            {
                // Painted again while already uploaded (a scene built a bus whose livery the last one showed, and
                // asked for its atlas in the background): the CPU copy is not needed.
                texture.ReleasePixels();
                return gpu;
            }
            gpu.Dispose();
        }
        else
            textures.Add(texture);
        gpu = GpuTexture.Upload(texture);
        texture.BackendHandle = gpu;
        // Under a software rasteriser the upload is a second copy in this process: a painted texture lets its own
        // go, and paints (or reads) it again only if it must be uploaded again.
        texture.ReleasePixels();
        return gpu;
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            (m.BackendHandle as GpuMesh)?.Dispose();
            m.BackendHandle = null;
        }
        foreach (var t in textures)
        {
            (t.BackendHandle as GpuTexture)?.Dispose();
            t.BackendHandle = null;
        }
        meshes.Clear();
        textures.Clear();
    }
}
