namespace DirectHit.Platform.Replay;

/// <summary>Bytes written one after another; it grows by doubling, so steady recording allocates nothing.</summary>
public sealed class ReplayBuffer
{
    private byte[] data;

    public ReplayBuffer(int capacity = 64 * 1024) => data = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => data.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        if (Length == data.Length) Array.Resize(ref data, data.Length * 2);
        data[Length++] = value;
    }

    public void Overwrite(int at, byte value) => data[at] = value;

    /// <summary>Seven bits a byte, low bits first; small numbers take one byte.</summary>
    public void VarUInt(uint value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    /// <summary>A signed number folded so that small ones either side of zero stay short.</summary>
    public void VarInt(int value) => VarUInt((uint)((value << 1) ^ (value >> 31)));

    public void UInt32(uint value)
    {
        Byte((byte)value);
        Byte((byte)(value >> 8));
        Byte((byte)(value >> 16));
        Byte((byte)(value >> 24));
    }

    public void Single(float value) => UInt32(BitConverter.SingleToUInt32Bits(value));
}
