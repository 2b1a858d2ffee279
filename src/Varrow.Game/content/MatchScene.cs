using System.Numerics;
using Varrow.Content.Audio;
using Varrow.Content.Fighters;
using Varrow.Content.Screens;
using Varrow.Engine.Audio;
using Varrow.Engine.Drawing;
using Varrow.Engine.Hosting;
using Varrow.Engine.Scene;

namespace Varrow.Content;

/// <summary>The whole scene: camera, ground, sound, input, the match controller with every template, and the screens.</summary>
public static class MatchScene
{
    public static ScreensScene.Built Build(GameWorld world, HostOptions options)
    {
        // A kind without its one record would fail mid-match at its first shot or hit; it fails here, named.
        Kinds.KindTables.Check();
        Layers.Configure(world.Physics.Matrix);
        // Every saved value is checked once before anything reads it: what is out of range is repaired in the file.
        SavedProgress.RepairAll(world.Prefs, world.Log);
        CameraRig.Create(world);
        world.Instantiate(GroundTemplate.Template);
        BuildSound(world);

        // The built-in player writes the pointer before the swipe input reads it.
        var skill = AutoplaySkill.Named(options.AutoplaySkill);
        var autoplay = options.Autoplay ? new GameObject(world, "autoplay").AddComponent(new AutoPlayer { skill = skill }) : null;
        new GameObject(world, "input").AddComponent<SwipeController>();

        var game = CreateController(world);
        game.gameObject.AddComponent(new MatchStats { skill = autoplay != null ? skill.Name : "none" });
        game.gameObject.AddComponent<History.MatchRecorder>();
        game.gameObject.AddComponent(new Replays.ReplayKeeper { shelf = Engine.Replays.ReplayShelf.Open(world.Platform.DataFolder, world.Log) });
        var screens = ScreensScene.Build(world, world.Platform.Settings.PrivacyPolicyUrl);
        if (autoplay != null)
        {
            var errands = screens.Economy.Pilot(world, screens.LoseShop);
            errands.claimsFreeCrystals = skill.ClaimsFreeCrystals;
            errands.advertEvery = skill.AdvertEvery;
            autoplay.gameObject.AddComponent(new ScreenPilot
            {
                player = autoplay, ui = screens.Ui, play = screens.Play, playAgain = screens.PlayAgain,
                loseMenu = screens.LoseMenu, resume = screens.Resume, closeTutorial = screens.CloseTutorial,
                economy = errands,
            });
        }
        var cam = world.MainCamera;
        var c = cam?.transform.position ?? Vector3.Zero;
        float halfH = cam?.orthographicSize ?? 22.5f, halfW = cam?.HalfWidth ?? 40f;
        var corner = new Vector3(c.X - halfW + 1.2f, c.Y - halfH + 1.0f, 0);
        if (!world.Platform.ProgressSaved)
        {
            string? reason = world.Platform.NotSavingReason;
            AddNotice(world, "unsaved notice", reason == null ? UnsavedNotice : $"Progress is not being saved this session ({reason})", corner);
        }
        // On the title screen only: the player reads it before a match, and it never sits under the match's controls.
        if (world.Platform.RestoredNotice is string restored && screens.Ui.titlePanel?.GetComponent<Engine.Ui.UiRect>() is { } title)
        {
            UiKit.Label(title, "Restored notice", restored, 20f, new Vector2(0f, 0f), new Vector2(24f, ProgressNoticeLift(world)), new Vector2(1200f, 30f),
                TextAlign.Left, color: Color.Hex(0xFFD27A)).outline = Color.Hex(0x10131A);
        }
        return screens;
    }

    /// <summary>Canvas pixels above the bottom edge: above the unsaved-progress line when that one shows too.</summary>
    private static float ProgressNoticeLift(GameWorld world) => world.Platform.ProgressSaved ? 14f : 44f;

    public const string UnsavedNotice = "Progress is not being saved this session (the data folder cannot be written)";

    /// <summary>A quiet line in a corner: the player learns once, at a glance, what became of the saved progress.</summary>
    private static void AddNotice(GameWorld world, string name, string text, Vector3 at)
    {
        var notice = new GameObject(world, name);
        notice.transform.position = at;
        notice.AddComponent(new TextLabel
        {
            text = text, size = 0.9f, align = TextAlign.Left,
            color = Color.Hex(0xFFD27A), outline = Color.Hex(0x10131A), sortingOrder = 200,
        });
    }

    /// <summary>The match controller with every template of the battle.</summary>
    public static Game CreateController(GameWorld world) => new GameObject(world, "Game").AddComponent(new Game
    {
        castlesPrefabs = CastleTemplates.All.ToList(),
        playerPrefabs = FighterTemplates.Players.ToList(),
        botPrefabs = FighterTemplates.Bots.ToList(),
        botEffectPrefab = MatchTemplates.Portal,
        bonusPrefab = MatchTemplates.PrizeMarker,
        backgroundPrefab = SkyTemplate.Template,
        dragonPrefab = CreatureTemplates.Dragon,
        batPrefab = CreatureTemplates.Bat,
    });

    private static void BuildSound(GameWorld world)
    {
        var go = new GameObject(world, "sound");
        var music = new GameObject(world, "music", go.transform).AddComponent(new AudioSource
        {
            clip = SoundLibrary.CreateMusic(after: world.Platform.FirstFrameShown), loop = true, bus = AudioBus.Music,
        });
        music.volume = 0.29f;
        var oneShot = new GameObject(world, "effects", go.transform).AddComponent<AudioSource>();
        oneShot.volume = 0.47f;
        var loops = new AudioSource[3];
        for (int i = 0; i < loops.Length; i++)
            loops[i] = new GameObject(world, "loop" + i, go.transform).AddComponent(new AudioSource { loop = true });
        var controller = go.AddComponent(new GameSoundController { music = music, oneShotSource = oneShot, loopedSources = loops });
        foreach (var clip in SoundLibrary.CreateEffects(after: world.Platform.FirstFrameShown))
            controller.sounds.Add(new GameSoundController.SoundType { name = clip.name, sound = clip });
    }
}
