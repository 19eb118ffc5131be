// Loopback stand-ins of the cloud peers that the host talks to; each peer is started by name.
var peers = new Dictionary<string, Func<string[], Task<int>>>
{
    ["room"] = Peers.RoomServer.RoomServerCommand.RunAsync,
    ["guest"] = Peers.Guests.GuestCommand.RunAsync,
    ["ingest"] = Peers.Ingest.IngestCommand.RunAsync,
    ["media-server"] = Peers.MediaServer.MediaServerCommand.RunAsync,
    ["cloud"] = Peers.LocalCloud.LocalCloudCommand.RunAsync,
};

if (args.Length == 0 || !peers.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("usage: peers <peer> [options]");
    Console.Error.WriteLine(peers.Count == 0 ? "No peers are available yet." : "peers: " + string.Join(", ", peers.Keys));
    return 2;
}
return await run(args[1..]);
