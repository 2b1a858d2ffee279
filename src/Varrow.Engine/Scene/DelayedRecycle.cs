using Varrow.Engine.Timing;

namespace Varrow.Engine.Scene;

/// <summary>
/// An object's own hand-back, made once and used again each life, so a delayed <see cref="GameWorld.Recycle(GameObject?, float)"/>
/// allocates nothing. It lapses when the object is removed; one still pending when the object is handed back some
/// other way is cancelled then (<see cref="ObjectPool"/>), so it never comes in a later life.
/// </summary>
internal sealed class DelayedRecycle : IScheduleOwner
{
    private readonly GameObject obj;

    public DelayedRecycle(GameWorld world, GameObject obj)
    {
        this.obj = obj;
        Run = () => world.Recycle(obj);
    }

    public Action Run { get; }

    public bool IsAlive => !obj.IsDestroyed && !obj.Parked;
}
