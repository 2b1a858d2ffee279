/*
 * Turns the command line into an exit code: bad arguments and requests for information are
 * answered on the console, and anything else starts the desktop host.
 */
using Varrow.Content;
using Varrow.Engine.Hosting;

namespace Varrow.Desktop;

public static class Program
{
    public const int UsageExitCode = 2;

    public static int Main(string[] args)
    {
        var parsed = HostOptionsParser.Parse(args, Gallery.Names, AutoplaySkill.Names);
        if (!parsed.Ok)
        {
            // Standard error keeps a failed parse out of output that a script may be reading.
            Console.Error.WriteLine($"error: {parsed.Error}");
            Console.Error.WriteLine(HostOptionsParser.Usage(Gallery.Names));
            return UsageExitCode;
        }
        var options = parsed.Options!;
        // The first match wins: with help and version both set, the usage is printed and the
        // version is not.
        if (options.Help)
        {
            Console.WriteLine(HostOptionsParser.Usage(Gallery.Names));
            return 0;
        }
        if (options.ListGallery)
        {
            foreach (string name in Gallery.Names) Console.WriteLine(name);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(BuildInfo.Line);
            return 0;
        }
        // The host's result becomes the process exit code.
        return DesktopHost.Run(options);
    }
}
