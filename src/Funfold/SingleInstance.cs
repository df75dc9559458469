using System.Net.Sockets;
using System.Text;

namespace Funfold;

/// <summary>
/// One copy at a time per preferences file: two copies would each write their whole state over the other's (the
/// menu clicked twice, one copy unlocks a creature, the other saves without it). The first start holds a lock
/// file and listens on a socket beside it, in the user's runtime folder; a second start on the same file finds
/// the lock taken, asks the first over the socket to bring its window to the front, and ends.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    private readonly FileStream _lock;
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly Thread _thread;
    private volatile bool _disposed;

    private volatile Func<bool>? _raise;
    private readonly ManualResetEventSlim _windowReady = new(true);

    /// <summary>A window is being opened: a start that asks meanwhile waits for it rather than hear "no window".</summary>
    public void WindowComing() => _windowReady.Reset();

    /// <summary>The window is open: <paramref name="raise"/> runs on the listener's thread when another start asks.</summary>
    public void WindowIs(Func<bool> raise)
    {
        _raise = raise;
        _windowReady.Set();
    }

    private SingleInstance(FileStream lockFile, Socket listener, string socketPath)
    {
        _lock = lockFile;
        _listener = listener;
        _socketPath = socketPath;
        _thread = new Thread(Listen) { IsBackground = true, Name = "single instance" };
        if (listener.IsBound) _thread.Start();
    }

    /// <summary>What a second start was told by the copy already running.</summary>
    public enum Answer { Raised, NoWindow, NoAnswer }

    /// <summary>
    /// Takes the preferences file for this process; false when another copy holds it, with what that copy
    /// answered. A runtime folder that can't be used is no reason not to play: the start goes on, holding nothing.
    /// </summary>
    public static bool TryClaim(string prefsPath, out SingleInstance? held, out Answer answer, string? runtimeFolder = null)
    {
        held = null;
        answer = Answer.NoAnswer;
        string dir, name;
        try
        {
            dir = runtimeFolder ?? RuntimeFolder();
            Directory.CreateDirectory(dir);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            name = Key(prefsPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return true; }
        var lockPath = Path.Combine(dir, name + ".lock");
        var socketPath = Path.Combine(dir, name + ".sock");
        FileStream? lockFile = null;
        try
        {
            // On Linux a FileShare.None open is an exclusive flock: the kernel drops it with the process, however it ends.
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            answer = AskRunning(socketPath);
            return false;
        }
        catch (UnauthorizedAccessException) { return true; }
        try
        {
            // Left by a copy that was killed: the lock says no one listens there any more.
            if (File.Exists(socketPath)) File.Delete(socketPath);
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            listener.Listen(4);
            held = new SingleInstance(lockFile, listener, socketPath);
        }
        catch (Exception ex) when (ex is SocketException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            // Held without a socket: a second start still can't run beside this one, it just can't raise it.
            held = new SingleInstance(lockFile, new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified), socketPath);
        }
        return true;
    }

    /// <summary>$XDG_RUNTIME_DIR/funfold, or a folder of the user's own in the temp folder where there is none.</summary>
    public static string RuntimeFolder()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && Directory.Exists(runtime)) return Path.Combine(runtime, "funfold");
        return Path.Combine(Path.GetTempPath(), $"funfold-{Environment.UserName}");
    }

    /// <summary>The same name for every way of writing the same file's path (relative, through a link).</summary>
    private static string Key(string prefsPath)
    {
        var full = Path.GetFullPath(prefsPath);
        try
        {
            if (new FileInfo(full).LinkTarget != null) full = new FileInfo(full).ResolveLinkTarget(true)?.FullName ?? full;
        }
        catch (IOException) { }
        // Our own hash: the framework's would load OpenSSL, which a packaged start need not have.
        var hash = Platform.Content.Sha256.Hash(Encoding.UTF8.GetBytes(full));
        return "prefs-" + Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    private static Answer AskRunning(string socketPath)
    {
        // The first copy may be a moment from listening (it took the lock first): try for two seconds.
        var until = DateTime.UtcNow.AddSeconds(2);
        while (true)
        {
            try
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(socketPath));
                s.ReceiveTimeout = 12000;
                s.Send("raise\n"u8);
                var buffer = new byte[64];
                int n = s.Receive(buffer);
                var reply = Encoding.ASCII.GetString(buffer, 0, n).Trim();
                return reply == "raised" ? Answer.Raised : Answer.NoWindow;
            }
            catch (SocketException)
            {
                if (DateTime.UtcNow > until) return Answer.NoAnswer;
                Thread.Sleep(100);
            }
        }
    }

    private void Listen()
    {
        while (!_disposed)
        {
            try
            {
                using var client = _listener.Accept();
                client.ReceiveTimeout = 2000;
                var buffer = new byte[64];
                int n = client.Receive(buffer);
                if (!Encoding.ASCII.GetString(buffer, 0, n).StartsWith("raise", StringComparison.Ordinal)) continue;
                _windowReady.Wait(TimeSpan.FromSeconds(10));
                bool raised = _raise?.Invoke() ?? false;
                client.Send(raised ? "raised\n"u8 : "no window\n"u8);
            }
            catch (SocketException) { if (_disposed) return; }
            catch (Exception ex) when (ex is ObjectDisposedException or InvalidOperationException) { return; }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { if (_listener.IsBound && File.Exists(_socketPath)) File.Delete(_socketPath); } catch (IOException) { }
        _listener.Dispose();
        _windowReady.Set();
        // The lock file stays (deleting it would race a start taking it); only the lock goes.
        _lock.Dispose();
    }
}
