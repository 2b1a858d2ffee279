using System.Runtime.InteropServices;

namespace Varrow.Desktop.Audio;

/// <summary>
/// Runs native start-up code with the process's standard error pointed at /dev/null. The Linux sound library
/// prints dozens of lines there when a machine has no sound card; we report that case ourselves, once.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        Console.Error.Flush();
        int saved = -1, sink = -1;
        bool redirected = false;
        try
        {
            saved = Dup(StderrFd);
            sink = Open("/dev/null", WriteOnly);
            if (saved >= 0 && sink >= 0) redirected = Dup2(sink, StderrFd) >= 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to talk to: leave standard error as it is.
        }
        try
        {
            action();
        }
        finally
        {
            // Nothing useful is left to do if a restore or a close fails: standard error is only ever quieter.
            if (saved >= 0)
            {
                if (redirected) _ = Dup2(saved, StderrFd);
                _ = Close(saved);
            }
            if (sink >= 0) _ = Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int oldFd, int newFd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
