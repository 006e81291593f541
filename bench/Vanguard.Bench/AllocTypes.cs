/*
 * Tallies allocation-tick events per type name, so a bench can tell what its measured frames
 * allocate: the source-created callback subscribes, the written callback counts while On is set,
 * and a reader takes the same lock on Counts, as events may arrive on other threads.
 */
using System.Diagnostics.Tracing;

namespace Vanguard.Bench;

/// <summary>Samples the runtime's allocation ticks (one per about 100 KB) by type name.</summary>
internal sealed class AllocTypes : EventListener
{
    public readonly Dictionary<string, long> Counts = [];
    public volatile bool On;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!On || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null || eventData.PayloadNames is null)
        {
            return;
        }

        var i = eventData.PayloadNames.IndexOf("TypeName");
        // A tick without a type name still counts, under "?".
        var name = i >= 0 ? eventData.Payload[i]?.ToString() ?? "?" : "?";
        lock (Counts)
        {
            Counts[name] = Counts.GetValueOrDefault(name) + 1;
        }
    }
}
