/*
 * Turns command-line options into connection settings, then runs a group of simulated guests until
 * told to stop. Guests join one after another, each announcing itself before the next one joins,
 * and they stay in a list so that the end of the run can reach them. A single stop signal serves
 * both phases: it cancels a join in progress, and it ends the wait once the guests are in. The
 * exit code is 0 for a normal or early stop, 1 for a failure while running and 2 for unusable
 * options.
 */
using System.Security.Cryptography.X509Certificates;
using Platform.Realtime;
using Quenlix.Core.Network;

namespace Peers.Guests;

/// <summary>
/// "peers guest": joins simulated guests to a room (waiting for the host to create it), lets each announce
/// itself and greet the chat channel, and leaves when stopped or after the given seconds.
/// </summary>
public static class GuestCommand
{
    private const string Usage = "usage: peers guest --port N --app-id ID --room NAME [--server 127.0.0.1] [--secure --trust-anchor anchor.pem] "
        + "[--region R] [--count 1] [--name Guest] [--chat-app-id ID --chat-channel NAME] [--seconds N]";

    public static async Task<int> RunAsync(string[] args)
    {
        PeerArguments options;
        AppSettings settings;
        try
        {
            // The first list holds options that take a value, the second the flags that stand
            // alone.
            options = new PeerArguments(args,
                ["--port", "--app-id", "--room", "--server", "--trust-anchor", "--region", "--count", "--name", "--chat-app-id", "--chat-channel", "--seconds"],
                ["--secure"]);
            settings = new AppSettings
            {
                Protocol = options.Flag("--secure") ? ConnectionProtocol.WebSocketSecure : ConnectionProtocol.Udp,
                Server = options.Text("--server", "127.0.0.1"),
                Port = options.Number("--port", 0),
                AppIdRealtime = options.Text("--app-id") ?? throw new ArgumentException("--app-id is required."),
                AppIdChat = options.Text("--chat-app-id", ""),
                FixedRegion = options.Text("--region"),
                Trust = options.Text("--trust-anchor") is { } anchor ? new TrustedAuthorities([X509Certificate2.CreateFromPem(File.ReadAllText(anchor))]) : TrustedAuthorities.None,
            };
            // Checked here, so that a missing room ends with the usage text before any guest
            // connects.
            if (options.Text("--room") is null)
                throw new ArgumentException("--room is required.");
        }
        catch (Exception e) when (e is ArgumentException or IOException or System.Security.Cryptography.CryptographicException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var guests = new List<GuestSimulator>();
        int seconds = options.Number("--seconds", 0);
        using var stop = new CancellationTokenSource();
        // Zero or fewer seconds passes null, so no time limit is set. The continuation cancels the
        // token first and then completes, so both joining and the later wait see the stop.
        var stopped = StopSignal.WaitAsync(seconds > 0 ? TimeSpan.FromSeconds(seconds) : null).ContinueWith(_ => stop.Cancel(), TaskScheduler.Default);
        try
        {
            int count = options.Number("--count", 1);
            for (int i = 1; i <= count; i++)
            {
                // A lone guest keeps the plain name; with a count of 3 they become "Guest 1",
                // "Guest 2" and "Guest 3". The loop waits for each join, so a guest that cannot
                // get in keeps later ones from starting.
                var guest = await GuestSimulator.JoinAsync(new GuestOptions
                {
                    Settings = settings,
                    RoomName = options.Text("--room")!,
                    Name = count == 1 ? options.Text("--name", "Guest") : $"{options.Text("--name", "Guest")} {i}",
                    ChatChannel = options.Text("--chat-channel"),
                    Timeout = TimeSpan.FromSeconds(30),
                }, stop.Token);
                // Added before announcing, so that a guest whose announcement or greeting fails is
                // still disposed below.
                guests.Add(guest);
                await guest.AnnounceAsync();
                if (options.Text("--chat-channel") is not null)
                    await guest.ChatAsync($"Hello from {guest.Name}");
                Console.WriteLine($"{guest.Name} joined as actor {guest.ActorNumber}.");
            }
            // Reached once all have joined. This task finishes normally on a stop and does not
            // throw, so the guests then leave in an orderly way.
            await stopped;
            foreach (var guest in guests)
                await guest.LeaveAsync();
            return 0;
        }
        catch (OperationCanceledException)
        {
            return 0; // stopped while waiting for the room
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            // Failures of a running guest end here, without the usage text, since the options were
            // readable.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            // Runs on each way out of the try block. After a stop during joining or a failure,
            // guests are disposed without the LeaveAsync step above.
            foreach (var guest in guests)
                await guest.DisposeAsync();
        }
    }
}
