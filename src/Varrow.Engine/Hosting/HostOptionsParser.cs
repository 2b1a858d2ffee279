/*
 * Turns the words of a command line into a HostOptions record, or into the first error met. Parse
 * walks the words once, splits each into flag and value, and hands valued flags to Apply, which
 * checks the value and swaps the record for a changed copy. Rules between options run after the
 * last word, so they do not depend on flag order. Usage stands apart from parsing and writes the
 * scene names into the help text. No state is kept between calls, and paths are judged only by
 * their spelling: nothing here touches the disk.
 */
using System.Globalization;

namespace Varrow.Engine.Hosting;

/// <summary>The outcome of reading a command line: options, or one line saying what is wrong.</summary>
public readonly record struct ParsedOptions(HostOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two fields, so Options can be read once this is true and
    /// Error once it is false.
    /// </summary>
    public bool Ok => Error == null;
}

/// <summary>
/// Reads the command line strictly: unknown flags, stray words, repeated flags and out-of-range values are
/// refused with a one-line reason. Values follow their flag as the next word or after '=' (<c>--seed=7</c>).
/// </summary>
public static class HostOptionsParser
{
    /// <summary>
    /// Inclusive: "0.1" parses to this same float and is accepted.
    /// </summary>
    public const float MaxFixedDt = 0.1f;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;
    /// <summary>
    /// Shared by both sides, while each side has its own minimum; a size equal to a limit is
    /// accepted.
    /// </summary>
    public const int MaxWindowSide = 16384;
    public const int MinFpsCap = 10;
    public const int MaxFpsCap = 1000;
    /// <summary>A year: far beyond any run, small enough for any clock.</summary>
    public const double MaxQuitAfterSeconds = 365 * 24 * 3600;

    /// <summary>The help text's width: the list of gallery names wraps before it.</summary>
    private const int UsageColumns = 90;
    private const string GalleryPlaceholder = "{gallery}";


    /// <summary>
    /// Usage looks up the line holding the gallery placeholder and the word "show" in it, so both
    /// must stay on one line. The limits of --fixed-dt and --fps-cap are written out here as plain
    /// text and must be changed together with their constants.
    /// </summary>
    private const string UsageText =
        """
        usage: Varrow [options]
          --data-dir DIR       where preferences and the log live
          --seed N             seed of the random source
          --frames N           quit after N frames
          --quit-after S       quit after S seconds in the window, saving as when it is closed
          --fixed-dt S         advance the game S seconds per frame (0 < S <= 0.1), whatever the wall clock
          --screenshot PATH    write the last frame as a PNG before quitting
          --frame-log FILE     write each frame's times and the garbage collections so far to FILE
          --autoplay           a built-in player takes the controls
          --autoplay-skill S   the same, playing as a novice, average or expert player (--autoplay: expert)
          --headless           no window, no audio: run the engine only (needs --frames)
          --record-audio FILE  with --headless: write the game's sound mix to FILE (.wav), on game time
          --width W            window width in pixels
          --height H           window height in pixels
          --fps-cap N          draw at most N frames per second (10 to 1000; vsync stays on)
          --replay FILE        play a kept replay (with --headless: as fast as it goes, then say if it matched)
          --gallery NAME       show a staged scene: {gallery}
          --gallery-names      print the names --gallery takes, one a line
          --fullscreen         start in borderless fullscreen
          --mute               start with the sound off
          --no-ads             no rewarded adverts this run
          --memory             log what holds the memory at the first frame and at the end
          --help               show this text
          --version            print the version and the commit it was built from
        """;

    /// <summary>
    /// A flag belongs in one of these two lists, which decide whether Parse looks for a value. A
    /// new switch also needs an arm in Parse, and a new valued flag a case in Apply; without it, it
    /// would fall to the default there and be read as --help or --height.
    /// </summary>
    private static readonly string[] Switches = { "--autoplay", "--headless", "--fullscreen", "--mute", "--no-ads", "--memory", "--gallery-names", "--help", "--version" };
    private static readonly string[] Valued = { "--data-dir", "--seed", "--frames", "--fixed-dt", "--screenshot", "--width", "--height", "--fps-cap", "--gallery", "--record-audio", "--autoplay-skill", "--replay", "--frame-log", "--quit-after" };

