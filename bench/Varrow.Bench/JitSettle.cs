using System.Diagnostics;
using System.Runtime;

namespace Varrow.Bench;

/// <summary>
/// Tells when the JIT has finished with the code a loop runs. The runtime compiles a method quickly first and again,
/// optimised with what it saw the method do, only after it has been called often enough, and it starts counting those
/// calls only once no new method has been compiled for a while (100 ms by default); the optimised code is made on a
/// background thread. So how far a method has come after a number of frames depends on time and on what ran before
/// it in the process, never on the count alone. A loop is settled when a whole stretch of it ran with no method
/// compiled anywhere in the process.
/// </summary>
public static class JitSettle
{
    /// <summary>Well beyond the runtime's wait before it counts calls and the time it takes to compile a large method.</summary>
    public static readonly TimeSpan QuietStretch = TimeSpan.FromMilliseconds(500);

    /// <summary>Past this the loop is given up on; the caller warns.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>Methods the JIT has compiled so far in this process, on any thread, at any tier.</summary>
    public static long CompiledMethods => JitInfo.GetCompiledMethodCount(currentThread: false);

    /// <summary>Methods the JIT has compiled so far on this thread: a method's first code, and a running loop's
    /// replacement, are made on the thread that runs it; the optimised code of a method that is called often enough is
    /// made on a background thread.</summary>
    public static long CompiledHere => JitInfo.GetCompiledMethodCount(currentThread: true);

    /// <summary>Runs <paramref name="step"/> until a <see cref="QuietStretch"/> of it compiled nothing; false if that
    /// did not happen within <see cref="Limit"/>.</summary>
    public static bool Run(Action step) => Run(step, QuietStretch, Limit);

    public static bool Run(Action step, TimeSpan quiet, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        long seen = CompiledMethods;
        var quietSince = TimeSpan.Zero;
        while (clock.Elapsed < limit)
        {
            step();
            long now = CompiledMethods;
            if (now != seen)
            {
                seen = now;
                quietSince = clock.Elapsed;
            }
            else if (clock.Elapsed - quietSince >= quiet)
            {
                return true;
            }
        }
        return false;
    }
}
