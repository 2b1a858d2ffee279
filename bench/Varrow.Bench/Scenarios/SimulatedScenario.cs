using Varrow.Engine.Scene;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// A seeded, simulated scene measured beside its two floors. Set-up plays the whole stretch once first, warm-up
/// and span, recording the kinematic poses of the span; then it builds the scene again from the same seed, which the
/// meter warms up and measures. At the start of the span both floors copy the bodies as they stand, and replay the
/// recorded span frame by frame in step with the measured frames. Through the warm-up the floors run on stand-ins:
/// copies of the first playing's bodies as its span began (the same bodies in the same places), replaying the same
/// recording, each made anew every <see cref="StandInFrames"/> frames: a floor's first step on a fresh copy grows the
/// library's solver buffers, code the span runs once per copy, which the JIT must be done with too.
/// </summary>
public abstract class SimulatedScenario : IScenario
{
    private GameWorld world = null!;
    private List<Bolt> flights = null!;
    private PoseRecording recording = null!;
    private BareFloor bare = null!;
    private WorkFloor work = null!;
    // The first playing's bodies as its span began, and its layers: what the warm-up's stand-ins are copied from.
    private AWorld spanStart = null!;
    private Varrow.Engine.Physics.CollisionMatrix matrix = null!;
    private bool inSpan;
    private int bareFrames, workFrames;

    public const int StandInFrames = 500;

    public abstract string Name { get; }
    public virtual int WarmupFrames => 5_000;
    public virtual int SpanFrames => 3_600;
    public bool HasFloor => true;
    public bool HasWorkFloor => true;

    /// <summary>A fresh scene, the same every time: one seed, no clock.</summary>
    protected abstract (GameWorld world, List<Bolt> flights) Build();

    public abstract IScenario CreateRehearsal();

    public void Setup()
    {
        var (first, firstFlights) = Build();
        for (int i = 0; i < WarmupFrames; i++) Step(first, firstFlights);
        recording = new PoseRecording(first.Physics.Library, SpanFrames);
        spanStart = first.Physics.CreateBareCopy();
        matrix = first.Physics.Matrix;
        for (int i = 0; i < SpanFrames; i++)
        {
            Step(first, firstFlights);
            recording.Record();
        }
        Dispose(first);
        (world, flights) = Build();
    }

    public void BeginSpan()
    {
        var now = new PoseRecording(world.Physics.Library, 0).Start;
        if (!now.AsSpan().SequenceEqual(recording.Start))
            Console.Error.WriteLine($"warning: {Name}: the measured run does not start its span as the recorded one did; the work floor replays another stretch");
        bare = new BareFloor(world.Physics.CreateBareCopy(), BattleScene.FrameSeconds);
        work = new WorkFloor(world.Physics.CreateBareCopy(), recording, world.Physics.Matrix, BattleScene.FrameSeconds);
        inSpan = true;
    }

    public void Frame() => Step(world, flights);

    public void Floor()
    {
        if (!inSpan && bareFrames++ % StandInFrames == 0) bare = new BareFloor(BareFloor.Copy(spanStart), BattleScene.FrameSeconds);
        bare.Frame();
    }

    public void WorkFloor()
    {
        if (!inSpan && workFrames++ % StandInFrames == 0)
            work = new WorkFloor(BareFloor.Copy(spanStart), recording, matrix, BattleScene.FrameSeconds);
        work.Frame();
    }

    // The measured scene goes too: left standing, its components would still answer the game's static events raised
    // by the scenarios measured after it in the same run.
    public void EndSpan() => Dispose(world);

    private static void Step(GameWorld w, List<Bolt> f)
    {
        w.Tick(BattleScene.FrameSeconds);
        BattleScene.Wrap(f);
    }

    /// <summary>Removes a scene, so its components let go of the game's static events.</summary>
    private static void Dispose(GameWorld w)
    {
        foreach (var root in w.Roots.ToList()) w.DestroyImmediate(root);
    }
}
