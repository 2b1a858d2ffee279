using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// Starts a match at launch and a new one two seconds after each loss. There is no tutorial to wait for in this
/// build, so the first start marks it as offered and the waves begin at once.
/// </summary>
public sealed class MatchLoop : Component
{
    public const float RestartDelay = 2f;

    public Game? game;
    public MatchStats? stats;
    private Action? onLose;
    private Action? restart;

    protected override void Awake()
    {
        base.Awake();
        onLose = () => Invoke(nameof(Restart), restart!, RestartDelay);
        restart = Restart;
        Game.OnLose += onLose;
    }

    protected override void OnDestroy()
    {
        Game.OnLose -= onLose;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        Restart();
    }

    private void Restart()
    {
        if (game == null) return;
        World.Prefs.SetInt(PrefKeys.TutorShown, 1);
        game.Restart();
        stats?.MatchStarted();
    }
}
