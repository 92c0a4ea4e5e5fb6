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

    readonly HashSet<Mesh> keptMeshes = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Texture> keptTextures = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> renderers = [];

    /// <summary>
    /// After a scene load, lets go of the uploads that no renderer of the new scene uses (the front end's hall when
    /// the drive begins), before the new scene uploads its own: under a software rasteriser each upload is process
    /// memory. Anything let go is simply uploaded again the next time it is drawn.
    /// </summary>
    public void KeepOnlyWhatTheSceneUses(Runtime runtime)
    {
        keptMeshes.Clear();
        keptTextures.Clear();
        foreach (var o in runtime.Objects)
        {
            renderers.Clear();
            o.GetComponents(renderers);
            foreach (var r in renderers)
            {
                if (r.Mesh != null)
                    keptMeshes.Add(r.Mesh);
                if (r.SharedMaterial?.MainTexture is { } t)
                    keptTextures.Add(t);
            }
        }
        renderers.Clear();
        meshes.RemoveAll(m =>
        {
            if (keptMeshes.Contains(m))
                return false;
            (m.BackendHandle as GpuMesh)?.Dispose();
            m.BackendHandle = null;
            return true;
        });
        textures.RemoveAll(t =>
        {
            if (keptTextures.Contains(t))
                return false;
            (t.BackendHandle as GpuTexture)?.Dispose();
            t.BackendHandle = null;
            return true;
        });
        keptMeshes.Clear();
        keptTextures.Clear();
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
