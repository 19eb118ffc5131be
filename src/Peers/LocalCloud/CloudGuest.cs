using System.Globalization;
using System.Text.Json;
using Peers.Guests;
using Peers.MediaServer;
using Quenlix.Core.Guests;
using Quenlix.Core.Logging;
using Quenlix.Core.WebRTC;
using Quenlix.Services.WebRTC;

namespace Peers.LocalCloud;

/// <summary>
/// One simulated guest in both places: a member of the realtime room and a guest of the media server's
/// conference room. It joins the room once the host has made it, announces itself as a web guest to
/// whoever is new there, and tells the host in the conference which member it is when it joins and
/// whenever the host greets it (each new host connection does). Out of the room, it joins again.
/// </summary>
internal sealed class CloudGuest
{
    // How long one wait for the host to make the room lasts before it is logged and begun anew.
    private static readonly TimeSpan RoomWait = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Retry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Watch = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly Guests.GuestOptions options;
    private readonly SimulatedGuest media;
    private readonly CancellationTokenSource stopping = new();
    private readonly Task running;
    private volatile GuestSimulator? member;

    public CloudGuest(Guests.GuestOptions options, SimulatedGuest media)
    {
        this.options = options;
        this.media = media;
        media.MessageReceived += OnHostMessage;
        running = Task.Run(RunAsync);
    }

    public string Name => options.Name;

    public async Task StopAsync()
    {
        media.MessageReceived -= OnHostMessage;
        stopping.Cancel();
        await running.WaitAsync(StopLimit).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        if (running.IsCompleted)
            stopping.Dispose();
        else
            EngineLog.Warning($"Local cloud: {Name} did not stop within {StopLimit.TotalSeconds} s.");
    }

    private async Task RunAsync()
    {
        try
        {
            while (!stopping.IsCancellationRequested)
            {
                if (await JoinAsync().ConfigureAwait(false) is not { } guest)
                    continue;
                try
                {
                    await StayAsync(guest).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (stopping.IsCancellationRequested)
                {
                }
                catch (InvalidOperationException e)
                {
                    // The client refuses what it is asked while its connection goes down: join again.
                    EngineLog.Warning($"Local cloud: {Name} lost room {options.RoomName}: {e.Message}");
                }
                finally
                {
                    member = null;
                    await guest.DisposeAsync().ConfigureAwait(false);
                }
            }
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Local cloud: {Name} stopped");
        }
    }

    /// <summary>The guest in the room; none when the wait ended, logged.</summary>
    private async Task<GuestSimulator?> JoinAsync()
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        wait.CancelAfter(RoomWait);
        try
        {
            return await GuestSimulator.JoinAsync(options, wait.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
        {
            EngineLog.Info($"Local cloud: {Name} found no room {options.RoomName} within {RoomWait.TotalSeconds} s; it waits on for the host.");
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            EngineLog.Warning($"Local cloud: {Name} could not join room {options.RoomName}: {e.Message} It tries again.");
            await Task.Delay(Retry, stopping.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
        return null;
    }

    /// <summary>Stays in the room until out of it, announcing itself to each member that comes.</summary>
    private async Task StayAsync(GuestSimulator guest)
    {
        member = guest;
        EngineLog.Info($"Local cloud: {Name} joined room {options.RoomName} as actor {guest.ActorNumber}.");
        TellHost();
        var seen = new HashSet<int>();
        while (guest.ActorNumber > 0)
        {
            var present = guest.Members.Where(m => !m.Inactive && m.Actor != guest.ActorNumber).Select(m => m.Actor).ToHashSet();
            // Calls to the others reach only those in the room now: a host that comes back learns of this guest too.
            if (!present.IsSubsetOf(seen))
                await guest.AnnounceAsync((int)GuestType.Web).ConfigureAwait(false);
            seen = present;
            await Task.Delay(Watch, stopping.Token).ConfigureAwait(false);
        }
        EngineLog.Info($"Local cloud: {Name} is out of room {options.RoomName}; it joins again.");
    }

    private void OnHostMessage(string json)
    {
        if (TypeOf(json) == ClientBroadcastSignalMessageData.TYPE_HOST)
            TellHost();
    }

    /// <summary>The actor number and name for the conference's host; dropped by the media server while no host listens.</summary>
    private void TellHost()
    {
        if (member?.ActorNumber is not (> 0 and var actor))
            return;
        string photonId = actor.ToString(CultureInfo.InvariantCulture);
        media.SendToHost(SignalMessageJson.Serialize(new SyncPhotonIdSignalMessage { PhotonId = photonId, IsUnityClient = false }));
        media.SendToHost(SignalMessageJson.Serialize(new ClientBroadcastSignalMessageData
        {
            Type = ClientBroadcastSignalMessageData.TYPE_GUEST,
            PhotonId = photonId,
            UserName = Name,
            Location = "",
        }));
    }

    private static string? TypeOf(string json)
    {
        try
        {
            return SignalMessageJson.Deserialize<MessageTypeResponse>(json).Type;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
