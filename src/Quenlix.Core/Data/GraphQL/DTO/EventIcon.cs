using System.Globalization;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>An event icon; its index is a whole number written as text.</summary>
public class EventIcon : IEntityConverter<TourIcon>
{
    public string? EventIconIndex { get; set; }
    public ImageField? CoverArtSquare { get; set; }
    public ImageField? CoverArtLandscape { get; set; }

    /// <summary>Fails when the index is missing or not a whole number.</summary>
    public TourIcon ToEntity() => new()
    {
        Index = int.TryParse(EventIconIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
            ? index
            : throw DataFailure.Logged(new FormatException($"The event icon index \"{EventIconIndex}\" is not a whole number.")),
        CoverArtSquareURL = CoverArtSquare?.Url,
        CoverArtLandscapeUrl = CoverArtLandscape?.Url,
    };
}
