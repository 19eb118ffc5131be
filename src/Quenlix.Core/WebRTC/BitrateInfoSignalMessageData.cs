/*
 * Stores the raw rates that the JSON carries; the megabit values are computed from them by
 * Megabits on every read and are left out of the JSON.
 */
using System.Text.Json.Serialization;

namespace Quenlix.Core.WebRTC;

/// <summary>Bit rates in bits per second, each also in megabits (2^20 bits) to one decimal, halves to even.</summary>
public class BitrateInfoSignalMessageData
{
    [JsonPropertyName("clientActualBitrate")]
    public long ClientActualBitrate { get; set; }

    [JsonPropertyName("clientReqBitrate")]
    public long ClientRequiredBitrate { get; set; }

    [JsonPropertyName("clientStreamType")]
    public string? ClientStreamType { get; set; }

    [JsonPropertyName("sourceBitrate")]
    public long SourceBitrate { get; set; }

    [JsonIgnore]
    public double ClientActualBitrateMbps => Megabits(ClientActualBitrate);

    [JsonIgnore]
    public double ClientRequiredBitrateMbps => Megabits(ClientRequiredBitrate);

    [JsonIgnore]
    public double SourceBitrateMbps => Megabits(SourceBitrate);

    /// <summary>
    /// The double divisor keeps the fraction: 1,310,720 bits give 1.25, a half at the second
    /// decimal, which rounds to the even 1.2.
    /// </summary>
    private static double Megabits(long bitsPerSecond) => Math.Round(bitsPerSecond / 1048576.0, 1, MidpointRounding.ToEven);
}
