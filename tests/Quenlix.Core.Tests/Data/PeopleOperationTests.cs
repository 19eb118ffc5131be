using System.Globalization;
using Peers.Backend;

namespace Quenlix.Core.Tests.Data;

public sealed class PeopleOperationTests : KeyedDataServiceTest
{
    [Fact]
    public async Task A_host_profile_carries_its_names_status_and_times_with_their_offsets()
    {
        Reply("getHostById", """
            {"id":"host-1","accountStatus":"active","approvalStatus":"approved","email":"ann@example.com",
             "name":{"first":"Ann","last":"Lee","fullName":"Dr Ann Lee"},
             "createdAt":"2026-03-04T05:06:07+09:00","lastLogin":"2026-12-01T10:00:00Z"}
            """);

        var host = (await Service.GetHostUserByIdAsync("host-1"))!;

        Assert.Equal(("host-1", "Ann", "Lee", "Ann Lee", "ann@example.com", "active", "approved"),
            (host.Id, host.FirstName, host.LastName, host.FullName, host.Email, host.AccountStatus, host.ApprovalStatus));
        Assert.Equal(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.FromHours(9)), host.CreatedAt);
        Assert.Equal(TimeSpan.FromHours(9), host.CreatedAt.Offset);
        Assert.Equal(new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero), host.LastLogin);
    }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("de-DE")]
    public async Task Profile_times_are_read_the_same_under_any_culture_and_an_unreadable_one_is_the_smallest(string culture)
    {
        Reply("getUserByEmail", """{"id":"host-1","createdAt":"2026-03-04T05:06:07","lastLogin":"last tuesday"}""");
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var host = (await Service.GetHostUserByEmailAsync("ann@example.com"))!;

            Assert.Equal(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero), host.CreatedAt);
            Assert.Equal(DateTimeOffset.MinValue, host.LastLogin);
            Assert.Null(host.FirstName ?? host.LastName);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public async Task Only_valid_visitor_assignments_stay_in_reply_order_without_their_seat()
    {
        Reply("getVisitorAssignmentsByGuestId", """
            [{"id":"a1","sessionId":"ws-1","guestId":"g","seatAssignment":"3","valid":"true"},
             {"id":"a2","sessionId":"ws-2","valid":"false"},
             {"id":"a3","sessionId":"ws-3","valid":"no"},
             {"id":"a4","sessionId":"ws-4"},
             {"id":"a5","sessionId":"ws-5","valid":" TRUE "}]
            """);

        var assignments = await Service.GetVisitorAssignmentsByGuestIdAsync("g");

        Assert.Equal([("a1", "ws-1", "g", true), ("a5", "ws-5", null, true)],
            assignments.Select(a => (a.Id, a.WorkspaceId, a.GuestId, a.IsValid)));
        Assert.All(assignments, a => Assert.Null(a.SeatAssignment));
    }

    [Fact]
    public async Task A_null_visitor_assignment_fails_the_list()
    {
        Reply("getVisitorAssignmentsByGuestId", """[{"id":"a1","valid":"true"},null]""");

        await Assert.ThrowsAsync<FormatException>(() => Service.GetVisitorAssignmentsByGuestIdAsync("g"));
    }

    [Fact]
    public async Task A_customer_account_carries_the_requested_identifier_and_its_restrictions()
    {
        Reply("getAccountSettings", """{"forbidRecording":true,"forbidRequireHost":true,"forbidAssets":false,"forbidFaceBlur":true,"name":"Acme"}""");

        var account = (await Service.GetCustomerByIdAsync("acc-1"))!;

        Assert.Equal(("acc-1", true, true, false, true, null),
            (account.Id, account.DisableRecording, account.RequireHost, account.DisableAssets, account.DisableFaceBlur, account.Name));
    }

    [Fact]
    public async Task Branding_pictures_become_assets_and_a_blank_one_is_none()
    {
        Reply("loadAccountCustomisation", """
            {"id":"c1","accountId":"acc-1","domains":["acme.example.com"],"logo":{"s3Key":" ","url":""},
             "icon":{"s3Key":"brand/icon.png","url":null},"background":{"s3Key":null,"url":"https://cdn.example.net/bg.png"},
             "background360":null,"overlayColor":"#112233","disableQuenlixLabels":true}
            """);

        var branding = (await Service.GetCustomerCustomizationAsync("acc-1"))!;

        Assert.Equal(("c1", "acc-1", "#112233", true), (branding.Id, branding.AccountId, branding.OverlayColor, branding.DisableQuenlixLabels));
        Assert.Null(branding.Logo);
        Assert.Null(branding.Background360);
        Assert.Equal(("brand/icon.png", null), (branding.Icon!.S3Key, branding.Icon.Url));
        Assert.Equal((null, "https://cdn.example.net/bg.png"), (branding.Background!.S3Key, branding.Background.Url));
    }

    [Fact]
    public async Task Texts_of_the_backend_are_the_results_of_the_account_visitor_and_guest_operations()
    {
        Reply("getAccountId", "\"acc-7\"");
        Reply("addVisitorAssignment", "\"a9\"");
        Reply("deleteSessionGuest", "\"deleted\"");
        Reply("addTourVisitor", "\"guest-9\"");
        Reply("getGuestByEmail", """{"id":"guest-1","email":"g@example.com"}""");

        Assert.Equal("acc-7", await Service.GetCustomerIdAsync("host-1"));
        Assert.Equal("a9", await Service.AddVisitorAssignmentAsync("ws-1", "guest-1"));
        Assert.Equal("deleted", await Service.DeleteVisitorAssignmentAsync("a9"));
        Assert.Equal("guest-9", await Service.AddTourVisitorAsync("headset-1"));
        var visitor = (await Service.GetTourVisitorByEmailAsync("g@example.com"))!;
        Assert.Equal(("guest-1", "g@example.com"), (visitor.Id, visitor.Email));
    }

    [Fact]
    public async Task The_licence_carries_its_text_alone()
    {
        Reply("getTourGuideEula", """{"text":"Be kind."}""");

        var eula = (await Service.GetHostEulaAsync("host-1"))!;

        Assert.Equal(("Be kind.", 0, null), (eula.Text, eula.Version, eula.Id));
    }

    [Fact]
    public async Task Licence_acceptance_is_read_even_from_a_reply_with_errors_and_fails_without_data()
    {
        Backend.Enqueue(new BackendReply { Body = """{"data":{"isEulaAccepted":true},"errors":[{"message":"partial"}]}""" });
        Assert.True(await Service.IsEulaAcceptedAsync("host-1"));

        Assert.Empty(Log.Errors);

        Backend.Enqueue(BackendReply.Errors("denied"));
        await Assert.ThrowsAsync<InvalidOperationException>(() => Service.IsEulaAcceptedAsync("host-1"));
        Assert.Single(Log.Errors);
    }

    [Fact]
    public async Task Accepting_the_licence_fails_on_an_error_reply()
    {
        Reply("acceptTourGuideEula", "true");
        await Service.AcceptHostEulaAsync("host-1");

        Backend.Enqueue(BackendReply.Errors("not your licence"));
        await Assert.ThrowsAsync<ArgumentException>(() => Service.AcceptHostEulaAsync("host-1"));
    }

    [Fact]
    public async Task Event_icons_come_in_reply_order_and_a_bad_index_fails_the_list()
    {
        Reply("getEventIcons", """
            [{"eventIconIndex":"07","coverArtSquare":{"url":"sq7"},"coverArtLandscape":{"url":"la7"}},
             {"eventIconIndex":"2","coverArtSquare":null}]
            """);
        Assert.Equal([(7, "sq7", "la7"), (2, null, null)],
            (await Service.GetEventIconsAsync()).Select(i => (i.Index, i.CoverArtSquareURL, i.CoverArtLandscapeUrl)));

        Reply("getEventIcons", """[{"eventIconIndex":"1"},{"eventIconIndex":"seven"}]""");
        await Assert.ThrowsAsync<FormatException>(Service.GetEventIconsAsync);
        Assert.Contains("\"seven\"", Assert.Single(Log.Errors));
    }
}
