using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Lays the endless road: on its first frame <see cref="chunksToSpawn"/> chunks beyond the first one, then one more
/// at the far end for every chunk the bus leaves. Each chunk enters by the side opposite the previous chunk's exit
/// and is placed one previous chunk's size further on. It also puts the bus at the start of the road.
/// </summary>
/// <remarks>
/// Its first frame reads the bus and the chase camera that <see cref="TruckLoadKorvelBusGame"/> publishes on its own
/// first frame, so it runs after the other behaviours.
/// </remarks>
[RunOrder(100)]
public sealed class LevelLayoutGenerator : Behaviour
{
    /// <summary>The marker in the first chunk where the bus starts.</summary>
    public const string SpawnerName = "SpawnerPlayer";

    public LevelChunkData[] levelChunkData = [];
    public LevelChunkData firstChunk = null!;
    LevelChunkData previousChunk = null!;
    public Vector3 spawnOrigin;
    Vector3 spawnPosition;
    public int chunksToSpawn = 10;

    /// <summary>Switched-off copies of every variant made ahead, one a frame after the first, for the road to lay later.</summary>
    public int sparesPerVariant;
    int sparesMade;

    // Passed chunks come back as later ones of the same variant.
    readonly ChunkPool pool = new();

    /// <summary>Chunk copies made so far; passed chunks laid again are not counted again.</summary>
    public int CopiesMade => pool.CopyCount;

    // One delegate for subscribing and unsubscribing, so the two always name the same callback.
    TriggerExit.ExitAction? callback;

    TriggerExit.ExitAction Callback => callback ??= PickAndSpawnChunk;

    protected override void OnEnable() => TriggerExit.Subscribe(Callback);

    protected override void OnDisable() => TriggerExit.Unsubscribe(Callback);

    protected override void Start()
    {
        previousChunk = firstChunk;
        for (int k = 0; k < chunksToSpawn; k++)
            PickAndSpawnChunk();
        var spawner = Find(SpawnerName);
        var holder = TruckLoadKorvelBusGame.Instance!;
        if (spawner != null)
        {
            holder.Truck1.Transform.Position = spawner.Transform.Position;
            holder.Truck1.Transform.Rotation = spawner.Transform.Rotation;
        }
        else
        {
            Log.Warning($"no '{SpawnerName}' in the scene; the bus stays where it is");
        }
        holder.Cam.Occlusion = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T))
            PickAndSpawnChunk();
        MakeSpare();
    }

    // The spares in order: every kind's variants, as many rounds as spares per variant.
    void MakeSpare()
    {
        int n = sparesMade;
        for (int round = 0; round < sparesPerVariant; round++)
            foreach (var kind in levelChunkData)
            {
                if (n < kind.levelChunks.Length)
                {
                    pool.AddSpare(Runtime, kind.levelChunks[n], spawnOrigin);
                    sparesMade++;
                    return;
                }
                n -= kind.levelChunks.Length;
            }
    }

    void PickAndSpawnChunk()
    {
        // The event is static and outlives a runtime that was shut down without leaving its scene (a test, a
        // benchmark): such a generator takes itself off instead of laying road in a world that is gone.
        if (Runtime.IsDisposed)
        {
            TriggerExit.Unsubscribe(Callback);
            return;
        }
        // The event is shared by every game of the process: only this game's own road grows, and only once its
        // first frame has laid the road's start.
        if ((TriggerExit.Raising is { } raising && raising != Runtime) || previousChunk == null)
            return;
        var kind = PickNextChunk();
        var template = kind.levelChunks[Random.Range(0, kind.levelChunks.Length)];
        previousChunk = kind;
        pool.Lay(Runtime, template, spawnPosition + spawnOrigin, Quaternion.Identity);
    }

    LevelChunkData PickNextChunk()
    {
        var entry = ChunkLayout.Advance(ref spawnPosition, previousChunk);
        return ChunkLayout.Choose(levelChunkData, entry, Random);
    }

    /// <summary>Shifts where every later chunk goes; the chunks already laid stay where they are.</summary>
    public void UpdateSpawnOrigin(Vector3 originDelta) => spawnOrigin += originDelta;
}
