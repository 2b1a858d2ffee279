using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The menu's line of records: the best score, read each time the menu is shown, and the crystal balance, which
/// follows the wallet (crystals claimed in the dialog over the menu show at once).
/// </summary>
public sealed class MenuSummary : Component
{
    public UiText? bestText;
    public UiText? crystalsText;

    private GameModels models = null!;
    private Action<int>? showCrystals;

    protected override void Awake()
    {
        base.Awake();
        models = GameModels.Of(World);
        showCrystals = v => crystalsText?.SetNumber(v);
        showCrystals(models.Wallet.Crystals.Value);
        models.Wallet.Crystals.Changed += showCrystals;
    }

    protected override void OnDestroy()
    {
        models.Wallet.Crystals.Changed -= showCrystals;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        bestText?.SetNumber(models.Records.Best);
        models.Wallet.Read();
    }
}
