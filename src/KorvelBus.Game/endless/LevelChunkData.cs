using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// One kind of endless-road chunk: how far it reaches, its interchangeable variants, and the sides where the road
/// enters and leaves it. Chunks are laid unturned, so a template's openings face the world sides its kind names.
/// </summary>
public sealed class LevelChunkData
{
    /// <summary>The four world sides of a chunk.</summary>
    public enum Direction
    {
        /// <summary>Towards +z.</summary>
        North = 0,
        /// <summary>Towards +x.</summary>
        East = 1,
        /// <summary>Towards -z.</summary>
        South = 2,
        /// <summary>Towards -x.</summary>
        West = 3,
    }

    /// <summary>Extent of the chunk: x along the world x axis, y along the world z axis.</summary>
    public Vector2 chunkSize = new(10f, 10f);

    /// <summary>Interchangeable variants of this kind; at least one.</summary>
    public Template[] levelChunks = [];

    public Direction entryDirection = Direction.North;

    public Direction exitDirection = Direction.North;

    /// <summary>The kind's name in the chunk catalogue, for logs and tests.</summary>
    public string name = "";

    public override string ToString() => name;
}
