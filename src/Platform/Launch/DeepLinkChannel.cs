using System.Net.Sockets;
using System.Text;
using Platform.Runtime;
using Platform.Storage;
using Quenlix.Core.Logging;

namespace Platform.Launch;

/// <summary>
/// Hands a launch URL from a second start to the running instance, over a Unix socket in a folder that
/// only the user can open (the URL carries a token). The first instance listens; a later one sends its
/// URL and exits. Each activation reaches <see cref="LaunchSource.Activate"/> on the main thread.
/// </summary>
public sealed class DeepLinkChannel : IDisposable
{
    private const int MaxUrlBytes = 16 * 1024;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>How long one start may take to send its link.</summary>
    private static readonly TimeSpan ReceiveDeadline = TimeSpan.FromSeconds(5);

    private readonly Socket listener;
    private readonly TimeProvider clock;
    private readonly CancellationTokenSource stop = new();

    private DeepLinkChannel(Socket listener, string path, TimeProvider clock)
    {
        this.listener = listener;
        this.clock = clock;
        SocketPath = path;
    }

    public string SocketPath { get; }

    /// <summary>$XDG_RUNTIME_DIR/quenlix-host/deeplink.sock, else the same under the config folder.</summary>
    public static string DefaultPath
    {
        get
        {
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            var root = string.IsNullOrEmpty(runtime) || !Path.IsPathRooted(runtime)
                ? UserFolders.Config
                : Path.Combine(runtime, UserFolders.ApplicationFolderName);
            return Path.Combine(root, "deeplink.sock");
        }
    }

    /// <summary>Sends the URL to a running instance; false when none listens.</summary>
    public static bool TrySend(string path, string url)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(Encoding.UTF8.GetBytes(url + "\n"));
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// Listens for later activations and hands each URL to the launch source on the main thread; none
    /// when another instance already listens (it keeps the channel).
    /// </summary>
    /// <param name="clock">The clock of each connection's deadline; the system's by default.</param>
    public static DeepLinkChannel? Listen(string path, LaunchSource source, MainThreadDispatcher dispatcher,
        TimeProvider? clock = null)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder, OwnerOnly);
        File.SetUnixFileMode(folder, OwnerOnly);
        if (File.Exists(path))
        {
            if (Answers(path))
                return null;
            // Left by an instance that ended without cleaning up.
            File.Delete(path);
        }
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        socket.Listen(4);
        var channel = new DeepLinkChannel(socket, path, clock ?? TimeProvider.System);
        _ = channel.AcceptAsync(source, dispatcher);
        return channel;
    }

    private static bool Answers(string path)
    {
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
        try
        {
            File.Delete(SocketPath);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Each connection is served on its own, so a start that never sends keeps no other one waiting.</summary>
    private async Task AcceptAsync(LaunchSource source, MainThreadDispatcher dispatcher)
    {
        while (!stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = ServeAsync(client, source, dispatcher);
        }
    }

    private async Task ServeAsync(Socket client, LaunchSource source, MainThreadDispatcher dispatcher)
    {
        using (client)
        {
            var url = await ReadUrlAsync(client).ConfigureAwait(false);
            // The URL may carry a token: it is handed on, never logged.
            if (url is not null)
                dispatcher.Enqueue(() => source.Activate(url));
        }
    }

    private async Task<string?> ReadUrlAsync(Socket client)
    {
        var buffer = new byte[MaxUrlBytes + 1];
        int length = 0;
        using var deadline = new CancellationTokenSource(ReceiveDeadline, clock);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token, deadline.Token);
        try
        {
            while (length <= MaxUrlBytes)
            {
                int read = await client.ReceiveAsync(buffer.AsMemory(length), timeout.Token).ConfigureAwait(false);
                if (read == 0)
                    break;
                length += read;
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return null;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException)
        {
            EngineLog.Warning("A launch link from another start was not received in full; ignored.");
            return null;
        }
        if (length > MaxUrlBytes)
        {
            EngineLog.Warning("A launch link from another start was too long; ignored.");
            return null;
        }
        var url = Encoding.UTF8.GetString(buffer, 0, length).Trim();
        return url.Length == 0 ? null : url;
    }
}