    /// <summary>The help text, with the staged scenes the game offers.</summary>
    public static string Usage(IReadOnlyList<string> galleryNames)
    {
        // First throws when no line holds the placeholder. The --gallery-names line does not
        // match, because the braces are part of the search.
        string line = UsageText.Split('\n').First(l => l.Contains(GalleryPlaceholder, StringComparison.Ordinal));
        // Wrapped names line up under the description, which starts at "show".
        int indent = line.IndexOf("show", StringComparison.Ordinal);
        // Counts the characters already on the current output line. It starts where the
        // placeholder stands (44, with an indent of 23), since the names follow the description's
        // own words.
        int column = line.IndexOf(GalleryPlaceholder, StringComparison.Ordinal);
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < galleryNames.Count; i++)
        {
            // The last two names get no comma because "or" joins them: three names read "a, b or
            // c", two read "a or b", and a single name stands alone.
            string word = galleryNames[i] + (i < galleryNames.Count - 2 ? "," : "");
            if (i > 0)
            {
                bool last = i == galleryNames.Count - 1;
                if (last) word = "or " + word;
                // The 1 is the space before the word. From column 54 a word of 35 characters still
                // fits, ending at exactly 90; one of 36 wraps. The first name skips this test and
                // stays beside the description.
                if (column + 1 + word.Length > UsageColumns)
                {
                    // The line break takes the place of the space, so a wrapped line has no
                    // trailing blank.
                    text.Append('\n').Append(' ', indent);
                    column = indent;
                }
                else
                {
                    text.Append(' ');
                    column++;
                }
            }
            text.Append(word);
            column += word.Length;
        }
        return UsageText.Replace(GalleryPlaceholder, text.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads <paramref name="args"/>; <c>--gallery</c> takes one of <paramref name="galleryNames"/> and
    /// <c>--autoplay-skill</c> one of <paramref name="skillNames"/>, which the game supplies.
    /// </summary>
    public static ParsedOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> galleryNames, IReadOnlyCollection<string> skillNames)
    {
        var o = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? value = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". "--seed="
            // gives an empty value rather than null, which Apply then refuses instead of the next
            // word being taken.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                flag = arg[..eq];
                value = arg[(eq + 1)..];
            }
            // Mapped before the repeat check, so "-h --help" counts as the same flag given twice.
            if (arg is "-h") flag = "--help";

            bool isSwitch = Array.IndexOf(Switches, flag) >= 0;
            bool isValued = Array.IndexOf(Valued, flag) >= 0;
            if (!isSwitch && !isValued)
                return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            // Compares the bare flag, so "--seed=1 --seed 2" is refused although the words differ.
            if (!seen.Add(flag)) return Fail($"{flag} is given more than once");

            if (isSwitch)
            {
                if (value != null) return Fail($"{flag} takes no value");
                o = flag switch
                {
                    "--autoplay" => o with { Autoplay = true },
                    "--headless" => o with { Headless = true },
                    "--fullscreen" => o with { Fullscreen = true },
                    "--mute" => o with { Mute = true },
                    "--no-ads" => o with { NoAds = true },
                    "--memory" => o with { MemoryReport = true },
                    "--gallery-names" => o with { ListGallery = true },
                    "--version" => o with { Version = true },
                    _ => o with { Help = true },
                };
                continue;
            }

