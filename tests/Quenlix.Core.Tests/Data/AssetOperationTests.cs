using System.Security.Cryptography;
using Peers.Backend;
using Quenlix.Core.Data;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Data;

public sealed class AssetOperationTests : KeyedDataServiceTest
{
    /// <summary>The test clock's time plus one day.</summary>
    private static readonly long DayLater = new DateTimeOffset(2026, 1, 2, 6, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    private static (string Resource, long Expires) Verify(string? signedUrl) =>
        SignedUrl.Verify(Assert.IsType<string>(signedUrl), TestSigningKey.Rsa, KeyPairId);

    [Fact]
    public async Task An_asset_gets_its_record_and_signed_addresses_for_its_key_and_thumbnail()
    {
        Reply("getAsset", """
            {"id":"asset-1","name":"Plan","s3Key":"tours/plan.pdf","type":"application/pdf","size":"3221225472","status":"ready",
             "layout":"2D","thumbnail":"thumbs/plan.png","creator":{"id":"u1","firstName":"Ann","lastName":"Lee"},
             "notesAmount":"2","processingEta":"0"}
            """);

        var asset = (await Service.GetAssetAsync("asset-1"))!;

        Assert.Equal(("asset-1", "Plan", "tours/plan.pdf", "application/pdf", "application/pdf", 3221225472L, "2D"),
            (asset.Id, asset.Name, asset.S3Key, asset.Type, asset.MimeType, asset.Size, asset.Layout));
        Assert.Equal(("https://cdn.example.net/tours/plan.pdf", DayLater), Verify(asset.Url));
        Assert.Equal(("https://cdn.example.net/thumbs/plan.png", DayLater), Verify(asset.ThumbnailUrl));
        Assert.True(asset.IsDocument);
    }

    [Theory]
    [InlineData("\"9223372036854775807\"", long.MaxValue)]
    [InlineData("\"2147483648\"", 2147483648L)]
    [InlineData("\"12.5\"", 0L)]
    [InlineData("\"big\"", 0L)]
    [InlineData("null", 0L)]
    public async Task A_size_text_is_read_as_a_64_bit_whole_number_or_zero(string size, long expected)
    {
        Reply("getAsset", $$"""{"id":"asset-1","size":{{size}}}""");

        Assert.Equal(expected, (await Service.GetAssetAsync("asset-1"))!.Size);
    }

    [Fact]
    public async Task A_live_stream_gets_an_unsigned_address_and_a_signed_thumbnail()
    {
        Reply("getAsset", """{"id":"a","s3Key":"live/tour.m3u8","type":"application/X-MPEGURL","thumbnail":"live/tour.jpg"}""");

        var asset = (await Service.GetAssetAsync("a"))!;

        Assert.Equal("https://cdn.example.net/live/tour.m3u8", asset.Url);
        Assert.Equal("https://cdn.example.net/live/tour.jpg", Verify(asset.ThumbnailUrl).Resource);
    }

    [Theory]
    [InlineData("image/png")]
    [InlineData("application/x-mpegURL")]
    public async Task An_asset_without_key_or_thumbnail_gets_no_address_for_them(string type)
    {
        Reply("getAsset", $$"""{"id":"a","type":"{{type}}","s3Key":" ","thumbnail":null}""");

        var asset = (await Service.GetAssetAsync("a"))!;

        Assert.Null(asset.Url);
        Assert.Null(asset.ThumbnailUrl);
    }

    [Fact]
    public async Task Session_assets_keep_reply_order_and_a_null_entry_stays_null_and_unsigned()
    {
        Reply("getSessionAssets", """[{"id":"a1","s3Key":"k1.png"},null,{"id":"a3","s3Key":"k3.png","shared":true}]""");

        var assets = await Service.GetWorkspaceAssetsAsync("ws-1");

        Assert.Equal(["a1", null, "a3"], assets.Select(a => a?.Id));
        Assert.Equal("https://cdn.example.net/k3.png", Verify(assets[2]!.Url).Resource);
    }

    [Fact]
    public async Task Object_keys_are_escaped_in_the_address_and_in_the_signed_policy()
    {
        Reply("getAsset", """{"id":"a","s3Key":"tours/My Tour #1/100%?.jpg","type":"image/jpeg"}""");

        var asset = (await Service.GetAssetAsync("a"))!;

        Assert.StartsWith("https://cdn.example.net/tours/My%20Tour%20%231/100%25%3F.jpg?Expires=", asset.Url);
        Verify(asset.Url);
    }

    [Fact]
    public void Two_signings_a_second_apart_differ_in_expiry_and_signature()
    {
        var first = Service.GenerateSignedUrl("tours/plan.pdf");
        Clock.Advance(TimeSpan.FromSeconds(1));
        var second = Service.GenerateSignedUrl("tours/plan.pdf");

        Assert.NotEqual(first, second);
        Assert.Equal(Verify(first).Expires + 1, Verify(second).Expires);
        Assert.NotEqual(Signature(first!), Signature(second!));
        Assert.Null(Service.GenerateSignedUrl("  "));

        static string Signature(string url) => url.Split("&Signature=")[1].Split('&')[0];
    }

    [Fact]
    public async Task A_signing_key_that_is_not_a_pem_rsa_key_fails_the_asset_read_but_not_the_service()
    {
        var service = new DataService("secret", Domain, KeyPairId, "no key here", Http);
        Reply("getAsset", """{"id":"a","s3Key":"k.png"}""");
        Reply("getAsset", """{"id":"a","type":"application/x-mpegURL","s3Key":"k.m3u8"}""");

        await Assert.ThrowsAsync<CryptographicException>(() => service.GetAssetAsync("a"));
        Assert.DoesNotContain("no key here", Assert.Single(Log.Errors));
        Assert.Equal("https://cdn.example.net/k.m3u8", (await service.GetAssetAsync("a"))!.Url);
        service.GenerateSignedUrls(null);
    }

    private static Asset Upload(string? accountId) => new()
    {
        Name = "Plan", S3Key = "uploads/plan.pdf", MimeType = "application/pdf", Size = 42, HostId = "host-1", AccountId = accountId,
    };

    [Theory]
    [InlineData(null)]
    [InlineData(" ")]
    public async Task An_upload_without_account_looks_the_account_up_first_and_keeps_it(string? accountId)
    {
        Reply("getAccountId", "\"acc-7\"");
        Reply("addAsset", """{"id":"asset-9"}""");
        var asset = Upload(accountId);

        Assert.Equal("asset-9", await Service.AddAssetAsync(asset));

        Assert.Equal("acc-7", asset.AccountId);
        Assert.Equal(["getAccountId", "addAsset"], Backend.Requests.Select(r => r.RootField));
        Assert.Equal("""{"hostId":"host-1"}""", Backend.Requests[0].Variables!.Value.GetRawText());
        Assert.Equal(
            """{"asset":{"name":"Plan","s3Key":"uploads/plan.pdf","type":"application/pdf","size":"42","status":"processing","layout":null,"shared":false,"blurFaces":false},"limitedAccess":false,"hostId":"host-1","accountId":"acc-7"}""",
            Backend.Requests[1].Variables!.Value.GetRawText());
    }

    [Fact]
    public async Task An_upload_with_an_account_sends_no_look_up_and_a_failed_look_up_sends_no_upload()
    {
        Reply("addAsset", """{"id":"asset-9"}""");
        Assert.Equal("asset-9", await Service.AddAssetAsync(Upload("acc-1"), CancellationToken.None));
        Assert.Equal("addAsset", Request.RootField);

        Backend.Enqueue(BackendReply.Errors("no account"));
        var asset = Upload(null);
        await Assert.ThrowsAsync<ArgumentException>(() => Service.AddAssetAsync(asset));
        Assert.Null(asset.AccountId);
        Assert.Equal(["addAsset", "getAccountId"], Backend.Requests.Select(r => r.RootField));
    }

    [Fact]
    public async Task Linking_an_asset_to_a_session_yields_the_links_identifier()
    {
        Reply("addAssetToSession", """{"id":"link-1","assetId":"asset-1","sessionId":"ws-1"}""");

        Assert.Equal("link-1", await Service.AddWorkspaceAssetAsync("ws-1", "asset-1"));
    }

    /// <summary>A replacement of the account look-up, as a derived service may make, is not used by the upload.</summary>
    private sealed class RefusingService(HttpClient http) : DataService("secret", Domain, KeyPairId, "", http)
    {
        public override Task<string?> GetCustomerIdAsync(string? hostId) => throw new NotImplementedException();
    }

    [Fact]
    public async Task An_upload_looks_the_account_up_through_this_service_even_when_a_derived_one_refuses_it()
    {
        Reply("getAccountId", "\"acc-7\"");
        Reply("addAsset", """{"id":"asset-9"}""");

        Assert.Equal("asset-9", await new RefusingService(Http).AddAssetAsync(Upload(null)));
    }
}
