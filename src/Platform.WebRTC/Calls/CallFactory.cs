using Platform.WebRTC.Media;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Logging;

namespace Platform.WebRTC.Calls;

/// <summary>
/// Makes calls. It is initialised once per process, asynchronously (GStreamer, its WebRTC elements and
/// the machine's media devices); calls can be made once that succeeded.
/// </summary>
public static class CallFactory
{
    private static readonly object Gate = new();
    private static Task<string?>? initialization;
    private static MediaDevices? devices;

    public static bool IsInitialized => initialization is { IsCompletedSuccessfully: true, Result: null };

    /// <summary>The camera used when none is named: the first capture device, else a test pattern.</summary>
    public static string? DefaultVideoDevice => devices?.Cameras.Keys.First();

    public static IReadOnlyList<string> VideoDevices => devices?.Cameras.Keys.ToList() ?? [];

    /// <summary>HTTP proxy for media relays over TCP, "http://[user:password@]host:port"; none for a direct connection.</summary>
    public static string? MediaProxy { get; private set; }

    /// <summary>The calls' proxy from its parts ("host:port", user, password); an empty address for none.</summary>
    public static void SetMediaProxy(string address, string username, string password)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            MediaProxy = null;
            return;
        }
        string credentials = username.Length > 0
            ? $"{Uri.EscapeDataString(username)}:{Uri.EscapeDataString(password)}@"
            : "";
        MediaProxy = $"http://{credentials}{address}";
    }

    public static CallLogLevel LogLevel { get; private set; } = CallLogLevel.Warning;

    public static void SetLogLevel(CallLogLevel level)
    {
        LogLevel = level;
        if (IsInitialized)
            ApplyLogLevel();
    }

    /// <summary>Initialises once; the task's result is the error text, or none on success.</summary>
    public static Task<string?> InitializeAsync()
    {
        lock (Gate)
        {
            return initialization ??= Task.Run(() =>
            {
                if (GstRuntime.Initialize() is { } failure)
                    return failure;
                devices = MediaDevices.Find();
                ApplyLogLevel();
                return (string?)null;
            });
        }
    }

    /// <summary>Initialises once and calls back on the caller's synchronisation context (at once when already done).</summary>
    public static void EnsureInitialized(Action onReady, Action<string> onFailure)
    {
        var task = InitializeAsync();
        if (task.IsCompleted)
        {
            Report(task, onReady, onFailure);
            return;
        }
        var context = SynchronizationContext.Current;
        task.ContinueWith(done =>
        {
            if (context is null)
                Report(done, onReady, onFailure);
            else
                context.Post(_ => Report(done, onReady, onFailure), null);
        }, TaskScheduler.Default);
    }

    /// <summary>A call on the given signalling network (a new WebSocket network for the configured address when none); none when the factory is not ready.</summary>
    public static ICall? CreateCall(NetworkConfig config, IBasicNetwork? network = null)
    {
        if (!IsInitialized)
        {
            EngineLog.Error("The call factory is not initialised; no call made.");
            return null;
        }
        if (network is null && string.IsNullOrWhiteSpace(config.SignalingUrl))
        {
            EngineLog.Error("A call needs a signalling address.");
            return null;
        }
        return new WebRtcCall(config, network ?? new WebsocketNetwork(config.SignalingUrl));
    }

    /// <summary>The microphone found at initialisation, for calls whose media names none.</summary>
    internal static string? Microphone => devices?.Microphone;

    /// <summary>The speakers found at initialisation, for calls whose media names none.</summary>
    internal static string? Speakers => devices?.Speakers;

    internal static string? VideoSource(string? deviceName) =>
        deviceName is not null && devices?.Cameras.TryGetValue(deviceName, out var source) == true ? source : null;

    private static void Report(Task<string?> task, Action onReady, Action<string> onFailure)
    {
        string? failure = task.IsCompletedSuccessfully ? task.Result : task.Exception?.GetBaseException().Message;
        if (failure is null)
            onReady();
        else
            onFailure(failure);
    }

    // GStreamer's own warnings are routine during negotiation; they show from the information level on.
    private static void ApplyLogLevel() => Gst.Debug.SetDefaultThreshold(LogLevel switch
    {
        CallLogLevel.None => Gst.DebugLevel.None,
        CallLogLevel.Error or CallLogLevel.Warning => Gst.DebugLevel.Error,
        CallLogLevel.Info => Gst.DebugLevel.Warning,
        _ => Gst.DebugLevel.Info,
    });
}
