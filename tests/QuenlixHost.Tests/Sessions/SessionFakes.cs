using Platform.Services;
using QuenlixHost.SceneManagement;
using QuenlixHost.Sessions;

namespace QuenlixHost.Tests.Sessions;

/// <summary>Journal shared by the session service's stand-ins, in call order.</summary>
public static class SessionJournal
{
    public static List<string> Calls { get; } = new();
}

public sealed class JournalSceneService : Service, ISceneService
{
    public TaskCompletionSource SessionLoaded { get; set; } = CompletedSource();

    public bool FailUnload { get; set; }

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
        SessionJournal.Calls.Add("unload session scene");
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

    public bool IsConnected => ConnectResult;

    public bool IsReconnecting => false;

    public Task<bool> ConnectAsync()
    {
        SessionJournal.Calls.Add("connect");
        return Task.FromResult(ConnectResult);
    }

    public void Disconnect() => SessionJournal.Calls.Add("disconnect");
}
