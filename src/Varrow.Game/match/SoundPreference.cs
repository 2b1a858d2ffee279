using Varrow.Engine.Prefs;

namespace Varrow;

/// <summary>
/// The player's sound on/off choice, kept in the saved progress. A command-line mute silences one run only and
/// leaves the saved choice as it was; a stored value the game never writes (anything but 0 or 1) reads as sound on.
/// </summary>
public static class SoundPreference
{
    public static bool SavedMuted(Preferences prefs) => prefs.GetInt(PrefKeys.SoundMuted, 0) == 1;

    /// <summary>Whether a run starts silent: asked for on the command line, or the player's saved choice.</summary>
    public static bool StartMuted(Preferences prefs, bool muteForThisRun) => muteForThisRun || SavedMuted(prefs);

    /// <summary>The player switched the sound: remember it for the next runs.</summary>
    public static void Remember(Preferences prefs, bool muted) => prefs.SetInt(PrefKeys.SoundMuted, muted ? 1 : 0);
}
