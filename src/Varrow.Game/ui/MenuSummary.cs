using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>The menu's line of records: the best score and the crystal balance, read each time the menu is shown.</summary>
public sealed class MenuSummary : Component
{
    public UiText? bestText;
    public UiText? crystalsText;

    protected override void OnEnable()
    {
        base.OnEnable();
        bestText?.SetNumber(SavedProgress.MaxScores(World.Prefs, World.Log));
        crystalsText?.SetNumber(SavedProgress.Crystals(World.Prefs, World.Log));
    }
}
