using Varrow.Engine.Prefs;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// The settings screen's choices as kept in the preference store. Values are outside input: a flag reads as on only
/// when it holds exactly 1 (0 for the flags that default on), and a volume outside 0 to 1 (or not a number) reads
/// as the nearest sound value.
/// </summary>
public static class PlayerSettings
{
    public static float MusicVolume(Preferences prefs) => Volume(prefs.GetFloat(PrefKeys.MusicVolume, 1f));

    public static float EffectsVolume(Preferences prefs) => Volume(prefs.GetFloat(PrefKeys.EffectsVolume, 1f));

    public static void SetMusicVolume(Preferences prefs, float value) => prefs.SetFloat(PrefKeys.MusicVolume, Volume(value));

    public static void SetEffectsVolume(Preferences prefs, float value) => prefs.SetFloat(PrefKeys.EffectsVolume, Volume(value));

    public static bool Fullscreen(Preferences prefs) => prefs.GetInt(PrefKeys.Fullscreen, 0) == 1;

    /// <summary>Whether a run starts fullscreen: asked for on the command line, or the player's saved choice.</summary>
    public static bool StartFullscreen(Preferences prefs, bool fullscreenForThisRun) => fullscreenForThisRun || Fullscreen(prefs);

    public static bool ShowFrameRate(Preferences prefs) => prefs.GetInt(PrefKeys.ShowFrameRate, 0) == 1;

    public static bool PauseOnFocusLoss(Preferences prefs) => prefs.GetInt(PrefKeys.PauseOnFocusLoss, 1) != 0;

    public static bool AimPreview(Preferences prefs) => prefs.GetInt(PrefKeys.AimPreview, 1) != 0;

    /// <summary>The preview's choices as stored: off, the start of the flight, the whole flight.</summary>
    public static readonly int[] AimPreviewChoices = { 0, 1, 2 };

    /// <summary>The stored choice; any other value reads as the start of the flight, as older saves meant by "on".</summary>
    public static int AimPreviewChoice(Preferences prefs) => prefs.GetInt(PrefKeys.AimPreview, 1) switch { 0 => 0, 2 => 2, _ => 1 };

    public static bool LongAimPreview(Preferences prefs) => AimPreviewChoice(prefs) == 2;

    public static void SetAimPreviewChoice(Preferences prefs, int choice) =>
        prefs.SetInt(PrefKeys.AimPreview, Array.IndexOf(AimPreviewChoices, choice) >= 0 ? choice : 1);

    public static void SetFlag(Preferences prefs, string key, bool on) => prefs.SetInt(key, on ? 1 : 0);

    /// <summary>Sound on or off, remembered for the next runs.</summary>
    public static void SetMuted(GameWorld world, bool muted)
    {
        world.Audio.Muted = muted;
        SoundPreference.Remember(world.Prefs, muted);
        world.Log.Info(muted ? "Sound off." : "Sound on.");
    }

    /// <summary>Fullscreen or a window, remembered for the next runs.</summary>
    public static void SetFullscreen(GameWorld world, bool fullscreen)
    {
        world.Platform.SetFullscreen(fullscreen);
        SetFlag(world.Prefs, PrefKeys.Fullscreen, fullscreen);
    }

    /// <summary>The stored volumes, handed to the sound output; a volume outside 0 to 1 is repaired in the file too.</summary>
    public static void ApplyAudio(GameWorld world)
    {
        world.Audio.MusicVolume = SavedProgress.Fraction(world.Prefs, world.Log, PrefKeys.MusicVolume, 1f);
        world.Audio.EffectsVolume = SavedProgress.Fraction(world.Prefs, world.Log, PrefKeys.EffectsVolume, 1f);
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
