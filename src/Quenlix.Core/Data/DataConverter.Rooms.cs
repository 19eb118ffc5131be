using Quenlix.Core.Data.GraphQL.Responses;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

/// <summary>Turns the backend's reply records into domain records. Written by family across several files.</summary>
public static partial class DataConverter
{
    /// <summary>The room alone: its account, configuration and settings are fetched and set by the caller.</summary>
    public static HostRoom? ToHostRoom(RoomResponse? room) => room is null
        ? null
        : new HostRoom
        {
            Id = room.Id,
            Title = room.Title,
            Description = room.Description,
            CustomerAccountId = room.AccountId,
            ServerConfigurationId = room.NetworkConfigId,
            StreamingSettingsId = room.StreamConfigId,
            GalleryUrl = room.GalleryUrl,
            IngestUrl = room.IngestUrl,
            Visibility = room.Visibility,
            CoverArtSquareURL = room.CovertArtSquareUrl,
            CoverArtLandscapeUrl = room.CoverArtLandscapeUrl,
            CoverArtPortraitUrl = room.CoverArtPortraitUrl,
        };
}
