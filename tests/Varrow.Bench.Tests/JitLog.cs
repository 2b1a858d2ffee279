using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Varrow.Bench.Tests;

/// <summary>
/// Every method the JIT compiles while it listens, with the tier it was compiled at, from the runtime's own events
/// (they arrive on a thread of their own, a little later than they happen, stamped with when they happened).
/// </summary>
internal sealed class JitLog : EventListener
{
    private const string RuntimeEvents = "Microsoft-Windows-DotNETRuntime";
    private const long JitKeyword = 0x10;
    // The runtime writes the tier into bits 7-9 of a loaded method's flags.
    private const int TierShift = 7, TierMask = 0x7;

    public enum Tier { Unknown, MinOpt, Optimized, QuickJitted, Tier1, Tier1Osr, QuickJittedInstrumented, Tier1Instrumented }

    public readonly record struct Compiled(string Method, Tier Tier, DateTime At);

    private readonly ConcurrentQueue<Compiled> compiled = new();

    public IReadOnlyCollection<Compiled> All => compiled;

    /// <summary>Calls <paramref name="compile"/>'s method for the first time and waits until its event has come, so
    /// every event from before the call has come too.</summary>
    public void WaitFor(Func<string> compile)
    {
        string method = compile();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!compiled.Any(c => c.Method == method))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"The runtime never told of compiling {method}.");
            Thread.Sleep(20);
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeEvents) EnableEvents(source, EventLevel.Verbose, (EventKeywords)JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.PayloadNames == null) return;
        string Field(string name) => e.Payload![e.PayloadNames.IndexOf(name)]?.ToString() ?? "";
        uint flags = Convert.ToUInt32(e.Payload![e.PayloadNames.IndexOf("MethodFlags")]);
        compiled.Enqueue(new Compiled($"{Field("MethodNamespace")}::{Field("MethodName")}", (Tier)((flags >> TierShift) & TierMask), e.TimeStamp.ToUniversalTime()));
    }
}
