/*
 * Builds a unit sphere from the 12 corners and 20 faces of an icosahedron, splitting each face
 * into four once per level. Each pass appends points to one growing vertex list and replaces the
 * triangle list, so earlier vertex indices stay valid. A last pass settles the winding before both
 * lists are copied to arrays. Zero or negative levels return the icosahedron itself.
 */
using System.Numerics;

namespace KorvelBus.Game.Kit;

/// <summary>Unit icosphere vertices and triangles, wound by the kit's rule.</summary>
static class Icosphere
{
    public static (Vector3[] Vertices, int[] Triangles) Subdivided(int levels)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int k = 0; k < verts.Count; k++)
            verts[k] = Vector3.Normalize(verts[k]);
        var tris = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int l = 0; l < levels; l++)
        {
            // Two faces share an edge, so the second one reuses its midpoint: the first level
            // gives 12 + 30 = 42 vertices, not 72.
            var mids = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                // Neighbouring faces may walk their shared edge in opposite directions, so the
                // smaller index goes first.
                var key = a < b ? (a, b) : (b, a);
                if (!mids.TryGetValue(key, out int m))
                {
                    m = verts.Count;
                    verts.Add(Vector3.Normalize((verts[a] + verts[b]) / 2));
                    mids[key] = m;
                }
                return m;
            }
            var next = new List<int>();
            for (int k = 0; k < tris.Count; k += 3)
            {
                int a = tris[k], b = tris[k + 1], c = tris[k + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the middle one, each keeping the parent's turning
                // order.
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            tris = next;
        }
        // The table above is from a right-handed source; make every face obey our rule whatever its origin.
        for (int k = 0; k < tris.Count; k += 3)
        {
            var a = verts[tris[k]]; var b = verts[tris[k + 1]]; var c = verts[tris[k + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0)
                (tris[k + 1], tris[k + 2]) = (tris[k + 2], tris[k + 1]);
        }
        return ([.. verts], [.. tris]);
    }
}
