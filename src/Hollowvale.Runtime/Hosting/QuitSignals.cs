using System.Runtime.InteropServices;

namespace Hollowvale.Runtime;

/// <summary>
/// SIGTERM and SIGINT turned into a quit request: the first one is held back from the runtime's default (ending
/// the process at once) and asks the run to end cleanly; a second one is let through, so a stuck run still dies.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new(2);
    readonly Action _requestQuit;
    int _received;

    QuitSignals(Action requestQuit) => _requestQuit = requestQuit;

    public static QuitSignals Listen(Action requestQuit)
    {
        var signals = new QuitSignals(requestQuit);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Debug.LogWarning($"{signal} cannot be caught here: {e.Message}");
            }
        }
        return signals;
    }

    // Runs on a thread of the runtime's own: only a flag is set here.
    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _requestQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
