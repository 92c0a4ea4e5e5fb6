using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>How a surface looks: colour, main texture with its offset and scale, emission.</summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public string Name { get; set; }
    public ColorRgba Color { get; set; } = ColorRgba.White;
    public Texture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself (ceiling strips, lamps, head lights).</summary>
    public ColorRgba Emission { get; set; } = ColorRgba.Black;

    /// <summary>Drawn without lighting (signs, markers, sky-facing effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha-blended and drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Both faces drawn (leaves, flags, thin signs); otherwise back faces are culled.</summary>
    public bool DoubleSided { get; set; }

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
