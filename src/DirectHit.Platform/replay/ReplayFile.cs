/*
 * Packs a finished recording into one byte array and takes it apart again. Write compresses the
 * body, lays the header fields at fixed little-endian offsets before it and closes with a
 * checksum. Read goes the other way in a strict order: ReadHeader proves the bytes are whole, then
 * the build, the field ranges and the body length are checked, and only then does Unpack allocate
 * and decompress. Every rejection it detects is a ReplayException whose message names the cause.
 * The offsets in Write and ReadHeader must change together, along with Version.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace DirectHit.Platform.Replay;

/// <summary>
/// A recording on disk: a short header, the frames compressed, and a CRC-32 of everything before it. Reading
/// checks the file whole before a single frame is played, and says in words what is wrong with one that won't do.
/// </summary>
public static class ReplayFile
{
    public const ushort Version = 1;

    /// <summary>Four hours at 60 frames a second; no match lasts so long.</summary>
    public const int MaxFrames = 4 * 3600 * 60;

    /// <summary>The most a frame's token and events take: a resize, a drag, a wheel turn and a few events.</summary>
    public const int MaxBytesPerFrame = 64;

    /// <summary>
    /// The last fixed field, the body length, takes bytes 48 to 51, so compressed data starts at
    /// 52.
    /// </summary>
    public const int HeaderLength = 52;

    private static ReadOnlySpan<byte> Magic => "DHRP"u8;

    public static byte[] Write(ReplayHeader header, ReadOnlySpan<byte> body)
    {
        var packed = new MemoryStream();
        // Disposing the zip stream flushes its last bytes, so packed.Length is right only after
        // this line; leaveOpen keeps the memory stream usable.
        using (var zip = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) zip.Write(body);
        int total = HeaderLength + (int)packed.Length + 4;
        var file = new byte[total];
        var s = file.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(s[6..], total);
        header.Build.TryWriteBytes(s[10..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[26..], header.Seed);
        s[30] = header.Setup;
        BinaryPrimitives.WriteUInt16LittleEndian(s[31..], (ushort)header.Width);
        BinaryPrimitives.WriteUInt16LittleEndian(s[33..], (ushort)header.Height);
        BinaryPrimitives.WriteInt32LittleEndian(s[35..], header.Frames);
        BinaryPrimitives.WriteInt32LittleEndian(s[39..], header.MatchStartFrame);
        s[43] = header.Mode;
        BinaryPrimitives.WriteInt32LittleEndian(s[44..], header.Score);
        BinaryPrimitives.WriteInt32LittleEndian(s[48..], body.Length);
        // GetBuffer may return an array longer than what was written, hence the cut to Length.
        packed.GetBuffer().AsSpan(0, (int)packed.Length).CopyTo(s[HeaderLength..]);
        // Must come last: the checksum covers all bytes before it, the total length included.
        BinaryPrimitives.WriteUInt32LittleEndian(s[(total - 4)..], Crc32.Of(s[..(total - 4)]));
        return file;
    }

    /// <summary>The header and the unpacked frames; throws <see cref="ReplayException"/> saying what is wrong.</summary>
    public static (ReplayHeader header, byte[] body) Read(ReadOnlySpan<byte> file, Guid build)
    {
        var header = ReadHeader(file);
        if (header.Build != build) throw new ReplayException("the file was recorded by another build of the game");
        CheckRanges(header);
        int bodyLength = BinaryPrimitives.ReadInt32LittleEndian(file[48..]);
        // Each frame needs at least one byte. For 100 frames the body may hold 100 to 6,464 bytes
        // (100 × 64 + 64).
        if (bodyLength < header.Frames || bodyLength > (long)header.Frames * MaxBytesPerFrame + 64)
            throw OutOfRange("body length", bodyLength);
        return (header, Unpack(file[HeaderLength..^4], bodyLength));
    }

    /// <summary>The header of a whole, undamaged file, whatever build made it.</summary>
    public static ReplayHeader ReadHeader(ReadOnlySpan<byte> file)
    {
        // Does not check the build or the field ranges; Read does that afterwards.
        if (file.Length == 0) throw new ReplayException("the file is empty");
        if (file.Length < 10)
        {
            // Under 10 bytes the length field can't be read, so the opening bytes decide the
            // message: "DHR" alone counts as cut short, "ABC" as no recording.
            bool prefix = Magic[..Math.Min(4, file.Length)].SequenceEqual(file[..Math.Min(4, file.Length)]);
            throw new ReplayException(prefix ? $"the file is cut short after {Count(file.Length)} bytes" : "the file is not a DirectHit recording");
        }
        if (!file[..4].SequenceEqual(Magic)) throw new ReplayException("the file is not a DirectHit recording");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != Version) throw new ReplayException($"the file is version {version}; this game plays version {Version}");
        int total = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        // Rejects negative totals too. As the length must then equal total, a file that passes has
        // at least 56 bytes and the fixed offsets below stay inside it.
        if (total < HeaderLength + 4) throw new ReplayException("the file is damaged (its length field)");
        if (file.Length < total) throw new ReplayException($"the file is cut short after {Count(file.Length)} of {Count(total)} bytes");
        if (file.Length > total)
            throw new ReplayException($"the file runs on past its end ({Count(file.Length)} bytes where {Count(total)} were written)");
        if (Crc32.Of(file[..^4]) != BinaryPrimitives.ReadUInt32LittleEndian(file[^4..]))
            throw new ReplayException("the file is damaged (its checksum does not match)");
        return new ReplayHeader
        {
            Build = new Guid(file.Slice(10, 16)),
            Seed = BinaryPrimitives.ReadInt32LittleEndian(file[26..]),
            Setup = file[30],
            Width = BinaryPrimitives.ReadUInt16LittleEndian(file[31..]),
            Height = BinaryPrimitives.ReadUInt16LittleEndian(file[33..]),
            Frames = BinaryPrimitives.ReadInt32LittleEndian(file[35..]),
            MatchStartFrame = BinaryPrimitives.ReadInt32LittleEndian(file[39..]),
            Mode = file[43],
            Score = BinaryPrimitives.ReadInt32LittleEndian(file[44..]),
        };
    }

    private static void CheckRanges(ReplayHeader h)
    {
        if (h.Width is < 64 or > 16384) throw OutOfRange("window width", h.Width);
        if (h.Height is < 64 or > 16384) throw OutOfRange("window height", h.Height);
        if (h.Frames is < 1 or > MaxFrames) throw OutOfRange("frame count", h.Frames);
        // A zero-based frame index: with 100 frames, 0 to 99 pass.
        if (h.MatchStartFrame < 0 || h.MatchStartFrame >= h.Frames) throw OutOfRange("match start", h.MatchStartFrame);
        if (h.Mode > 2) throw OutOfRange("mode", h.Mode);
        if (h.Score < 0) throw OutOfRange("score", h.Score);
        if (h.Setup > 3) throw OutOfRange("advert setting", h.Setup);
    }

    /// <summary>
    /// Returns the exception for the caller to throw; the long parameter takes int and byte fields
    /// alike.
    /// </summary>
    private static ReplayException OutOfRange(string field, long value) =>
        new($"the recording's {field} is out of range ({value.ToString(CultureInfo.InvariantCulture)})");

    private static byte[] Unpack(ReadOnlySpan<byte> packed, int length)
    {
        // The length is bounded by Read beforehand, at most 864,000 × 64 + 64 = 55,296,064 bytes.
        var body = new byte[length];
        try
        {
            using var zip = new ZLibStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            int read = 0;
            while (read < length)
            {
                // One Read may deliver fewer bytes than asked, so the loop goes on until the body
                // is full or the stream ends.
                int n = zip.Read(body, read, length - read);
                if (n == 0) break;
                read += n;
            }
            // one byte more than the header promised is as wrong as one less
            if (read != length || zip.Read(new byte[1], 0, 1) != 0) throw new InvalidDataException();
        }
        catch (InvalidDataException)
        {
            // Both corrupt compressed data and a wrong unpacked length arrive here, so callers see
            // one exception type.
            throw new ReplayException("the file is damaged (its frames do not unpack)");
        }
        return body;
    }

    private static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
