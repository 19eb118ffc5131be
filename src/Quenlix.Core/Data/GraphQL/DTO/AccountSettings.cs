using System.Text.Json.Serialization;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>What a customer account forbids, with its logo.</summary>
public class AccountSettings : IEntityConverter<CustomerAccount>
{
    public bool ForbidRecording { get; set; }
    public bool ForbidRequireHost { get; set; }

    [JsonPropertyName("forbidAssets")]
    public bool ForbidStorage { get; set; }

    public bool ForbidFaceBlur { get; set; }
    public ImageField? Logo { get; set; }

    /// <summary>The account's restrictions; its name and pictures are not part of the settings.</summary>
    public CustomerAccount ToEntity() => new()
    {
        RequireHost = ForbidRequireHost,
        DisableAssets = ForbidStorage,
        DisableRecording = ForbidRecording,
        DisableFaceBlur = ForbidFaceBlur,
    };

    public CustomerAccount ToEntity(string? id)
    {
        var account = ToEntity();
        account.Id = id;
        return account;
    }
}
