namespace DirectHit.Tests.Platform.Storage;

/// <summary>Hand-built MS-NRBF streams whose root is not a string, and other bytes no reader should accept.</summary>
internal static class NrbfStreams
{
    private static readonly byte[] Header = [0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>A boxed Int32 (42), as a system class record with one primitive member "m_value".</summary>
    public static byte[] BoxedInt() =>
    [
        .. Header,
        0x04, 1, 0, 0, 0, // SystemClassWithMembersAndTypes, object id 1
        12, .. "System.Int32"u8,
        1, 0, 0, 0, // one member
        7, .. "m_value"u8,
        0x00, // binary type: primitive
        0x08, // primitive type: Int32
        42, 0, 0, 0,
        0x0B,
    ];

    /// <summary>An array of two Int32 values.</summary>
    public static byte[] IntArray() =>
    [
        .. Header,
        0x0F, 1, 0, 0, 0, 2, 0, 0, 0, 0x08, // ArraySinglePrimitive, id 1, length 2, Int32
        7, 0, 0, 0, 9, 0, 0, 0,
        0x0B,
    ];

    public static byte[] Garbage() => "this is not a stream of records at all"u8.ToArray();
}
