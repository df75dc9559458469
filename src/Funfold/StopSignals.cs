using System.Runtime.InteropServices;

namespace Funfold;

/// <summary>
/// A stop signal in any mode (a script's SIGTERM, Ctrl+C, a closed terminal) ends the program only once what the
/// last frame handed to the preferences' writer is on disk. The window's own handler, where it runs, also asks the
/// game to close as the close button does; this one never holds the signal back.
/// </summary>
internal static class StopSignals
{
    public static IDisposable FlushPrefsOnStop(Platform.GameHost host)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, _ => host.Engine.Prefs.Flush())); }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose() { foreach (var r in all) r.Dispose(); }
    }
}
