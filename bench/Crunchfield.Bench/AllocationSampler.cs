using System.Diagnostics.Tracing;
using System.Globalization;

namespace Crunchfield.Bench;

/// <summary>
/// Which types the process allocates, from the runtime's allocation samples (one about every 100 KB, naming the type
/// that crossed the mark): over a long run their shares are the shares of the bytes. Counts the thread that started it
/// (the game's, as the bytes-per-frame figure does; on Linux, where a thread's system id is known), while it lives.
/// </summary>
public sealed partial class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> bytes = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private volatile bool listening;
    private long thread = -1;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    /// <summary>Stops counting until the next <see cref="Start"/> (the next scene's build is left out).</summary>
    public void Stop() => listening = false;

    /// <summary>Starts counting (samples before are left out: the scene's build).</summary>
    public void Start()
    {
        if (OperatingSystem.IsLinux()) thread = GetTid();
        listening = true;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        if (thread >= 0 && e.OSThreadId != thread) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0) return;
        string type = e.Payload[nameAt] as string ?? "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt], CultureInfo.InvariantCulture) : 100_000;
        lock (gate) bytes[type] = bytes.GetValueOrDefault(type) + amount;
    }

    /// <summary>The <paramref name="count"/> types sampled most, with their share of the sampled bytes.</summary>
    public IEnumerable<string> Top(int count)
    {
        lock (gate)
        {
            long total = Math.Max(1, bytes.Values.Sum());
            return bytes.OrderByDescending(kv => kv.Value).Take(count)
                .Select(kv => string.Create(CultureInfo.InvariantCulture, $"{100.0 * kv.Value / total,5:0.0} %  {kv.Key}")).ToList();
        }
    }
}
