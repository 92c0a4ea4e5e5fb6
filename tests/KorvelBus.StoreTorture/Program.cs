using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.StoreTorture;

/// <summary>
/// Writes the saved store in a tight loop, printing "ack KEY VALUE" after each write has returned. The crash-safety
/// test kills this at random moments and checks that the save still holds every acknowledged value. A folder it
/// cannot use (held by another copy, unwritable) is one line on standard error and exit code 1.
/// </summary>
static class Program
{
    const int KeyCount = 9;

    static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: KorvelBus.StoreTorture SAVE-FOLDER");
            return 2;
        }
        try
        {
            return Run(Path.GetFullPath(args[0]), Console.Out);
        }
        catch (SaveStoreException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    static int Run(string folder, TextWriter output)
    {
        using var store = FileSavedStore.Open(folder, new GameLog());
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
