/*
 * Pins down how HostOptionsParser turns command-line words into HostOptions, or refuses them with
 * a one-line error. Most tests write a command line as one string, which Split cuts at spaces and
 * Parse hands on with the sample scene and skill names. ParseOk adds the check that the line was
 * accepted and returns the options, while tests of refusals read Error from the result. Tests that
 * need their own name lists, or values containing spaces, pass the argument array directly.
 */
using Varrow.Engine.Hosting;

namespace Varrow.Engine.Tests.Hosting;

public class HostOptionsParserTests
{
    /// <summary>The scenes a game might offer; the parser knows none of its own.</summary>
    private static readonly string[] Scenes = { "day", "evening", "night", "burning", "frozen", "dragon", "menu", "hud", "pause", "lose", "shop", "freegems", "advert", "tutorial" };

    private static readonly string[] Skills = { "novice", "average", "expert" };

    private static ParsedOptions Parse(IReadOnlyList<string> args) => HostOptionsParser.Parse(args, Scenes, Skills);

    /// <summary>
    /// Asserting Ok first puts the parser's own message into the test failure, and makes it sound
    /// to read Options, which is null on a refused line.
    /// </summary>
    private static HostOptions ParseOk(string line)
    {
        var result = Parse(Split(line));
        Assert.True(result.Ok, $"'{line}' was refused: {result.Error}");
        return result.Options!;
    }

    /// <summary>
    /// Dropping empty entries makes an empty line an empty argument list. There is no quoting, so a
    /// value with a space in it cannot be written this way.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void NoArgumentsLeaveEveryChoiceToTheHost()
    {
        // Compares the whole options value, so an option that gained a default of its own in the
        // parser would fail here.
        Assert.Equal(new HostOptions(), ParseOk(""));
    }

    [Fact]
    public void TheSmokeTestCommandLineReadsInFull()
    {
        var o = ParseOk("--frames 300 --fixed-dt 0.0166667 --seed 7 --autoplay --data-dir /tmp/v --screenshot artifacts/smoke.png --width 1920 --height 1080 --fullscreen --mute --no-ads --fps-cap 144 --gallery night");
        // Equality covers the options not named on the line as well, so a flag that also set some
        // other property would be caught.
        Assert.Equal(new HostOptions
        {
            Frames = 300, FixedDt = 0.0166667f, Seed = 7, Autoplay = true, DataDir = "/tmp/v",
            Screenshot = "artifacts/smoke.png", Width = 1920, Height = 1080, Fullscreen = true, Mute = true, NoAds = true, FpsCap = 144, Gallery = "night",
        }, o);
    }

    [Theory]
    [InlineData("--seed=-12", nameof(HostOptions.Seed), -12)]
    [InlineData("--seed 2147483647", nameof(HostOptions.Seed), int.MaxValue)]
    [InlineData("--frames=1", nameof(HostOptions.Frames), 1)]
    [InlineData("--width 320", nameof(HostOptions.Width), 320)]
    [InlineData("--height=16384", nameof(HostOptions.Height), 16384)]
    [InlineData("--fps-cap 10", nameof(HostOptions.FpsCap), 10)]
    [InlineData("--fps-cap=1000", nameof(HostOptions.FpsCap), 1000)]
    public void WholeNumbersAtTheirLimitsAreAccepted(string line, string property, int expected)
    {
        // The property is looked up by name so that one test can serve several options. GetValue
        // boxes a nullable int that has a value as a plain int, so the comparison holds either
        // way.
        var o = ParseOk(line);
        Assert.Equal(expected, typeof(HostOptions).GetProperty(property)!.GetValue(o));
    }

    /// <summary>
    /// The first case sits exactly on the upper limit of 0.1, which is allowed; the refused cases
    /// further down show that 0 and 0.2 are not.
    /// </summary>
    [Theory]
    [InlineData("--fixed-dt 0.1", 0.1f)]
    [InlineData("--fixed-dt=1e-3", 0.001f)]
    [InlineData("--fixed-dt .5e-1", 0.05f)]
    public void FixedFrameTimeAcceptsAnyDecimalFormUpToTheEngineCap(string line, float expected)
    {
        Assert.Equal(expected, ParseOk(line).FixedDt);
    }

