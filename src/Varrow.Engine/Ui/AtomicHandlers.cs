namespace Varrow.Engine.Ui;

/// <summary>
/// Adds and removes handlers of an event by swapping its whole list in one compare-and-swap, retried until no other
/// change slipped in between: a handler added from another thread at the same moment is never lost.
/// </summary>
public static class AtomicHandlers
{
    public static void Add(ref Action? handlers, Action handler) => Swap(ref handlers, handler, adding: true);

    public static void Remove(ref Action? handlers, Action handler) => Swap(ref handlers, handler, adding: false);

    private static void Swap(ref Action? field, Action handler, bool adding)
    {
        Action? seen = Volatile.Read(ref field);
        while (true)
        {
            var next = adding ? (Action?)Delegate.Combine(seen, handler) : (Action?)Delegate.Remove(seen, handler);
            var was = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(was, seen)) return;
            seen = was;
        }
    }
}
