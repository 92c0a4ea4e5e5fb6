using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;
using EngineMaterial = KorvelBus.Engine.Material;
using EngineMesh = KorvelBus.Engine.Mesh;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Draws a runtime's rendering model through its drawing camera: lit meshes (instanced where renderers share a mesh
/// and look), shadows, the sky behind them, transparent surfaces back to front, then particles. Call between
/// BeginDrawing and EndDrawing, before the UI, on the window itself rather than inside a render texture (the shadow
/// map and the post pass switch render targets and leave the window's bound). Needs an open window. Raylib's 2D
/// state (matrices, blending, culling, depth) is as it was when the call returns.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    static readonly EngineMaterial FallbackMaterial = new("Default");

    readonly GpuCache cache = new();
    readonly LitShaderSet shaders;
    readonly SkyPass sky;
    readonly Sprites sprites;
    readonly ShadowPass? shadows;
    readonly ParticlePass particles;
    PostPass? post;
    readonly BatchTable<BatchKey> batchTable = new();
    readonly List<TransparentItem> transparent = [];
    readonly List<BlobShadow> blobs = [];
    readonly List<MeshRenderer> casters = [];
    readonly PointLightPicker pointLights = new();
    readonly HashSet<EngineMesh> sceneMeshes = [];
    readonly HashSet<Texture> sceneTextures = [];
    int seenLoad = -1;
    readonly Texture2D white;
    FrameLighting lighting;
    Vector3 extraAmbient;

    public SceneRenderer(RenderQualityPreset quality)
    {
        ArgumentNullException.ThrowIfNull(quality);
        Quality = quality;
        shaders = new LitShaderSet(quality.VertexLighting);
        sky = new SkyPass();
        sprites = new Sprites();
        particles = new ParticlePass(sprites, quality.StreakLines);
        if (quality.Shadows == ShadowMode.ShadowMap && quality.ShadowMapSize > 0)
            shadows = new ShadowPass(quality.ShadowMapSize);
        PostAntiAlias = quality.PostAntiAlias;
        RenderScale = quality.RenderScale;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        lighting.PointPositions = new Vector4[4];
        lighting.PointColors = new Vector3[4];
    }

    public SceneRenderer(RenderQuality quality)
        : this(RenderQualityPreset.For(quality))
    {
    }

    public RenderQualityPreset Quality { get; }

    /// <summary>
    /// Smooths edges with a post-process filter (on by default on the high preset). Hosts may switch it on where
    /// multisampling does nothing, as under software rendering; it costs one extra full-screen pass.
    /// </summary>
    public bool PostAntiAlias { get; set; }

    /// <summary>Share of the window's width and height the scene is drawn at before it is stretched to fit (1 = full).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// The passes drawn after the opaque surfaces; all by default. Benchmarks switch one off to see what it costs.
    /// </summary>
    public ScenePasses Passes { get; set; } = ScenePasses.All;

    /// <summary>Counts of the last frame, for the benchmark and the debug overlay.</summary>
    public RenderStats Stats { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        var settings = RenderSettings.Of(runtime);
        var camera = Camera.FindDrawing(runtime);
        Rlgl.DrawRenderBatchActive();
        if (runtime.Scenes.LoadCount != seenLoad)
            Adopt(runtime);
        if (camera == null)
        {
            Raylib.ClearBackground(ToColor(settings.Sky.Horizon));
            Stats = default;
            return;
        }

        var view = CameraView.Of(camera, (float)width / height, Quality.DrawDistance);
        var frustum = Frustum.FromViewProjection(view.ViewProjection);
        var stats = new RenderStats();
        Gather(runtime, view, frustum, ref stats);
        SetLighting(settings, view);

        // The shadow map goes first: ending its render target resets raylib's viewport and matrices.
        bool shadowed = shadows != null && lighting.SunColor != Vector3.Zero && casters.Count > 0;
        if (shadowed)
            shadows!.Render(casters, cache, view, -lighting.SunDirection, ref stats);

        int screenWidth = width, screenHeight = height;
        float scale = Math.Clamp(RenderScale, 0.25f, 1f);
        bool offscreen = PostAntiAlias || scale < 0.999f;
        if (offscreen)
        {
            post ??= new PostPass();
            post.Begin((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
            width = post.Width;
            height = post.Height;
        }
        // What the sky will not cover (nothing, once it is drawn) starts as the horizon's colour.
        Raylib.ClearBackground(ToColor(settings.Sky.Horizon));
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        shaders.BeginFrame(lighting, shadowed, shadowed ? shadows!.DepthTextureId : 0, shadowed ? shadows!.LightViewProjection : default, shadowed ? shadows!.Texel : 0f);

        // Blending reads back every covered pixel; opaque surfaces do not need it.
        Rlgl.DisableColorBlend();
        DrawOpaque(ref stats);
        Rlgl.EnableColorBlend();
        if (Quality.Shadows != ShadowMode.None && (Passes & ScenePasses.Blobs) != 0)
            DrawBlobs();

        // The sky goes behind everything drawn so far, so only the pixels it shows are shaded.
        if ((Passes & ScenePasses.Sky) != 0)
            sky.Draw(settings.Sky, lighting, view);

        if ((Passes & ScenePasses.Transparent) != 0)
            DrawTransparent(ref stats);
        if ((Passes & ScenePasses.Particles) != 0)
            stats.Particles = particles.Draw(runtime, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        if (offscreen)
            post!.End(screenWidth, screenHeight, PostAntiAlias);
        Stats = stats;
    }

    /// <summary>
    /// On the first frame of a newly loaded scene: lets go of the uploads that only earlier scenes used (each level
    /// build makes its own road meshes, so a session of levels would otherwise pile them all up).
    /// </summary>
    void Adopt(Runtime runtime)
    {
        seenLoad = runtime.Scenes.LoadCount;
        sceneMeshes.Clear();
        sceneTextures.Clear();
        var components = runtime.RenderComponents;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not MeshRenderer r || r.Owner.IsDestroyed)
                continue;
            if (r.Mesh != null)
                sceneMeshes.Add(r.Mesh);
            if (r.SharedMaterial?.MainTexture is { } texture)
                sceneTextures.Add(texture);
        }
        cache.Retain(sceneMeshes, sceneTextures);
    }

    /// <summary>The uploads, for tests.</summary>
    internal GpuCache Cache => cache;

    void Gather(Runtime runtime, in CameraView view, in Frustum frustum, ref RenderStats stats)
    {
        batchTable.BeginFrame();
        transparent.Clear();
        blobs.Clear();
        casters.Clear();
        pointLights.Begin(view.Position, Math.Min(Quality.MaxPointLights, 4));
        lighting.SunColor = Vector3.Zero;
        lighting.SunDirection = -Vector3.UnitY;
        extraAmbient = Vector3.Zero;
        bool haveSun = false;

        var components = runtime.RenderComponents;
        for (int k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if (!component.Owner.ActiveInHierarchy)
                continue;
            switch (component)
            {
                case MeshRenderer r when r.Enabled && r.Mesh != null:
                    AddRenderer(r, view, frustum, ref stats);
                    break;
                case Light l when l.Enabled:
                    if (l.Kind == LightKind.Directional)
                    {
                        if (!haveSun)
                        {
                            haveSun = true;
                            lighting.SunDirection = Vector3.Normalize(l.Transform.Forward);
                            lighting.SunColor = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
                        }
                        else
                        {
                            // Further directional lights (a lightning flash) light everything evenly for a moment.
                            extraAmbient += new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
                        }
                    }
                    else if (frustum.Intersects(l.Transform.Position, new Vector3(l.Range)))
                        pointLights.Offer(l);
                    break;
                case BlobShadow b when b.Enabled:
                    blobs.Add(b);
                    break;
            }
        }
    }

    void AddRenderer(MeshRenderer r, in CameraView view, in Frustum frustum, ref RenderStats stats)
    {
        var mesh = r.Mesh!;
        var material = r.SharedMaterial ?? FallbackMaterial;
        var world = r.Transform.WorldMatrix;
        if (r.CastShadows && shadows != null && !material.Transparent)
            casters.Add(r);
        Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, world, out var center, out var extents);
        if (!frustum.Intersects(center, extents))
        {
            // Uploaded while out of sight, so a mesh coming into view never stalls a frame. Textures wait for their
            // first draw: a painted one may still be on its painter's thread.
            cache.Get(mesh);
            stats.Culled++;
            return;
        }
        stats.Visible++;
        bool mirrored = Determinant3(world) < 0f;
        if (material.Transparent)
        {
            transparent.Add(new TransparentItem { Mesh = mesh, Material = material, World = world, DistanceSq = Vector3.DistanceSquared(center, view.Position), Mirrored = mirrored });
            return;
        }
        var key = new BatchKey(mesh, material.MainTexture, material.TextureOffset, material.TextureScale, material.Emission, material.Unlit, material.DoubleSided, mirrored);
        var batch = batchTable.Get(key, out bool fresh);
        if (fresh)
            batch.Reset(key, material);
        batch.Add(world, material.Color, Vector3.DistanceSquared(center, view.Position));
    }

    static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    void SetLighting(RenderSettings settings, in CameraView view)
    {
        var a = settings.AmbientColor;
        lighting.Ambient = new Vector3(a.R, a.G, a.B) + extraAmbient;
        lighting.CameraPosition = view.Position;
        var f = settings.FogColor;
        lighting.FogColor = new Vector3(f.R, f.G, f.B);
        // A short draw distance (low preset) pulls the fog in so the far edge never shows.
        float end = MathF.Min(settings.FogEnd, view.Far);
        float start = MathF.Min(settings.FogStart, end * 0.6f);
        bool fog = settings.Fog || view.Far < settings.FogEnd;
        lighting.FogParams = new Vector3(start, end, fog ? 1f : 0f);
        lighting.PointCount = pointLights.Fill(lighting.PointPositions, lighting.PointColors);
    }

    unsafe void DrawOpaque(ref RenderStats stats)
    {
        var batches = batchTable.Used;
        DrawOrder.NearestFirst(batches);
        foreach (var batch in batches)
        {
            batch.SortNearestFirst();
            var gpu = cache.Get(batch.Key.Mesh);
            var texture = batch.Key.Texture == null ? white : cache.Get(batch.Key.Texture).Texture;
            if (batch.Count == 1)
            {
                var plain = shaders.For(isInstanced: false, textured: batch.Key.Texture != null, unlit: batch.Key.Unlit, twoSided: batch.Key.DoubleSided);
                plain.SetSurface(batch.Material, isOpaque: true);
                plain.SetFaces(batch.Key.DoubleSided, batch.Key.Mirrored);
                plain.Material.Maps[0].Texture = texture;
                plain.Material.Maps[0].Color = ToColor(batch.FirstColor);
                var transform = Matrix4x4.Transpose(batch.FirstWorld);
                foreach (var part in gpu.Parts)
                {
                    Raylib.DrawMesh(part, plain.Material, transform);
                    stats.DrawCalls++;
                }
            }
            else
            {
                var instanced = shaders.For(isInstanced: true, textured: batch.Key.Texture != null, unlit: batch.Key.Unlit, twoSided: batch.Key.DoubleSided);
                instanced.SetSurface(batch.Material, isOpaque: true);
                instanced.SetFaces(batch.Key.DoubleSided, batch.Key.Mirrored);
                instanced.Material.Maps[0].Texture = texture;
                instanced.Material.Maps[0].Color = Color.White;
                foreach (var part in gpu.Parts)
                {
                    Raylib.DrawMeshInstanced(part, instanced.Material, batch.Instances, batch.Count);
                    stats.DrawCalls++;
                }
                stats.Instanced += batch.Count;
            }
        }
        LitShader.ResetFaces();
        stats.Batches = batches.Count;
    }

    unsafe void DrawTransparent(ref RenderStats stats)
    {
        if (transparent.Count == 0)
            return;
        DrawOrder.FarthestFirst(transparent);
        Rlgl.DisableDepthMask();
        foreach (var item in transparent)
        {
            var gpu = cache.Get(item.Mesh);
            var m = item.Material;
            var plain = shaders.For(isInstanced: false, textured: m.MainTexture != null, unlit: m.Unlit, twoSided: m.DoubleSided);
            plain.SetSurface(m, isOpaque: false);
            plain.Material.Maps[0].Texture = m.MainTexture == null ? white : cache.Get(m.MainTexture).Texture;
            plain.Material.Maps[0].Color = ToColor(m.Color);
            plain.SetFaces(m.DoubleSided, item.Mirrored);
            var transform = Matrix4x4.Transpose(item.World);
            foreach (var part in gpu.Parts)
            {
                Raylib.DrawMesh(part, plain.Material, transform);
                stats.DrawCalls++;
            }
        }
        LitShader.ResetFaces();
        Rlgl.EnableDepthMask();
    }

    void DrawBlobs()
    {
        if (blobs.Count == 0)
            return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(sprites.Blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var b in blobs)
        {
            var t = b.Transform;
            // Lifted clear of kerbs and road surfaces laid a few centimetres over the ground.
            var center = t.TransformPoint(b.Offset) + new Vector3(0f, 0.06f, 0f);
            var right = t.Right;
            right.Y = 0f;
            right = right.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(right);
            var forward = Vector3.Cross(right, Vector3.UnitY);
            var rx = right * b.Radius.X;
            var rz = forward * b.Radius.Y;
            Rlgl.Color4f(0f, 0f, 0f, Math.Clamp(b.Opacity, 0f, 1f));
            Quad(center - rx - rz, center + rx - rz, center + rx + rz, center - rx + rz);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    internal static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    internal static Color ToColor(ColorRgba c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        cache.Dispose();
        shaders.Dispose();
        sky.Dispose();
        sprites.Dispose();
        shadows?.Dispose();
        post?.Dispose();
    }
}

/// <summary>The scene's passes after the opaque surfaces.</summary>
[Flags]
public enum ScenePasses
{
    None = 0,
    Sky = 1,
    Blobs = 2,
    Transparent = 4,
    Particles = 8,
    All = Sky | Blobs | Transparent | Particles,
}

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int Visible;
    public int Culled;
    public int Batches;
    public int Instanced;
    public int DrawCalls;
    public int Particles;
}
