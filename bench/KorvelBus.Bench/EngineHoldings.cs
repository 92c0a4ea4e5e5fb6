/*
 * Estimates mesh and texture memory from element counts and dimensions, not from process
 * measurements. One pass over the runtime's objects gathers what their renderers use into sets;
 * the totals are then summed and returned as one line of text.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using KorvelBus.Engine;

namespace KorvelBus.Bench;

/// <summary>
/// What the scene's meshes and textures hold on the CPU (managed arrays), and how much of it has been uploaded: under
/// software rendering an uploaded texture or mesh lives in the process a second time.
/// </summary>
static class EngineHoldings
{
    public static string Report(Runtime runtime)
    {
        // Compared by reference, so a mesh shared by many renderers counts once.
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var renderers = new List<MeshRenderer>();
        foreach (var o in runtime.Objects)
        {
            renderers.Clear();
            o.GetComponents(renderers);
            foreach (var r in renderers)
            {
                if (r.Mesh != null)
                    meshes.Add(r.Mesh);
                // Only the main texture counts; a material's other textures would be missed.
                if (r.SharedMaterial?.MainTexture is { } t)
                    textures.Add(t);
            }
        }
        long meshBytes = 0, uploadedMeshBytes = 0;
        foreach (var m in meshes)
        {
            // Without colours a vertex takes 2 * 12 + 8 = 32 bytes, so 1,000 vertices and 3,000
            // indices give 44,000.
            long b = (long)m.Vertices.Length * (2 * Unsafe.SizeOf<Vector3>() + Unsafe.SizeOf<Vector2>() + (m.Colors == null ? 0 : Unsafe.SizeOf<ColorRgba>()))
                + m.Indices.Length * sizeof(int);
            meshBytes += b;
            if (m.BackendHandle != null)
                uploadedMeshBytes += b;
        }
        long painted = 0, uploaded = 0, all = 0;
        foreach (var t in textures)
        {
            // Four bytes a pixel, painted or not: 1024 x 1024 gives 4 MiB.
            long b = (long)t.Width * t.Height * 4;
            all += b;
            if (t.IsPainted)
                painted += b;
            // Independent of the painted test, so one texture can count in both sums.
            if (t.BackendHandle != null)
                uploaded += b;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"  engine holds: {meshes.Count} meshes {meshBytes / 1048576.0:0.0} MiB ({meshes.Count(m => m.BackendHandle != null)} uploaded, {uploadedMeshBytes / 1048576.0:0.0} MiB); "
            + $"{textures.Count} textures {all / 1048576.0:0.0} MiB in size, {painted / 1048576.0:0.0} MiB painted, {uploaded / 1048576.0:0.0} MiB uploaded");
    }
}
