using Varrow.Engine.Scene;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// The engine's own per-frame cost with no physics and no game: 2,000 components that update and do next to nothing,
/// and 500 running tweens, half of them long and half re-armed on completion (so the tween pool turns over every frame).
/// </summary>
public sealed class EngineScenario : IScenario
{
    public const int IdleComponents = 2_000;
    public const int LongTweens = 250;
    public const int RearmedTweens = 250;
    public const float FrameSeconds = 1f / 60f;

    private GameWorld world = null!;

    public string Name => "engine";

    public IScenario CreateRehearsal() => new EngineScenario();

    public void Setup()
    {
        world = new GameWorld(new WorldOptions { Seed = 1 });
        var objects = new GameObject[IdleComponents];
        for (int i = 0; i < IdleComponents; i++)
        {
            objects[i] = new GameObject(world, "idle");
            objects[i].AddComponent<IdleBehaviour>();
        }
        for (int i = 0; i < LongTweens; i++)
            world.Tweens.LocalMoveX(objects[i].transform, 1000f, 1_000_000f);
        for (int i = 0; i < RearmedTweens; i++)
            objects[LongTweens + i].AddComponent<PingPong>().period = 0.2f + 0.01f * (i % 50);

        // Let every first-frame step run before the clock starts.
        world.Tick(FrameSeconds);
        if (world.Tweens.ActiveCount != LongTweens + RearmedTweens)
            throw new InvalidOperationException($"Expected {LongTweens + RearmedTweens} tweens, found {world.Tweens.ActiveCount}.");
    }

    public void Frame() => world.Tick(FrameSeconds);

    /// <summary>Overrides the per-frame step so it is really called, and does almost nothing in it.</summary>
    private sealed class IdleBehaviour : Component
    {
        private float seen;

        protected internal override void Update()
        {
            base.Update();
            seen += transform.localPosition.X;
        }
    }

    /// <summary>Tweens back and forth forever, re-arming from its completion callback without allocating.</summary>
    private sealed class PingPong : Component
    {
        public float period = 0.5f;
        private Action rearm = null!;
        private bool outward;

        protected internal override void Awake()
        {
            base.Awake();
            rearm = Rearm;
        }

        protected internal override void Start()
        {
            base.Start();
            Rearm();
        }

        private void Rearm()
        {
            outward = !outward;
            World.Tweens.LocalMoveY(transform, outward ? 1f : 0f, period).OnComplete(rearm);
        }
    }
}
