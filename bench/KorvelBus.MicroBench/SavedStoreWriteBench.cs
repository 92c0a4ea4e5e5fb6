using BenchmarkDotNet.Attributes;
using KorvelBus.Engine;

namespace KorvelBus.MicroBench;

/// <summary>
/// One change to the saved store on disk, as the game makes at a pickup or the end of a level: the new file is
/// written, flushed and renamed over the save, and the folder flushed. Also the encoding alone. The store holds
/// about as many keys as a player's save after all twenty levels.
/// </summary>
[MemoryDiagnoser]
public class SavedStoreWriteBench
{
    const int Keys = 120;
    string folder = "";
    FileSavedStore? store;
    IReadOnlyDictionary<string, int> snapshot = new Dictionary<string, int>();
    int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "korvelbus-micro-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = FileSavedStore.Open(folder, new GameLog());
        for (int k = 0; k < Keys; k++)
            store.SetInt($"Level{k % 20 + 1}Mode{k / 20 + 1}Stars", k * 7 % 4);
        snapshot = store.Snapshot();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A changed value reaching the disk (an unchanged one writes nothing).</summary>
    [Benchmark]
    public void SetInt() => store!.SetInt("Coins", ++value);

    [Benchmark]
    public byte[] Encode() => SaveFileFormat.Write(snapshot);
}
