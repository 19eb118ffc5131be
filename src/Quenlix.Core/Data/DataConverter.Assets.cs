using System.Globalization;
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

public static partial class DataConverter
{
    /// <summary>
    /// The asset as the backend lists it; the thumbnail is still an object key and <see cref="Asset.Url"/> is
    /// unset until the delivery addresses are made. A size that is not a whole number is 0.
    /// </summary>
    public static Asset? ToAsset(LibraryAsset? asset) => asset is null
        ? null
        : new Asset
        {
            Id = asset.Id,
            Name = asset.Name,
            S3Key = asset.S3Key,
            Type = asset.Type,
            MimeType = asset.Type,
            Size = long.TryParse(asset.Size, NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) ? size : 0,
            Layout = asset.Layout,
            ThumbnailUrl = asset.Thumbnail,
        };
}
