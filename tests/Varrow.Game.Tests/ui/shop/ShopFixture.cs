using Varrow.Engine.Ui;
using Varrow.Testing;

namespace Varrow.GameTests.ui.shop;

/// <summary>The shop screen on a canvas of its own, opened, with the saved progress set before it is shown.</summary>
internal sealed class ShopFixture
{
    public ShopFixture(Action<Varrow.Engine.Prefs.Preferences>? progress = null)
    {
        Host = new TestHost(exclusive: true);
        var canvas = Canvas.Create(Host.World);
        Parts = ShopScreen.Build(canvas.rect);
        progress?.Invoke(Host.World.Prefs);
        Open();
    }

    public TestHost Host { get; }
    public ShopScreen.Parts Parts { get; }
    public Varrow.Engine.Prefs.Preferences Prefs => Host.World.Prefs;

    public void Open()
    {
        Parts.Panel.gameObject.SetActive(true);
        Host.Step();
    }

    public void Close()
    {
        Parts.Panel.gameObject.SetActive(false);
        Host.Step();
    }

    /// <summary>Clicks one control of an offer's card ("buy", "equip") by pointer.</summary>
    public void Click(string offer, string control) => Host.Click($"shop/offers/{offer}/{control}");

    public bool Shown(string offer, string control) => Host.FindUi($"shop/offers/{offer}/{control}").gameObject.activeInHierarchy;

    public bool Clickable(string offer) => Host.FindUi($"shop/offers/{offer}/buy").GetComponent<UiButton>()!.interactable;

    public string Text(string path) => Host.FindUi(path).GetComponent<UiText>()!.text;
}
