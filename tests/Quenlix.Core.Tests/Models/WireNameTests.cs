using System.Text.Json;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Models;
using Quenlix.Services.WebRTC;

namespace Quenlix.Core.Tests.Models;

/// <summary>Records whose JSON names are fixed, whatever naming policy the caller's options carry.</summary>
public class WireNameTests
{
    public static TheoryData<JsonSerializerOptions> AnyOptions => new() { JsonSerializerOptions.Default, GraphQLApiClient.SerializerOptions };

    private const string IceServers =
        """{"servers":[{"URL":"turn:a.example:3478,turns:a.example:443","userName":"u1","password":"p1"},{"URL":"stun:b.example","userName":null,"password":null}]}""";

    [Theory]
    [MemberData(nameof(AnyOptions))]
    public void UserAccountIsWrittenWithItsOwnNames(JsonSerializerOptions options)
    {
        var account = new UserAccount
        {
            HostId = "h1", Token = "t1", TokenValidTo = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            Email = "ann@example.com", FirstName = "Ann", LastName = "Lee", ThumbnailUrl = "https://x/t.png",
            Role = UserRole.Host,
        };

        using var json = JsonDocument.Parse(JsonSerializer.Serialize(account, options));

        var members = json.RootElement.EnumerateObject().Where(member => member.Name is not ("Id" or "id"))
            .ToDictionary(member => member.Name, member => member.Value.ToString());
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["hostId"] = "h1", ["token"] = "t1", ["tokenValidTo"] = "2030-01-02T03:04:05Z",
                ["email"] = "ann@example.com", ["firstName"] = "Ann", ["lastName"] = "Lee",
                ["thumbnailUrl"] = "https://x/t.png", ["role"] = "1",
            },
            members);
    }

    [Theory]
    [MemberData(nameof(AnyOptions))]
    public void IceServerListReadsAndWritesItsWireForm(JsonSerializerOptions options)
    {
        var list = JsonSerializer.Deserialize<ICEServersResponse>(IceServers, options)!;

        Assert.Equal(2, list.Servers!.Length);
        Assert.Equal(("turn:a.example:3478,turns:a.example:443", "u1", "p1"),
            (list.Servers[0].Url, list.Servers[0].Username, list.Servers[0].Password));
        Assert.Equal("stun:b.example", list.Servers[1].Url);
        Assert.Equal(IceServers, JsonSerializer.Serialize(list, options));
    }
}
