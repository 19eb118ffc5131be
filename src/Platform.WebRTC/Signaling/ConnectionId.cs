using System.Globalization;

namespace Platform.WebRTC.Signaling;

/// <summary>A connection of a signalling network: a 16-bit number, unique within that network.</summary>
public readonly record struct ConnectionId(short Id)
{
    public static readonly ConnectionId Invalid = new(-1);

    /// <summary>Reads a connection id written as decimal text; fails when the text is not a 16-bit integer.</summary>
    public static ConnectionId Parse(string text) => new(short.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public override string ToString() => Id.ToString(CultureInfo.InvariantCulture);
}
