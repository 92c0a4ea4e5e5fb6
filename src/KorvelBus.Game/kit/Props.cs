/*
 * Assembles street furniture, buildings and ground surfaces out of simple shapes. A public builder
 * first makes its node through Root, then hangs parts on it with KitMaterials.Part, pairing a mesh
 * with a material, and hands the node back. Meshes whose shape repeats are requested from
 * KitMeshes.Get by a string key plus a callback that builds them, so a key has to contain each
 * argument the callback reads; otherwise two different sizes would answer to one name. Parts are
 * modelled around the node's origin with the ground at y = 0, which lets callers move or turn the
 * whole prop through the returned node.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>
/// Static builders for the props that dress a level. Each creates a named child under the parent, standing on the
/// parent's origin and facing +Z, and returns it so the caller can place it.
/// </summary>
public static partial class Props
{
    /// <summary>
    /// Storey height in metres, used both for a building's height and for the size of a texture bay
    /// in Walls, so windows stay aligned with storeys when it changes.
    /// </summary>
    const float FloorHeight = 3f;

    /// <summary>
    /// The awning material's name in Building is formed with colorIndex % 4, which matches the four
    /// entries here; change the length and that divisor together.
    /// </summary>
    static readonly ColorRgba[] AwningColors =
    [
        ColorRgba.FromHex("#d9483b"), ColorRgba.FromHex("#2f7fc8"), ColorRgba.FromHex("#3fa34d"), ColorRgba.FromHex("#ffa61a"),
    ];

    /// <summary>
    /// The position is local to the parent, so it moves with the parent. StreetLamp also calls this
    /// to place its light inside the lamp.
    /// </summary>
    static SceneObject Root(SceneObject parent, string name, Vector3 position)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A block of <paramref name="floors"/> storeys with a facade, a roof slab and a darker ground-floor band.</summary>
    public static SceneObject Building(SceneObject parent, Vector3 position, int floors, float width = 12f, float depth = 10f,
        int colorIndex = 0, FacadeStyle style = FacadeStyle.Plaster)
    {
        // Zero or negative counts become one storey. This comes before the height and the mesh key
        // are formed, so 0 and 1 give the same walls.
        floors = Math.Max(1, floors);
        float h = floors * FloorHeight;
        var root = Root(parent, "Building", position);
        // Glass stays untinted, so colorIndex has no effect on a glass block: the awning, its
        // other use, is left out for that style too.
        var tint = style == FacadeStyle.Glass ? ColorRgba.White : KitPalette.Pick(KitPalette.Pastels, colorIndex);
        // The key can carry floors in place of h because h follows from it: 4 floors give 12 m.
        var walls = KitMeshes.Get($"BuildingWalls:{width}:{depth}:{floors}", () => Walls(width, depth, h));
        KitMaterials.Part(root, "Walls", walls, KitMaterials.Facade(style, tint));
        // Modelled at y = 0 and lifted by h when attached, so the key needs no floor count and
        // blocks of different heights can use one roof.
        var roof = KitMeshes.Get($"BuildingRoof:{width}:{depth}", () =>
        {
            var b = new MeshBuilder();
            // The slab overhangs the walls by 0.15 m on each side and fills y 0 to 0.3. The box on
            // top spans 0.15 to 1.35, sunk into the slab so that no gap shows.
            Shapes.AddBox(b, new Vector3(0, 0.15f, 0), new Vector3(width + 0.3f, 0.3f, depth + 0.3f));
            Shapes.AddBox(b, new Vector3(width * 0.2f, 0.75f, -depth * 0.15f), new Vector3(2.2f, 1.2f, 2.2f)); // plant room
            return b.Build("BuildingRoof");
        });
        KitMaterials.Part(root, "Roof", roof, KitMaterials.Colour("Roof", ColorRgba.FromHex("#8d8a86")), new Vector3(0, h, 0));
        // Stands 0.05 m proud of the walls on each side, because faces in the same plane would
        // flicker. Raising it by half its height puts its bottom on the ground.
        var plinth = KitMeshes.Get($"BuildingPlinth:{width}:{depth}", () => Shapes.Box(new Vector3(width + 0.1f, 0.6f, depth + 0.1f)).Translated(new Vector3(0, 0.3f, 0)));
        KitMaterials.Part(root, "Plinth", plinth, KitMaterials.Colour("Plinth", ColorRgba.FromHex("#7d7770")));
        if (style != FacadeStyle.Glass)
        {
            // A front door under a coloured awning makes a block read as a house, and adds a spot of colour at eye level.
            var entrance = KitMeshes.Get($"BuildingEntrance:{depth}", () =>
            {
                var b = new MeshBuilder { Color = ColorRgba.FromHex("#4a3a30") };
                // The door's front lies 0.09 m out from the wall, beyond the plinth's 0.05 m; any
                // shallower than the plinth and its lower part would be hidden.
                Shapes.AddBox(b, new Vector3(0, 1.2f, depth / 2 + 0.04f), new Vector3(1.4f, 2.3f, 0.1f));
                b.Color = ColorRgba.FromHex("#e9e4da");
                Shapes.AddBox(b, new Vector3(0, 2.4f, depth / 2 + 0.05f), new Vector3(1.7f, 0.14f, 0.12f));
                return b.Build("BuildingEntrance");
            });
            // The colours are in the mesh's vertices, so the material is plain white and
            // TrafficCone can ask for it by the same name.
            KitMaterials.Part(root, "Entrance", entrance, KitMaterials.Colour("VertexColoured", ColorRgba.White));
            // Rotation comes first in the product, so the sheet tilts about its own centre before
            // it moves to the wall. The 0.3 radians drop its outer edge by about 0.16 m.
            var awning = KitMeshes.Get($"BuildingAwning:{depth}", () =>
                Shapes.Box(new Vector3(2.6f, 0.08f, 1.1f)).Transformed(Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(0, 2.85f, depth / 2 + 0.55f)));
            KitMaterials.Part(root, "Awning", awning, KitMaterials.Colour("Awning" + colorIndex % 4, KitPalette.Pick(AwningColors, colorIndex)));
        }
        return root;
    }

    /// <summary>Four walls only (roof and floor are separate); uvs in bays of 3 m so each texture repeat is one window per storey.</summary>
    static Mesh Walls(float width, float depth, float height)
    {
        var b = new MeshBuilder();
        float hx = width / 2, hz = depth / 2;
        (Vector3 a, Vector3 b, float len)[] sides =
        [
            (new(-hx, 0, -hz), new(hx, 0, -hz), width),
            (new(hx, 0, hz), new(-hx, 0, hz), width),
            (new(hx, 0, -hz), new(hx, 0, hz), depth),
            (new(-hx, 0, hz), new(-hx, 0, -hz), depth),
        ];
        foreach (var (p0, p1, len) in sides)
        {
            var up = new Vector3(0, height, 0);
            // Repeats of the texture across and up: a 12 m wall of 3 storeys gets 4 by 3. A width
            // that is not a multiple of 3 m cuts the last bay, as 10 m gives 3.33.
            float su = len / FloorHeight, sv = height / FloorHeight;
            // Pick the order that faces away from the building's centre.
            var n = Vector3.Cross(up, p1 - p0);
            // The footprint is centred on the origin, so the vector to a side's midpoint points
            // outwards and the dot product's sign tells which way the quad would face. For the
            // side at -hz both vectors point to -Z, so the order p0 to p1 is kept.
            var mid = (p0 + p1) / 2;
            if (Vector3.Dot(n, mid) >= 0)
                b.AddQuad(p0, p0 + up, p1 + up, p1, new Vector2(0, sv), new Vector2(0, 0), new Vector2(su, 0), new Vector2(su, sv));
            else
                b.AddQuad(p1, p1 + up, p0 + up, p0, new Vector2(0, sv), new Vector2(0, 0), new Vector2(su, 0), new Vector2(su, sv));
        }
        return b.Build("BuildingWalls");
    }

    /// <summary>A low-poly tree: variant 0 round leafy, 1 tall round, 2 conifer; crowns in the palette's greens.</summary>
    public static SceneObject Tree(SceneObject parent, Vector3 position, int variant = 0)
    {
        var root = Root(parent, "Tree", position);
        KitShadows.Blob(root, 1.7f, 1.7f, 0.45f);
        // The remainder keeps the sign in C#, hence the second step: -1 becomes 2, and 3 becomes
        // 0. The mesh keys, the material name and the colour choice below rely on v being 0, 1 or
        // 2.
        int v = ((variant % 3) + 3) % 3;
        var trunk = KitMeshes.Get("TreeTrunk" + v, () => Shapes.Cone(v == 2 ? 0.22f : 0.18f, v == 1 ? 3.2f : 2.4f, 6));
        KitMaterials.Part(root, "Trunk", trunk, KitMaterials.Colour("Trunk", KitPalette.Trunk));
        var crown = KitMeshes.Get("TreeCrown" + v, () =>
        {
            var b = new MeshBuilder();
            switch (v)
            {
                case 0:
                    Shapes.AddBlob(b, new Vector3(0, 2.9f, 0), new Vector3(1.6f, 1.4f, 1.6f), 3);
                    Shapes.AddBlob(b, new Vector3(0.7f, 2.4f, 0.3f), new Vector3(0.9f), 5);
                    break;
                case 1:
                    Shapes.AddBlob(b, new Vector3(0, 3.8f, 0), new Vector3(1.2f, 2.0f, 1.2f), 9);
                    break;
                default:
                    // The lower cone spans y 1.2 to 3.2 and the upper one 2.5 to 4.7. Where the
                    // upper starts, its radius of 1.15 exceeds the lower's 0.66 or so, which gives
                    // the stepped outline.
                    Shapes.AddFrustum(b, new Vector3(0, 1.2f, 0), 1.5f, 0.2f, 2.0f, 7, false);
                    Shapes.AddFrustum(b, new Vector3(0, 2.5f, 0), 1.15f, 0f, 2.2f, 7, false);
                    break;
            }
            return b.Build("TreeCrown");
        });
        // Maps variants 0, 1 and 2 to greens 0, 2 and 1, so the palette needs at least three
        // entries.
        KitMaterials.Part(root, "Crown", crown, KitMaterials.Colour("Leaves" + v, KitPalette.Greens[v == 2 ? 1 : v == 1 ? 2 : 0]));
        return root;
    }

    /// <summary>A street lamp over the road side: pole, arm, and a glowing head; with <paramref name="withLight"/> a point light under it.</summary>
    public static SceneObject StreetLamp(SceneObject parent, Vector3 position, bool withLight = false)
    {
        var root = Root(parent, "StreetLamp", position);
        KitShadows.Blob(root, 0.5f, 0.5f, 0.5f);
        var pole = KitMeshes.Get("LampPole", () =>
        {
            var b = new MeshBuilder();
            Shapes.AddFrustum(b, Vector3.Zero, 0.12f, 0.07f, 6f, 8, true);
            // The arm runs from the pole to x = 1.4, so a caller turns the returned node until its
            // +X points over the road.
            Shapes.AddBox(b, new Vector3(0.7f, 5.95f, 0), new Vector3(1.4f, 0.08f, 0.08f));
            return b.Build("LampPole");
        });
        KitMaterials.Part(root, "Pole", pole, KitMaterials.Colour("LampPole", KitPalette.DarkMetal));
        var head = KitMeshes.Get("LampHead", () => Shapes.RoundedBox(new Vector3(0.6f, 0.14f, 0.3f), 0.05f, 1));
        // The null-forgiving operator relies on Part having put a MeshRenderer on the node it
        // returns.
        KitMaterials.Part(root, "Head", head, KitMaterials.Emissive("LampHead", KitPalette.LampLight, 1.2f), new Vector3(1.35f, 5.85f, 0)).GetComponent<MeshRenderer>()!.CastShadows = false;
        if (withLight)
        {
            // Sits 0.25 m below the head's position, in a child of its own. Without it the head
            // still glows through its emissive material.
            var light = Root(root, "Light", new Vector3(1.35f, 5.6f, 0)).AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = KitPalette.LampLight;
            light.Intensity = 1.2f;
            light.Range = 14f;
        }
        return root;
    }

    /// <summary>
    /// Stacks a dark base and three tapering bands into a single mesh, 0.7 m tall, coloured per
    /// vertex so that one material serves all of it.
    /// </summary>
    public static SceneObject TrafficCone(SceneObject parent, Vector3 position)
    {
        var root = Root(parent, "TrafficCone", position);
        KitShadows.Blob(root, 0.32f, 0.32f, 0.45f);
        var mesh = KitMeshes.Get("TrafficCone", () =>
        {
            var white = ColorRgba.White;
            var orange = ColorRgba.FromHex("#ff6a1a");
            var b = new MeshBuilder { Color = ColorRgba.FromHex("#2b2b2b") };
            Shapes.AddBox(b, new Vector3(0, 0.025f, 0), new Vector3(0.42f, 0.05f, 0.42f));
            b.Color = orange;
            // Each band starts at the height and radius where the one below ends: 0.05 + 0.22 =
            // 0.27, then 0.27 + 0.15 = 0.42. Resizing one means moving those above. The builder's
            // colour must be set before the shape it applies to.
            Shapes.AddFrustum(b, new Vector3(0, 0.05f, 0), 0.17f, 0.12f, 0.22f, 10, true);
            b.Color = white;
            Shapes.AddFrustum(b, new Vector3(0, 0.27f, 0), 0.12f, 0.09f, 0.15f, 10, true);
            b.Color = orange;
            Shapes.AddFrustum(b, new Vector3(0, 0.42f, 0), 0.09f, 0.025f, 0.28f, 10, true);
            return b.Build("TrafficCone");
        });
        KitMaterials.Part(root, "Cone", mesh, KitMaterials.Colour("VertexColoured", ColorRgba.White));
        return root;
    }

    /// <summary>A fence of posts and two rails along +X from the origin.</summary>
    public static SceneObject Fence(SceneObject parent, Vector3 position, float length, ColorRgba? color = null)
    {
        var root = Root(parent, "Fence", position);
        var mesh = KitMeshes.Get($"Fence:{length}", () =>
        {
            var b = new MeshBuilder();
            // Spaces posts at most 2 m apart with one at each end: 5 m gives 4 posts, 1.67 m
            // apart. The minimum of two keeps the division by posts - 1 from being by zero.
            int posts = Math.Max(2, (int)MathF.Ceiling(length / 2f) + 1);
            for (int i = 0; i < posts; i++)
                Shapes.AddBox(b, new Vector3(length * i / (posts - 1), 0.5f, 0), new Vector3(0.1f, 1f, 0.1f));
            Shapes.AddBox(b, new Vector3(length / 2, 0.85f, 0), new Vector3(length, 0.08f, 0.05f));
            Shapes.AddBox(b, new Vector3(length / 2, 0.45f, 0), new Vector3(length, 0.08f, 0.05f));
            return b.Build("Fence");
        });
        KitMaterials.Part(root, "Rails", mesh, KitMaterials.Colour("Fence:" + (color ?? ColorRgba.White), color ?? ColorRgba.FromHex("#f2efe8")));
        return root;
    }

    /// <summary>A still water surface (slightly see-through, ripples on a texture a scroller can move).</summary>
    public static SceneObject Water(SceneObject parent, Vector3 position, float width, float depth)
    {
        var root = Root(parent, "Water", position);
        // The plane is built on each call without a mesh key, so two waters of equal size do not
        // share one through KitMeshes.
        KitMaterials.Part(root, "Surface", Shapes.Plane(width, depth, tile: 8f, name: "Water"), KitMaterials.Water).GetComponent<MeshRenderer>()!.CastShadows = false;
        return root;
    }

    /// <summary>A 20-foot shipping container in one of the palette's colours.</summary>
    public static SceneObject Container(SceneObject parent, Vector3 position, int colorIndex = 0)
    {
        var root = Root(parent, "Container", position);
        KitShadows.Blob(root, 1.5f, 3.4f, 0.5f);
        // The box is centred on its origin, so it is raised by 1.295, half its height, to rest on
        // the ground. Its long side lies along Z.
        var mesh = KitMeshes.Get("Container", () => Shapes.Box(new Vector3(2.44f, 2.59f, 6.06f), tile: 2.44f).Translated(new Vector3(0, 1.295f, 0)));
        KitMaterials.Part(root, "Box", mesh, KitMaterials.Corrugated(KitPalette.Pick(KitPalette.ContainerColors, colorIndex)));
        return root;
    }

    /// <summary>A ground plane of grass (or another material), lying just under the road.</summary>
    public static SceneObject Ground(SceneObject parent, Vector3 position, float width, float depth, Material? material = null)
    {
        var root = Root(parent, "Ground", position);
        // The height is position.Y unchanged, so the caller must pass a value below the road to
        // keep the two surfaces from coinciding.
        var r = KitMaterials.Part(root, "Surface", Shapes.Plane(width, depth, tile: 6f, divisions: 4, name: "Ground"), material ?? KitMaterials.Grass).GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        return root;
    }

    /// <summary>A post with a plate: the bus-stop sign (accent disc with "BUS") or a blue direction arrow.</summary>
    public static SceneObject Sign(SceneObject parent, Vector3 position, bool busStop = true)
    {
        var root = Root(parent, busStop ? "BusStopSign" : "ArrowSign", position);
        var post = KitMeshes.Get("SignPost", () => Shapes.Cylinder(0.045f, 2.6f, 8).Translated(new Vector3(0, 1.3f, 0)));
        KitMaterials.Part(root, "Post", post, KitMaterials.Colour("SignPost", KitPalette.Metal));
        var plateMesh = KitMeshes.Get("SignPlate", () =>
        {
            // Two faces back to back, so the sign reads from both directions.
            var b = new MeshBuilder();
            // Half the plate's side. The faces lie 0.05 m either side of the centre, just clear of
            // the post's 0.045 m radius, so the post does not show through. In each face u starts
            // at its viewer's left, which keeps lettering unmirrored from behind.
            float s = 0.35f;
            b.AddQuad(new Vector3(s, -s, 0.05f), new Vector3(s, s, 0.05f), new Vector3(-s, s, 0.05f), new Vector3(-s, -s, 0.05f),
                new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
            b.AddQuad(new Vector3(-s, -s, -0.05f), new Vector3(-s, s, -0.05f), new Vector3(s, s, -0.05f), new Vector3(s, -s, -0.05f),
                new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
            return b.Build("SignPlate");
        });
        var material = busStop
            ? KitMaterials.Sign("BusStopSign", () => TextureFactory.BusStopSign())
            : KitMaterials.Sign("ArrowSign", () => TextureFactory.Arrow());
        var plate = KitMaterials.Part(root, "Plate", plateMesh, material, new Vector3(0, 2.45f, 0));
        // Both signs use the same plate mesh, so the turn goes on this node and not into the
        // vertices. It carries the texture's up direction to +X on both faces, and a square plate
        // keeps its outline.
        if (!busStop)
            plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2); // the arrow points along +X
        return root;
    }
}
