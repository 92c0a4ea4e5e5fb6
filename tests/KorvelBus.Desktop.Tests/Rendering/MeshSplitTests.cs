/*
 * Checks that cutting an index list into parts keeps each triangle, in order, by mapping the local
 * indices of each part back through its source vertices and comparing the joined result with the
 * input.
 */
using KorvelBus.Desktop.Rendering;

namespace KorvelBus.Desktop.Tests.Rendering;

public class MeshSplitTests
{
    [Theory]
    [InlineData(10, 100)]
    [InlineData(70_000, 65_535)]
    [InlineData(200_000, 1_000)]
    public void Every_triangle_survives_the_split_and_no_part_outgrows_sixteen_bit_indices(int vertexCount, int maxVertices)
    {
        // A strip over every vertex, then the same vertices again in reverse, so parts share vertices.
        var indices = new List<int>();
        for (int v = 0; v + 2 < vertexCount; v += 2)
            indices.AddRange([v, v + 1, v + 2]);
        for (int v = vertexCount - 1; v - 2 >= 0; v -= 3)
            indices.AddRange([v, v - 2, v - 1]);

        var parts = GpuMesh.Split(vertexCount, [.. indices], maxVertices);

        var rebuilt = new List<int>();
        foreach (var (source, local) in parts)
        {
            Assert.InRange(source.Length, 1, maxVertices);
            Assert.All(local, i => Assert.InRange(i, 0, source.Length - 1));
            rebuilt.AddRange(local.Select(i => source[i]));
        }
        Assert.Equal(indices, rebuilt);
        // A mesh stays whole only within the limit: 10 vertices under 100 give one part, 70,000
        // over 65,535 must give several.
        Assert.Equal(vertexCount <= maxVertices, parts.Count == 1);
    }
}
