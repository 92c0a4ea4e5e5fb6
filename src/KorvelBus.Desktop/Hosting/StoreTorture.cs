using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Desktop;

/// <summary>
/// Writes the saved store in a tight loop, printing "ack KEY VALUE" after each write has returned. The crash-safety
/// test kills this at random moments and checks that the save still holds every acknowledged value.
/// </summary>
static class StoreTorture
{
    const int KeyCount = 9;

    public static int Run(string folder, TextWriter output)
    {
        using var store = FileSavedStore.Open(Path.GetFullPath(folder), new GameLog());
        output.WriteLine("ready");
        output.Flush();
        for (long n = 0; ; n++)
        {
            string key = "k" + (n % KeyCount).ToString(CultureInfo.InvariantCulture);
            int value = store.GetInt(key) + 1;
            store.SetInt(key, value);
            output.WriteLine($"ack {key} {value}");
            output.Flush();
        }
    }
}
