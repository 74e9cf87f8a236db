/*
 * Moves one cursor forward over a byte array; the number readers all go through Byte(), whose end
 * check turns a truncated recording into a ReplayException.
 */
namespace DirectHit.Platform.Replay;

/// <summary>Reads what <see cref="ReplayBuffer"/> wrote; running past the end is a damaged recording, never a crash.</summary>
public sealed class ReplayReader(byte[] data, int start, int end)
{
    public int Position { get; private set; } = start;

    public bool AtEnd => Position >= end;

    public byte Peek() => AtEnd ? throw Damaged("it ends in the middle of a frame") : data[Position];

    public byte Byte() => AtEnd ? throw Damaged("it ends in the middle of a frame") : data[Position++];

    public uint VarUInt()
    {
        uint value = 0;
        // Seven bits a byte, lowest group first, five bytes at most: 0xAC 0x02 gives 44 + (2 << 7)
        // = 300.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw Damaged("a number runs on too long");
    }

    public int VarInt()
    {
        uint folded = VarUInt();
        // The lowest bit carries the sign: 3 gives 1 ^ -1 = -2, 4 gives 2.
        return (int)(folded >> 1) ^ -(int)(folded & 1);
    }

    /// <summary>
    /// Low byte first, relying on C# evaluating operands left to right.
    /// </summary>
    public uint UInt32() => Byte() | (uint)Byte() << 8 | (uint)Byte() << 16 | (uint)Byte() << 24;

    public float Single() => BitConverter.UInt32BitsToSingle(UInt32());

    /// <summary>
    /// Takes absolute offsets into the array and leaves Position alone.
    /// </summary>
    public ReadOnlySpan<byte> Span(int from, int to) => data.AsSpan(from, to - from);

    public static ReplayException Damaged(string why) => new($"the recording is damaged ({why})");
}
