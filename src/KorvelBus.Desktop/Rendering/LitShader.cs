using System.Numerics;
using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lit surface shader (plain or instanced, with a set of <see cref="LitFeatures"/>) and
/// its uniform locations. Uniforms a variant compiled out have no location, and setting them does nothing.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    readonly int uvTransform, emission, opaque, flipBack, sunDir, sunColor, ambient, cameraPos, fogColor, fogParams;
    readonly int pointCount, pointPos, pointColor, shadowMap, lightVP, shadowTexel;
    readonly Vector4[] pointPosValues = new Vector4[4];
    readonly Vector3[] pointColorValues = new Vector3[4];

    public LitShader(bool instanced, LitFeatures features)
    {
        Features = features;
        Shader = ShaderFiles.Load(instanced ? "lit_instanced.vs" : "lit.vs", "lit.fs", features.Defines());
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        uvTransform = Loc("uvTransform");
        emission = Loc("emission");
        opaque = Loc("opaque");
        flipBack = Loc("flipBack");
        sunDir = Loc("sunDir");
        sunColor = Loc("sunColor");
        ambient = Loc("ambientColor");
        cameraPos = Loc("cameraPos");
        fogColor = Loc("fogColor");
        fogParams = Loc("fogParams");
        pointCount = Loc("pointCount");
        pointPos = Loc("pointPos");
        pointColor = Loc("pointColor");
        shadowMap = Loc("shadowMap");
        lightVP = Loc("lightVP");
        shadowTexel = Loc("shadowTexel");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public LitFeatures Features { get; }

    /// <summary>The frame whose lighting this variant last received (see <see cref="LitShaderSet"/>).</summary>
    public long FrameStamp { get; set; } = -1;

    /// <summary>A raylib material carrying this shader; its diffuse map is set per draw.</summary>
    public Raylib_cs.Material Material;

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(in FrameLighting l)
    {
        Raylib.SetShaderValue(Shader, sunDir, l.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, l.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, cameraPos, l.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogParams, l.FogParams, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, pointCount, l.PointCount, ShaderUniformDataType.Int);
        if (l.PointCount > 0)
        {
            l.PointPositions.AsSpan(0, l.PointCount).CopyTo(pointPosValues);
            l.PointColors.AsSpan(0, l.PointCount).CopyTo(pointColorValues);
            Raylib.SetShaderValueV(Shader, pointPos, pointPosValues, ShaderUniformDataType.Vec4, l.PointCount);
            Raylib.SetShaderValueV(Shader, pointColor, pointColorValues, ShaderUniformDataType.Vec3, l.PointCount);
        }
    }

    public void SetShadow(uint depthTextureId, in Matrix4x4 lightViewProjection, float texel)
    {
        if ((Features & LitFeatures.Shadows) == 0)
            return;
        Raylib.SetShaderValueMatrix(Shader, lightVP, Matrix4x4.Transpose(lightViewProjection));
        Raylib.SetShaderValue(Shader, shadowTexel, texel, ShaderUniformDataType.Float);
        TextureSlots.Bind(Shader, shadowMap, TextureSlots.ShadowMap, depthTextureId);
    }

    public void SetSurface(KorvelBus.Engine.Material m, bool isOpaque)
    {
        var uv = new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);
        Raylib.SetShaderValue(Shader, uvTransform, uv, ShaderUniformDataType.Vec4);
        var e = m.Emission;
        Raylib.SetShaderValue(Shader, emission, new Vector3(e.R, e.G, e.B) * e.A, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, opaque, isOpaque ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Culling for one draw. A pose with a negative determinant (a prop mirrored by a negative scale) turns its
    /// triangles over, so its back faces are the ones to cull.
    /// </summary>
    public void SetFaces(bool doubleSided, bool mirrored)
    {
        if (doubleSided)
            Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(mirrored ? CullFront : CullBack);
        }
        int flip = doubleSided ? (mirrored ? -1 : 1) : 0;
        Raylib.SetShaderValue(Shader, flipBack, flip, ShaderUniformDataType.Int);
    }

    /// <summary>Back to raylib's default: cull back faces.</summary>
    public static void ResetFaces()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
    }

    // rlgl's cull modes.
    const int CullFront = 0;
    const int CullBack = 1;

    public void Dispose()
    {
        // The material's shader is ours: unload the shader, then free only the maps array.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}

/// <summary>Per-frame light and fog values shared by every surface.</summary>
struct FrameLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 CameraPosition;
    public Vector3 FogColor;
    public Vector3 FogParams;
    public int PointCount;
    public Vector4[] PointPositions;
    public Vector3[] PointColors;
}
