// Puts thousands of randomly tampered saves through the store and every reader of the game, one fresh data folder
// each: once with only the tampered file, once with a good older generation beside it. Then tampered settings files.
// Usage: Varrow.SaveFuzz [cases] [seed]
// Prints one line per run with the counts and the first few failures; exits 1 when a crash, a hang, a silent loss,
// an absurd value or an unhealed file is found, or when a case with a generation started from nothing.
using System.Globalization;
using Varrow.Testing;
using Varrow.Testing.Saves;

int cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5000;
int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
var hangGuard = TimeSpan.FromSeconds(20);
int failures = 0;

foreach (bool withGeneration in new[] { false, true })
{
    var random = new Random(seed);
    int crashes = 0, hangs = 0, losses = 0, absurd = 0, unhealed = 0, atZero = 0, kept = 0, shown = 0;
    for (int i = 0; i < cases; i++)
    {
        using var folder = new TempFolder();
        if (withGeneration) SaveCheck.AddGoodGeneration(folder.Path);
        byte[] bytes = SaveTamper.Random(random);
        File.WriteAllBytes(folder.File(SaveCheck.FileName), bytes);
        var outcome = SaveCheck.Run(folder.Path, bytes, hangGuard);
        if (outcome.Crash != null) crashes++;
        if (outcome.Hung) hangs++;
        if (outcome.SilentLosses.Count > 0) losses++;
        if (outcome.AbsurdValues.Count > 0) absurd++;
        if (outcome.WarningsAtNextStart > 0) unhealed++;
        if (outcome.StartedAtZero) atZero++;
        if (outcome.OriginalKept) kept++;
        if ((!outcome.Sound || (withGeneration && outcome.StartedAtZero)) && shown++ < 5)
        {
            Console.Error.WriteLine($"case {i}{(withGeneration ? " (with a generation)" : "")}: {outcome}");
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"varrow-fuzz-{seed}-{i}.json"), bytes);
        }
    }
    Console.WriteLine($"saves{(withGeneration ? " with a generation" : "")}: cases={cases} crashes={crashes} hangs={hangs} silent_losses={losses} " +
                      $"started_at_zero={atZero} absurd_values={absurd} unhealed={unhealed} (original kept aside or untouched: {kept})");
    failures += crashes + hangs + losses + absurd + unhealed + (withGeneration ? atZero : 0);
}

{
    var random = new Random(seed);
    int crashes = 0, silent = 0, shown = 0;
    for (int i = 0; i < cases; i++)
    {
        using var folder = new TempFolder();
        byte[] bytes = SettingsTamper.Random(random);
        var outcome = SettingsCheck.Run(folder.Path, bytes);
        if (outcome.Crash != null) crashes++;
        if (outcome.Silent) silent++;
        if ((outcome.Crash != null || outcome.Silent) && shown++ < 5) Console.Error.WriteLine($"settings case {i}: {outcome}");
    }
    Console.WriteLine($"settings: cases={cases} crashes={crashes} silent={silent}");
    failures += crashes + silent;
}
return failures == 0 ? 0 : 1;
