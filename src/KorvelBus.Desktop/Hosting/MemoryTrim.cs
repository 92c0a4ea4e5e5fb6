using System.Runtime.InteropServices;

namespace KorvelBus.Desktop;

/// <summary>
/// Gives memory back when a scene has loaded. A load leaves the old scene's objects and the build's scratch behind,
/// and steady play allocates nothing, so the collector would otherwise keep those pages (and the budget it grew for
/// the build) for the whole scene. A full, compacting collection that hands its free pages back to the system runs
/// before the new scene's first frame (so its uploads reuse the room) and again once that frame is on screen (for
/// the uploads' own scratch): a pause of a few milliseconds each, once per scene. On Linux the C heap is trimmed
/// too: worker threads that decoded or painted textures each left an arena of freed memory that glibc keeps
/// until asked.
/// </summary>
static partial class MemoryTrim
{
    static bool noTrim = !OperatingSystem.IsLinux();

    public static void AfterSceneLoad()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimCHeap();
    }

    static void TrimCHeap()
    {
        if (noTrim)
            return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): nothing to ask.
            noTrim = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
