using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>A connection's actor number and client kind; nothing in the host sends or reads it.</summary>
public class SyncPhotonMessage
{
    /// <summary>The call library's connection id.</summary>
    [JsonInclude]
    public short connectionID;

    [JsonInclude]
    public int photonId;

    [JsonInclude]
    public bool isUnityClient;
}
