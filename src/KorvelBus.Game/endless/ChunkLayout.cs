using System.Numerics;
using KorvelBus.Engine;
using Direction = KorvelBus.Game.LevelChunkData.Direction;

namespace KorvelBus.Game;

/// <summary>
/// The endless road's layout rules, apart from any scene: where the next chunk goes after a chunk of a given kind,
/// which side it must enter by, and the random choice among the kinds that fit. The generator and the layout tests
/// both go through here, so the tests lay exactly the road the game lays.
/// </summary>
public static class ChunkLayout
{
    /// <summary>
    /// Moves <paramref name="position"/> past <paramref name="previous"/> by the previous chunk's full size, in the
    /// direction of its exit, and returns the side by which the next chunk must enter. Height never changes.
    /// </summary>
    public static Direction Advance(ref Vector3 position, LevelChunkData previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        var size = previous.chunkSize;
        switch (previous.exitDirection)
        {
            case Direction.North:
                position.Z += size.Y;
                return Direction.South;
            case Direction.East:
                position.X += size.X;
                return Direction.West;
            case Direction.South:
                position.Z -= size.Y;
                return Direction.North;
            default:
                position.X -= size.X;
                return Direction.East;
        }
    }

    /// <summary>
    /// One of the kinds entering by <paramref name="entry"/>, chosen uniformly by index among them in array order
    /// (a kind listed twice counts twice). Allocates nothing.
    /// </summary>
    public static LevelChunkData Choose(LevelChunkData[] kinds, Direction entry, SeededRandom random)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(random);
        int count = 0;
        foreach (var kind in kinds)
            if (kind.entryDirection == entry)
                count++;
        if (count == 0)
            throw new InvalidOperationException($"no chunk kind enters from the {entry} side");
        int pick = random.Range(0, count);
        foreach (var kind in kinds)
            if (kind.entryDirection == entry && pick-- == 0)
                return kind;
        throw new InvalidOperationException("unreachable");
    }
}
