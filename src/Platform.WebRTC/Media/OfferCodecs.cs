/*
 * Edits and reads SDP offers as plain text, without keeping state between calls. Restrict cuts the
 * offer at its m= lines and RestrictSection rewrites each media section. PeerConnection restricts
 * an offer first, then uses that result for PayloadOf, SectionOf and Preferences, so that payload
 * types and section indexes agree with the description it hands to webrtcbin. The line parsing
 * rests on Attribute, which RtpMap and PayloadAttribute build on.
 */
using System.Globalization;

namespace Platform.WebRTC.Media;

/// <summary>
/// Narrows a remote offer to what this side can receive before it is answered: in each audio and video
/// section only the codecs it decodes stay, in its own order of preference, each with its retransmission
/// format; a section left with none is refused (port 0). The payload types stay the offer's own.
/// </summary>
internal static class OfferCodecs
{
    /// <summary>Received codecs per media kind, the preferred first.</summary>
    private static readonly Dictionary<string, string[]> Decoded = new(StringComparer.Ordinal)
    {
        ["audio"] = ["OPUS"],
        ["video"] = ["VP8", "H264"],
    };

    /// <summary>
    /// Upper case because RtpMap upper-cases codec names before they are compared.
    /// </summary>
    private const string Retransmission = "RTX";
    private const string TransportWideCongestion = "http://www.ietf.org/id/draft-holmer-rmcat-transport-wide-cc-extensions-01";

