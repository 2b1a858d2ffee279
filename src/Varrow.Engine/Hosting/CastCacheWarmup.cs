using System.Collections;

namespace Varrow.Engine.Hosting;

/// <summary>
/// Grows the runtime's cast cache to its full size before anything is measured. The runtime keeps the results of
/// type checks in one table, which it makes anew at twice the size the first time one of its buckets overflows (at
/// 1,024 entries that is a 24,624 B array, made on the thread whose check missed). Which type pairs share a bucket
/// depends on where the types lie in memory, so in some runs a step fell inside a measured span and showed as
/// 7 B/frame that the game never allocated. Checking a few thousand unrelated type pairs once fills every step, after
/// which the table cannot grow again. The benchmark and the tests that count allocations fill it first.
/// </summary>
public static class CastCacheWarmup
{
    private static readonly Type[] Targets =
    {
        typeof(IDisposable), typeof(IEnumerable), typeof(IComparable), typeof(IFormattable), typeof(ICloneable), typeof(IConvertible),
    };

    private static int filled;

    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("Walks every type of the runtime library; only the benchmark and the tests call it, never a trimmed game.")]
    public static void Fill()
    {
        if (Interlocked.Exchange(ref filled, 1) == 1) return;
        foreach (var type in typeof(object).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var target in Targets) _ = target.IsAssignableFrom(type);
        }
    }
}
