/*
 * Generates simple solids in code and places them in the scene as children of a given object. Box
 * and Cylinder each add a child, position it, and give it a renderer with a mesh of its own from
 * BoxMesh or CylinderMesh. Paint makes the materials, and one material can be passed to many
 * shapes. Dimensions go into the vertices, not into the transform's scale.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Boxes and cylinders for the showroom hall and its stand-in buses. Faces wind so that the formula
/// cross(b - a, c - a) points out of the solid, the front-face rule of our left-handed world.
/// </summary>
static class FrontEndShapes
{
    public static SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material, bool castShadows = true)
    {
        var o = parent.AddChild(name);
        // The centre is relative to the parent, so a shape moves with the object it hangs from.
        o.Transform.LocalPosition = centre;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh(name, size);
        r.SharedMaterial = material;
        r.CastShadows = castShadows;
        return o;
    }

    /// <summary>A cylinder standing on the Y axis, centred on its middle.</summary>
    public static SceneObject Cylinder(SceneObject parent, string name, Vector3 centre, float radius, float height, Material material, int segments = 32)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = centre;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = CylinderMesh(name, radius, height, segments);
        r.SharedMaterial = material;
        return o;
    }

    public static Material Paint(string name, string hex, bool emissive = false)
    {
        var colour = ColorRgba.FromHex(hex);
        // An emissive paint glows in its own colour; black emission adds nothing.
        return new Material(name) { Color = colour, Emission = emissive ? colour : ColorRgba.Black };
    }

    static Mesh BoxMesh(string name, Vector3 size)
    {
        var h = size / 2f;
        // Outward normal with two tangents u, v such that cross(u, v) = n.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        // Six faces of four corners each. Neighbouring faces can't share the box's eight corners,
        // because each face needs its own normal and texture coordinates.
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v) = faces[f];
            // The products work per component, so each unit axis picks out one half size. For size
            // (2, 4, 6) the -X face has c = (-1, 0, 0), su = (0, 0, 3) and sv = (0, 2, 0), and its
            // first corner is (-1, -2, -3).
            var c = n * h;
            var su = u * h;
            var sv = v * h;
            int b = f * 4;
            vertices[b] = c - su - sv;
            vertices[b + 1] = c + su - sv;
            vertices[b + 2] = c + su + sv;
            vertices[b + 3] = c - su + sv;
            uvs[b] = new Vector2(0, 0);
            uvs[b + 1] = new Vector2(1, 0);
            uvs[b + 2] = new Vector2(1, 1);
            uvs[b + 3] = new Vector2(0, 1);
            for (int k = 0; k < 4; k++)
                normals[b + k] = n;
            int t = f * 6;
            // Two triangles share the diagonal from b to b + 2. Both keep the order of the
            // corners, so both face along n; swapping two indices would turn a triangle inward.
            indices[t] = b;
            indices[t + 1] = b + 1;
            indices[t + 2] = b + 2;
            indices[t + 3] = b;
            indices[t + 4] = b + 2;
            indices[t + 5] = b + 3;
        }
        return new Mesh(name, vertices, normals, uvs, indices);
    }

    /// <summary>
    /// Each segment adds 10 vertices (4 side, 3 top, 3 bottom) and 12 indices, so 32 segments give
    /// 320 and 384. A closed solid needs at least 3 segments; with 0 the loop doesn't run and the
    /// mesh is empty.
    /// </summary>
    static Mesh CylinderMesh(string name, float radius, float height, int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        float y0 = -height / 2f, y1 = height / 2f;
        for (int k = 0; k < segments; k++)
        {
            float a0 = 2f * MathF.PI * k / segments;
            // This is the same formula the next segment uses for its a0, so neighbouring sides
            // meet without a crack. The last one closes the circle at a full turn.
            float a1 = 2f * MathF.PI * (k + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));

            // Side quad: bottom and top at a0, then top and bottom at a1.
            int b = vertices.Count;
            vertices.AddRange([d0 * radius + new Vector3(0, y0, 0), d0 * radius + new Vector3(0, y1, 0), d1 * radius + new Vector3(0, y1, 0), d1 * radius + new Vector3(0, y0, 0)]);
            // Side normals point straight out from the axis, so the shading runs smoothly around.
            // The caps add vertices of their own with vertical normals, which keeps the rim sharp.
            normals.AddRange([d0, d0, d1, d1]);
            float s0 = (float)k / segments, s1 = (float)(k + 1) / segments;
            // The texture wraps around once. The last segment ends at 1, not back at 0, which is
            // one reason its edge vertices are not shared with the first segment.
            uvs.AddRange([new Vector2(s0, 0), new Vector2(s0, 1), new Vector2(s1, 1), new Vector2(s1, 0)]);
            indices.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);

            // Caps as fans; the top runs against the angle so its face points up.
            b = vertices.Count;
            vertices.AddRange([new Vector3(0, y1, 0), d1 * radius + new Vector3(0, y1, 0), d0 * radius + new Vector3(0, y1, 0)]);
            normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
            // The cap takes a round cut from the texture, centred on (0.5, 0.5) with radius 0.5:
            // the rim point at angle 0 maps to (1, 0.5).
            uvs.AddRange([new Vector2(0.5f, 0.5f), new Vector2(0.5f + d1.X / 2, 0.5f + d1.Z / 2), new Vector2(0.5f + d0.X / 2, 0.5f + d0.Z / 2)]);
            indices.AddRange([b, b + 1, b + 2]);

            b = vertices.Count;
            // The bottom fan goes d0 then d1, the reverse of the top, so that its face points
            // down.
            vertices.AddRange([new Vector3(0, y0, 0), d0 * radius + new Vector3(0, y0, 0), d1 * radius + new Vector3(0, y0, 0)]);
            normals.AddRange([-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY]);
            uvs.AddRange([new Vector2(0.5f, 0.5f), new Vector2(0.5f + d0.X / 2, 0.5f + d0.Z / 2), new Vector2(0.5f + d1.X / 2, 0.5f + d1.Z / 2)]);
            indices.AddRange([b, b + 1, b + 2]);
        }
        return new Mesh(name, [.. vertices], [.. normals], [.. uvs], [.. indices]);
    }
}
