using System.Runtime.InteropServices;

namespace Varrow.Desktop;

/// <summary>
/// Turns the system's requests to stop (SIGTERM, SIGINT and SIGHUP; Ctrl+C and closing the console on Windows) into a quit at the end of the current frame, so the last changes are saved and the summary printed.
/// The handlers run on another thread and only raise a flag that the main loop reads.
/// Windows ends a process as soon as the handler of a console close (SIGHUP) or a shutdown (SIGTERM) returns, so
/// there the handler waits (a few seconds at most) for the main loop to finish.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private static readonly TimeSpan ConsoleCloseGrace = TimeSpan.FromSeconds(4);

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly ManualResetEventSlim finished = new();
    private volatile string? requestedBy;

    private ShutdownSignals() { }

    /// <summary>The signal that asked the program to stop, or null while none has.</summary>
    public string? RequestedBy => requestedBy;

    public bool Requested => requestedBy != null;

    public static ShutdownSignals Listen()
    {
        var signals = new ShutdownSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                // Not offered on this system: that request then ends the program the system's way.
            }
        }
        return signals;
    }

    /// <summary>The main loop calls this once everything is saved, so a waiting console-close handler can return.</summary>
    public void MarkFinished() => finished.Set();

    private void OnSignal(PosixSignalContext context)
    {
        // A second request while the first is being handled is the user insisting: let the system end the process.
        if (requestedBy != null) return;
        context.Cancel = true;
        requestedBy = context.Signal.ToString();
        if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM) finished.Wait(ConsoleCloseGrace);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        finished.Set();
    }
}
