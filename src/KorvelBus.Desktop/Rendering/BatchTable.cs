namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// The draw batches of a pass, kept per key from frame to frame. A batch keeps its instance arrays, so they grow
/// once to what their key needs; batches handed round a pool changed keys as the draw order changed and grew again
/// and again. A key left unused for a while (the meshes of a scene gone or an endless chunk passed) is let go.
/// </summary>
sealed class BatchTable<TKey>
    where TKey : notnull
{
    const int IdleFrames = 300;
    readonly Dictionary<TKey, DrawBatch> byKey = [];
    readonly List<TKey> idle = [];
    long frame;

    /// <summary>The batches used this frame, in the order they were first asked for.</summary>
    public List<DrawBatch> Used { get; } = [];

    public void BeginFrame()
    {
        frame++;
        Used.Clear();
        if (frame % IdleFrames == 0)
            Evict();
    }

    /// <summary>The key's batch; <paramref name="fresh"/> tells when this is its first use this frame (reset it then).</summary>
    public DrawBatch Get(in TKey key, out bool fresh)
    {
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch();
            byKey[key] = batch;
        }
        fresh = batch.Frame != frame;
        if (fresh)
        {
            batch.Frame = frame;
            Used.Add(batch);
        }
        return batch;
    }

    void Evict()
    {
        foreach (var pair in byKey)
            if (frame - pair.Value.Frame > IdleFrames)
                idle.Add(pair.Key);
        foreach (var key in idle)
            byKey.Remove(key);
        idle.Clear();
    }
}