    [Fact]
    public void HeadlessRunsWithFramesAndKeepsOtherWindowFlagsHarmless()
    {
        // The assertion inside ParseOk is what proves that --mute and --width do not clash with
        // --headless.
        var o = ParseOk("--headless --frames 600 --mute --width 800");
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
    }

    /// <summary>
    /// The last case lacks the --frames that --headless otherwise demands, so asking for help has
    /// to be honoured before that rule is applied.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    public void HelpWinsOverMissingCompanions(string line)
    {
        Assert.True(ParseOk(line).Help);
    }

    [Theory]
    [InlineData("--gallery-names")]
    [InlineData("--headless --gallery-names")]
    public void ListingTheGalleryNeedsNothingElse(string line)
    {
        Assert.True(ParseOk(line).ListGallery);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--headless --version")]
    public void VersionNeedsNothingElse(string line)
    {
        Assert.True(ParseOk(line).Version);
        Assert.Equal("--version takes no value", HostOptionsParser.Parse(new[] { "--version=1" }, Scenes, Skills).Error);
    }

    /// <summary>
    /// A following word that starts with two dashes is not taken as a value, so "--seed --frames 3"
    /// lacks one, while "-3" is read and then fails the range. An empty value after "=" does count
    /// as given and fails the option's own check. NaN needs care because every ordered comparison
    /// with it is false, so a test for being too small or too large would let it through. Where a
    /// clash between options is the point, the line is otherwise complete, as with "--headless
    /// --frames 5", so that no other refusal comes first.
    /// </summary>
    [Theory]
    [InlineData("--sed 7", "unknown option '--sed'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed --frames 3", "--seed needs a value")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--fixed-dt 0", "--fixed-dt needs seconds above 0 and at most 0.1, not '0'")]
    [InlineData("--fixed-dt 0.2", "--fixed-dt needs seconds above 0 and at most 0.1")]
    [InlineData("--fixed-dt -0.01", "--fixed-dt needs seconds above 0")]
    [InlineData("--fixed-dt NaN", "--fixed-dt needs seconds")]
    [InlineData("--fixed-dt 0,016", "--fixed-dt needs seconds")]
    [InlineData("--width 200", "--width needs pixels from 320 to 16384, not '200'")]
    [InlineData("--height 99999", "--height needs pixels from 180 to 16384")]
    [InlineData("--fps-cap 9", "--fps-cap needs frames per second from 10 to 1000, not '9'")]
    [InlineData("--fps-cap 1001", "--fps-cap needs frames per second from 10 to 1000")]
    [InlineData("--fps-cap 60.5", "--fps-cap needs frames per second")]
    [InlineData("--fps-cap", "--fps-cap needs a value")]
    [InlineData("--gallery sunset", "--gallery needs one of day, evening, night, burning, frozen, dragon, menu, hud, pause, lose, shop, freegems, advert, tutorial, not 'sunset'")]
    [InlineData("--gallery Day", "--gallery needs one of")]
    [InlineData("--gallery=", "--gallery needs one of")]
    [InlineData("--gallery day --gallery night", "--gallery is given more than once")]
    [InlineData("--screenshot shot.jpg", "--screenshot needs a path ending in .png, not 'shot.jpg'")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--frame-log=", "--frame-log needs a file")]
    [InlineData("--headless --frames 5 --frame-log f.log", "--frame-log times the window's frames")]
    [InlineData("--quit-after 0", "--quit-after needs seconds above 0 and at most 31536000, not '0'")]
    [InlineData("--quit-after -5", "--quit-after needs seconds above 0")]
    [InlineData("--quit-after 1e9", "--quit-after needs seconds above 0")]
    [InlineData("--quit-after Infinity", "--quit-after needs seconds")]
    [InlineData("--quit-after 1m", "--quit-after needs seconds")]
    [InlineData("--headless --frames 5 --quit-after 60", "--quit-after counts the window's seconds")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --frames 5 --record-audio mix.mp3", "--record-audio needs a path ending in .wav, not 'mix.mp3'")]
    [InlineData("--frames 5 --record-audio mix.wav", "--record-audio renders on game time with no sound device; it needs --headless")]
    [InlineData("--autoplay-skill master", "--autoplay-skill needs one of novice, average, expert, not 'master'")]
    [InlineData("--autoplay-skill Novice", "--autoplay-skill needs one of")]
    [InlineData("--autoplay-skill", "--autoplay-skill needs a value")]
    public void BadCommandLinesAreRefusedWithOneLineSayingWhy(string line, string expectedError)
    {
        var result = Parse(Split(line));
        Assert.False(result.Ok);
        Assert.Null(result.Options);
        // Only part of the message has to match, which lets many cases give just its beginning.
        // The comparison is ordinal, so case and punctuation count.
        Assert.Contains(expectedError, result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void TheGalleryTakesExactlyTheNamesItIsGiven()
    {
        // Neither name is among the sample scenes, so accepting them proves that the list comes
        // from the caller. Both spellings, with a space and with "=", must reach the same check.
        string[] names = { "dawn", "siege" };
        foreach (string name in names)
        {
            Assert.Equal(name, HostOptionsParser.Parse(new[] { "--gallery", name }, names, Skills).Options!.Gallery);
            Assert.Equal(name, HostOptionsParser.Parse(new[] { "--gallery=" + name, "--frames", "90" }, names, Skills).Options!.Gallery);
        }
        Assert.Equal("--gallery needs one of dawn, siege, not 'day'", HostOptionsParser.Parse(new[] { "--gallery", "day" }, names, Skills).Error);
        // With no names to join, the message keeps its fixed wording around an empty list, and the
        // value is still refused.
        Assert.Equal("--gallery needs one of , not 'day'", HostOptionsParser.Parse(new[] { "--gallery", "day" }, Array.Empty<string>(), Skills).Error);
    }

    [Fact]
    public void HelpListsTheGivenScenesWrappedUnderTheirDescription()
    {
        string usage = HostOptionsParser.Usage(Scenes);
        // Line endings are normalised so the expected text matches on every platform. Continuation
        // lines start under the description, and the last name is joined with "or" instead of a
        // comma.
        Assert.Contains(
            "  --gallery NAME       show a staged scene: day, evening, night, burning, frozen, dragon,\n"
            + "                       menu, hud, pause, lose, shop, freegems, advert or tutorial\n",
            usage.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains("show a staged scene: dawn or siege\n", HostOptionsParser.Usage(new[] { "dawn", "siege" }).ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // A brace left in the text would mean a placeholder that was never filled in.
        Assert.DoesNotContain("{", usage, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_can_record_its_sound_to_a_wave()
    {
        // The ending is matched without regard to case, and the path is kept exactly as typed.
        Assert.Equal("out/mix.WAV", ParseOk("--headless --frames 60 --record-audio out/mix.WAV").RecordAudio);
        Assert.Contains("--record-audio FILE", HostOptionsParser.Usage(Scenes), StringComparison.Ordinal);
    }

    /// <summary>
    /// Naming a skill is enough to switch autoplay on; --autoplay alone leaves the skill null, so
    /// the choice of level stays with the host.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", null)]
    [InlineData("--autoplay-skill novice", "novice")]
    [InlineData("--autoplay --autoplay-skill=average", "average")]
    [InlineData("--autoplay-skill expert --headless --frames 9", "expert")]
    public void A_skill_level_turns_the_built_in_player_on_at_that_level(string line, string? skill)
    {
        var o = ParseOk(line);
        Assert.True(o.Autoplay);
        Assert.Equal(skill, o.AutoplaySkill);
    }

    [Fact]
    public void A_window_can_log_its_frames_and_quit_after_a_time()
    {
        // Both options apply only to a run with a window, so --headless is absent here.
        var o = ParseOk("--autoplay --frame-log out/frames.log --quit-after 600");
        Assert.Equal("out/frames.log", o.FrameLog);
        Assert.Equal(600, o.QuitAfterSeconds);
        Assert.Equal(0.25, ParseOk("--quit-after=.25").QuitAfterSeconds);
    }

    [Fact]
    public void ValuesMayContainSpacesAndEqualsSigns()
    {
        // Each array element is one argument, so the space survives. Only the first "=" separates
        // name from value: "--screenshot=out/a=b.png" gives "out/a=b.png", which still ends in
        // .png as that option requires.
        var o = Parse(new[] { "--data-dir", "/tmp/my saves", "--screenshot=out/a=b.png" }).Options!;
        Assert.Equal("/tmp/my saves", o.DataDir);
        Assert.Equal("out/a=b.png", o.Screenshot);
    }
}
