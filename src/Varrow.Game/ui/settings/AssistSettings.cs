using Varrow.Engine.Prefs;

namespace Varrow;

/// <summary>
/// Assist mode, for players who find the battle too quick: a slower game, extra hits for the archer, the whole
/// flight shown while aiming. All off unless the player turns them on, so the game plays by its own rules by
/// default. Stored values are outside input: anything but one of the offered choices reads as off.
/// </summary>
public static class AssistSettings
{
    public static readonly int[] GameSpeeds = { 100, 85, 70 };
    public static readonly int[] ExtraLives = { 0, 1, 2 };

    public static int GameSpeedPercent(Preferences prefs) => Offered(GameSpeeds, prefs.GetInt(PrefKeys.AssistGameSpeed, 100));

    /// <summary>The time scale a running match plays at.</summary>
    public static float TimeScale(Preferences prefs) => GameSpeedPercent(prefs) / 100f;

    public static int ExtraLife(Preferences prefs) => Offered(ExtraLives, prefs.GetInt(PrefKeys.AssistExtraLife, 0));

    public static bool LongPreview(Preferences prefs) => prefs.GetInt(PrefKeys.AssistLongPreview, 0) == 1;

    public static void SetGameSpeed(Preferences prefs, int percent) => prefs.SetInt(PrefKeys.AssistGameSpeed, Offered(GameSpeeds, percent));

    public static void SetExtraLife(Preferences prefs, int hits) => prefs.SetInt(PrefKeys.AssistExtraLife, Offered(ExtraLives, hits));

    public static void SetLongPreview(Preferences prefs, bool on) => PlayerSettings.SetFlag(prefs, PrefKeys.AssistLongPreview, on);

    /// <summary>Whether anything is turned on.</summary>
    public static bool AnyOn(Preferences prefs) => GameSpeedPercent(prefs) != 100 || ExtraLife(prefs) != 0 || LongPreview(prefs);

    private static int Offered(int[] choices, int value) => Array.IndexOf(choices, value) >= 0 ? value : choices[0];
}

/// <summary>
/// Counts matches in a row that ended quickly, so the lose screen can point a struggling player to assist mode.
/// Kept for the run only: it describes how the last matches went, not progress.
/// </summary>
public sealed class ShortMatchStreak
{
    /// <summary>A match that ended within this many seconds of battle counts as short.</summary>
    public const float ShortSeconds = 30f;

    /// <summary>Short matches in a row before the offer shows.</summary>
    public const int OfferAfter = 2;

    public int InARow { get; private set; }

    public bool ShouldOffer => InARow >= OfferAfter;

    public void MatchEnded(float battleSeconds) => InARow = battleSeconds <= ShortSeconds ? InARow + 1 : 0;
}
