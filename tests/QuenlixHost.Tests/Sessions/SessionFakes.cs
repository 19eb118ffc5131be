using Quenlix.Services.Presenting;
using QuenlixHost.Chat;
using Platform.Services;
using QuenlixHost.SceneManagement;
using QuenlixHost.Sessions;

namespace QuenlixHost.Tests.Sessions;

/// <summary>Journal shared by the session service's stand-ins, in call order.</summary>
public static class SessionJournal
{
    /// <summary>
    /// Lives as long as the process and is not emptied here, so a test that reads it has to clear
    /// it first.
    /// </summary>
    public static List<string> Calls { get; } = new();
}

public sealed class JournalSceneService : Service, ISceneService
{
    /// <summary>
    /// Completed by default, so a load returns at once; a test that assigns a new source keeps a
    /// join waiting until it sets the result.
    /// </summary>
    public TaskCompletionSource SessionLoaded { get; set; } = CompletedSource();

    public bool FailUnload { get; set; }

    public Action? SessionUnloading { get; set; }

    public int ConnectingSceneIndex => 1;

    public int SessionSceneIndex => 2;

    public Task LoadConnectingAsync() => Task.CompletedTask;

    public Task UnloadConnectingAsync() => Task.CompletedTask;

    public Task LoadSessionAsync()
    {
        SessionJournal.Calls.Add("load session scene");
        return SessionLoaded.Task;
    }

    public Task UnloadSessionAsync()
    {
        // The call is noted before the hook runs and before a failure is returned, so a broken
        // unload still appears in the journal and the hook sees the session's state at that
        // moment.
        SessionJournal.Calls.Add("unload session scene");
        SessionUnloading?.Invoke();
        return FailUnload ? Task.FromException(new InvalidOperationException("unload broke")) : Task.CompletedTask;
    }

    private static TaskCompletionSource CompletedSource()
    {
        var source = new TaskCompletionSource();
        source.SetResult();
        return source;
    }
}

public sealed class JournalConnectivity(SessionService service) : ServiceModule, ISessionConnectivityProvider
{
    public SessionService Service { get; } = service;

    public bool ConnectResult { get; set; } = true;

    /// <summary>
    /// Follows the configured result and not the calls, so it is true even before ConnectAsync and
    /// after Disconnect.
    /// </summary>
    public bool IsConnected => ConnectResult;

    public bool IsReconnecting => false;

    public Task<bool> ConnectAsync()
    {
        SessionJournal.Calls.Add("connect");
        return Task.FromResult(ConnectResult);
    }

    public void Disconnect() => SessionJournal.Calls.Add("disconnect");
}

public sealed class JournalPresenting : Service, IPresentingService
{
    public bool IsPresenting { get; set; } = true;

    /// <summary>
    /// True by default, which makes a quit stop the presentation on this side alone; a test sets it
    /// to false to see the stop for everybody.
    /// </summary>
    public bool IsOtherUserPresenting { get; set; } = true;

    public Task PresentAssetAsync(bool localOnly, string assetId, bool autoPlay, float playbackTimeInSeconds) => Task.CompletedTask;

    public Task PresentWebRTCStreamAsync(string userId) => Task.CompletedTask;

    public void StopPresenting(bool localOnly) => SessionJournal.Calls.Add(localOnly ? "stop presenting here" : "stop presenting");
}

public sealed class JournalChat : Service, IChatService
{
    public void ClearChat() => SessionJournal.Calls.Add("clear chat");
}
