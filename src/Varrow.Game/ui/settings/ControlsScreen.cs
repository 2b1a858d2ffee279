using System.Globalization;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The Controls page: the keyboard and gamepad bindings (shown, not changed), the pointer's aim sensitivity and
/// inverted vertical aim. Each control shows the stored choice when the page opens; a change is stored and taken
/// up by the battle at once.
/// </summary>
public sealed class ControlsScreen : UiPage
{
    public UiSlider? sensitivitySlider;
    public UiText? sensitivityText;
    public UiToggle? invertToggle;
    public BattleControls? battleControls;

    public override void Refresh()
    {
        float s = ControlSettings.PointerSensitivity(World.Prefs);
        sensitivitySlider?.SetValueWithoutNotify(s);
        ShowSensitivity(s);
        invertToggle?.SetIsOnWithoutNotify(ControlSettings.InvertAim(World.Prefs));
    }

    /// <summary>"1.0×": the sensitivity as the slider stands.</summary>
    public static string SensitivityLabel(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + "×";

    private void ShowSensitivity(float s)
    {
        if (sensitivityText != null) sensitivityText.text = SensitivityLabel(s);
    }

    protected override void Wire()
    {
        var prefs = World.Prefs;
        if (sensitivitySlider != null) sensitivitySlider.OnValueChanged += v =>
        {
            // Steps of a tenth, so the stored value reads as the label does.
            float s = MathF.Round(v * 10f) / 10f;
            ControlSettings.SetPointerSensitivity(prefs, s);
            ShowSensitivity(ControlSettings.PointerSensitivity(prefs));
            battleControls?.Refresh();
        };
        if (invertToggle != null) invertToggle.OnValueChanged += on =>
        {
            ControlSettings.SetInvertAim(prefs, on);
            battleControls?.Refresh();
        };
    }
}
