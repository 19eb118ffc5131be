using System.Reflection;
using System.Text.Json;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Data.GraphQL.Inputs;

namespace Quenlix.Core.Tests.Data.GraphQL;

public class GraphQLWritingTests
{
    private static string Write(object value) => JsonSerializer.Serialize(value, value.GetType(), GraphQLApiClient.SerializerOptions);

    public static TheoryData<Type> VariableRecords => new(
        typeof(AssetInput), typeof(DeviceLocationInput), typeof(FeedbackInput), typeof(HSessionInput),
        typeof(LoadAccountCustomizationInput), typeof(TourVisitorInput), typeof(UpdateDeviceInput),
        typeof(VisitorAssignmentInput), typeof(AddAssetVariables));

    [Theory]
    [MemberData(nameof(VariableRecords))]
    public void AnEmptyRecordGoesOutWithEveryKeyInOrderAndNullOrFalseValues(Type type)
    {
        using var json = JsonDocument.Parse(Write(Activator.CreateInstance(type)!));

        var keys = json.RootElement.EnumerateObject().Select(member => member.Name);
        var expected = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(property => char.ToLowerInvariant(property.Name[0]) + property.Name[1..]);
        Assert.Equal(expected, keys);
        Assert.All(json.RootElement.EnumerateObject(),
            member => Assert.Contains(member.Value.ValueKind, new[] { JsonValueKind.Null, JsonValueKind.False }));
    }

    [Fact]
    public void AssetInputWritesItsKeysWithTheFirstLetterLowered()
    {
        Assert.Equal(
            """{"name":null,"s3Key":null,"type":null,"size":null,"status":null,"layout":null,"shared":false,"blurFaces":false}""",
            Write(new AssetInput()));
    }

    [Fact]
    public void NestedInputsAreObjects()
    {
        var variables = new AddAssetVariables
        {
            asset = new AssetInput { Name = "Tour map", S3Key = "a/b.pdf", Size = "3221225472", Status = "processing", Shared = true },
            limitedAccess = true,
            hostId = "h1",
        };
        var device = new UpdateDeviceInput { Id = "d1", LastLocation = new DeviceLocationInput { Latitude = "35.6", Longitude = "-139.7" } };

        Assert.Equal(
            """{"asset":{"name":"Tour map","s3Key":"a/b.pdf","type":null,"size":"3221225472","status":"processing","layout":null,"shared":true,"blurFaces":false},"limitedAccess":true,"hostId":"h1","accountId":null}""",
            Write(variables));
        Assert.Equal(
            """{"id":"d1","lastUsed":null,"lastLocation":{"latitude":"35.6","longitude":"-139.7"},"lastSessionUsid":null,"captureDevice":null,"softVersion":null,"cameraVersion":null}""",
            Write(device));
    }

    [Fact]
    public void AWrittenInputReadsBackTheSame()
    {
        var input = new HSessionInput { Id = "s1", MeetingTitle = "Walk & talk <east>", RequireHost = true, HostId = "h1" };

        var copy = JsonSerializer.Deserialize<HSessionInput>(Write(input), GraphQLApiClient.SerializerOptions)!;

        Assert.Equal((input.Id, input.MeetingTitle, input.RequireHost, input.HostId, input.FaceBlurEnabled),
            (copy.Id, copy.MeetingTitle, copy.RequireHost, copy.HostId, copy.FaceBlurEnabled));
    }
}
