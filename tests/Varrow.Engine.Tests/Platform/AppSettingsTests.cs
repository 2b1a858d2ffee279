/*
 * Checks what AppSettings.Load makes of a settings file that is missing, good, partly bad,
 * unreadable, too large or not a regular file. Tests write the file through LoadFrom or put
 * something else in its place, then compare the result with expected settings and inspect the
 * captured log lines. The constructor connects the log to the capture sink, and xUnit creates a
 * new instance for each test case, so the folder and the captured lines start empty every time.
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
    /// Null writes no file at all, which differs from an empty string: that creates an empty file,
    /// and an empty file is expected to cause a warning.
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
        // Two separate instances must compare equal here, so these tests depend on AppSettings
        // being compared by value.
        Assert.Equal(new AppSettings(), s);
        Assert.StartsWith("https://", s.PrivacyPolicyUrl);
        Assert.True(s.AdsEnabled);
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void A_good_file_overrides_each_value()
    {
        // The text holds a comment line and a trailing comma, which strict JSON forbids, so the
        // loader has to accept both. The address has "//" inside a string, which must not be taken
        // for the start of a comment.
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
        Assert.Equal(new AppSettings { AdTestMode = true }, s);
        // The last row has no bad value but a key the settings do not know, and the warning must
        // name that key too.
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(key, warning.Message);
    }

    [Theory]
    [InlineData("{ \"adsEnabled\": false")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    public void An_unreadable_file_gives_the_defaults_with_one_warning(string content)
    {
        // The first row breaks off after giving adsEnabled as false, yet full defaults are
        // expected, so nothing read before the break may be kept.
        Assert.Equal(new AppSettings(), LoadFrom(content));
        Assert.Equal(LogLevel.Warning, Assert.Single(lines.Lines).Level);
    }

    [Fact]
    public void A_huge_file_is_not_read()
    {
        // The padding alone is MaxBytes long, so the text around it pushes the file over the
        // limit. The JSON is otherwise valid and sets adsEnabled to false, so a value still true
        // shows the content was not used.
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
    /// Passes the names of the cases as theory data; the test looks up the action for each name
    /// again.
    /// </summary>
    public static TheoryData<string> UnixOnlyPlaces() => new(Varrow.Testing.Saves.SaveTamper.UnixOnly.Keys);

    [Theory]
    [MemberData(nameof(UnixOnlyPlaces))]
    public async Task A_pipe_or_device_in_place_of_the_file_is_never_opened(string place)
    {
        // On Windows the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        Varrow.Testing.Saves.SaveTamper.UnixOnly[place](folder.File(AppSettings.FileName));

        // Opening a pipe that has no writer can block forever, so the load runs as its own task
        // and the test can fail instead of hanging with it.
        var load = Task.Run(() => AppSettings.Load(folder.Path, log));
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30)))); // a hang guard, not a speed check
        // Awaiting the finished task also rethrows whatever Load threw, so an exception fails the
        // test here.
        Assert.Equal(new AppSettings(), await load);
        Assert.Equal(LogLevel.Warning, Assert.Single(lines.Lines).Level);
    }
}
