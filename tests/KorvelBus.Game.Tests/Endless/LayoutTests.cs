/*
 * Exercises ChunkLayout without a running scene: Advance moves a position past the previous chunk
 * and returns the side the next one enters by, and Choose picks a kind for that side. Small
 * hand-made kinds pin down the arithmetic and the odds. The shipped catalogue is then checked for
 * dead ends and laid out over many seeds, with a cell grid reporting any chunk whose footprint
 * overlaps an earlier one.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Scenes;
using Direction = KorvelBus.Game.LevelChunkData.Direction;

namespace KorvelBus.Game.Tests.Endless;

/// <summary>Where chunks go, as pure layout math: the rules of the road and the shipped kinds laid many times over.</summary>
public class LayoutTests
{
    /// <summary>
    /// The size's x is the step taken by an east exit and its y the step taken by a north exit.
    /// </summary>
    static LevelChunkData Kind(string name, Direction entry, Direction exit, float x, float y) =>
        new() { name = name, entryDirection = entry, exitDirection = exit, chunkSize = new Vector2(x, y) };

    [Fact]
    public void A_straight_road_advances_along_north_by_each_previous_chunks_own_length()
    {
        var first = Kind("first", Direction.South, Direction.North, 10f, 30f);
        var short_ = Kind("short", Direction.South, Direction.North, 10f, 12f);
        var position = Vector3.Zero;
        var laid = new List<float>();
        var previous = first;
        foreach (var next in new[] { short_, short_, first, short_ })
        {
            // Advance is given the chunk already laid, not the one about to be placed; leaving it
            // by the north means entering the next from the south.
            Assert.Equal(Direction.South, ChunkLayout.Advance(ref position, previous));
            laid.Add(position.Z);
            Assert.Equal(0f, position.X);
            Assert.Equal(0f, position.Y);
            previous = next;
        }
        // Running sums of the previous lengths: 30, 30 + 12, 42 + 12, 54 + 30. The last chunk's
        // own 12 is not added, because nothing follows it.
        Assert.Equal([30f, 42f, 54f, 84f], laid);
    }

    [Fact]
    public void An_east_exit_then_a_west_entry_turns_the_road()
    {
        var turn = Kind("turn", Direction.South, Direction.East, 24f, 50f);
        var corner = Kind("corner", Direction.West, Direction.North, 16f, 40f);
        var position = new Vector3(5f, 2f, 7f);

        // An east exit adds the width to X only: 5 + 24 = 29, with height and Z kept. The corner
        // then leaves north and adds its 40 to Z: 7 + 40 = 47.
        Assert.Equal(Direction.West, ChunkLayout.Advance(ref position, turn));
        Assert.Equal(new Vector3(29f, 2f, 7f), position);
        Assert.Equal(Direction.South, ChunkLayout.Advance(ref position, corner));
        Assert.Equal(new Vector3(29f, 2f, 47f), position);
    }

    [Fact]
    public void The_choice_is_uniform_over_the_kinds_that_enter_by_the_side_and_counts_a_kind_listed_twice_twice()
    {
        var a = Kind("a", Direction.South, Direction.North, 10f, 10f);
        var b = Kind("b", Direction.South, Direction.East, 10f, 10f);
        var west = Kind("west", Direction.West, Direction.North, 10f, 10f);
        // Three of the four entries enter from the south and two of those are a, so 30,000 draws
        // should give about 20,000 a to 10,000 b, a ratio near 2.
        var kinds = new[] { a, west, b, a };
        // A fixed seed makes the counts repeat from run to run, so the ratio check cannot fail by
        // chance.
        var random = new SeededRandom(3);
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["west"] = 0 };
        for (int k = 0; k < 30_000; k++)
            counts[ChunkLayout.Choose(kinds, Direction.South, random).name]++;

        Assert.Equal(0, counts["west"]);
        Assert.InRange(counts["a"] / (double)counts["b"], 1.85, 2.15);
    }

    [Fact]
    public void The_shipped_kinds_never_head_south_and_every_exit_can_be_followed()
    {
        var catalogue = EndlessChunkCatalogue.Shipped();
        foreach (var kind in catalogue.Kinds.Append(catalogue.First))
        {
            Assert.NotEqual(Direction.South, kind.Exit);
            Assert.NotEqual(Direction.North, kind.Entry);
            // Opposite sides are two apart in the enum, wrapping at four, so this depends on the
            // numeric order of Direction. An exit with no kind entering from the opposite side
            // would leave Choose nothing to pick.
            var opposite = (Direction)(((int)kind.Exit + 2) % 4);
            Assert.Contains(catalogue.Kinds, k => k.Entry == opposite);
        }
        Assert.Contains(catalogue.Kinds, k => k.Variants.Any(v => v.Look == ChunkLook.Town));
        Assert.Contains(catalogue.Kinds, k => k.Variants.Any(v => v.Look == ChunkLook.Bridge));
        Assert.Contains(catalogue.Kinds, k => k.Variants.Any(v => v.Look == ChunkLook.Roadworks));
        Assert.Contains(catalogue.Kinds, k => k.Variants.Any(v => v.Traffic > 0));
        Assert.Contains(catalogue.Kinds, k => k.Variants.Any(v => v.Coins > 0));
    }

    [Fact]
    public void A_hundred_thousand_shipped_chunks_over_many_seeds_never_overlap()
    {
        var catalogue = EndlessChunkCatalogue.Shipped();
        // Choose returns layout data, while the footprint belongs to the catalogue kind, so this
        // maps one back to the other.
        var byData = new Dictionary<LevelChunkData, ChunkKind>();
        var first = EndlessRoadBuilder.Data(catalogue, catalogue.First);
        byData[first] = catalogue.First;
        var kinds = catalogue.Kinds.Select(k => { var d = EndlessRoadBuilder.Data(catalogue, k); byData[d] = k; return d; }).ToArray();

        const int seeds = 100, perSeed = 1000;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var random = new SeededRandom((ulong)seed);
            var ground = new Ground(120f);
            var position = Vector3.Zero;
            var previous = first;
            // The opening chunk takes id 0 and must be in the grid first, or a road that curled
            // back over it would go unnoticed.
            ground.Add(0, Rect(position, catalogue.First));
            for (int k = 1; k <= perSeed; k++)
            {
                // Advance has to run before Choose, since the entry side comes from the previous
                // chunk; previous is replaced only once the new chunk has been checked.
                var entry = ChunkLayout.Advance(ref position, previous);
                var next = ChunkLayout.Choose(kinds, entry, random);
                var kind = byData[next];
                Assert.Equal(entry, kind.Entry);
                int clash = ground.Add(k, Rect(position, kind));
                Assert.True(clash < 0, $"seed {seed}: chunk {k} ({kind.Name}) at {position} overlaps chunk {clash}");
                previous = next;
            }
        }
    }

    /// <summary>
    /// Footprints are offsets from the chunk's position on the ground plane, so the Y of these
    /// vectors holds world Z.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Rect(Vector3 at, ChunkKind kind) =>
        (new Vector2(at.X, at.Z) + kind.FootprintMin, new Vector2(at.X, at.Z) + kind.FootprintMax);

    /// <summary>Ground rectangles in a grid of cells, so each new chunk is tested only against its neighbours.</summary>
    sealed class Ground(float cell)
    {
        /// <summary>
        /// A rectangle is listed in every cell it touches, so two that overlap always share a cell
        /// and neither can be missed.
        /// </summary>
        readonly Dictionary<(int, int), List<(int Id, Vector2 Min, Vector2 Max)>> cells = [];

        /// <summary>Adds the rectangle; returns the id of one it overlaps (touching edges is fine), or -1.</summary>
        public int Add(int id, (Vector2 Min, Vector2 Max) r)
        {
            // Neighbours meet edge to edge and rounding can push them slightly together, so an
            // overlap of up to 1 cm is let through.
            const float eps = 0.01f;
            // Floor also keeps negative ground in its own cells: with 120 m cells, x = -30 falls
            // in cell -1 and x = 130 in cell 1.
            int x0 = (int)MathF.Floor(r.Min.X / cell), x1 = (int)MathF.Floor(r.Max.X / cell);
            int z0 = (int)MathF.Floor(r.Min.Y / cell), z1 = (int)MathF.Floor(r.Max.Y / cell);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (cells.TryGetValue((x, z), out var list))
                        foreach (var o in list)
                            if (r.Min.X < o.Max.X - eps && o.Min.X < r.Max.X - eps && r.Min.Y < o.Max.Y - eps && o.Min.Y < r.Max.Y - eps)
                                return o.Id;
            // Storing begins only after every touched cell has been searched, so a rectangle is
            // never tested against itself and a clashing one is not added.
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue((x, z), out var list))
                        cells[(x, z)] = list = [];
                    list.Add((id, r.Min, r.Max));
                }
            return -1;
        }
    }
}
