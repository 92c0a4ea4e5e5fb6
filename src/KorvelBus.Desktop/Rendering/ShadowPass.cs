/*
 * Builds a depth-only shadow map on the GPU, for shaders that look up sun visibility. Construction
 * needs a live raylib window, since it creates the framebuffer, depth texture and two shaders at
 * once. Each Render fits an orthographic box to the camera and sun, culls casters against it,
 * groups the rest by mesh and draws each group, singly or instanced. The depth texture and
 * LightViewProjection belong together: both are overwritten by the next Render, and Dispose ends
 * the texture's life.
 */
using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;
using EngineMesh = KorvelBus.Engine.Mesh;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Renders shadow casters' depth from the sun into a square map covering the stretch of world in front of the
/// camera. The box is snapped to whole texels so shadow edges do not crawl as the camera moves.
/// </summary>
sealed class ShadowPass : IDisposable
{
    /// <summary>
    /// Side of the square box in world units; a larger value covers more ground but makes each
    /// texel coarser, as the map's size is fixed.
    /// </summary>
    const float Reach = 70f;
    const float DepthRange = 260f;

    readonly int size;
    readonly uint framebuffer;
    readonly Shader plainShader;
    readonly Shader instancedShader;
    Raylib_cs.Material plainMaterial;
    Raylib_cs.Material instancedMaterial;
    readonly BatchTable<EngineMesh> byMesh = new();

    public ShadowPass(int size)
    {
        this.size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        // False asks for a texture rather than a renderbuffer, so that shaders can sample the
        // depth.
        DepthTextureId = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, DepthTextureId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        plainShader = ShaderFiles.Load("depth.vs", "depth.fs");
        instancedShader = ShaderFiles.Load("depth_instanced.vs", "depth.fs");
        unsafe
        {
            // DrawMeshInstanced takes the attribute for its per-instance matrices from this slot.
            // Locs is a pointer, so the write also reaches the shader copy held by
            // instancedMaterial.
            instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform");
        }
        plainMaterial = Raylib.LoadMaterialDefault();
        plainMaterial.Shader = plainShader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader;
        Texel = 1f / size;
    }

    public uint DepthTextureId { get; }
    public Matrix4x4 LightViewProjection { get; private set; }
    public float Texel { get; }

    public void Render(List<MeshRenderer> casters, GpuCache cache, in CameraView camera, Vector3 towardSun, ref RenderStats stats)
    {
        var forward = -Vector3.Normalize(towardSun);
        // With the sun almost overhead, forward is nearly parallel to Y and the cross product
        // below would shrink towards zero, so Z stands in.
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);

        float half = Reach * 0.5f;
        var flatForward = new Vector3(camera.Forward.X, 0f, camera.Forward.Z);
        // Looking straight up or down leaves no horizontal direction to normalize; the box then
        // centres on the camera.
        flatForward = flatForward.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(flatForward);
        var center = camera.Position + flatForward * (half * 0.8f);
        float texelWorld = Reach / size;
        // Only the two axes across the map are snapped; depth moves no texel edges. With size 1000
        // a texel is 0.07 units, so 10.00 rounds to 143 texels, or 10.01.
        float cx = MathF.Round(Vector3.Dot(center, right) / texelWorld) * texelWorld;
        float cy = MathF.Round(Vector3.Dot(center, up) / texelWorld) * texelWorld;
        float cz = Vector3.Dot(center, forward);
        var eye = right * cx + up * cy + forward * (cz - DepthRange * 0.5f);

        var view = CameraView.LookAlong(eye, right, up, forward);
        // Row-vector layout: view z of 0 maps to -1 and -260 to 1, with no perspective divide.
        var projection = new Matrix4x4(
            1f / half, 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, -2f / DepthRange, 0f,
            0f, 0f, -1f, 1f);
        LightViewProjection = view * projection;
        var frustum = Frustum.FromViewProjection(LightViewProjection);

        byMesh.BeginFrame();
        foreach (var r in casters)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.WorldMatrix;
            Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, world, out var c, out var e);
            if (!frustum.Intersects(c, e))
                continue;
            var batch = byMesh.Get(mesh, out bool fresh);
            if (fresh)
            {
                // Depth needs no material, so the key holds just the mesh, which the draw loop
                // reads back.
                batch.Reset(default, null!);
                batch.Key = batch.Key with { Mesh = mesh };
            }
            batch.Add(world, ColorRgba.White);
        }

        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = DepthTextureId, Width = size, Height = size, Mipmaps = 1 },
        };
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        // Set after BeginTextureMode, which loads its own matrices; raylib expects the transposed
        // layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Front faces only: half the depth fragments, and the normal offset in the lit shader hides the acne.
        Rlgl.EnableBackfaceCulling();
        foreach (var batch in byMesh.Used)
        {
            var gpu = cache.Get(batch.Key.Mesh);
            foreach (var part in gpu.Parts)
            {
                if (batch.Count == 1)
                    Raylib.DrawMesh(part, plainMaterial, Matrix4x4.Transpose(batch.FirstWorld));
                else
                    Raylib.DrawMeshInstanced(part, instancedMaterial, batch.Instances, batch.Count);
                stats.DrawCalls++;
            }
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(plainShader);
        Raylib.UnloadShader(instancedShader);
        unsafe
        {
            // Frees only the map arrays: UnloadMaterial would unload the shaders a second time.
            Raylib.MemFree(plainMaterial.Maps);
            Raylib.MemFree(instancedMaterial.Maps);
        }
        Rlgl.UnloadTexture(DepthTextureId);
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
