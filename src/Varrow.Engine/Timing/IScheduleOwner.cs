namespace Varrow.Engine.Timing;

/// <summary>Something that scheduled work is bound to: when it is gone, the work lapses.</summary>
public interface IScheduleOwner
{
    bool IsAlive { get; }
}
