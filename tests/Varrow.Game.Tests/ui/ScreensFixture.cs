using System.Numerics;
using Varrow.Content;
using Varrow.Engine.Hosting;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Testing;

namespace Varrow.GameTests.ui;

/// <summary>
/// The whole scene as the program opens it (menu up, no match), on an exclusive harness with stored progress set up
/// first. Every control is used through the pointer and the real hit test. Disposing fails on any exception a frame threw.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(int seed = 5, bool tutorShown = true, int crystals = 0, Action<Varrow.Engine.Prefs.Preferences>? prefs = null, bool online = false)
    {
        Host = new TestHost(seed, 1f / 60f, exclusive: true);
        // Asked when the scene is built: the advert's button is clickable only if the network was there.
        if (online) Host.World.Platform.NetworkReachable = static () => true;
        var p = Host.World.Prefs;
        if (tutorShown) p.SetInt(PrefKeys.TutorShown, 1);
        p.SetInt(PrefKeys.IsFirstStart, 0);
        p.SetInt(PrefKeys.Crystals, crystals);
        prefs?.Invoke(p);
        Opened = new List<Uri>();
        Host.World.Platform.UrlOpener = u => { Opened.Add(u); return OpenerWorks; };
        MatchScene.Build(Host.World, new HostOptions());
        Ui = Host.World.FindObjectOfType<GameUI>()!;
        Host.Steps(2);
    }

    public TestHost Host { get; }
    public GameWorld World => Host.World;
    public GameUI Ui { get; }
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Read beside the fixture's other views of the scene.")]
    public Game Game => Game.Instance!;
    public List<Uri> Opened { get; }

    /// <summary>What the fake browser opener answers: false plays a system with no browser.</summary>
    public bool OpenerWorks { get; set; } = true;
    public int Crystals => World.Prefs.GetInt(PrefKeys.Crystals, 0);

    public void Click(string path) => Host.Click(path);

    /// <summary>Whether a control could be clicked now: shown, and not disabled.</summary>
    public bool Clickable(string path)
    {
        var rect = Host.FindUi(path);
        return rect.TakesInput && rect.gameObject.GetComponent<UiSelectable>() is { interactable: true };
    }

    /// <summary>Shown for the screens' rules: active and taking input (a panel fading out is already hidden).</summary>
    public bool Shown(string path) => Host.FindUi(path).TakesInput;

    /// <summary>From the menu into a match.</summary>
    public void Play()
    {
        Click("Menu/Play");
        Host.Step();
    }

    /// <summary>The player's fighter falls with <paramref name="score"/> kills counted, as the controller reports them.</summary>
    public void LoseWith(int score)
    {
        Game.botKilled = score;
        if (score > 0) Game.RaiseBotDie(score, 0);
        Game.player!.TakeDamage(99);
        Host.Step();
    }

    /// <summary>A drag on the field, well away from every control; the mouse comes over to it first, as a mouse does.</summary>
    public void SwipeOnField(Vector2 from, Vector2 by, int frames = 4)
    {
        Host.PointerMove(from);
        Host.Step();
        Host.Press(from);
        Host.Drag(from + by, frames);
        Host.Release();
    }

    public void Dispose()
    {
        Host.AssertNoExceptions();
        Host.Dispose();
    }
}
