/*
 * Parses option and value pairs, starts a MediaServer, adds the guests and then waits for a stop.
 * Bad arguments end with usage and exit code 2 before anything starts, while a failure to start
 * the server is not caught here. Leaving the method disposes the server, which also stops its
 * guests.
 */
using System.Globalization;

namespace Peers.MediaServer;

/// <summary>
/// "peers media-server [--port N] [--room NAME --guests N [--size WxH]]": runs the media server until
/// standard input closes or Ctrl+C, with simulated guests in a room. Prints its address first.
/// </summary>
internal static class MediaServerCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        int port = 0, guests = 0, width = 640, height = 360;
        string? room = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Taking the value moves i onto it, so the option is args[i - 1] below: for
                // "--port 8080", i goes from 0 to 1. Without a value i stays put, and the message
                // names args[i].
                string value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i - 1])
                {
                    case "--port":
                        port = int.Parse(value, CultureInfo.InvariantCulture);
                        break;
                    case "--room":
                        room = value;
                        break;
                    case "--guests":
                        guests = int.Parse(value, CultureInfo.InvariantCulture);
                        break;
                    case "--size":
                        // "800x600" gives 800 and 600; "800" has no second part, and the index
                        // exception is caught below as a usage error.
                        var parts = value.Split('x');
                        (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                        break;
                    default:
                        throw new ArgumentException($"Unknown option {args[i - 1]}.");
                }
            }
            // Checked after the loop so that the options may come in any order; the room! below
            // relies on it.
            if (guests > 0 && room is null)
                throw new ArgumentException("--guests needs --room.");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException or IndexOutOfRangeException)
        {
            Console.Error.WriteLine($"media-server: {e.Message}");
            Console.Error.WriteLine("usage: peers media-server [--port N] [--room NAME --guests N [--size WxH]]");
            return 2;
        }
        await using var server = await MediaServer.StartAsync(port);
        // Each guest gets its own pitch: 300, 360, 420 and so on.
        for (int i = 0; i < guests; i++)
            server.AddGuest(room!, new GuestOptions { Width = width, Height = height, ToneFrequency = 300 + 60 * i });
        Console.WriteLine($"media-server {server.Url}");
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps Ctrl+C from ending the process at once, so the server's disposal can run.
            e.Cancel = true;
            stop.Cancel();
        };
        var input = Task.Run(() => Console.In.ReadToEnd());
        // The delay ends only through stop.
        await Task.WhenAny(input, Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { }, TaskScheduler.Default));
        return 0;
    }
}
