using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace DirectHit.Platform.Storage;

/// <summary>
/// The MS-NRBF stream whose root object is one string: written byte by byte here, read back through
/// <see cref="NrbfDecoder"/>, which decodes without ever creating objects of the stream's choosing.
/// </summary>
public static class NrbfString
{
    /// <summary>No stream of ours comes near this; anything larger is refused before decoding.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    private const byte SerializedStreamHeader = 0x00;
    private const byte BinaryObjectString = 0x06;
    private const byte MessageEnd = 0x0B;
    private const int RootId = 1;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The whole stream holding <paramref name="text"/>.</summary>
    public static byte[] Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int textBytes = Utf8.GetByteCount(text);
        int prefixBytes = PrefixSize(textBytes);
        var bytes = new byte[17 + 1 + 4 + prefixBytes + textBytes + 1];
        var span = bytes.AsSpan();

        span[0] = SerializedStreamHeader;
        WriteInt32(span[1..], RootId);
        WriteInt32(span[5..], -1); // no header records
        WriteInt32(span[9..], 1); // major version
        WriteInt32(span[13..], 0); // minor version

        span[17] = BinaryObjectString;
        WriteInt32(span[18..], RootId);
        int at = 22 + WriteLengthPrefix(span[22..], textBytes);
        at += Utf8.GetBytes(text, span[at..]);
        span[at] = MessageEnd;
        return bytes;
    }

    /// <summary>Writes the stream holding <paramref name="text"/> to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, string text) => stream.Write(Encode(text));

    /// <summary>
    /// Reads a stream whose root is a string, refusing more than <paramref name="maxBytes"/> bytes.
    /// Reads from the current position to the end of <paramref name="stream"/>; leaves it open.
    /// </summary>
    /// <exception cref="StorageFormatException">Too large, not an MS-NRBF stream, or a root that is not a string.</exception>
    /// <exception cref="IOException">Reading <paramref name="stream"/> itself failed.</exception>
    public static string Read(Stream stream, int maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.CanSeek && stream.Length - stream.Position > maxBytes)
            throw TooLarge(stream.Length - stream.Position, maxBytes);

        // Take at most one byte more than allowed, so a stream that cannot tell its length is capped too.
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) throw TooLarge(buffer.Length, maxBytes);
        }
        buffer.Position = 0;
        return DecodePayload(buffer);
    }

    /// <summary>Reads the string held by a whole stream given as bytes.</summary>
    /// <exception cref="StorageFormatException">Too large, not an MS-NRBF stream, or a root that is not a string.</exception>
    public static string Decode(byte[] bytes, int maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > maxBytes) throw TooLarge(bytes.Length, maxBytes);
        return DecodePayload(new MemoryStream(bytes, writable: false));
    }

    private static string DecodePayload(MemoryStream payload)
    {
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(payload, leaveOpen: true);
        }
        // The decoder's documented failures on bad data. The payload is in memory, so an I/O error is bad data too:
        // a string length the reader cannot take (negative, overlong) or a record cut short.
        catch (Exception e) when (e is SerializationException or NotSupportedException or DecoderFallbackException
                                      or IOException)
        {
            throw new StorageFormatException("Not an MS-NRBF stream: " + e.Message, e);
        }
        if (root is PrimitiveTypeRecord<string> text) return text.Value;
        throw new StorageFormatException($"The stream's root is a {root.RecordType} record, not a string.");
    }

    /// <summary>Bytes of the 7-bit length prefix of <paramref name="length"/>: 1 up to 127, 2 up to 16,383, …</summary>
    public static int PrefixSize(int length)
    {
        int size = 1;
        for (uint v = (uint)length; v >= 0x80; v >>= 7) size++;
        return size;
    }

    private static int WriteLengthPrefix(Span<byte> span, int length)
    {
        int i = 0;
        uint v = (uint)length;
        for (; v >= 0x80; v >>= 7) span[i++] = (byte)(v | 0x80);
        span[i++] = (byte)v;
        return i;
    }

    private static void WriteInt32(Span<byte> span, int value) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span, value);

    private static StorageFormatException TooLarge(long size, int maxBytes) =>
        new($"The stream is {size} bytes long; at most {maxBytes} are accepted.");
}
