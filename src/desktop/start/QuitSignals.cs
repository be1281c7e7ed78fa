using System.Runtime.InteropServices;

namespace Obrek.Desktop;

/// <summary>Turns Ctrl+C and a request to terminate into an orderly end. A second signal ends the process at once.</summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] s_signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM];

    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public QuitSignals(Action quit)
    {
        _registrations = Array.ConvertAll(s_signals, signal => PosixSignalRegistration.Create(signal, Handle));

        void Handle(PosixSignalContext context)
        {
            context.Cancel = Interlocked.Increment(ref _received) == 1;
            if (context.Cancel) quit();
        }
    }

    public void Dispose() => Array.ForEach(_registrations, registration => registration.Dispose());
}
