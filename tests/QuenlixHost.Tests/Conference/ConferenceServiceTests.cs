/*
 * Drives the host's conference service against a test media server and checks what connecting,
 * signalling messages, call volume and disconnecting do to its state, events and log. A test
 * builds a ConferenceHost, usually connects it, then adds guests to the room and lets them or the
 * server send messages. Nothing arrives synchronously, so a test runs frames with RunUntil until
 * the awaited effect shows, and only then asserts. Where something must not happen, it steps extra
 * frames or sends a later message whose effect proves the earlier ones were handled.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Peers.MediaServer;
using Quenlix.Core.Logging;
using Quenlix.Services.Sessions;
using Zenqa.VirtualTour;

namespace QuenlixHost.Tests.Conference;

public sealed class ConferenceServiceTests : IDisposable
{
    /// <summary>
    /// Still sends audio, which is enough for the host to add a participant without further
    /// messages; the volume test also listens to its tone.
    /// </summary>
    private static readonly GuestOptions AudioGuest = new() { SendsVideo = false };
    /// <summary>
    /// Sends no media, so a participant appears only if a message calls for one.
    /// </summary>
    private static readonly GuestOptions MessagesOnly = new() { SendsVideo = false, SendsAudio = false };

    /// <summary>
    /// xunit creates a new instance of the class for each test, so tests do not share a host; it is
    /// null until the test body assigns it.
    /// </summary>
    private ConferenceHost? host;

    public void Dispose() => host?.Dispose();

    [Fact]
    public void Connects_within_the_limit_and_introduces_the_host_to_each_new_participant()
    {
        host = new ConferenceHost();

        Assert.True(host.Connect());
        Assert.True(host.Conference.IsConnected);
        Assert.False(host.Conference.IsConnecting);
        Assert.True(host.Server!.HasHost(ConferenceHost.Room));
        // Connect can return before the server has recorded the JOIN, hence the wait before
        // parsing it.
        host.RunUntil(() => host.Server.HostMessages(ConferenceHost.Room).Any(m => m.Contains("\"type\":\"JOIN\"")), "the JOIN");
        var join = JsonNode.Parse(host.Server.HostMessages(ConferenceHost.Room).First(m => m.Contains("\"type\":\"JOIN\"")))!["data"]!;
        Assert.Equal(QuenlixAnalytics.GetHostVersion(), (string?)join["hostVersion"]);
        Assert.Equal(Platform.Devices.DeviceModel.Current + ", " + Environment.MachineName, (string?)join["hostDeviceModel"]);
        Assert.Equal("host", (string?)join["type"]);

        var guest = host.Server.AddGuest(ConferenceHost.Room, AudioGuest);
        // The participant's arrival and the two introduction messages are separate effects, so
        // both are awaited before either is checked.
        host.RunUntil(() => host.Added.Count == 1 && guest.Messages.Count >= 2, "the guest's participant and the host's introduction");

        Assert.Equal(guest.Id.ToString(), host.Added[0].ConnectionId);
        Assert.StartsWith("{\"type\":\"GET_PHOTON_ID\"", guest.Messages[0]);
        Assert.Contains("\"KEY_UNITY_CLIENT\":true", guest.Messages[0]);
        Assert.StartsWith("{\"type\":\"UNITY_BROADCAST_HOST\",\"isSpectator\":false", guest.Messages[1]);
    }

    [Fact]
    public void A_media_server_that_never_answers_times_out_after_ten_seconds_and_the_call_is_ended()
    {
        // Accepts the TCP connection but never replies to the WebSocket handshake, so the host is
        // left waiting instead of being refused. Port 0 lets the system pick a free port.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        host = new ConferenceHost($"ws://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/");
        // 300 characters, so that the room name's cut to 256 can be checked below.
        host.Workspace.Id = new string('w', 300);
        var accepted = silent.AcceptTcpClientAsync();

        var connect = host.Conference.ConnectAsync([]);
        // Called while the first attempt is still pending. Its exception is read without waiting,
        // so the second call must have failed by the time it returns.
        var again = host.Conference.ConnectAsync([]);
        Assert.Equal("Already connecting! Please wait for the process to finish.", Assert.IsType<InvalidOperationException>(again.Exception?.InnerException).Message);
        host.RunUntil(() => accepted.IsCompleted, "the host's signalling connection");
        double started = host.Engine.Engine.Time.UnscaledTime;
        // Steps of a quarter second bring the ten-second limit within about 40 frames. The limit
        // is measured on the engine's clock, not the wall clock, and the range below leaves room
        // for a frame or two on either side.
        Assert.False(host.Engine.RunUntil(connect, frameSeconds: 0.25));
        Assert.False(host.Conference.IsConnecting);
        Assert.Equal(new string('w', 256), host.Conference.RoomName);
        Assert.InRange(host.Engine.Engine.Time.UnscaledTime - started, 9.5, 10.6);
        Assert.Contains(host.Engine.Warnings, w => w.Contains("did not connect within 10 s"));
        using var socket = host.Engine.RunUntil(accepted);
        var stream = socket.GetStream();
        stream.ReadTimeout = 10_000;
        var buffer = new byte[4096];
        // Read returns 0 only once the host has closed its side, so leaving the loop proves the
        // socket was released. A connection left open makes Read throw after the ten-second
        // timeout instead.
        while (stream.Read(buffer) > 0)
        {
        }
    }

    [Fact]
    public void Without_a_server_configuration_the_connect_is_refused_with_the_session_code()
    {
        host = new ConferenceHost();
        host.Workspace.HostRoom = null;

        Assert.False(host.Connect());
        // Compares the whole log entry, so the text here must match the service's message letter
        // for letter.
        Assert.Contains("Server configuration not found for sesison TOUR7.", host.Engine.Errors);
        Assert.False(host.Conference.IsConnecting);
        Assert.False(host.Server!.HasHost(ConferenceHost.Room));
    }

    [Fact]
    public void Messages_that_come_before_their_participant_are_applied_when_it_is_added()
    {
        host = new ConferenceHost();
        Assert.True(host.Connect());
        // Nobody has user id 7 yet; the mute state has to be kept until a participant is tied to
        // that id.
        host.Conference.SynchronizeMuteState("7", true);

        var guest = host.Server!.AddGuest(ConferenceHost.Room, AudioGuest);
        guest.SendToHost("""{"type":"GET_PHOTON_ID","photonId":"7","KEY_UNITY_CLIENT":false}""");
        guest.SendToHost("""{"type":"UNITY_BROADCAST_HOST","photonId":"7"}""");
        guest.SendText("""{"info":{"userName":"Ana","isSpectator":false,"is360Source":true},"type":"USER_SYNCHRONIZATION"}""");
        host.RunUntil(() => host.Added.Count == 1, "the guest's participant");

        var client = host.Added[0];
        // Each value comes from a different source: the id from GET_PHOTON_ID, the host flag from
        // UNITY_BROADCAST_HOST, the name from USER_SYNCHRONIZATION and the mute state from the
        // call made before the guest existed.
        Assert.Equal(("7", true, "Ana", true), (client.UserId, client.IsHost, client.Username, client.IsMuted));
        Assert.Equal(client.ConnectionId, host.Conference.StreamSourceConnectionId);
        Assert.Same(client, host.StreamingClients.Last());
        Assert.True(host.Conference.TryGetByUserId("7", out var found) && found == client);

        host.Engine.RunUntil(guest.LeaveAsync());
        host.RunUntil(() => host.Removed.Count == 1, "the participant's removal");
        // The is360Source flag made this guest the stream source, so its leaving must both
        // announce null and clear the stored connection id.
        Assert.Null(host.StreamingClients.Last());
        Assert.Null(host.Conference.StreamSourceConnectionId);
    }

    [Fact]
    public void Messages_of_a_present_participant_update_it()
    {
        host = new ConferenceHost();
        Assert.True(host.Connect());
        var guest = host.Server!.AddGuest(ConferenceHost.Room, AudioGuest);
        host.RunUntil(() => host.Added.Count == 1, "the guest's participant");
        var client = host.Added[0];

        // A photon id of -1 ties no user. The broadcast after it carries id 3 but changes only
        // name and spectator state, so UserId stays null.
        guest.SendToHost("""{"type":"GET_PHOTON_ID","photonId":"-1","KEY_UNITY_CLIENT":true}""");
        guest.SendToHost("""{"type":"UNITY_BROADCAST_Guest","userName":"Bo","isSpectator":true,"photonId":"3"}""");
        host.RunUntil(() => host.Updated.Count == 1, "the guest broadcast");
        Assert.Equal((null, "Bo", true), (client.UserId, client.Username, client.IsSpectator));

        guest.SendToHost("""{"type":"GET_PHOTON_ID","photonId":"3","KEY_UNITY_CLIENT":true}""");
        guest.SendToHost("""{"type":"UNITY_BROADCAST_HOST","photonId":"3"}""");
        guest.SendText("""{"info":{"userName":"Bob","isSpectator":false},"type":"USER_SYNCHRONIZATION"}""");
        // Three more messages but only two more updates (1 + 2 = 3): the wait relies on
        // GET_PHOTON_ID setting the user id without raising an update.
        host.RunUntil(() => host.Updated.Count == 3, "the host announcement and the user synchronisation");
        Assert.Equal(("3", true, "Bob", false), (client.UserId, client.IsHost, client.Username, client.IsSpectator));

        host.Conference.SynchronizeMuteState("3", true);
        Assert.True(client.IsMuted);
    }

    [Fact]
    public void A_spectator_is_added_at_once_from_its_user_synchronisation()
    {
        host = new ConferenceHost();
        Assert.True(host.Connect());
        var spectator = host.Server!.AddGuest(ConferenceHost.Room, MessagesOnly);
        var waiting = host.Server.AddGuest(ConferenceHost.Room, MessagesOnly);

        spectator.SendText("""{"info":{"userName":"Eve","isSpectator":true,"actorId":"9","isWebUser":true,"isVideoDisable":true,"isMuted":true},"type":"USER_SYNCHRONIZATION"}""");
        waiting.SendText("""{"info":{"userName":"Ida","isSpectator":false,"actorId":"10"},"type":"USER_SYNCHRONIZATION"}""");
        host.RunUntil(() => host.Added.Count == 1, "the spectator");
        // Gives the second guest 20 more frames to be added by mistake; without media and not a
        // spectator, it must stay out.
        host.Engine.Step(20);

        var client = Assert.Single(host.Added);
        Assert.Equal((spectator.Id.ToString(), "9", "Eve", true, true, true), (client.ConnectionId, client.UserId, client.Username, client.IsSpectator, client.IsWebUser, client.IsMuted));
        Assert.False(client.IsVideoEnabled);
    }

    [Fact]
    public void The_media_servers_messages_are_dispatched_and_only_taken_from_its_own_connection()
    {
        host = new ConferenceHost();
        Assert.True(host.Connect());
        var guest = host.Server!.AddGuest(ConferenceHost.Room, MessagesOnly);
        var speaker = host.Conference.ActiveSpeakerServiceModule!;
        var speakers = new List<string?>();
        speaker.ActiveSpeakerChanged += speakers.Add;

        // The last argument names the guest as sender. Both this and the next message are types
        // accepted only from the media server, so they must leave two warnings and no effect.
        host.Server.SendToHost(ConferenceHost.Room, """{"type":"SESSION_INFORMATION","usid":"forged","uuid":"u"}""", guest.Id);
        host.Server.SendToHost(ConferenceHost.Room, """{"type":"DISCONNECT","reason":"MAX_PARTICIPANTS_REACHED"}""", guest.Id);
        host.Server.SendSessionInformation(ConferenceHost.Room, "instance-42", "host-1");
        host.Server.SendActiveSpeakers(ConferenceHost.Room, "5", "6");
        host.Server.SendDisconnect(ConferenceHost.Room, "SOMETHING_ELSE");
        host.Server.SendBitrateInfo(ConferenceHost.Room, 3145728, 3145728, 3145728);
        host.Server.SendSeatMessage(ConferenceHost.Room, "SEAT_BROADCAST", "a", "b");
        host.Server.SendToHost(ConferenceHost.Room, """{"type":"WAVE","hand":"left"}""");
        host.Server.SendToHost(ConferenceHost.Room, "[1,2]");
        host.Server.SendToHost(ConferenceHost.Room, "x");
        host.Server.SendToHost(ConferenceHost.Room, "not json at all");
        // Doubles as an end marker: messages are handled in order, so once this quit is recorded
        // those before it have been processed. The earlier disconnect with another reason must not
        // have added a quit.
        host.Server.SendDisconnect(ConferenceHost.Room, "MAX_PARTICIPANTS_REACHED");
        host.RunUntil(() => host.Session.Quits.Count > 0, "the full-session quit");

        Assert.Equal("instance-42", host.Workspace.SessionInstanceId);
        // Two speakers were sent, 5 and 6; only the first is reported.
        Assert.Equal(["5"], speakers);
        Assert.Equal("5", speaker.ActiveSpeakerUserId);
        Assert.Equal([DisconnectReason.FullSession], host.Session.Quits);
        var info = host.Engine.Log.Where(l => l.Level == EngineLogLevel.Info).Select(l => l.Message).ToList();
        // Only WAVE may be logged as unhandled, which shows that the bitrate and seat messages
        // found a handler. Its text is 29 characters long, and its content stays out of the log.
        Assert.Single(info, m => m.StartsWith("Received unhandled signaling message of type "));
        Assert.Contains("Received unhandled signaling message of type WAVE, 29 characters.", info);
        Assert.DoesNotContain(host.Engine.Log, l => l.Message.Contains("\"hand\""));
        // Three of the texts sent are not JSON objects, yet together they must produce exactly one
        // error.
        Assert.Single(host.Engine.Errors, e => e.StartsWith("A signalling message could not be read"));
        Assert.Equal(2, host.Engine.Warnings.Count(w => w.Contains("only the media server sends it")));
    }

    [Fact]
    public void A_full_session_quits_with_the_full_session_reason_as_soon_as_the_host_listens()
    {
        host = new ConferenceHost(sessionFull: true);

        // The result is not asserted, since only the quit matters here.
        host.Connect();
        host.RunUntil(() => host.Session.Quits.Count > 0, "the quit");

        Assert.Equal([DisconnectReason.FullSession], host.Session.Quits);
    }

    [Fact]
    public void The_conference_volume_is_applied_again_one_second_after_a_participant_is_added()
    {
        host = new ConferenceHost();
        Assert.True(host.Connect());
        host.Conference.SetCallVolume(0);
        var guest = host.Server!.AddGuest(ConferenceHost.Room, AudioGuest);
        // Zero-length frames let messages through while the engine clock stands still, so the
        // one-second delay cannot start running out during the wait.
        host.RunUntil(() => host.Added.Count == 1, "the guest's participant", frameSeconds: 0);
        var call = CallOf(host);

        // Frames without time: the delayed volume has not run, so the guest still plays at full volume.
        host.RunUntil(() => call.GetAudioLevel(guest.Id) > -30, "the guest's tone at full volume", frameSeconds: 0);
        // 59 frames must fall short of one second and 61 must pass it, so these counts depend on
        // Step's default frame length being about a sixtieth of a second.
        host.Engine.Step(59);
        Assert.True(call.GetAudioLevel(guest.Id) > -30);

        host.Engine.Step(2);
        // Measured audio takes a while to fall after the volume is applied, so this polls without
        // advancing the engine clock.
        host.RunUntil(() => call.GetAudioLevel(guest.Id) < -80, "the guest silenced at the conference volume", frameSeconds: 0);
    }

    [Fact]
    public void Disconnecting_ends_the_call_and_its_signalling_connection()
    {
        host = new ConferenceHost();
        Assert.True(host.Connect());
        var guest = host.Server!.AddGuest(ConferenceHost.Room, AudioGuest);
        // The host's introduction is on its way when the participant is added; count from after it.
        host.RunUntil(() => host.Added.Count == 1 && guest.Messages.Count >= 2, "the guest's participant and the host's introduction");
        int sent = guest.Messages.Count;

        host.Conference.Disconnect();
        host.RunUntil(() => !host.Server.HasHost(ConferenceHost.Room), "the host's signalling closed");
        // A guest joining after the disconnect must go unnoticed: Added keeps only the first
        // guest, and the 30 frames give a wrong addition time to show.
        host.Server.AddGuest(ConferenceHost.Room, AudioGuest);
        host.Engine.Step(30);

        Assert.False(host.Conference.IsConnected);
        Assert.Single(host.Added);
        // Disconnecting ends the call without reporting its participants as removed.
        Assert.Empty(host.Removed);
        Assert.Equal(sent, guest.Messages.Count);
    }

    /// <summary>
    /// Call is only there once the conference has connected, so use this after Connect.
    /// </summary>
    private static Platform.WebRTC.Calls.ICall CallOf(ConferenceHost host) => host.Conference.Call!;
}
