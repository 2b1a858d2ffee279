// Writes preferences as fast as it can until it is killed. Usage: Varrow.PrefsStormWriter <prefs file>
// With --hold-lock <folder> it takes that data folder's lock instead, prints "locked" (or "busy" when another
// process holds it) and waits to be killed.
// Each round it prints "set N" before it sets the counter to N (so every value on disk was announced), then sets
// a float and a large text carrying N; every 25th round it prints "saving N", flushes and prints "saved N"
// (so N is on disk).
// It goes on from the counter it finds, so a run after a kill also reads what the kill left.
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;

if (args is ["--hold-lock", string lockFolder])
{
    using var held = DataFolderLock.TryAcquire(lockFolder, out _);
    Console.Out.WriteLine(held is { Held: true } ? "locked" : "busy");
    Thread.Sleep(Timeout.Infinite);
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Varrow.PrefsStormWriter <prefs file> | --hold-lock <folder>");
    return 2;
}

var log = new Log();
log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
using var store = FilePreferenceStore.Open(args[0], log);
var prefs = new Preferences(store);
string filler = string.Concat(Enumerable.Repeat("Ünïcode \"quoted\" line\nand \\ slash ✓ 🏹 ", 4000));

for (int n = prefs.GetInt("counter") + 1; ; n++)
{
    Console.Out.WriteLine($"set {n}");
    prefs.SetInt("counter", n);
    prefs.SetFloat("half", n * 0.5f);
    prefs.SetString("text", $"{n}|{filler}|{n}");
    if (n % 25 == 0)
    {
        Console.Out.WriteLine($"saving {n}");
        prefs.Flush();
        Console.Out.WriteLine($"saved {n}");
    }
}
