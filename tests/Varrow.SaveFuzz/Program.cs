// Puts thousands of randomly tampered saves through the store and the saved-progress readers, one fresh data
// folder each, and counts what went wrong. Usage: Varrow.SaveFuzz [cases] [seed]
// Prints "cases=N crashes=N hangs=N silent_losses=N absurd_values=N unhealed=N" and the first few failures;
// exits 1 when anything but the case count is above 0.
using System.Globalization;
using Varrow.Testing;
using Varrow.Testing.Saves;

int cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5000;
int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
var random = new Random(seed);
var hangGuard = TimeSpan.FromSeconds(20);
int crashes = 0, hangs = 0, losses = 0, absurd = 0, unhealed = 0, kept = 0, shown = 0;

for (int i = 0; i < cases; i++)
{
    using var folder = new TempFolder();
    byte[] bytes = SaveTamper.Random(random);
    File.WriteAllBytes(folder.File(SaveCheck.FileName), bytes);
    var outcome = SaveCheck.Run(folder.Path, bytes, hangGuard);
    if (outcome.Crash != null) crashes++;
    if (outcome.Hung) hangs++;
    if (outcome.SilentLosses.Count > 0) losses++;
    if (outcome.AbsurdValues.Count > 0) absurd++;
    if (outcome.WarningsAtNextStart > 0) unhealed++;
    if (outcome.OriginalKept) kept++;
    if (!outcome.Sound && shown++ < 5)
    {
        Console.Error.WriteLine($"case {i}: {outcome}");
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"varrow-fuzz-{seed}-{i}.json"), bytes);
    }
}

Console.WriteLine($"cases={cases} crashes={crashes} hangs={hangs} silent_losses={losses} absurd_values={absurd} unhealed={unhealed} (original kept aside or untouched: {kept})");
return crashes + hangs + losses + absurd + unhealed == 0 ? 0 : 1;
