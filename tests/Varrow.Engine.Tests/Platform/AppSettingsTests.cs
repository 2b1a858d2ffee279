/*
 * Checks how AppSettings.Load treats a settings file that is missing, good, partly bad,
 * unreadable, too large or not a file at all. The tests put content into a temporary folder, load
 * it with a log whose lines are captured, and compare both the settings and the warnings. The
 * pattern throughout is that loading gives usable settings, and that a value or file it refuses is
 * reported in the log.
 */
using Varrow.Engine.Platform;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Platform;

public sealed class AppSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly CaptureLogSink lines = new();

    public AppSettingsTests() => log.AddSink(lines);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Null means no file is written, which is a different case from an empty string: that one
    /// leaves an empty file behind.
    /// </summary>
    private AppSettings LoadFrom(string? content)
    {
        if (content != null) File.WriteAllText(folder.File(AppSettings.FileName), content);
        return AppSettings.Load(folder.Path, log);
    }

    [Fact]
    public void No_file_gives_the_defaults_silently()
    {
        var s = LoadFrom(null);
        // The expected side is a separate instance, so this and the tests below rely on
        // AppSettings comparing by value.
        Assert.Equal(new AppSettings(), s);
        Assert.StartsWith("https://", s.PrivacyPolicyUrl);
        Assert.True(s.AdsEnabled);
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void A_good_file_overrides_each_value()
    {
        // The comment line and the comma before the closing brace are part of the test: both must
        // be accepted without a warning.
        var s = LoadFrom("""
            // edited by hand
            { "privacyPolicyUrl": "http://example.org/p?x=1", "adGameId": "game_42.test", "adTestMode": true, "adsEnabled": false, }
            """);
        Assert.Equal(new AppSettings { PrivacyPolicyUrl = "http://example.org/p?x=1", AdGameId = "game_42.test", AdTestMode = true, AdsEnabled = false }, s);
        Assert.Empty(lines.Lines);
    }

    // Each bad entry falls back to its own default with exactly one warning; good entries beside it still count.
    [Theory]
    [InlineData("""{ "privacyPolicyUrl": "javascript:alert(1)", "adTestMode": true }""", "privacyPolicyUrl")]
    [InlineData("""{ "privacyPolicyUrl": "file:///etc/passwd", "adTestMode": true }""", "privacyPolicyUrl")]
    [InlineData("""{ "privacyPolicyUrl": "/privacy", "adTestMode": true }""", "privacyPolicyUrl")]
    [InlineData("""{ "privacyPolicyUrl": 7, "adTestMode": true }""", "privacyPolicyUrl")]
    [InlineData("""{ "adGameId": "", "adTestMode": true }""", "adGameId")]
    [InlineData("""{ "adGameId": "a b; rm -rf ~", "adTestMode": true }""", "adGameId")]
    [InlineData("""{ "adGameId": null, "adTestMode": true }""", "adGameId")]
    [InlineData("""{ "adsEnabled": "no", "adTestMode": true }""", "adsEnabled")]
    [InlineData("""{ "adsEnabled": 0, "adTestMode": true }""", "adsEnabled")]
    [InlineData("""{ "privacyUrl": "https://x.example", "adTestMode": true }""", "privacyUrl")]
    public void A_bad_entry_keeps_its_default_with_one_warning(string content, string key)
    {
        var s = LoadFrom(content);
        // Expecting AdTestMode alone to be set checks two things at once: the bad entry left its
        // default in place, and the good entry after it was still read.
        Assert.Equal(new AppSettings { AdTestMode = true }, s);
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(key, warning.Message);
    }

    // Text that is not valid (bytes that are not UTF-8, an escaped half of a surrogate pair) and a key given twice are
    // what the save's reader refuses too: the built-in value stands, with one warning, and good entries still count.
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x61, 0x64, 0x47, 0x61, 0x6D, 0x65, 0x49, 0x64, 0x22, 0x3A, 0x20, 0x22, 0x78, 0xFF, 0x22, 0x2C, 0x22, 0x61, 0x64, 0x54, 0x65, 0x73, 0x74, 0x4D, 0x6F, 0x64, 0x65, 0x22, 0x3A, 0x74, 0x72, 0x75, 0x65, 0x7D }, "adGameId")]
    public void Text_that_is_not_valid_keeps_the_default_with_one_warning(byte[] content, string key)
    {
        // Written as raw bytes because File.WriteAllText would encode a string as valid UTF-8, in
        // which the byte 0xFF cannot occur.
        File.WriteAllBytes(folder.File(AppSettings.FileName), content); // {"adGameId": "x\xff","adTestMode":true}
        Assert.Equal(new AppSettings { AdTestMode = true }, AppSettings.Load(folder.Path, log));
        Assert.Contains(key, Assert.Single(lines.Lines).Message);
    }

    [Theory]
    [InlineData("""{ "\uDFAA": 0, "adTestMode": true }""", "not valid text")]
    [InlineData("""{ "adGameId": "x\uDFAA", "adTestMode": true }""", "adGameId")]
    [InlineData("""{ "adGameId": "first", "adTestMode": true, "adGameId": "second" }""", "adGameId\" is given more than once")]
    [InlineData("""{ "adGameId": "same", "adTestMode": true, "adGameId": "same" }""", "adGameId\" is given more than once")]
    public void Names_and_texts_are_read_through_the_same_checks_as_the_save(string content, string named)
    {
        // For a name given twice neither value is taken, not the first, not the last, and not even
        // when the two agree.
        Assert.Equal(new AppSettings { AdTestMode = true }, LoadFrom(content));
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(named, warning.Message);
    }

    [Fact]
    public void Tampered_settings_files_never_crash_and_are_never_read_wrong_without_a_word()
    {
        // The fixed seed gives the same 400 cases on each run of a given build, and a failure
        // prints the bytes in hex so that the case can be replayed alone.
        var random = new Random(26);
        for (int i = 0; i < 400; i++)
        {
            byte[] bytes = Varrow.Testing.Saves.SettingsTamper.Random(random);
            var outcome = Varrow.Testing.Saves.SettingsCheck.Run(folder.Path, bytes);
            Assert.True(outcome.Crash == null && !outcome.Silent, $"case {i} ({Convert.ToHexString(bytes)}): {outcome}");
        }
    }

    /// <summary>
    /// Here the file as a whole is refused, not one entry: the first case does name adsEnabled as
    /// false before it breaks off, yet the default is expected.
    /// </summary>
    [Theory]
    [InlineData("{ \"adsEnabled\": false")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    public void An_unreadable_file_gives_the_defaults_with_one_warning(string content)
    {
        Assert.Equal(new AppSettings(), LoadFrom(content));
        Assert.Equal(LogLevel.Warning, Assert.Single(lines.Lines).Level);
    }

    [Fact]
    public void A_huge_file_is_not_read()
    {
        // The padding alone is MaxBytes long, so the text around it takes the file over the limit.
        // adsEnabled comes first and says false; finding it true shows that the start of the file
        // was not used either.
        var s = LoadFrom("{ \"adsEnabled\": false, \"pad\": \"" + new string('x', SettingsReader.MaxBytes) + "\" }");
        Assert.True(s.AdsEnabled);
        Assert.Contains("larger", Assert.Single(lines.Lines).Message);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_a_warning_not_a_crash()
    {
        Directory.CreateDirectory(folder.File(AppSettings.FileName));
        Assert.Equal(new AppSettings(), AppSettings.Load(folder.Path, log));
        Assert.Equal(LogLevel.Warning, Assert.Single(lines.Lines).Level);
    }

    /// <summary>
    /// One test row for each key; the value behind the key is the action that creates that kind of
    /// place at a given path.
    /// </summary>
    public static TheoryData<string> UnixOnlyPlaces() => new(Varrow.Testing.Saves.SaveTamper.UnixOnly.Keys);

    [Theory]
    [MemberData(nameof(UnixOnlyPlaces))]
    public async Task A_pipe_or_device_in_place_of_the_file_is_never_opened(string place)
    {
        // On Windows the test ends here and counts as passed without having checked anything.
        if (OperatingSystem.IsWindows()) return;
        Varrow.Testing.Saves.SaveTamper.UnixOnly[place](folder.File(AppSettings.FileName));

        // Opening a pipe that has no writer can block for good, so the load runs as a task of its
        // own and a hang becomes a failed assertion instead of a stuck test run.
        var load = Task.Run(() => AppSettings.Load(folder.Path, log));
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30)))); // a hang guard, not a speed check
        Assert.Equal(new AppSettings(), await load);
        Assert.Equal(LogLevel.Warning, Assert.Single(lines.Lines).Level);
    }
}
