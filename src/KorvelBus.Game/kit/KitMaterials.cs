using System.Collections.Concurrent;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>
/// Materials and textures of the kit, made once per process and shared, so that every cone or lamp uses the same
/// material and texture and the renderer can batch them. Renderers that need a change of their own (a livery, a
/// light switched on) take the private copy that <see cref="MeshRenderer.Material"/> gives them.
/// </summary>
public static class KitMaterials
{
    static readonly ConcurrentDictionary<string, Material> Cache = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, Texture> Textures = new(StringComparer.Ordinal);

    public static Texture Texture(string name, Func<Texture> make) => Textures.GetOrAdd(name, _ => make());

    static Material Get(string name, Func<Material> make) => Cache.GetOrAdd(name, _ => make());

    /// <summary>A plain lit colour, shared by name.</summary>
    public static Material Colour(string name, ColorRgba color) => Get("Colour:" + name, () => new Material(name) { Color = color });

    public static Material Asphalt => Get(nameof(Asphalt), () => new Material(nameof(Asphalt))
    {
        Color = ColorRgba.FromHex("#c9c5be"),
        MainTexture = Texture(nameof(Asphalt), () => TextureFactory.Asphalt()),
    });

    /// <summary>Road paint: white, with the yellow of centre lines carried by vertex colours.</summary>
    public static Material Paint => Colour(nameof(Paint), ColorRgba.White);

    public static Material Kerb => Colour(nameof(Kerb), KitPalette.Kerb);

    public static Material Pavement => Get(nameof(Pavement), () => new Material(nameof(Pavement))
    {
        Color = KitPalette.Pavement,
        MainTexture = Texture(nameof(Pavement), () => TextureFactory.Pavement()),
    });

    public static Material Grass => Get(nameof(Grass), () => new Material(nameof(Grass))
    {
        Color = ColorRgba.FromHex("#c4d4ae"),
        MainTexture = Texture(nameof(Grass), () => TextureFactory.Grass()),
    });

    public static Material Concrete => Get(nameof(Concrete), () => new Material(nameof(Concrete))
    {
        Color = KitPalette.Concrete,
        MainTexture = Texture(nameof(Concrete), () => TextureFactory.Concrete()),
    });

    public static Material ParkingFloor => Get(nameof(ParkingFloor), () => new Material(nameof(ParkingFloor))
    {
        MainTexture = Texture(nameof(ParkingFloor), () => TextureFactory.ParkingFloor()),
    });

    public static Material Facade(FacadeStyle style, ColorRgba tint) =>
        Get($"Facade:{style}:{tint}", () => new Material("Facade" + style)
        {
            Color = tint,
            MainTexture = Texture("Facade" + style, () => TextureFactory.Facade(style)),
        });

    public static Material Glass => Get(nameof(Glass), () => new Material(nameof(Glass))
    {
        Color = KitPalette.Glass.WithAlpha(0.45f),
        Transparent = true,
    });

    public static Material Water => Get(nameof(Water), () => new Material(nameof(Water))
    {
        MainTexture = Texture(nameof(Water), () => TextureFactory.Water()),
        Transparent = true,
    });

    /// <summary>A surface that glows: lamp heads, ceiling strips, the stop's trigger glow.</summary>
    public static Material Emissive(string name, ColorRgba color, float strength = 1f) =>
        Get("Emissive:" + name, () => new Material(name) { Color = color, Emission = color.Scaled(strength) });

    public static Material Accent => Colour(nameof(Accent), KitPalette.Accent);

    /// <summary>Drawn at full brightness in its vertex colours whatever the light: guides the player must always see.</summary>
    public static Material Bright => Get(nameof(Bright), () => new Material(nameof(Bright)) { Unlit = true });

    public static Material Sign(string name, Func<Texture> make) => Get("Sign:" + name, () => new Material(name)
    {
        MainTexture = Texture(name, make),
        Unlit = true,
        Transparent = true,
    });

    public static Material Corrugated(ColorRgba tint) => Get($"Corrugated:{tint}", () => new Material("Container")
    {
        Color = tint,
        MainTexture = Texture(nameof(Corrugated), () => TextureFactory.Corrugated()),
    });

    public static Material Hazard => Get(nameof(Hazard), () => new Material(nameof(Hazard))
    {
        MainTexture = Texture("HazardStripes", () => TextureFactory.HazardStripes()),
    });

    /// <summary>
    /// Where painted liveries are kept between runs; set once by a window run before its first scene (beside the
    /// save). Without one, as in headless runs and tests, they are painted whenever they are needed.
    /// </summary>
    public static PaintedTextureCache? LiveryCache { get; set; }

    /// <summary>
    /// The livery atlas of bus <paramref name="index"/> (0..3). Each is a large image, so it is painted (or read from
    /// <see cref="LiveryCache"/>) the first time it is needed; whoever is about to show it starts that on a worker
    /// thread with <see cref="Engine.Texture.PaintInBackground"/>.
    /// </summary>
    public static Texture Livery(int index)
    {
        var livery = BusLivery.All[LiveryIndex(index)];
        return Texture("Livery" + livery.Name, () =>
            new Texture("Livery" + livery.Name, BusLivery.TextureSize, BusLivery.TextureSize, () => livery.Paint().Pixels, LiveryCache, livery.CacheKey)
            {
                Repeat = false,
            });
    }

    /// <summary>Bus numbers wrap round the four liveries.</summary>
    public static int LiveryIndex(int index) => ((index % BusLivery.All.Length) + BusLivery.All.Length) % BusLivery.All.Length;

    public static MeshRenderer AddRenderer(SceneObject target, Mesh mesh, Material material)
    {
        var r = target.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A child object carrying one mesh: the usual way props are assembled.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, System.Numerics.Vector3 position = default)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = position;
        AddRenderer(o, mesh, material);
        return o;
    }
}
