using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// A label that shows the crystal balance and follows the wallet, so a claim or a purchase shows at once on whatever
/// screen is up (the menu's line of records, the free-crystals dialog that covers it). Shown again, it reads the stored
/// balance anew.
/// </summary>
public sealed class BalanceLabel : Component
{
    public UiText? text;

    private GameModels models = null!;
    private Action<int>? show;

    protected override void Awake()
    {
        base.Awake();
        models = GameModels.Of(World);
        show = v => text?.SetNumber(v);
        show(models.Wallet.Crystals.Value);
        models.Wallet.Crystals.Changed += show;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        models.Wallet.Read();
    }

    protected override void OnDestroy()
    {
        models.Wallet.Crystals.Changed -= show;
        base.OnDestroy();
    }
}
