using System.Numerics;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.Content;

/// <summary>
/// Staged moments of the economy screens for screenshots: the shop with some gear owned, the free-crystals dialog
/// counting down over it, the house advert in its last act, the first match's tutorial with a practice shot drawn
/// over the straw target, and the assist page.
/// </summary>
public static class EconomyGallery
{
    /// <summary>The economy's staged moments, listed after the match scenes in <see cref="Gallery.Names"/>.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "shop", "freegems", "advert", "tutorial", "assist" };

    public static bool Has(string name) => Names.Contains(name, StringComparer.Ordinal);

    public static ScreensScene.Built Build(GameWorld world, string name, HostOptions options)
    {
        var prefs = world.Prefs;
        prefs.SetInt(PrefKeys.IsFirstStart, 0);
        prefs.SetInt(PrefKeys.TutorShown, 1);
        prefs.SetInt(PrefKeys.Crystals, 2650);
        prefs.SetInt(PrefKeys.WeaponBought(WeaponType.BowRelic), 1);
        prefs.SetInt(PrefKeys.PlayerWeaponIndex, (int)WeaponType.BowRelic);
        prefs.SetInt(PrefKeys.ArmorBought(PrefKeys.HeadArmorPrefix, ArmorType.Leather), 1);
        prefs.SetInt(PrefKeys.PlayerHeadArmodIndex, 0);
        prefs.SetInt(PrefKeys.ShieldBought(ShieldType.Wood), 1);
        prefs.SetInt(PrefKeys.PlayerShieldIndex, (int)ShieldType.Wood);
        GameModels.Of(world).Quiver.SetStock(BoltType.Fire, 12);
        prefs.SetInt(PrefKeys.IsFirstTimeRun, 0);
        prefs.SetFloat(PrefKeys.LastCurrTime, 163f);
        prefs.SetString(PrefKeys.SysString, WallClockStamp.Format(world.Platform.Clock.Now));
        // The advert runs on a clock the stage can move on, so the screenshot shows its last act.
        double shift = 0;
        var adverts = new HouseAdvertService(() => world.Time.unscaledTime + shift);
        world.Platform.Adverts = adverts;

        bool tutorial = name == "tutorial";
        if (tutorial) prefs.SetInt(PrefKeys.TutorShown, 0);
        // Made before the swipe input, so the pointer it holds is the one read each frame.
        if (tutorial) new GameObject(world, "staged aim").AddComponent<StagedAim>();
        var screens = MatchScene.Build(world, options with { Autoplay = false });
        var ui = screens.Ui;
        new GameObject(world, "gallery").AddComponent(new Stage
        {
            Open = () =>
            {
                switch (name)
                {
                    case "shop":
                        PanelTransition.SetShown(ui.titlePanel, false);
                        ui.OnShop();
                        break;
                    case "freegems":
                        PanelTransition.SetShown(ui.titlePanel, false);
                        ui.OnShop();
                        PanelTransition.SetShown(screens.Economy.FreeCrystals.Panel.gameObject, true);
                        break;
                    case "assist":
                        AssistSettings.SetGameSpeed(prefs, 85);
                        AssistSettings.SetExtraLife(prefs, 1);
                        AssistSettings.SetLongPreview(prefs, true);
                        PanelTransition.SetShown(ui.titlePanel, false);
                        screens.Assist.Open(ui.menuPanel!);
                        break;
                    case "advert":
                        adverts.Initialize(world.Platform.Settings.AdGameId, testMode: true);
                        shift += HouseAdvertService.ReadyDelaySeconds;
                        adverts.Show(AdsZentroUI.Placement, static _ => { });
                        shift += 11.0;
                        break;
                    default:
                        screens.StartMatch();
                        break;
                }
            },
        });
        return screens;
    }

    /// <summary>
    /// The player's own practice shot, drawn and held through the real pointer: the flight preview draws only while
    /// aiming, over the straw target the tutorial stands in the field.
    /// </summary>
    private sealed class StagedAim : Component
    {
        private static readonly Vector2 PressAt = new(760f, 420f);
        private static readonly Vector2 Pull = new(-150f, 30f);
        private const float PullSeconds = 0.4f;

        private float pulled = -1f;

        protected override void Update()
        {
            base.Update();
            if (Game.Instance is not { isStarted: true, player: { } archer } || !archer.HasBolt()) return;
            bool press = pulled < 0f;
            pulled = press ? 0f : pulled + Time.deltaTime;
            var at = PressAt + Pull * MathF.Min(1f, pulled / PullSeconds);
            World.Pointer.SetFrame(at, press, false, true);
        }
    }

    private sealed class Stage : Component
    {
        public Action Open = static () => { };

        protected override void Start()
        {
            base.Start();
            Open();
        }
    }
}
