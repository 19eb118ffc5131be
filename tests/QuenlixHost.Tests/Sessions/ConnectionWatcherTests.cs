using QuenlixHost.Sessions;

namespace QuenlixHost.Tests.Sessions;

public sealed class ConnectionWatcherTests
{
    [Fact]
    public void The_configuration_list_of_ICE_servers_becomes_one_entry_per_server()
    {
        var list = SessionConnectivityProvider.ParseIceServers(
            """{"servers":[{"URL":"stun:a:1","userName":"","password":""},{"URL":"turn:b:2","userName":"u","password":"p"}]}""");

        Assert.Equal([["stun:a:1"], ["turn:b:2"]], list.Select(s => s.Urls.ToArray()));
        Assert.Equal(("u", "p"), (list[1].Username, list[1].Password));
        Assert.Empty(SessionConnectivityProvider.ParseIceServers(null));
    }
}