    public static string Restrict(string sdp)
    {
        // The text is split and joined with the same line ending. A final newline yields an empty
        // last line, which stays in the last section and so survives the join.
        string newline = sdp.Contains("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";
        var lines = sdp.Split(newline).ToList();
        var result = new List<string>(lines.Count);
        int start = 0;
        while (start < lines.Count)
        {
            int end = start + 1;
            while (end < lines.Count && !lines[end].StartsWith("m=", StringComparison.Ordinal))
                end++;
            var section = lines.GetRange(start, end - start);
            result.AddRange(section[0].StartsWith("m=", StringComparison.Ordinal) ? RestrictSection(section) : section);
            start = end;
        }
        return string.Join(newline, result);
    }

    /// <summary>The payload type of <paramref name="codec"/> in the first <paramref name="media"/> section, or none.</summary>
    public static int? PayloadOf(string sdp, string media, string codec) =>
        Sections(sdp).FirstOrDefault(s => s[0].StartsWith("m=" + media + " ", StringComparison.Ordinal))
            ?.Select(RtpMap).FirstOrDefault(m => m?.Codec == codec)?.Payload;

    /// <summary>The index of the first <paramref name="media"/> section, or none.</summary>
    public static int? SectionOf(string sdp, string media)
    {
        // Counts from 0 at the first m= line, the numbering of webrtcbin's mlineindex. The space
        // after the media name makes the whole word match.
        int index = Sections(sdp).FindIndex(s => s[0].StartsWith("m=" + media + " ", StringComparison.Ordinal));
        return index < 0 ? null : index;
    }

    /// <summary>
    /// The codecs of section <paramref name="index"/> as caps, each with the transport-wide congestion
    /// extension the offer numbers; none when the section has no such extension.
    /// </summary>
    public static string? Preferences(string sdp, int index)
    {
        var sections = Sections(sdp);
        if (index >= sections.Count)
            return null;
        var section = sections[index];
        string media = section[0][2..section[0].IndexOf(' ')];
        // For "a=extmap:3 " followed by the extension's URI, Attribute gives Payload 3: here that
        // is the extension's number, not a payload type.
        if (section.Select(l => Attribute(l, "a=extmap:")).FirstOrDefault(a => a?.Value == TransportWideCongestion) is not { } extension)
            return null;
        // The first three fields are media, port and protocol; the rest are payload types in order
        // of preference. Sorting by them matters because rtpmap lines may stand in another order.
        var order = section[0].Split(' ').Skip(3).ToList();
        var codecs = section.Select(RtpMap).OfType<(int Payload, string Codec)>().Where(c => c.Codec != Retransmission)
            .OrderBy(c => order.IndexOf(c.Payload.ToString(CultureInfo.InvariantCulture)))
            .ToList();
        if (codecs.Count == 0)
            return null;
        // Payload 96 as VP8 in a video section with extension 3 gives "application/x-rtp,
        // media=(string)video, payload=(int)96, encoding-name=(string)VP8, extmap-3=..."; a
        // semicolon separates the codecs.
        return string.Join("; ", codecs.Select(c =>
            $"application/x-rtp, media=(string){media}, payload=(int){c.Payload}, encoding-name=(string){c.Codec}, " +
            $"extmap-{extension.Payload}=(string)\"{TransportWideCongestion}\""));
    }

    /// <summary>
    /// Drops the session lines before the first m= line. Each list starts with its m= line, which
    /// lets callers read s[0] without a check.
    /// </summary>
    private static List<List<string>> Sections(string sdp)
    {
        var sections = new List<List<string>>();
        foreach (var line in sdp.Split('\n').Select(l => l.TrimEnd('\r')))
        {
            if (line.StartsWith("m=", StringComparison.Ordinal))
                sections.Add([line]);
            else if (sections.Count > 0)
                sections[^1].Add(line);
        }
        return sections;
    }

    /// <summary>
    /// Example: "m=video 9 UDP/TLS/RTP/SAVPF 98 96 97", with 98 H264, 96 VP8 and 97 RTX for 96,
    /// becomes "... 96 98 97". Other media, such as "application", pass through unchanged.
    /// </summary>
    private static List<string> RestrictSection(List<string> section)
    {
        var fields = section[0].Split(' ');
        if (fields.Length < 4 || !Decoded.TryGetValue(fields[0][2..], out var wanted))
            return section;
        var codecs = new Dictionary<int, string>();
        var repairs = new Dictionary<int, int>();
        foreach (var line in section)
        {
            // "a=fmtp:97 apt=96" records that 97 retransmits 96. Nothing is decided until all
            // lines are read, so their order does not matter.
            if (RtpMap(line) is { } map)
                codecs[map.Payload] = map.Codec;
            else if (Attribute(line, "a=fmtp:") is { } fmtp && fmtp.Value.Split(';').Select(p => p.Trim())
                         .FirstOrDefault(p => p.StartsWith("apt=", StringComparison.Ordinal)) is { } apt &&
                     int.TryParse(apt[4..], NumberStyles.None, CultureInfo.InvariantCulture, out int repaired))
                repairs[fmtp.Payload] = repaired;
        }
        // A format that is not a plain number becomes -1, which no rtpmap can have, so it is
        // dropped.
        var offered = fields.Skip(3).Select(f => int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : -1).ToList();
        // The sort is stable: several H264 payload types keep the offer's order among themselves.
        var kept = offered.Where(p => codecs.TryGetValue(p, out var c) && wanted.Contains(c))
            .OrderBy(p => Array.IndexOf(wanted, codecs[p]))
            .ToList();
        // Added after the codecs, because a retransmission format stays only if the payload type
        // it repairs was kept.
        kept.AddRange(offered.Where(p => codecs.GetValueOrDefault(p) == Retransmission && repairs.TryGetValue(p, out int of) && kept.Contains(of)));
        // The section is refused but not removed, since removal would shift the indexes of those
        // after it. One payload type stays because an m= line needs at least one format.
        if (kept.Count == 0)
            return [string.Join(' ', [fields[0], "0", fields[2], fields[3]]), .. section.Skip(1)];
        var payloads = kept.Select(p => p.ToString(CultureInfo.InvariantCulture)).ToList();
        var restricted = new List<string> { string.Join(' ', fields.Take(3).Concat(payloads)) };
        // Lines not tied to a payload type stay, and so does a wildcard like "a=rtcp-fb:* nack",
        // whose "*" does not parse as a number.
        restricted.AddRange(section.Skip(1).Where(line => PayloadAttribute(line) is not { } payload || kept.Contains(payload)));
        return restricted;
    }

    /// <summary>
    /// "a=rtpmap:111 opus/48000/2" gives 111 and "OPUS"; clock rate and channels are cut off.
    /// </summary>
    private static (int Payload, string Codec)? RtpMap(string line) =>
        Attribute(line, "a=rtpmap:") is { } map ? (map.Payload, map.Value.Split('/')[0].ToUpperInvariant()) : null;

    private static int? PayloadAttribute(string line) =>
        (Attribute(line, "a=rtpmap:") ?? Attribute(line, "a=fmtp:") ?? Attribute(line, "a=rtcp-fb:"))?.Payload;

    /// <summary>An attribute "prefix" + payload type + " " + value.</summary>
    private static (int Payload, string Value)? Attribute(string line, string prefix)
    {
        if (!line.StartsWith(prefix, StringComparison.Ordinal))
            return null;
        int space = line.IndexOf(' ', prefix.Length);
        string number = space < 0 ? line[prefix.Length..] : line[prefix.Length..space];
        // NumberStyles.None takes digits only, so a sign or blank makes the line count as no
        // match.
        return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int payload)
            ? (payload, space < 0 ? "" : line[(space + 1)..])
            : null;
    }
}
