/*
 * Lets the abstract join type pass through JSON as the data of a ClientJoinSignalMessage. Reading
 * buffers the object, takes its "type" and deserializes it again as the host or guest class;
 * writing goes by the object's runtime class.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quenlix.Core.WebRTC.Guest;
using Quenlix.Core.WebRTC.Host;

namespace Quenlix.Core.WebRTC;

/// <summary>Writes a join object with the members of its own kind; reads the kind that its "type" names.</summary>
internal sealed class ClientJoinDataConverter : JsonConverter<ClientJoinSignalMessageData>
{
    public override ClientJoinSignalMessageData? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null)
            return null;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("A join object must be a JSON object.");
        // A missing or non-text "type" gives null and ends in the exception below. The member's
        // name matches in any case but its value doesn't: "host" is known, "Host" is not.
        string? kind = SignalMessageJson.TypeOf(root);
        var type = kind switch
        {
            HostJoinSignalMessageData.ClientType => typeof(HostJoinSignalMessageData),
            GuestJoinSignalMessageData.ClientType => typeof(GuestJoinSignalMessageData),
            _ => throw new JsonException($"A join object of type \"{kind}\" is not known."),
        };
        return (ClientJoinSignalMessageData?)root.Deserialize(type, options);
    }

    /// <summary>
    /// Serializing as the declared base type would drop the members that only the host class has,
    /// such as hostVersion.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, ClientJoinSignalMessageData value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, value.GetType(), options);
}
