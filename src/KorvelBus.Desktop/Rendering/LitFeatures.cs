namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// What one lit draw needs of the surface shader. Each combination compiles to its own program, so a pixel runs only
/// the features its surface and the frame use: under software rendering an unused shadow lookup or light loop costs
/// as much as a used one when it is merely switched off by a uniform.
/// </summary>
[Flags]
enum LitFeatures
{
    None = 0,
    Textured = 1,
    Unlit = 2,
    Shadows = 4,
    PointLights = 8,
    Fog = 16,
    VertexLighting = 32,
    /// <summary>Drawn from both sides: the back is lit with the normal turned round (one-sided surfaces skip that).</summary>
    TwoSided = 64,
}

static class LitFeaturesExtensions
{
    /// <summary>One more than the largest combination: the size of a table indexed by features.</summary>
    public const int Count = 128;

    /// <summary>
    /// The combination a draw really needs: an unlit surface takes no light at all (on either side; with vertex
    /// lighting its fog is still worked out per vertex), and sunlight worked out per vertex has no shadow map to
    /// look in.
    /// </summary>
    public static LitFeatures Normalised(this LitFeatures f)
    {
        if ((f & LitFeatures.Unlit) != 0)
            return f & ~(LitFeatures.Shadows | LitFeatures.PointLights | LitFeatures.TwoSided);
        if ((f & LitFeatures.VertexLighting) != 0)
            return f & ~LitFeatures.Shadows;
        return f;
    }

    /// <summary>
    /// The shader's names for the features that are on, and FOLDED where vertex lighting meets no lamp: then a
    /// pixel needs nothing but its texture and what the vertex stage multiplied out.
    /// </summary>
    public static List<string> Defines(this LitFeatures f)
    {
        var defines = new List<string>(8);
        if ((f & LitFeatures.Textured) != 0) defines.Add("TEXTURED");
        if ((f & LitFeatures.Unlit) != 0) defines.Add("UNLIT");
        if ((f & LitFeatures.Shadows) != 0) defines.Add("SHADOWS");
        if ((f & LitFeatures.PointLights) != 0) defines.Add("POINT_LIGHTS");
        if ((f & LitFeatures.Fog) != 0) defines.Add("FOG");
        if ((f & LitFeatures.VertexLighting) != 0) defines.Add("VERTEX_LIGHTING");
        if ((f & LitFeatures.TwoSided) != 0) defines.Add("TWO_SIDED");
        if ((f & (LitFeatures.VertexLighting | LitFeatures.PointLights)) == LitFeatures.VertexLighting) defines.Add("FOLDED");
        return defines;
    }
}
