using Varrow.Engine.Platform;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// Rewarded adverts: sets the advertising service up each time its buttons come on screen, shows the
/// "rewardedVideo" placement when one is pressed, and pays the reward for an advert watched to the end.
/// </summary>
public sealed class AdsZentroUI : Component
{
    public const string Placement = "rewardedVideo";

    public List<UiButton> rewardButtons = new();
    public List<UiText> amountTexts = new();
    public int rewardAmount = 50;
    public string gameId = string.Empty;
    public bool testMode;
    public ShopUI? shop;
    public GameUI? gameUI;
    public bool isInited;

    private bool supported;
    private Action<AdvertResult>? onResult;

    private IAdvertService Adverts => World.Platform.Adverts;

    protected override void Awake()
    {
        base.Awake();
        onResult = RewardShownHandle;
        Init();
        foreach (var button in rewardButtons)
        {
            var listener = ObjectStateExtensions.GetStateListener(button.gameObject);
            listener.OnEnabled += Init;
            listener.OnDisabled += () => isInited = false;
        }
    }

    public void Init()
    {
        if (isInited) return;
        isInited = true;
        World.Log.Info("!!! Ads inited");
        string amount = "x" + rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var label in amountTexts) label.text = amount;
        supported = Adverts.IsSupported;
        if (!supported) World.Log.Info("Ads not supported");
        if (!World.Platform.IsNetworkReachable) World.Log.Info("No connection");
        else if (supported)
        {
            Adverts.Initialize(gameId, testMode);
            // A set-up that works again (the connection came back) makes the buttons usable again.
            SetButtons(true);
            return;
        }
        SetButtons(false);
    }

    public void OnShowReward()
    {
        if (!Adverts.IsReady()) return;
        Adverts.Show(Placement, onResult!);
    }

    public void RewardShownHandle(AdvertResult result)
    {
        if (result != AdvertResult.Finished) return;
        gameUI?.AddCrystals(rewardAmount);
        shop?.Refresh();
    }

    private void SetButtons(bool clickable)
    {
        foreach (var button in rewardButtons) button.interactable = clickable;
    }
}
