using System.Text.Json.Serialization;

namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>What a customer account forbids, with its logo.</summary>
public class AccountSettings
{
    public bool ForbidRecording { get; set; }
    public bool ForbidRequireHost { get; set; }

    [JsonPropertyName("forbidAssets")]
    public bool ForbidStorage { get; set; }

    public bool ForbidFaceBlur { get; set; }
    public ImageField? Logo { get; set; }
}
