using Varrow.Engine.Timing;

namespace Varrow.Engine.Scene;

/// <summary>
/// An object's own hand-back, made once and armed again each life, so a delayed <see cref="GameWorld.Recycle(GameObject?, float)"/>
/// allocates nothing. It lapses when the object is removed or handed back some other way first.
/// </summary>
internal sealed class DelayedRecycle : IScheduleOwner
{
    private readonly GameObject obj;
    private int generation;

    public DelayedRecycle(GameWorld world, GameObject obj)
    {
        this.obj = obj;
        Run = () => world.Recycle(obj);
    }

    public Action Run { get; }

    public bool IsAlive => !obj.IsDestroyed && obj.Generation == generation;

    public void Arm() => generation = obj.Generation;
}
