/*
 * Starts the whole local cloud in this process and checks it from outside, through its sockets,
 * its HTTP endpoints and the guests that join its room. Most tests join as the host with
 * JoinAsHostAsync and poll the calls that host receives until the guests have announced
 * themselves; one also speaks the signalling protocol over a raw web socket. The start-failure and
 * dispose tests read Linux's /proc to see which TCP ports and ffmpeg children belong to this
 * process. Those readings, and a temporary change of PATH, concern the whole process, which is why
 * nothing may run in parallel with them.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Peers.Backend;
using Peers.Guests;
using Peers.LocalCloud;
using Platform.Realtime;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Guests;
using Quenlix.Core.Network;
using Quenlix.Core.WebRTC;

namespace Peers.Tests;

using LocalCloud = Peers.LocalCloud.LocalCloud;

/// <summary>
/// The local cloud over real sockets. These tests compare the process's listening ports and its ffmpeg
/// children before and after, so they run alone.
/// </summary>
[CollectionDefinition(nameof(LocalCloudTests), DisableParallelization = true)]
[Collection(nameof(LocalCloudTests))]
public sealed class LocalCloudTests
{
    /// <summary>
    /// Limits a poll, a connect and a wait for one wanted signalling frame separately, so a test
    /// with several waits may take longer than this in total.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Every_peer_answers_and_the_guests_join_the_hosts_room_as_web_guests()
    {
        // The random suffix gives the test a room name of its own.
        var options = new LocalCloudOptions { RoomName = "workspace-" + Guid.NewGuid().ToString("N"), GuestNames = ["Ada", "Bo"] };
        await using var cloud = await LocalCloud.StartAsync(options);

        await using (var host = await JoinAsHostAsync(cloud))
        {
            await Until(() => Announced(host).Count == 2, "both guests to announce themselves to the host");
            Assert.Equal(["Ada", "Bo"], Announced(host).Values.Order());
            // The host is a GuestSimulator too, so this makes sure that its own calls are not
            // counted as a guest's announcement.
            Assert.DoesNotContain(host.ActorNumber, Announced(host).Keys);
        }

        using var http = new HttpClient();
        using var query = await http.PostAsync(new Uri(cloud.BackendAddress, BackendServer.EndpointPath),
            new StringContent("""{"query":"{ getSessionByCode }"}""", Encoding.UTF8, "application/json"));
        Assert.Equal((HttpStatusCode.OK, """{"data":null}"""), (query.StatusCode, await query.Content.ReadAsStringAsync()));
        using var settings = await http.PostAsync(cloud.MediaSettingsUrl, new StringContent("""{"recording":true}"""));
        Assert.Equal(HttpStatusCode.OK, settings.StatusCode);
        Assert.Equal(["""{"recording":true}"""], cloud.Media.SettingsRequests);

        var ingest = new Uri(cloud.IngestUrl);
        Assert.Equal(("rtmp", "/live/mock-stream-key"), (ingest.Scheme, ingest.AbsolutePath));
        // A plain TCP connection is enough to show that the ingest listens at the advertised port;
        // no RTMP is spoken.
        using var publisher = new TcpClient();
        await publisher.ConnectAsync(IPAddress.Loopback, ingest.Port);
    }

    [Fact]
    public async Task A_host_that_comes_back_in_a_new_session_learns_of_the_guests_again()
    {
        await using var cloud = await LocalCloud.StartAsync(new LocalCloudOptions { RoomName = "workspace-" + Guid.NewGuid().ToString("N") });
        // The first host leaves and is disposed before the second joins, so the announcements
        // counted below were received by the second host's own simulator and cannot be left over
        // from the first.
        await using (var first = await JoinAsHostAsync(cloud))
        {
            await Until(() => Announced(first).Count == 2, "both guests to announce themselves to the first session's host");
            await first.LeaveAsync();
        }

        await using var second = await JoinAsHostAsync(cloud);

        await Until(() => Announced(second).Count == 2, "both guests to announce themselves to the host of the new session");
        Assert.Equal(["Guest 1", "Guest 2"], Announced(second).Values.Order());
    }

    [Fact]
    public async Task A_guest_tells_each_new_conference_host_its_actor_and_name_when_greeted()
    {
        // With a single guest, the actor number taken from the announcements below is unambiguous,
        // and Single would throw if there were more.
        var options = new LocalCloudOptions { RoomName = "workspace-" + Guid.NewGuid().ToString("N"), GuestCount = 1, GuestNames = ["Ada"] };
        await using var cloud = await LocalCloud.StartAsync(options);
        await using var host = await JoinAsHostAsync(cloud);
        await Until(() => Announced(host).Count == 1, "the guest to announce itself");
        string actor = Announced(host).Keys.Single().ToString(CultureInfo.InvariantCulture);
        // What a conference host sends to a newly connected guest; its PhotonId is the actor
        // number the host was given in the realtime room, which ties the two connections together.
        string greeting = SignalMessageJson.Serialize(new ClientBroadcastSignalMessageData
        {
            Type = ClientBroadcastSignalMessageData.TYPE_HOST,
            PhotonId = host.ActorNumber.ToString(CultureInfo.InvariantCulture),
            UserName = "Host",
            Location = "",
        });

        // The second connection stands for the host's conference after a reconnect.
        for (int connection = 0; connection < 2; connection++)
        {
            using var conference = await ConnectAsync(cloud.SignalingUrl);
            // The order follows the protocol: registering the room as its host makes the guest
            // connect, the NewConnection event carries the id to address it by, and only then can
            // the greeting be sent. The greeting is UTF-16 with one leading space, the mark of a
            // product message.
            await SendAsync(conference, SignalingFrame.Encode(NetEventType.ServerInitialized, ConnectionId.Invalid, options.RoomName));
            var guest = (await NextAsync(conference, e => e.Type == NetEventType.NewConnection)).ConnectionId;
            await SendAsync(conference, SignalingFrame.Encode(NetEventType.ReliableMessageReceived, guest, Encoding.Unicode.GetBytes(" " + greeting)));

            // The actor message must come before the broadcast. ProductMessageAsync drops what it
            // skips and returns the first product message it meets, so a swapped order would fail
            // the comparisons below.
            string photonId = await ProductMessageAsync(conference, guest);
            var broadcast = SignalMessageJson.Deserialize<ClientBroadcastSignalMessageData>(await ProductMessageAsync(conference, guest));

            // In a raw string with two dollar signs, single braces are literal JSON and only the
            // doubled ones insert the actor number.
            Assert.Equal($$"""{"type":"GET_PHOTON_ID","photonId":"{{actor}}","KEY_UNITY_CLIENT":false}""", photonId);
            Assert.Equal((ClientBroadcastSignalMessageData.TYPE_GUEST, actor, "Ada", false),
                (broadcast.Type, broadcast.PhotonId, broadcast.UserName, broadcast.IsSpectator));
        }
    }

    [Theory]
    [InlineData("realtime server", "address already in use")]
    [InlineData("RTMP ingest", "'ffmpeg'")]
    public async Task A_peer_that_cannot_start_fails_the_start_by_name_and_cause_and_leaves_nothing_running(string peer, string cause)
    {
        // Taken before the blocking listener opens, so that listener's port is not in the set. It
        // must therefore be stopped before the final comparison, or its port would count as one
        // left behind.
        var before = ListeningPorts();
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        // In the realtime case the cloud is told to use the port that the listener above already
        // holds, so binding it fails; in the ingest case the port is 0 and the failure comes from
        // the missing ffmpeg.
        var options = new LocalCloudOptions
        {
            RoomName = "workspace",
            RealtimePort = peer == "realtime server" ? ((IPEndPoint)taken.LocalEndpoint).Port : 0,
        };
        // PATH belongs to the whole process. Pointing it at an empty folder hides ffmpeg from the
        // ingest, and the old value is kept to be put back whatever happens.
        string? path = Environment.GetEnvironmentVariable("PATH");
        var noPrograms = Directory.CreateTempSubdirectory("no-programs-");
        if (peer == "RTMP ingest")
            Environment.SetEnvironmentVariable("PATH", noPrograms.FullName);
        InvalidOperationException failure;
        try
        {
            failure = await Assert.ThrowsAsync<InvalidOperationException>(() => LocalCloud.StartAsync(options));
        }
        finally
        {
            // Restored before the assertions, so a failed check cannot leave later tests without
            // ffmpeg. Delete without the recursive flag works because the folder has stayed empty.
            Environment.SetEnvironmentVariable("PATH", path);
            noPrograms.Delete();
        }
        taken.Stop();

        Assert.StartsWith($"The local cloud could not start the {peer}: ", failure.Message);
        Assert.Contains(cause, failure.Message);
        // Polled, since ports and child processes may disappear a little after the start has
        // failed. A subset is asked for and not equality, so a port that was open before and has
        // closed meanwhile does no harm.
        await Until(() => ListeningPorts().IsSubsetOf(before) && FfmpegChildren() == 0, "every peer that had started to stop");
    }

    [Fact]
    public async Task Dispose_stops_every_peer_and_ffmpeg_and_may_be_called_twice()
    {
        await using var cloud = await LocalCloud.StartAsync(new LocalCloudOptions { RoomName = "workspace" });
        // ListeningPorts reads only the TCP tables, so the number in RealtimeUdpPort passes the
        // next check only if a TCP listener holds it as well.
        int[] ports = [cloud.RealtimeUdpPort, cloud.RealtimeWssPort, new Uri(cloud.SignalingUrl).Port, cloud.Ingest.Port, cloud.BackendAddress.Port];
        // Assert.Subset takes the larger set first: the cloud's ports must all be among those this
        // process and its children listen on.
        Assert.Subset(ListeningPorts(), ports.ToHashSet());
        Assert.Equal(1, FfmpegChildren());

        // Two explicit calls, and the await using at the end of the test makes a third, so
        // disposal has to tolerate repetition.
        await cloud.DisposeAsync();
        await cloud.DisposeAsync();

        await Until(() => !ListeningPorts().Overlaps(ports) && FfmpegChildren() == 0, "every peer to stop");
    }

    /// <summary>A member that creates the room as the host does, connected over the TLS port that the snapshot's network configuration names.</summary>
    private static Task<GuestSimulator> JoinAsHostAsync(LocalCloud cloud)
    {
        // The addresses go through the product's own NetworkConfig and its entity, so the join
        // below uses the server and secure port that a host would read from its configuration, not
        // the cloud's properties directly.
        var configuration = new NetworkConfig { PhotonUrl = cloud.PhotonUrl, PhotonUdpPort = cloud.PhotonUdpPort, StunServers = [] }.ToEntity();
        Assert.Equal((LocalCloud.RealtimeAddress, cloud.RealtimeUdpPort), (configuration.PhotonServerURL, configuration.PhotonUdpPort));
        // The cloud's trust anchor is passed in the settings for the TLS connection. CreateRoom is
        // what sets this member apart from the guests: it opens the room they are to join.
        return GuestSimulator.JoinAsync(new GuestOptions
        {
            Settings = new AppSettings
            {
                Protocol = ConnectionProtocol.WebSocketSecure,
                Server = new Uri(configuration.PhotonServerURL!).Host,
                Port = configuration.PhotonWssPort,
                AppIdRealtime = cloud.Options.AppId,
                FixedRegion = cloud.Options.Region,
                Trust = new TrustedAuthorities([cloud.TrustAnchor]),
            },
            RoomName = cloud.Options.RoomName,
            Name = "Host",
            CreateRoom = new RoomOptions { PublishUserId = true, PlayerTtl = 5000, EmptyRoomTtl = 5000 },
        });
    }

    /// <summary>The names of the members that announced themselves to the host as web guests, by actor.</summary>
    private static Dictionary<int, string> Announced(GuestSimulator host) => host.Calls
        .Where(c => c.Method == "onAvatar" && (int)c.Arguments[1]! == (int)GuestType.Web)
        .GroupBy(c => c.Sender)
        .ToDictionary(g => g.Key, g => (string)g.First().Arguments[5]!);

    /// <summary>
    /// On a timeout the text in what says which condition was being awaited, so it is worded as the
    /// thing expected to happen.
    /// </summary>
    private static Task Until(Func<bool> condition, string what) => Eventually.UntilAsync(condition, what, bound: Bound);

    /// <summary>
    /// The TCP ports that this process and its children (ffmpeg) listen on: other test projects run
    /// beside this one in the same network namespace and open ports of their own.
    /// </summary>
    private static HashSet<int> ListeningPorts()
    {
        // The kernel's tables list the sockets of the whole network namespace, without a process.
        // Ownership is found by the socket inodes that this process and its direct children have
        // open.
        var own = OwnProcesses().SelectMany(SocketInodes).ToHashSet();
        // The first line of each table is a heading. In the others, field 1 is the local address,
        // field 3 the state, where 0A means listening, and field 9 the inode. The port is the
        // hexadecimal part after the colon: 0100007F:1F90 gives 1F90, which is 8080.
        return new[] { "/proc/net/tcp", "/proc/net/tcp6" }
            .SelectMany(File.ReadLines)
            .Skip(1)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => fields.Length > 9 && fields[3] == "0A" && own.Contains(fields[9]))
            .Select(fields => int.Parse(fields[1][(fields[1].LastIndexOf(':') + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture))
            .ToHashSet();
    }

    private static int FfmpegChildren() => Children().Count(child => child.Name == "ffmpeg");

    /// <summary>
    /// Only direct children are added to this process; a grandchild's sockets would not be found.
    /// </summary>
    private static IEnumerable<string> OwnProcesses() =>
        Children().Select(child => child.Pid).Prepend(Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The processes whose parent is this one, by their stat lines.</summary>
    private static List<(string Pid, string Name)> Children()
    {
        string self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var children = new List<(string, string)>();
        // In /proc the folders with purely numeric names are the processes; the rest hold kernel
        // information.
        foreach (var folder in Directory.EnumerateDirectories("/proc").Where(f => Path.GetFileName(f).All(char.IsAsciiDigit)))
        {
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(folder, "stat"));
            }
            catch (IOException)
            {
                continue; // the process has just gone
            }
            // A stat line looks like "4242 (ffmpeg) S 17 ...". The name may itself hold spaces or
            // parentheses, so it runs from the first opening to the last closing one. Two
            // characters after that the state begins, and the next field is the parent's id: here
            // "S 17 ..." splits into S and 17, and 17 is compared with this process.
            int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
            if (open >= 0 && close > open && stat[(close + 2)..].Split(' ')[1] == self)
                children.Add((Path.GetFileName(folder), stat[(open + 1)..close]));
        }
        return children;
    }

    /// <summary>The inodes of the sockets a process has open, as /proc/net lists them.</summary>
    private static IEnumerable<string> SocketInodes(string pid)
    {
        string[] descriptors;
        try
        {
            descriptors = Directory.GetFiles($"/proc/{pid}/fd");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A process that has ended, or whose descriptors may not be read, counts as having no
            // sockets, so one such process does not fail the entire reading.
            return [];
        }
        // An open socket shows up as a link to a name such as "socket:[12345]". The prefix is
        // eight characters long, so cutting it and the closing bracket leaves 12345, the form in
        // which the tcp tables give the inode.
        return descriptors
            .Select(fd =>
            {
                try
                {
                    return new FileInfo(fd).LinkTarget;
                }
                catch (IOException)
                {
                    // The descriptor was closed between the listing and this look; OfType drops
                    // the null.
                    return null;
                }
            })
            .OfType<string>()
            .Where(target => target.StartsWith("socket:[", StringComparison.Ordinal))
            .Select(target => target[8..^1])
            .ToList();
    }

    /// <summary>
    /// The caller owns the socket that is returned and disposes it.
    /// </summary>
    private static async Task<ClientWebSocket> ConnectAsync(string url)
    {
        var socket = new ClientWebSocket();
        using var timeout = new CancellationTokenSource(Bound);
        await socket.ConnectAsync(new Uri(url), timeout.Token);
        return socket;
    }

    private static Task SendAsync(ClientWebSocket socket, byte[] frame) => socket.SendAsync(frame, WebSocketMessageType.Binary, true, default);

    /// <summary>The next product message (after its one space) from the connection, past media signalling.</summary>
    private static async Task<string> ProductMessageAsync(ClientWebSocket socket, ConnectionId from)
    {
        // Both tests are needed: the connection id keeps other guests' messages out, and the
        // leading space tells product messages from media signalling on the same connection.
        var evt = await NextAsync(socket, e => e.Type == NetEventType.ReliableMessageReceived && e.ConnectionId == from &&
                                               Encoding.Unicode.GetString(e.MessageData!).StartsWith(' '));
        return Encoding.Unicode.GetString(evt.MessageData!)[1..];
    }

    /// <summary>
    /// Reads until a frame satisfies the condition and discards the ones before it, so waits must
    /// be made in the order in which the frames arrive. The time limit covers the whole search, not
    /// a single frame, and ends it with a cancellation exception.
    /// </summary>
    private static async Task<NetworkEvent> NextAsync(ClientWebSocket socket, Func<NetworkEvent, bool> wanted)
    {
        using var timeout = new CancellationTokenSource(Bound);
        var buffer = new byte[64 * 1024];
        while (true)
        {
            // A web socket message may arrive in several pieces, so they are gathered until
            // EndOfMessage; decoding a single piece could fail on a cut frame.
            using var message = new MemoryStream();
            WebSocketReceiveResult result;
            do
            {
                result = await socket.ReceiveAsync(buffer, timeout.Token);
                message.Write(buffer, 0, result.Count);
            }
            while (!result.EndOfMessage);
            if (SignalingFrame.TryDecode(message.ToArray(), out var evt) && wanted(evt))
                return evt;
        }
    }
}
