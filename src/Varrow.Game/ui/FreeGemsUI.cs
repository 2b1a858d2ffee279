using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// Free crystals on a countdown. The countdown runs on game time while this component is active and makes up the
/// time the program spent out of focus or closed from the wall clock, saved with the time left on focus loss and quit.
/// </summary>
public sealed class FreeGemsUI : Component
{
    public int freeGemsAmount = 100;
    public float freeGemsTime = 300f;
    public UiButton? freeGemsButton;
    public UiText? timerText;
    public ShopUI? shop;
    public GameUI? gameUI;
    public bool isFreeGemsEnabled;
    public float currTime;

    private readonly CountdownText countdown = new();

    /// <summary>Raised after every redraw of the claim's state, for badges elsewhere on screen.</summary>
    public event Action Changed = delegate { };

    protected override void Start()
    {
        base.Start();
        CountdownText.Prepare(freeGemsTime);
        if (World.Prefs.GetInt(PrefKeys.IsFirstTimeRun, 1) == 1)
        {
            currTime = 0;
            RefreshUI();
            World.Prefs.SetInt(PrefKeys.IsFirstTimeRun, 0);
            return;
        }
        LoadTimeData();
        RefreshUI();
    }

    protected override void Update()
    {
        base.Update();
        if (isFreeGemsEnabled) return;
        currTime -= Time.deltaTime;
        ShowTime();
        if (currTime <= 0) RefreshUI();
    }

    public static string TimeToStringMMSS(float time) => CountdownText.Format(time);

    public void OnGetFreeGems()
    {
        gameUI?.AddCrystals(freeGemsAmount);
        shop?.Refresh();
        currTime = freeGemsTime;
        RefreshUI();
    }

    public void RefreshUI()
    {
        isFreeGemsEnabled = currTime < float.Epsilon;
        if (freeGemsButton != null) freeGemsButton.interactable = isFreeGemsEnabled;
        timerText?.gameObject.SetActive(!isFreeGemsEnabled);
        if (!isFreeGemsEnabled) ShowTime();
        Changed();
    }

    private void ShowTime()
    {
        if (countdown.Set(currTime) && timerText != null) timerText.text = countdown.Text;
    }

    public void SaveTimeData()
    {
        World.Prefs.SetString(PrefKeys.SysString, WallClockStamp.Format(World.Platform.Clock.Now));
        World.Prefs.SetFloat(PrefKeys.LastCurrTime, currTime);
    }

    public void LoadTimeData()
    {
        float saved = SavedTime();
        if (!WallClockStamp.TryElapsedSeconds(World.Prefs.GetString(PrefKeys.SysString, string.Empty), World.Platform.Clock.Now, out float elapsed))
            return;
        // A clock set back since the save makes the elapsed time negative: the wait grows by it, uncapped.
        currTime = saved < elapsed ? 0 : saved - elapsed;
    }

    /// <summary>The saved time left; a damaged, non-finite value would stop the countdown forever, so it reads as 0.</summary>
    private float SavedTime()
    {
        if (World.Prefs.Store.TryGet(PrefKeys.LastCurrTime, out var raw) && raw.Kind == PrefKind.Float && !float.IsFinite(raw.Float))
        {
            World.Log.Warning($"Saved {PrefKeys.LastCurrTime} is not a number of seconds ({raw.Float}); reading it as 0.");
            return 0;
        }
        return World.Prefs.GetFloat(PrefKeys.LastCurrTime, 0f);
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SaveTimeData();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        base.OnApplicationFocus(focused);
        if (!focused)
        {
            SaveTimeData();
            return;
        }
        LoadTimeData();
        RefreshUI();
    }
}
