using System.Diagnostics;

namespace Funfold.Tests.Window;

/// <summary>
/// A private sound server for one test whose only output is a null sink: the program gets a real sound device
/// that paces playback, and nothing is heard. Null where PulseAudio is not installed.
/// </summary>
internal sealed class NullSoundServer : IDisposable
{
    private readonly Process _server;
    private readonly TempDir _dir;

    /// <summary>What a program needs in its environment to play into this server.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    private NullSoundServer(Process server, TempDir dir)
    {
        _server = server;
        _dir = dir;
        Environment = new Dictionary<string, string> { ["PULSE_RUNTIME_PATH"] = dir.Path, ["PULSE_SERVER"] = "unix:" + Socket(dir) };
    }

    private static string Socket(TempDir dir) => System.IO.Path.Combine(dir.Path, "native");

    public static NullSoundServer? TryStart()
    {
        var exe = ProgramRun.Which("pulseaudio");
        if (exe == null) return null;
        var dir = new TempDir();
        var psi = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
                     "--load=module-native-protocol-unix", "--load=module-null-sink sink_name=dummy" })
            psi.ArgumentList.Add(a);
        psi.Environment["PULSE_RUNTIME_PATH"] = dir.Path;
        // Its cookie and state stay in the test's own folder, not the home folder.
        psi.Environment["HOME"] = dir.Path;
        psi.Environment["XDG_CONFIG_HOME"] = dir.Path;
        var server = Process.Start(psi)!;
        _ = server.StandardOutput.ReadToEndAsync();
        _ = server.StandardError.ReadToEndAsync();
        var sw = Stopwatch.StartNew();
        while (!File.Exists(Socket(dir)) && !server.HasExited && sw.ElapsedMilliseconds < 10000) Thread.Sleep(20);
        if (File.Exists(Socket(dir)) && !server.HasExited) return new NullSoundServer(server, dir);
        if (!server.HasExited) server.Kill();
        server.Dispose();
        dir.Dispose();
        return null;
    }

    public void Dispose()
    {
        try { if (!_server.HasExited) _server.Kill(); _server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _server.Dispose();
        _dir.Dispose();
    }
}
