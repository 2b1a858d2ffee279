using System.Numerics;
using Varrow.Engine.Platform;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// Shows the house advert while the advertising service is showing one: a full-screen showcase in three acts of
/// five seconds, the seconds left, a skip control once skipping is allowed and a close control at the end. The
/// showcase is posed from the advert's own clock every frame, so it needs no tweens and allocates nothing.
/// </summary>
public sealed class HouseAdvertUI : Component
{
    public GameObject? panel;
    public UiText? countdownText;
    public UiButton? skipButton;
    public UiButton? closeButton;
    public GameObject?[] acts = Array.Empty<GameObject?>();

    /// <summary>Moves the showcase's pieces for an act at a moment (act index, seconds into the act).</summary>
    public Action<int, float>? pose;

    private int shownAct = -1;
    private int shownSeconds = -1;

    private HouseAdvertService? Service => World.Platform.Adverts as HouseAdvertService;

    protected override void Awake()
    {
        base.Awake();
        if (skipButton != null) skipButton.OnClick += () => Service?.Skip();
        if (closeButton != null) closeButton.OnClick += () => Service?.Close();
        // Esc while the advert runs is the viewer's way out: skip or close when allowed, never the screens beneath.
        if (panel != null) UiRect.Of(panel).gameObject.AddComponent<UiBackHandler>().OnBack += () =>
        {
            if (Service is not { } s) return;
            if (!s.Close()) s.Skip();
        };
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        var service = Service;
        bool showing = service is { IsShowing: true };
        if (panel == null) return;
        if (PanelTransition.IsShown(panel) != showing)
        {
            PanelTransition.SetShown(panel, showing);
            shownAct = -1;
            shownSeconds = -1;
        }
        if (!showing) return;

        float t = service!.Elapsed;
        int left = service.SecondsLeft;
        if (left != shownSeconds)
        {
            shownSeconds = left;
            if (countdownText != null) countdownText.text = left > 0 ? RewardIn(left) : "Reward earned!";
        }
        skipButton?.gameObject.SetActive(service.CanSkip);
        closeButton?.gameObject.SetActive(service.CanClose);

        if (acts.Length == 0) return;
        float actLength = HouseAdvertService.ShowSeconds / acts.Length;
        int act = Math.Min(acts.Length - 1, (int)(t / actLength));
        if (act != shownAct)
        {
            shownAct = act;
            for (int i = 0; i < acts.Length; i++) acts[i]?.SetActive(i == act);
        }
        pose?.Invoke(act, t - act * actLength);
    }

    private static readonly string?[] RewardTexts = new string?[(int)HouseAdvertService.ShowSeconds + 1];

    // Made once per whole second and kept: a second advert allocates nothing.
    private static string RewardIn(int seconds) =>
        seconds < RewardTexts.Length
            ? RewardTexts[seconds] ??= "Reward in " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s"
            : "Reward in " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";

    protected override void OnDestroy()
    {
        // Nothing left to show it on: the viewer is owed nothing and the service is free again.
        Service?.Abort();
        base.OnDestroy();
    }
}
