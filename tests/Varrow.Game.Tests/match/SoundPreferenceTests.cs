/*
 * Checks how the saved sound choice and the mute flag for one run combine at the start, using
 * preferences held in memory.
 */
using Varrow.Engine.Prefs;

namespace Varrow.GameTests.match;

public class SoundPreferenceTests
{
    /// <summary>
    /// Of the stored numbers tried, just 1 mutes: 7 and -1 read as sound on. The flag can add
    /// silence but not lift it, so 0 with true gives true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, true)]
    [InlineData(7, false, false)]
    [InlineData(-1, false, false)]
    public void A_run_starts_silent_when_asked_or_when_the_player_left_it_off(int? stored, bool muteFlag, bool expected)
    {
        var store = new MemoryPreferenceStore();
        var prefs = new Preferences(store);
        // A null row leaves the key absent, which is how the case of no saved choice is reached.
        if (stored is int v) prefs.SetInt(PrefKeys.SoundMuted, v);

        Assert.Equal(expected, SoundPreference.StartMuted(prefs, muteFlag));
        // Starting a run never rewrites the saved choice, whatever the command line said.
        Assert.Equal(stored, store.TryGet(PrefKeys.SoundMuted, out var kept) ? kept.Int : null);
    }

    [Fact]
    public void The_players_switch_is_what_the_next_run_starts_with()
    {
        var prefs = new Preferences(new MemoryPreferenceStore());

        SoundPreference.Remember(prefs, muted: true);
        Assert.True(SoundPreference.StartMuted(prefs, muteForThisRun: false));

        SoundPreference.Remember(prefs, muted: false);
        Assert.False(SoundPreference.StartMuted(prefs, muteForThisRun: false));
        // The default of -1 tells a stored 0 from a missing key: switching the sound on has to
        // write 0.
        Assert.Equal(0, prefs.GetInt(PrefKeys.SoundMuted, -1));
    }

    [Fact]
    public void A_text_where_the_flag_belongs_reads_as_sound_on()
    {
        var prefs = new Preferences(new MemoryPreferenceStore());
        prefs.SetString(PrefKeys.SoundMuted, "yes");
        Assert.False(SoundPreference.SavedMuted(prefs));
    }
}
