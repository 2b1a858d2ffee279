/*
 * Holds actions until game time reaches their due time, then runs them from RunDue. Schedule puts
 * each entry in both a queue, which gives the running order, and a list, which the searches by
 * owner and name walk. Cancelling only flags an entry; RunDue later takes it out of both and
 * returns it to the pool.
 */
namespace Varrow.Engine.Timing;

/// <summary>Delayed calls on game time, bound to an owner and cancellable by name.</summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public IScheduleOwner Owner = null!;
        public string? Name;
        public Action Action = null!;
        public double Due;
        public long Sequence;
        public bool Cancelled;
    }

    // Room for a busy match from the start, so a new high of pending calls does not allocate mid-match.
    private const int StartCapacity = 256;
    private readonly PriorityQueue<Entry, (double, long)> queue = new(StartCapacity);
    private readonly List<Entry> live = new(StartCapacity);
    private readonly Stack<Entry> pool = new(StartCapacity);
    private readonly Func<double> now;
    private readonly Action<Exception, string> onError;
    private long sequence;

    public Scheduler(Func<double> now, Action<Exception, string> onError)
    {
        this.now = now;
        this.onError = onError;
        for (int i = 0; i < StartCapacity; i++) pool.Push(new Entry());
    }

    /// <summary>
    /// Cancelled calls still count until RunDue reaches their due time.
    /// </summary>
    public int PendingCount => live.Count;

    public void Schedule(IScheduleOwner owner, string? name, Action action, float delay)
    {
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        // A negative, NaN or infinite delay counts as 0: the call is due at once but still waits
        // for RunDue.
        e.Due = now() + Math.Max(0f, float.IsFinite(delay) ? delay : 0f);
        e.Sequence = sequence++;
        e.Cancelled = false;
        // Equal due times fall back to the sequence number, so those calls run in the order they
        // were scheduled.
        queue.Enqueue(e, (e.Due, e.Sequence));
        live.Add(e);
    }

    public void Cancel(IScheduleOwner owner, string name)
    {
        foreach (var e in live)
            if (e.Owner == owner && e.Name == name) e.Cancelled = true;
    }

    public void CancelAll(IScheduleOwner owner)
    {
        foreach (var e in live)
            if (e.Owner == owner) e.Cancelled = true;
    }

    public bool IsScheduled(IScheduleOwner owner, string name)
    {
        foreach (var e in live)
            if (!e.Cancelled && e.Owner == owner && e.Name == name && owner.IsAlive) return true;
        return false;
    }

    /// <summary>Runs every call that is due by now, earliest first. Calls scheduled meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        double t = now() + 1e-7;
        // Calls scheduled by the actions below are numbered from here up, which is how the loop
        // recognises them.
        long limit = sequence;
        while (queue.TryPeek(out var e, out var key) && key.Item1 <= t)
        {
            if (e.Sequence >= limit) break;
            queue.Dequeue();
            live.Remove(e);
            bool run = !e.Cancelled && e.Owner.IsAlive;
            // Copied out before the entry is pooled, since the action may call Schedule and be
            // handed this same entry.
            var action = e.Action;
            e.Action = null!;
            e.Owner = null!;
            pool.Push(e);
            if (!run) continue;
            try { action(); }
            catch (Exception ex) { onError(ex, "delayed call"); }
        }
    }
}
