/*
 * Steps iterator bodies as cooperative routines, timed by the frame count and scaled clock of a
 * GameTime. Start runs a body at once up to its first wait, and each RunDue call then steps the
 * routines whose wait is over. Step records on the routine what it waits for, and RunDue reads
 * that back. Stopping, failing or losing the owner only sets IsFinished; RunDue drops finished
 * routines after its pass.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;

namespace Varrow.Engine.Timing;

/// <summary>Wait this many seconds of game time inside a routine.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>A running timed routine. Yield null for one frame, a <see cref="WaitForSeconds"/>, or another routine to wait for it.</summary>
public sealed class Routine
{
    internal Routine(IScheduleOwner owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal IScheduleOwner Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    internal Routine? WaitingFor { get; set; }
    public bool IsFinished { get; internal set; }
}

/// <summary>Runs routines between frames, on scaled game time.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = new();
    private readonly GameTime time;
    private readonly Action<Exception, string> onError;

    public RoutineRunner(GameTime time, Action<Exception, string> onError)
    {
        this.time = time;
        this.onError = onError;
    }

    /// <summary>
    /// Still includes routines that have finished since the last RunDue.
    /// </summary>
    public int Count => running.Count;

    public Routine Start(IScheduleOwner owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        running.Add(r);
        Step(r);
        return r;
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Part of the scheduler's instance interface, beside Start.")]
    public void Stop(Routine? r)
    {
        if (r != null) r.IsFinished = true;
    }

    public void StopAll(IScheduleOwner owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsFinished = true;
    }

    internal void RunDue()
    {
        // Taken before the loop, so a routine that a body starts during the pass, already stepped
        // by Start, is not stepped twice.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsFinished) continue;
            if (!r.Owner.IsAlive) { r.IsFinished = true; continue; }
            if (r.WaitingFor is { IsFinished: false }) continue;
            // The tolerance lets a wait end on its frame when the summed frame times fall a hair
            // short.
            if (time.frameCount < r.ResumeFrame || time.time + 1e-7 < r.ResumeAt) continue;
            Step(r);
        }
        running.RemoveAll(static r => r.IsFinished);
    }

    private void Step(Routine r)
    {
        r.WaitingFor = null;
        while (true)
        {
            if (r.Stack.Count == 0) { r.IsFinished = true; return; }
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                // A throw in a nested body ends the whole routine, outer bodies included.
                onError(ex, "routine");
                r.IsFinished = true;
                return;
            }
            // The body may have stopped its own routine while it ran; what it yielded is then
            // ignored.
            if (r.IsFinished) return;
            if (!more) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = time.frameCount + 1;
                    r.ResumeAt = 0;
                    return;
                case WaitForSeconds w:
                    // Only time counts here: 0.5 seconds begun at time 2 end in the first pass at
                    // about 2.5 or later, and never while timeScale is 0.
                    r.ResumeFrame = 0;
                    r.ResumeAt = time.time + Math.Max(0f, w.Seconds);
                    return;
                case Routine other:
                    // A stopped or failed routine releases its waiter too.
                    r.WaitingFor = other;
                    r.ResumeFrame = time.frameCount + 1;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.ResumeFrame = time.frameCount + 1;
                    return;
            }
        }
    }
}
