/*
 * Checks how an avatar record reacts when a conference guest is assigned to and removed from its
 * WebRTC_Client. The record must be connected, findable by the guest's connection id and named
 * after the guest. The records live in static state, so Dispose lets go of them after the test.
 */
using Platform.Realtime;
using Quenlix.Core.Guests;
using Quenlix.Services.WebRTC;
using QuenlixHost.Avatars;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Avatars;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ConferenceLinkTests : IDisposable
{
    public void Dispose() => ZenqaAvatarLocator.DestroyAll();

    [Fact]
    public void A_bound_conference_guest_marks_the_record_connected_finds_it_by_connection_id_and_names_it_when_it_has_no_name()
    {
        var record = ZenqaAvatarLocator.GetOrCreate(new RealtimeClient().LocalPlayer);
        record.Type = GuestType.Web;

        record.WebRTC_Client = new QuenlixGuest("17") { Username = "Web Guest" };

        Assert.True(record.HasWebRTCBeenConnected);
        Assert.True(ZenqaAvatarLocator.TryGet("17", out var found));
        Assert.Same(record, found);
        Assert.False(ZenqaAvatarLocator.TryGet(" ", out _));
        Assert.Equal("Web Guest", record.Username);
        // The record keeps the name it took at binding, so a later rename of the guest doesn't
        // reach it.
        record.WebRTC_Client.Username = "Renamed";
        Assert.Equal("Web Guest", record.Username);
        record.WebRTC_Client = null;
        Assert.False(record.HasWebRTCBeenConnected);
        Assert.False(ZenqaAvatarLocator.TryGet("17", out _));
    }
}
