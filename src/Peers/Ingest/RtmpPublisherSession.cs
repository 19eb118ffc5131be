/*
 * Reads an RTMP publisher's byte stream and turns it into whole messages, answering the protocol
 * and passing media to a callback. RunAsync drives it all: after the handshake it loops over
 * ReadMessageAsync, which reassembles chunks, and AnswerAsync, which replies through SendAsync.
 * One loop does the reading and the writing, so the chunk sizes, byte counts and publishing flag
 * need no lock, and a slow media callback holds back further reads. RunAsync must run once per
 * connection, since this state is never reset.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Peers.Ingest;

/// <summary>
/// The ingest's side of one RTMP connection, answered as RTMP servers answer: the handshake, "connect" to
/// the ingest's application, "createStream", and "publish" of its stream key, each with its transaction's
/// result; a command sent with transaction 0 expects no answer and gets none. Then it hands on the
/// stream's audio, video and data messages.
/// </summary>
internal sealed class RtmpPublisherSession
{
    private const int HandshakeSize = 1536;
    private const int OutgoingChunkSize = 4096;
    private const uint WindowSize = 2_500_000;
    private const uint PublishedStream = 1;
    private const byte SetChunkSize = 1, Acknowledgement = 3, UserControl = 4, WindowAckSize = 5, SetPeerBandwidth = 6,
        Audio = 8, Video = 9, CommandAmf3 = 17, Data = 18, CommandAmf0 = 20;

    private readonly Stream stream;
    private readonly string application;
    private readonly string streamKey;
    /// <summary>
    /// Keyed by chunk stream id, because chunks of different messages may interleave and later
    /// headers leave out what earlier ones gave.
    /// </summary>
    private readonly Dictionary<int, ChunkStream> chunkStreams = new();
    /// <summary>
    /// Reused for single-byte reads; ByteAsync overwrites it, so take what is needed from it before
    /// the next read.
    /// </summary>
    private readonly byte[] one = new byte[1];
    /// <summary>
    /// RTMP starts both directions at 128 bytes; each side then changes only the size it sends
    /// with, so the two values move independently.
    /// </summary>
    private int incomingChunkSize = 128;
    private int outgoingChunkSize = 128;
    private uint peerWindow;
    /// <summary>
    /// Counts the handshake too, as all reads add to it. Being a long, it keeps the window
    /// subtraction right beyond 4 GiB.
    /// </summary>
    private long received;
    private long acknowledged;
    private bool publishing;

    public RtmpPublisherSession(Stream stream, string application, string streamKey)
    {
        this.stream = stream;
        this.application = application;
        this.streamKey = streamKey;
    }

    /// <summary>
    /// Serves the connection until it ends: <paramref name="published"/> once the stream key is accepted,
    /// then <paramref name="media"/> for each audio (8), video (9) or data (18) message with its timestamp.
    /// A wrong application or key is answered with the error and ends the session.
    /// </summary>
    public async Task RunAsync(Action published, Func<byte, uint, byte[], Task> media, CancellationToken cancellation)
    {
        // Must finish first: the chunk parser expects the next byte to be a chunk header.
        await HandshakeAsync(cancellation).ConfigureAwait(false);
        while (await ReadMessageAsync(cancellation).ConfigureAwait(false) is { } message)
        {
            switch (message.Type)
            {
                case SetChunkSize:
                    // The top bit is masked off so that the size stays non-negative as an int. It
                    // applies from the next chunk read.
                    incomingChunkSize = (int)(BinaryPrimitives.ReadUInt32BigEndian(message.Payload) & 0x7FFF_FFFF);
                    break;
                case WindowAckSize:
                    peerWindow = BinaryPrimitives.ReadUInt32BigEndian(message.Payload);
                    break;
                case CommandAmf0 or CommandAmf3:
                    // An AMF3 command carries one leading byte before values that are themselves
                    // in AMF0, so that byte is skipped.
                    var values = Amf0.ReadAll(message.Type == CommandAmf3 ? message.Payload.AsSpan(1) : message.Payload);
                    if (!await AnswerAsync(values).ConfigureAwait(false))
                        return;
                    // AnswerAsync sets the flag and sends the start status first, so the callback
                    // runs after the publisher has been told. Testing the command name keeps later
                    // commands from raising it again.
                    if (publishing && values is ["publish", ..])
                        published();
                    break;
                // Media that arrives before an accepted publish matches no case and is dropped,
                // though its bytes still count towards the acknowledgement.
                case Audio or Video or Data when publishing:
                    await media(message.Type, message.Timestamp, message.Payload).ConfigureAwait(false);
                    break;
            }
            await AcknowledgeAsync().ConfigureAwait(false);
        }
    }

    private async Task HandshakeAsync(CancellationToken cancellation)
    {
        var c0c1 = new byte[1 + HandshakeSize];
        await ReadExactlyAsync(c0c1, cancellation).ConfigureAwait(false);
        if (c0c1[0] != 3)
            throw new InvalidDataException($"RTMP version {c0c1[0]} is not spoken here.");
        // S0, then S1 (time 0, zeros, random), then S2 echoing C1.
        var reply = new byte[1 + 2 * HandshakeSize];
        reply[0] = 3;
        // S1 fills bytes 1 to 1536 of the reply: its time and zero fields are bytes 1 to 8, left
        // as allocated, and the random part is the 1528 bytes from 9. S2 follows at 1537.
        RandomNumberGenerator.Fill(reply.AsSpan(9, HandshakeSize - 8));
        c0c1.AsSpan(1).CopyTo(reply.AsSpan(1 + HandshakeSize));
        await stream.WriteAsync(reply, cancellation).ConfigureAwait(false);
        // C2 is read only to move past it, leaving the stream at the first chunk.
        await ReadExactlyAsync(new byte[HandshakeSize], cancellation).ConfigureAwait(false);
    }

    /// <summary>Answers a command; false when the session ends with it.</summary>
    private async Task<bool> AnswerAsync(List<object?> values)
    {
        if (values is not [string name, double transaction, ..])
            throw new InvalidDataException("An RTMP command lacks its name or transaction.");
        switch (name)
        {
            case "connect":
                // A missing property object, a missing "app" or one that is not a string gives
                // null, which is then rejected like a wrong name.
                var app = values is [_, _, Dictionary<string, object?> properties, ..] ? properties.GetValueOrDefault("app") as string : null;
                if (app != application)
                {
                    await CommandAsync(0, "_error", transaction, null,
                        Status("error", "NetConnection.Connect.Rejected", "No such application.")).ConfigureAwait(false);
                    return false;
                }
                await ControlAsync(WindowAckSize, BigEndian(WindowSize)).ConfigureAwait(false);
                // The last byte is the limit type; 2 is "dynamic" in RTMP.
                await ControlAsync(SetPeerBandwidth, [.. BigEndian(WindowSize), 2]).ConfigureAwait(false);
                await ControlAsync(SetChunkSize, BigEndian(OutgoingChunkSize)).ConfigureAwait(false);
                // Changed only after the announcement has gone out, since the peer splits chunks
                // by the old size until it has read it. The larger size lets the result below go
                // in fewer chunks.
                outgoingChunkSize = OutgoingChunkSize;
                await CommandAsync(0, "_result", transaction,
                    Properties(("fmsVer", "FMS/3,0,1,123"), ("capabilities", 31)),
                    Properties(("level", "status"), ("code", "NetConnection.Connect.Success"),
                        ("description", "Connection succeeded."), ("objectEncoding", 0))).ConfigureAwait(false);
                return true;
            case "createStream":
                await CommandAsync(0, "_result", transaction, null, (double)PublishedStream).ConfigureAwait(false);
                return true;
            case "publish":
                // The key is the fourth value, after the name, the transaction and the command
                // object, and must match exactly, case included.
                if (values is not [_, _, _, string key, ..] || key != streamKey)
                {
                    await CommandAsync(PublishedStream, "onStatus", 0, null,
                        Status("error", "NetStream.Publish.BadName", "No such stream.")).ConfigureAwait(false);
                    return false;
                }
                // The first two bytes are the user control event, 0 for "stream begin"; the
                // stream's id follows.
                await ControlAsync(UserControl, [0, 0, .. BigEndian(PublishedStream)]).ConfigureAwait(false);
                await CommandAsync(PublishedStream, "onStatus", 0, null,
                    Status("status", "NetStream.Publish.Start", "Publishing.")).ConfigureAwait(false);
                publishing = true;
                return true;
            default:
                // releaseStream, FCPublish, FCUnpublish, deleteStream: answered only when they ask to be.
                if (transaction != 0)
                    await CommandAsync(0, "_result", transaction, null).ConfigureAwait(false);
                return true;
        }
    }

    private static KeyValuePair<string, object?>[] Properties(params (string Name, object? Value)[] properties) =>
        properties.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)).ToArray();

    private static KeyValuePair<string, object?>[] Status(string level, string code, string description) =>
        Properties(("level", level), ("code", code), ("description", description));

    private static byte[] BigEndian(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }

    /// <summary>
    /// Chunk stream 3 carries connection-level commands and 5 those of the published stream; both
    /// fit the one-byte chunk header SendAsync writes.
    /// </summary>
    private Task CommandAsync(uint streamId, params object?[] values) =>
        SendAsync(streamId == 0 ? 3 : 5, CommandAmf0, streamId, Amf0.Write(values));

    /// <summary>
    /// RTMP requires control messages on chunk stream 2 and message stream 0.
    /// </summary>
    private Task ControlAsync(byte type, byte[] payload) => SendAsync(2, type, 0, payload);

    // Each message goes out whole: a type-0 chunk header, then type-3 continuation chunks.
    private async Task SendAsync(int chunkStreamId, byte type, uint streamId, byte[] payload)
    {
        using var output = new MemoryStream();
        // Testing for offset 0 lets an empty payload still send its header. With a chunk size of
        // 128, 300 bytes go out as the header and 128, a continuation byte and 128, then another
        // and 44.
        for (int offset = 0; offset == 0 || offset < payload.Length; offset += outgoingChunkSize)
        {
            if (offset == 0)
            {
                // One basic header byte, whose top bits 00 mean type 0, and eleven of message
                // header. Bytes 1 to 3 stay zero, so the timestamp sent is 0.
                var header = new byte[12];
                header[0] = (byte)chunkStreamId;
                header[4] = (byte)(payload.Length >> 16);
                header[5] = (byte)(payload.Length >> 8);
                header[6] = (byte)payload.Length;
                header[7] = type;
                // The message stream id is the one little-endian field in RTMP's chunk header.
                BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(8), streamId);
                output.Write(header);
            }
            else
            {
                output.WriteByte((byte)(0xC0 | chunkStreamId));
            }
            output.Write(payload, offset, Math.Min(outgoingChunkSize, payload.Length - offset));
        }
        await stream.WriteAsync(output.ToArray()).ConfigureAwait(false);
        await stream.FlushAsync().ConfigureAwait(false);
    }

    // A receiver acknowledges each window of bytes its peer asked for.
    private async Task AcknowledgeAsync()
    {
        // A window of 0 means the peer has named none yet, so nothing is due.
        if (peerWindow == 0 || received - acknowledged < peerWindow)
            return;
        acknowledged = received;
        await ControlAsync(Acknowledgement, BigEndian((uint)received)).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads chunks until one completes a message, whichever chunk stream that is on. Null means
    /// the connection ended where a chunk would begin; an end inside a chunk throws
    /// EndOfStreamException instead.
    /// </summary>
    private async Task<(byte Type, uint Timestamp, byte[] Payload)?> ReadMessageAsync(CancellationToken cancellation)
    {
        while (true)
        {
            if (await stream.ReadAsync(one, cancellation).ConfigureAwait(false) == 0)
                return null;
            received++;
            // Ids 0 and 1 are escapes for longer forms: 0 adds one byte, 1 adds two with the low
            // one first. Bytes 1, 10, 2 give 64 + 10 + 512 = 586.
            int format = one[0] >> 6, id = one[0] & 0x3F;
            if (id == 0)
                id = 64 + await ByteAsync(cancellation).ConfigureAwait(false);
            else if (id == 1)
                id = 64 + await ByteAsync(cancellation).ConfigureAwait(false) + 256 * await ByteAsync(cancellation).ConfigureAwait(false);
            if (!chunkStreams.TryGetValue(id, out var chunk))
            {
                // Types 1 to 3 build on the previous header of their chunk stream, so without one
                // there is no length, type or timestamp to continue from.
                if (format != 0)
                    throw new InvalidDataException($"Chunk stream {id} starts without a full header.");
                chunkStreams[id] = chunk = new ChunkStream();
            }
            uint time = 0;
            if (format <= 2)
            {
                // Type 0 has timestamp, length, type and stream id; type 1 drops the stream id;
                // type 2 keeps only the timestamp; type 3 has no header at all.
                var header = new byte[format switch { 0 => 11, 1 => 7, _ => 3 }];
                await ReadExactlyAsync(header, cancellation).ConfigureAwait(false);
                time = (uint)(header[0] << 16 | header[1] << 8 | header[2]);
                if (format <= 1)
                {
                    chunk.Length = header[3] << 16 | header[4] << 8 | header[5];
                    chunk.Type = header[6];
                }
                // Kept on the chunk stream because type-3 chunks repeat the four extended bytes;
                // missing them would read timestamp bytes as payload.
                chunk.Extended = time == 0xFFFFFF;
            }
            if (chunk.Extended)
            {
                var extended = new byte[4];
                await ReadExactlyAsync(extended, cancellation).ConfigureAwait(false);
                time = BinaryPrimitives.ReadUInt32BigEndian(extended);
            }
            // Type 0 sets the time, types 1 and 2 add to it, and type 3 repeats the last delta
            // only when it begins a message. From 1000, a type 1 with delta 40 gives 1040, its
            // continuations stay there, and a type 3 starting the next message gives 1080.
            if (format == 0)
                (chunk.Timestamp, chunk.Delta) = (time, time);
            else if (format <= 2)
                (chunk.Timestamp, chunk.Delta) = (chunk.Timestamp + time, time);
            else if (chunk.Payload is null)
                chunk.Timestamp += chunk.Delta;
            if (chunk.Payload is null)
                (chunk.Payload, chunk.Filled) = (new byte[chunk.Length], 0);
            // A chunk ends at the peer's chunk size or the message's end, whichever is nearer. A
            // zero-length message reads nothing and is returned at once with an empty payload.
            int count = Math.Min(incomingChunkSize, chunk.Length - chunk.Filled);
            await ReadExactlyAsync(chunk.Payload.AsMemory(chunk.Filled, count), cancellation).ConfigureAwait(false);
            chunk.Filled += count;
            if (chunk.Filled < chunk.Length)
                continue;
            var payload = chunk.Payload;
            // Null marks that the next chunk starts a new message; the finished array now belongs
            // to the caller and is not written again.
            chunk.Payload = null;
            return (chunk.Type, chunk.Timestamp, payload);
        }
    }

    private async Task<int> ByteAsync(CancellationToken cancellation)
    {
        await ReadExactlyAsync(one, cancellation).ConfigureAwait(false);
        return one[0];
    }

    /// <summary>
    /// Reads go through here to keep the received count right; only the first byte of a chunk is
    /// counted separately, because there an ended stream is not an error.
    /// </summary>
    private async Task ReadExactlyAsync(Memory<byte> buffer, CancellationToken cancellation)
    {
        await stream.ReadExactlyAsync(buffer, cancellation).ConfigureAwait(false);
        received += buffer.Length;
    }

    private sealed class ChunkStream
    {
        public uint Timestamp;
        public uint Delta;
        public int Length;
        public byte Type;
        public bool Extended;
        /// <summary>
        /// Not null exactly while a message is partly read.
        /// </summary>
        public byte[]? Payload;
        public int Filled;
    }
}
