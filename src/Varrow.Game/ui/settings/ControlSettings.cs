using Varrow.Engine.Prefs;

namespace Varrow;

/// <summary>
/// The Controls page's choices as kept in the preference store: the pointer's aim sensitivity and inverted vertical
/// aim. Stored values are outside input: a sensitivity outside its range (or not a number) reads as the nearest
/// value in range, and the flag is on only when it holds exactly 1.
/// </summary>
public static class ControlSettings
{
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 2f;
    public const float DefaultSensitivity = 1f;

    public static float PointerSensitivity(Preferences prefs) => Sensitivity(prefs.GetFloat(PrefKeys.PointerAimSensitivity, DefaultSensitivity));

    public static void SetPointerSensitivity(Preferences prefs, float value) => prefs.SetFloat(PrefKeys.PointerAimSensitivity, Sensitivity(value));

    public static bool InvertAim(Preferences prefs) => prefs.GetInt(PrefKeys.InvertAim, 0) == 1;

    public static void SetInvertAim(Preferences prefs, bool on) => PlayerSettings.SetFlag(prefs, PrefKeys.InvertAim, on);

    /// <summary>+1, or −1 when vertical aim is inverted.</summary>
    public static float AimSign(Preferences prefs) => InvertAim(prefs) ? -1f : 1f;

    /// <summary>What the swipe multiplies its vertical drag by.</summary>
    public static float PointerAimResponse(Preferences prefs) => PointerSensitivity(prefs) * AimSign(prefs);

    private static float Sensitivity(float v) => float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
}
