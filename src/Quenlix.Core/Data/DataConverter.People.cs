using System.Globalization;
using Quenlix.Core.Data.GraphQL.Responses;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

public static partial class DataConverter
{
    public static HostUser? ToHostUser(HostProfileResponse? profile) => profile is null
        ? null
        : new HostUser
        {
            Id = profile.Id,
            FirstName = profile.Name?.First,
            LastName = profile.Name?.Last,
            Email = profile.Email,
            AccountStatus = profile.AccountStatus,
            ApprovalStatus = profile.ApprovalStatus,
            CreatedAt = ReadMoment(profile.CreatedAt),
            LastLogin = ReadMoment(profile.LastLogin),
        };

    /// <summary>Valid only for a text reading "true" in any letter case; the seat is not carried over.</summary>
    public static VisitorAssignment? ToVisitorAssignment(VisitorAssignmentResponse? assignment) => assignment is null
        ? null
        : new VisitorAssignment
        {
            Id = assignment.Id,
            WorkspaceId = assignment.SessionId,
            GuestId = assignment.GuestId,
            IsValid = bool.TryParse(assignment.Valid, out var valid) && valid,
        };

    public static CustomizationOptions? ToCustomizationOptions(AccountCustomisationResponse? customisation) =>
        customisation is null
            ? null
            : new CustomizationOptions
            {
                Id = customisation.Id,
                AccountId = customisation.AccountId,
                Logo = ToAsset(customisation.Logo),
                Icon = ToAsset(customisation.Icon),
                Background = ToAsset(customisation.Background),
                Background360 = ToAsset(customisation.Background360),
                OverlayColor = customisation.OverlayColor,
                DisableQuenlixLabels = customisation.DisableQuenlixLabels,
            };

    /// <summary>A branding picture as an asset holding only its key and address; none when both are blank.</summary>
    public static Asset? ToAsset(DesignImageResponse? image) =>
        image is null || (string.IsNullOrWhiteSpace(image.S3Key) && string.IsNullOrWhiteSpace(image.Url))
            ? null
            : new Asset { S3Key = image.S3Key, Url = image.Url };

    /// <summary>
    /// A backend time; the smallest value when it is absent or unreadable. Read in the invariant culture, and as
    /// UTC when the text names no offset, so that the result does not depend on the device's settings.
    /// </summary>
    private static DateTimeOffset ReadMoment(string? text) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var moment)
            ? moment
            : DateTimeOffset.MinValue;
}
