using System.Numerics;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Every variant of the lit surface shader, plain and instanced, compiled the first time a draw asks for it. A
/// variant receives the frame's lighting once per frame, just before its first draw of that frame.
/// </summary>
sealed class LitShaderSet : IDisposable
{
    readonly LitShader?[] plain = new LitShader?[LitFeaturesExtensions.Count];
    readonly LitShader?[] instanced = new LitShader?[LitFeaturesExtensions.Count];
    long frame;
    FrameLighting lighting;
    uint shadowTexture;
    Matrix4x4 lightViewProjection;
    float shadowTexel;

    /// <summary>Features every draw of this frame shares (shadows, lamps, fog).</summary>
    public LitFeatures FrameFeatures { get; private set; }

    /// <summary>How many variants have been compiled so far.</summary>
    public int Compiled { get; private set; }

    readonly bool vertexLighting;

    /// <param name="vertexLighting">Sunlight and fog per vertex rather than per pixel (the low preset).</param>
    public LitShaderSet(bool vertexLighting)
    {
        this.vertexLighting = vertexLighting;
        // The commonest variants, so the first frames do not stall on compiling them.
        var common = vertexLighting ? LitFeatures.Fog | LitFeatures.VertexLighting : LitFeatures.Fog;
        Get(false, common);
        Get(true, common);
    }

    /// <summary>Starts a frame: its lighting, and the shadow map when the sun casts one.</summary>
    public void BeginFrame(in FrameLighting frameLighting, bool shadowed, uint depthTextureId, in Matrix4x4 lightVP, float texel)
    {
        frame++;
        lighting = frameLighting;
        shadowTexture = depthTextureId;
        lightViewProjection = lightVP;
        shadowTexel = texel;
        var f = LitFeatures.None;
        if (shadowed)
            f |= LitFeatures.Shadows;
        if (frameLighting.PointCount > 0)
            f |= LitFeatures.PointLights;
        if (frameLighting.FogParams.Z > 0.5f)
            f |= LitFeatures.Fog;
        if (vertexLighting)
            f |= LitFeatures.VertexLighting;
        FrameFeatures = f;
    }

    /// <summary>The variant for a surface this frame, with the frame's lighting set.</summary>
    public LitShader For(bool isInstanced, bool textured, bool unlit, bool twoSided)
    {
        var f = FrameFeatures;
        if (textured)
            f |= LitFeatures.Textured;
        if (unlit)
            f |= LitFeatures.Unlit;
        if (twoSided)
            f |= LitFeatures.TwoSided;
        var shader = Get(isInstanced, f.Normalised());
        if (shader.FrameStamp != frame)
        {
            shader.FrameStamp = frame;
            shader.SetFrame(lighting);
            shader.SetShadow(shadowTexture, lightViewProjection, shadowTexel);
        }
        return shader;
    }

    LitShader Get(bool isInstanced, LitFeatures features)
    {
        var table = isInstanced ? instanced : plain;
        var shader = table[(int)features];
        if (shader == null)
        {
            shader = new LitShader(isInstanced, features);
            table[(int)features] = shader;
            Compiled++;
        }
        return shader;
    }

    public void Dispose()
    {
        foreach (var s in plain)
            s?.Dispose();
        foreach (var s in instanced)
            s?.Dispose();
    }
}
