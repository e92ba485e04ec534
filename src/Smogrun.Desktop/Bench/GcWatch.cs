using System;
using System.Diagnostics.Tracing;
using System.Threading;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// Counts the runtime's garbage collections as they start, by generation and by kind: a background
/// collection runs beside the game, every other one stops it. Listens to the runtime's own GC events,
/// which it delivers on a thread of its own, so the game's thread allocates nothing for it. A collection
/// the game asks for itself (the compaction once a scene has loaded) is counted apart as induced and in
/// none of the other kinds: those are the collections play brings.
/// </summary>
public sealed class GcWatch : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;
    private const int GcStartEvent = 1;
    private const uint BackgroundType = 1;
    // The runtime's reasons for a collection asked for in code: induced, induced not forced, induced for low memory, induced compacting.
    private static bool Induced(uint reason) => reason is 1 or 7 or 9 or 10;

    private int total;
    private int gen2;
    private int blocking;
    private int background;
    private int induced;

    /// <summary>Collections, then of those not asked for by the game the gen-2, blocking and background ones, then the induced ones, since the watch began.</summary>
    public GcCounts Counts => new(Volatile.Read(ref total), Volatile.Read(ref gen2), Volatile.Read(ref blocking), Volatile.Read(ref background),
        GC.GetTotalPauseDuration().TotalMilliseconds, Volatile.Read(ref induced));

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Informational, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != GcStartEvent || e.Payload is null || e.PayloadNames is null) return;
        var depth = Payload(e, "Depth");
        var type = Payload(e, "Type");
        Interlocked.Increment(ref total);
        if (Induced(Payload(e, "Reason")))
        {
            Interlocked.Increment(ref induced);
            return;
        }
        if (depth >= 2) Interlocked.Increment(ref gen2);
        if (type == BackgroundType) Interlocked.Increment(ref background);
        else Interlocked.Increment(ref blocking);
    }

    private static uint Payload(EventWrittenEventArgs e, string name)
    {
        var i = e.PayloadNames!.IndexOf(name);
        return i >= 0 && e.Payload![i] is { } v ? Convert.ToUInt32(v, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }
}
