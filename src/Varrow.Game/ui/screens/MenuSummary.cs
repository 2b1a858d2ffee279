using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>The menu's best score, read each time the menu is shown; the balance beside it is a <see cref="BalanceLabel"/>.</summary>
public sealed class MenuSummary : Component
{
    public UiText? bestText;

    protected override void OnEnable()
    {
        base.OnEnable();
        bestText?.SetNumber(GameModels.Of(World).Records.Best);
    }
}
