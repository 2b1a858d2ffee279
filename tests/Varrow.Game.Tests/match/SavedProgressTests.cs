/*
 * Tests the repair of saved progress, using an in-memory store and a log whose lines are captured.
 * A test writes raw values, runs RepairAll and then reads them back, either from the preferences
 * or through SavedProgress. The captured lines matter as much as the values: a repair must be
 * reported once and sound values must cause no message.
 */
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

namespace Varrow.GameTests.match;

/// <summary>Saved values out of range are repaired once, in the file too; a damaged key name gives its value back.</summary>
public sealed class SavedProgressTests
{
    private readonly MemoryPreferenceStore store = new();
    private readonly Preferences prefs;
    private readonly Log log = new();
    private readonly CaptureLogSink captured = new();

    public SavedProgressTests()
    {
        prefs = new Preferences(store);
        log.AddSink(captured);
    }

    /// <summary>
    /// Floats hold both kinds of value in one table. A bad index falls back to a default, so castle
    /// 7 becomes 0 and body armor 3 becomes -1, while a volume moves to the nearest end of 0 to 1.
    /// </summary>
    public static TheoryData<string, float, float> OutOfRange => new()
    {
        // key, stored value (ints stored as ints), value after the repair
        { "castleIndex", 7, 0 },
        { "playerBodyArmodIndex", 3, -1 },
        { "playerWeaponIndex", -4, 0 },
        { "BoltAmount_Frost", -25, 0 },
        { "crystals", -38435, 0 },
        { "musicVolume", 4.5f, 1 },
        { "effectsVolume", -0.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_repaired_with_one_warning_a_run_and_written_back(string key, float stored, float repaired)
    {
        // The key's ending decides the stored type, so a new float case must end in Volume or its
        // value is cut to an int.
        bool isFloat = key.EndsWith("Volume", StringComparison.Ordinal);
        if (isFloat) prefs.SetFloat(key, stored);
        else prefs.SetInt(key, (int)stored);

        SavedProgress.RepairAll(prefs, log);
        // The second pass must find the corrected value in place and add no further warning.
        SavedProgress.RepairAll(prefs, log);

        // Read straight from the preferences, which shows that the repair was stored and not just
        // applied on reading.
        Assert.Equal(repaired, isFloat ? prefs.GetFloat(key) : prefs.GetInt(key));
        var warning = Assert.Single(captured.Lines);
        Assert.Contains(key, warning.Message);
        Assert.Contains("repaired to", warning.Message);
    }

    [Fact]
    public void Values_in_range_are_read_without_a_word()
    {
        prefs.SetInt(PrefKeys.CastleIndex, 2);
        prefs.SetInt(PrefKeys.PlayerHeadArmodIndex, -1);
        prefs.SetInt(PrefKeys.BoltAmount(BoltType.Fire), 23);
        prefs.SetFloat(PrefKeys.MusicVolume, 0f);
        // A key that resembles no known name must survive the repair.
        prefs.SetString("aLaterVersionsSetting", "kept");

        SavedProgress.RepairAll(prefs, log);

        Assert.Equal(23, SavedProgress.BoltAmount(prefs, log, BoltType.Fire));
        Assert.Equal(2, SavedProgress.CastleIndex(prefs, log));
        // Checked after the reads above, so they too must have logged nothing.
        Assert.Empty(captured.Lines);
        Assert.Equal("kept", prefs.GetString("aLaterVersionsSetting"));
    }

    [Fact]
    public void A_key_with_one_damaged_character_gives_its_value_back_under_the_right_name()
    {
        prefs.SetInt("crystaLs", 5268);
        prefs.SetInt("castleIndeX", 9); // back under its name, then repaired like any other
        prefs.SetInt(PrefKeys.MaxScores, 41);
        prefs.SetInt("maxScoreZ", 0); // the real key is there: the odd one is left alone

        SavedProgress.RepairAll(prefs, log);

        Assert.Equal(5268, SavedProgress.Crystals(prefs, log));
        Assert.Equal(0, SavedProgress.CastleIndex(prefs, log));
        Assert.Equal(41, SavedProgress.MaxScores(prefs, log));
        // The two renamed keys are reported, and maxScoreZ is not.
        Assert.Equal(2, captured.Lines.Count(l => l.Message.Contains("looks like a damaged", StringComparison.Ordinal)));
        // The castle value is reported a second time for its range, under the restored name, so
        // names must be restored before ranges are checked.
        Assert.Single(captured.Lines, l => l.Message.Contains("castleIndex=9", StringComparison.Ordinal));
    }
}
