namespace Peers.RoomServer;

/// <summary>
/// "peers room": runs the room server with a throw-away TLS certificate until stopped, and writes the
/// certificate (the trust anchor clients need for the TLS port) where asked.
/// </summary>
public static class RoomServerCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        PeerArguments options;
        try
        {
            options = new PeerArguments(args, ["--port", "--secure-port", "--trust-anchor-out"], []);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: peers room [--port N] [--secure-port N] [--trust-anchor-out anchor.pem]");
            return 2;
        }
        using var certificate = TestCertificate.Create();
        await using var server = await RealtimeServer.StartAsync(new RealtimeServerOptions
        {
            Port = options.Number("--port", 0),
            SecurePort = options.Number("--secure-port", 0),
            Certificate = certificate,
        });
        if (options.Text("--trust-anchor-out") is { } path)
            await File.WriteAllTextAsync(path, certificate.ExportCertificatePem() + "\n");
        Console.WriteLine($"Room server on 127.0.0.1: plain port {server.Port}, TLS port {server.SecurePort}. Ctrl+C stops it.");
        await StopSignal.WaitAsync();
        return 0;
    }
}
