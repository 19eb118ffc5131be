/*
 * Turns the arguments into options, starts the cloud from them and holds it open until a stop is
 * asked for. The exit code tells how it went: 2 for bad arguments, 1 when the start fails with one
 * of two expected exceptions, 0 after a normal stop. Errors go to standard error, so standard
 * output carries only the addresses.
 */
namespace Peers.LocalCloud;

/// <summary>"peers cloud [--room NAME] [--guests N]": runs every peer until standard input closes or Ctrl+C, and prints their addresses.</summary>
internal static class LocalCloudCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        LocalCloudOptions options;
        try
        {
            var arguments = new PeerArguments(args, ["--room", "--guests"], []);
            options = new LocalCloudOptions { RoomName = arguments.Text("--room", "mock-workspace"), GuestCount = arguments.Number("--guests", 2) };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: peers cloud [--room NAME] [--guests N]");
            return 2;
        }
        LocalCloud cloud;
        try
        {
            cloud = await LocalCloud.StartAsync(options);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        // Disposal runs when this block is left, even by an exception, and finishes before the
        // exit code is returned.
        await using (cloud)
        {
            Console.WriteLine($"Realtime: {cloud.PhotonUrl} (plain port {cloud.PhotonUdpPort}), app {options.AppId}, region {options.Region}, room {options.RoomName}");
            Console.WriteLine($"Media server: {cloud.SignalingUrl} (settings {cloud.MediaSettingsUrl}), guests {string.Join(", ", cloud.GuestNames)}");
            Console.WriteLine($"Browser guest page: {cloud.Media.GuestPageFor(options.RoomName)}");
            Console.WriteLine($"Ingest: rtmp://127.0.0.1:{cloud.Ingest.Port}/{LocalCloud.IngestApplication}/<stream key>");
            Console.WriteLine($"Backend: {cloud.BackendAddress}");
            // ReadToEnd blocks, so it gets a pool thread. Typed lines are discarded; input that is
            // already at its end stops the cloud at once.
            var input = Task.Run(() => Console.In.ReadToEnd());
            await Task.WhenAny(input, StopSignal.WaitAsync());
        }
        return 0;
    }
}
