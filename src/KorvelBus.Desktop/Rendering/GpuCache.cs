using KorvelBus.Engine;

namespace KorvelBus.Desktop.Rendering;

/// <summary>Uploads meshes and textures on first draw and remembers them in their BackendHandle.</summary>
sealed class GpuCache : IDisposable
{
    readonly List<Mesh> meshes = [];
    readonly List<Texture> textures = [];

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
                return gpu;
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
