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

    /// <summary>The timer's text: "MM:SS", rebuilt only when the second it shows changes.</summary>
    public string TimerText => countdown.Text;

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
        float saved = SavedProgress.ReadFloat(World.Prefs, World.Log, PrefKeys.LastCurrTime, 0f, 0f, freeGemsTime);
        string stamp = World.Prefs.GetString(PrefKeys.SysString, string.Empty);
        if (!WallClockStamp.TryElapsedSeconds(stamp, World.Platform.Clock.Now, out float elapsed))
            return;
        // A clock set back since the save makes the elapsed time negative and the wait grows by it, but never past
        // one full period: a longer wait is no wait the game could have started, whatever the clock did.
        float left = saved < elapsed ? 0 : saved - elapsed;
        if (left > freeGemsTime)
        {
            SavedProgress.WarnOnce(World.Prefs, World.Log, PrefKeys.SysString,
                $"Saved {PrefKeys.SysString} lies {-elapsed:F0} s ahead of the clock; the free-crystal wait is capped at {freeGemsTime:F0} s.");
            left = freeGemsTime;
        }
        currTime = left;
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
