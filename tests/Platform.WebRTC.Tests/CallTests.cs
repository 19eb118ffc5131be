using Peers.MediaServer;
using Platform.WebRTC.Calls;
using Platform.WebRTC.Signaling;

namespace Platform.WebRTC.Tests;

public class CallTests
{
    [Fact]
    public async Task Probe()
    {
        Assert.Null(await CallFactory.InitializeAsync());
        await using var server = await MediaServer.StartAsync();
        var call = CallFactory.CreateCall(new NetworkConfig { SignalingUrl = server.Url, IsConference = true, KeepSignalingAlive = true })!;
        var events = new List<CallEventArgs>();
        int frames = 0;
        call.CallEvent += (_, e) => { if (e is FrameUpdateEventArgs) frames++; else events.Add(e); };
        call.Configure(new MediaConfig { Audio = true });
        call.Listen("room-1");
        server.AddGuest("room-1");
        server.AddGuest("room-1", new GuestOptions { ToneFrequency = 880 });
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until && frames < 60) { call.Update(); await Task.Delay(10); }
        foreach (var e in events) Console.WriteLine(e.Type + " " + (e as CallAcceptedEventArgs)?.ConnectionId);
        Console.WriteLine("frames " + frames + " level " + call.GetAudioLevel(new ConnectionId(1)));
        Assert.True(frames >= 60);
        call.Dispose();
    }
}
