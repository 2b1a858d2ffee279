using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The balance inside the free-crystals dialog: the dialog covers the balance of the screen under it (the menu's
/// line of records), so it shows its own, following the wallet, and a claim is seen to land.
/// </summary>
public sealed class DialogBalance : Component
{
    public UiText? amountText;

    private GameModels models = null!;
    private Action<int>? show;

    protected override void Awake()
    {
        base.Awake();
        models = GameModels.Of(World);
        show = v => amountText?.SetNumber(v);
        show(models.Wallet.Crystals.Value);
        models.Wallet.Crystals.Changed += show;
    }

    protected override void OnDestroy()
    {
        models.Wallet.Crystals.Changed -= show;
        base.OnDestroy();
    }
}
