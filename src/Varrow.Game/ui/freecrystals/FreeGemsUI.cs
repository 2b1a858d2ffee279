using Varrow.Engine.Platform;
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
        if (TryLoadWait(World.Prefs, World.Log, World.Platform.Clock.Now, freeGemsTime, out float wait)) currTime = wait;
    }

    /// <summary>
    /// The wait left after a load from the saved wait and moment: false (nothing changes) when no moment was saved
    /// or it does not read. The saved wait is repaired to 0..<paramref name="period"/>. A clock set back since the save
    /// makes the elapsed time negative and the wait grows by it, but never past one full period: a longer wait is no
    /// wait a claim could have started, whatever the clock did.
    /// </summary>
    public static bool TryLoadWait(Preferences prefs, Log log, DateTime now, float period, out float wait)
    {
        wait = 0;
        float saved = SavedProgress.ReadFloat(prefs, log, PrefKeys.LastCurrTime, 0f, 0f, period);
        if (!WallClockStamp.TryElapsedSeconds(prefs.GetString(PrefKeys.SysString, string.Empty), now, out float elapsed)) return false;
        wait = saved < elapsed ? 0 : saved - elapsed;
        if (wait > period)
        {
            SavedProgress.WarnOnce(prefs, log, PrefKeys.SysString,
                $"Saved {PrefKeys.SysString} lies {-elapsed:F0} s ahead of the clock; the free-crystal wait is capped at {period:F0} s.");
            wait = period;
        }
        return true;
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
