using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// Starts a match at launch and a new one two seconds after each loss, paying prizes and settling the records and
/// the next castle as the game screen would. There is no tutorial to wait for in this build, so the first start
/// marks it as offered and the waves begin at once.
/// </summary>
public sealed class MatchLoop : Component
{
    public const float RestartDelay = 2f;

    public Game? game;
    public MatchStats? stats;
    private Action? onLose;
    private Action<int, int>? onBotDie;
    private Action? restart;

    protected override void Awake()
    {
        base.Awake();
        restart = Restart;
        onLose = () =>
        {
            if (game != null) Settlement.SettleLoss(World.Prefs, game.GetScores(), World.Log);
            Invoke(nameof(Restart), restart, RestartDelay);
        };
        onBotDie = (_, prize) => Settlement.AddCrystals(World.Prefs, prize, World.Log);
        Game.OnLose += onLose;
        Game.OnBotDie += onBotDie;
    }

    protected override void OnDestroy()
    {
        Game.OnLose -= onLose;
        Game.OnBotDie -= onBotDie;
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
