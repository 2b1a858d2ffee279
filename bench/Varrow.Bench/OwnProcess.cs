using System.ComponentModel;
using System.Diagnostics;

namespace Varrow.Bench;

/// <summary>
/// Runs one scenario in a process of the bench's own, writing to the same output. The runtime optimises a method once
/// per process, with what it saw the method do until then: code shared by scenarios (the engine's frame, the physics
/// library) measured after another scenario ran on code shaped for that one (the engine scenario about 13 % slower after
/// the others than alone). In a process of its own each scenario is measured as it is alone, whatever runs around it.
/// </summary>
internal static class OwnProcess
{
    /// <summary>The child's exit code, or null (with the reason on stderr) when it could not be started.</summary>
    public static int? Run(string scenario)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Started as "dotnet Varrow.Bench.dll", the program is the runtime and the bench its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(OwnProcess).Assembly.Location);
        start.ArgumentList.Add(scenario);
        try
        {
            using var child = Process.Start(start)!;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (Win32Exception e)
        {
            Console.Error.WriteLine($"error: {scenario}: could not start the bench again to measure it apart ({e.Message})");
            return null;
        }
    }
}
