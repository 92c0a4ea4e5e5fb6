/*
 * Listens to the .NET runtime's own events while it is alive and tallies sampled allocations by
 * type. Top then ranks the tally.
 */
using System.Diagnostics.Tracing;

namespace KorvelBus.Bench;

/// <summary>Counts the runtime's allocation samples by type name.</summary>
sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Keyword 0x1 is the runtime's GC group; allocation ticks are written only at verbose
        // level.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The prefix match accepts the versioned event names too.
        if (!e.EventName!.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
            return;
        int index = e.PayloadNames.IndexOf("TypeName");
        if (index < 0 || e.Payload![index] is not string type)
            return;
        // Events arrive on whichever thread raised them, so the tally and Top share this lock.
        lock (counts)
            counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public List<(string Type, int Count)> Top(int n)
    {
        lock (counts)
            return [.. counts.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value))];
    }
}