            if (value == null)
            {
                // A word starting with two dashes is taken as the next flag, so "--seed --mute"
                // reports a missing value. One dash is let through, which keeps "--seed -5"
                // working; a value that itself starts with "--" must be written after '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{flag} needs a value");
                // Moving the index on keeps the loop from reading the value again as a flag.
                value = args[++i];
            }
            string? error = Apply(ref o, flag, value, galleryNames, skillNames);
            if (error != null) return Fail(error);
        }

        // These requests skip the rules below, so "--headless --help" is accepted. Errors in
        // single flags were already returned in the loop and still win.
        if (o.Help || o.ListGallery || o.Version) return new ParsedOptions(o, null);
        if (o.Headless && o.Frames == null && o.Replay == null) return Fail("--headless needs --frames N or --replay FILE (there is no window to close)");
        // --autoplay-skill is caught here too, because Apply turns Autoplay on with it.
        if (o.Replay != null && (o.Gallery != null || o.Autoplay || o.RecordAudio != null))
            return Fail("--replay plays what was recorded; it cannot be used with --gallery, --autoplay or --record-audio");
        if (o.Headless && o.Screenshot != null) return Fail("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && o.FrameLog != null) return Fail("--frame-log times the window's frames; it cannot be used with --headless");
        if (o.Headless && o.QuitAfterSeconds != null) return Fail("--quit-after counts the window's seconds; a headless run stops after --frames");
        // Together with the checks above, an accepted recording has a frame count: headless needs
        // --frames or --replay, and --replay is refused beside --record-audio.
        if (o.RecordAudio != null && !o.Headless) return Fail("--record-audio renders on game time with no sound device; it needs --headless");
        return new ParsedOptions(o, null);
    }

    /// <summary>
    /// Checks one value and stores it. Returns null on success; on an error it returns the message
    /// and leaves the record as it was.
    /// </summary>
    private static string? Apply(ref HostOptions o, string flag, string value, IReadOnlyCollection<string> galleryNames,
        IReadOnlyCollection<string> skillNames)
    {
        switch (flag)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value)) return "--data-dir needs a folder";
                o = o with { DataDir = value };
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return $"--screenshot needs a path ending in .png, not '{value}'";
                o = o with { Screenshot = value };
                return null;
            case "--frame-log":
                if (string.IsNullOrWhiteSpace(value)) return "--frame-log needs a file";
                o = o with { FrameLog = value };
                return null;
            case "--quit-after":
                // The styles allow "1.5" and "1e3" but no sign, blanks or group separators, and
                // the invariant culture keeps the point as decimal mark on every system. The
                // finite check is needed for NaN, which would pass both comparisons.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double after)
                    || !double.IsFinite(after) || after <= 0 || after > MaxQuitAfterSeconds)
                    return $"--quit-after needs seconds above 0 and at most {MaxQuitAfterSeconds.ToString(CultureInfo.InvariantCulture)}, not '{value}'";
                o = o with { QuitAfterSeconds = after };
                return null;
            case "--record-audio":
                if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                    return $"--record-audio needs a path ending in .wav, not '{value}'";
                o = o with { RecordAudio = value };
                return null;
            case "--replay":
                if (string.IsNullOrWhiteSpace(value)) return "--replay needs a file";
                o = o with { Replay = value };
                return null;
            case "--seed":
                // The one whole number here that may be negative. Values outside the int range
                // fail to parse and get the same message.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return $"--seed needs a whole number, not '{value}'";
                o = o with { Seed = seed };
                return null;
            case "--frames":
                // Digits only: "+5" and "-5" fail in the parse, while 0 parses and is stopped by
                // the lower limit.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return $"--frames needs a whole number of at least 1, not '{value}'";
                o = o with { Frames = frames };
                return null;
            case "--fixed-dt":
                // The range is tested after rounding to float, so a positive number too small for
                // a float becomes 0 and is refused.
                if (!float.TryParse(value, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float dt)
                    || !float.IsFinite(dt) || dt <= 0f || dt > MaxFixedDt)
                    return $"--fixed-dt needs seconds above 0 and at most {MaxFixedDt.ToString(CultureInfo.InvariantCulture)}, not '{value}'";
                o = o with { FixedDt = dt };
                return null;
            case "--fps-cap":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int cap) || cap < MinFpsCap || cap > MaxFpsCap)
                    return $"--fps-cap needs frames per second from {MinFpsCap} to {MaxFpsCap}, not '{value}'";
                o = o with { FpsCap = cap };
                return null;
            case "--autoplay-skill":
                // Names must match in case as well, as for --gallery.
                if (!skillNames.Contains(value, StringComparer.Ordinal))
                    return $"--autoplay-skill needs one of {string.Join(", ", skillNames)}, not '{value}'";
                // Sets Autoplay as well, so the skill flag works alone and also beside --autoplay,
                // in either order.
                o = o with { Autoplay = true, AutoplaySkill = value };
                return null;
            case "--gallery":
                if (!galleryNames.Contains(value, StringComparer.Ordinal))
                    return $"--gallery needs one of {string.Join(", ", galleryNames)}, not '{value}'";
                o = o with { Gallery = value };
                return null;
            case "--width":
                if (!TryPixels(value, MinWindowWidth, out int w)) return SideError(flag, MinWindowWidth, value);
                o = o with { Width = w };
                return null;
            // Reached by --height, the only entry of Valued without a case of its own.
            default:
                if (!TryPixels(value, MinWindowHeight, out int h)) return SideError(flag, MinWindowHeight, value);
                o = o with { Height = h };
                return null;
        }
    }

    /// <summary>
    /// Accepts plain digits within the limits, both included. A number out of range is still left
    /// in pixels, so callers use it only when this returns true.
    /// </summary>
    private static bool TryPixels(string value, int min, out int pixels) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out pixels) && pixels >= min && pixels <= MaxWindowSide;

    private static string SideError(string flag, int min, string value) =>
        $"{flag} needs pixels from {min} to {MaxWindowSide}, not '{value}'";

    private static ParsedOptions Fail(string error) => new(null, error);
}
