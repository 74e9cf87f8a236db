/*
 * Checks that NrbfString wraps one string in a binary record stream and gets the same string back.
 * Encode is compared with exact bytes and with the platform's own NrbfDecoder, so it is not only
 * tested against its own Decode. Reading is then given broken streams, valid streams with another
 * kind of root, and input above a size limit. Those failures must all surface as
 * StorageFormatException.
 */
using System.Formats.Nrbf;
using System.Text;
using DirectHit.Platform.Storage;

namespace DirectHit.Tests.Platform.Storage;

public class NrbfStringTests
{
    [Fact]
    public void Stream_is_header_then_one_string_record_then_message_end()
    {
        byte[] bytes = NrbfString.Encode("{}");

        byte[] expected =
        [
            0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, // header: root 1, no headers, v1.0
            0x06, 1, 0, 0, 0, // string record, object id 1
            2, (byte)'{', (byte)'}',
            0x0B,
        ];
        Assert.Equal(expected, bytes);
    }

    /// <summary>
    /// The top bit of a byte says that more follow. For 200, the low seven bits are 0x48, which
    /// becomes 0xC8 with the top bit set, and the remaining 1 goes into the second byte.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void Length_prefix_holds_seven_bits_per_byte_lowest_first(int length, byte[] prefix)
    {
        string text = new('x', length);
        byte[] bytes = NrbfString.Encode(text);

        // The prefix starts at 22, after 17 header bytes, the record type and a four-byte object
        // id.
        Assert.Equal(prefix, bytes[22..(22 + prefix.Length)]);
        Assert.Equal(22 + prefix.Length + length + 1, bytes.Length);
        Assert.Equal(0x0B, bytes[^1]);
        Assert.Equal(text, NrbfString.Decode(bytes));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Xp\":1}")]
    [InlineData("Überwurf — 🏏 stumps")]
    public void Written_stream_decodes_with_the_standard_decoder_to_the_same_text(string text)
    {
        byte[] bytes = NrbfString.Encode(text);

        var root = NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(text, Assert.IsAssignableFrom<PrimitiveTypeRecord<string>>(root).Value);
        // The prefix counts UTF-8 bytes, not characters, and there is no byte-order mark.
        int utf8 = Encoding.UTF8.GetByteCount(text);
        // One byte holds the length only below 128, so longer texts would not suit this test. The
        // last case is 20 UTF-16 units but 25 bytes, so the two counts cannot be confused.
        Assert.Equal(utf8, bytes[22]);
        Assert.Equal(Encoding.UTF8.GetBytes(text), bytes[23..^1]);
    }

    /// <summary>
    /// The cut stream loses its end marker and the last two text bytes, so its prefix promises 8
    /// bytes where 6 remain.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "garbage", NrbfStreams.Garbage() },
        { "empty", [] },
        { "cut short", NrbfString.Encode("{\"Xp\":1}")[..^3] },
        { "boxed int root", NrbfStreams.BoxedInt() },
        { "array root", NrbfStreams.IntArray() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Anything_but_a_string_stream_is_one_format_error(string what, byte[] bytes)
    {
        // Callers need to catch only this type, whatever the decoder itself throws.
        var e = Assert.Throws<StorageFormatException>(() => NrbfString.Read(new MemoryStream(bytes)));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void Hand_built_non_string_roots_are_valid_streams()
    {
        // Otherwise the cases above would only prove that bad bytes are refused, not that the root is checked.
        Assert.IsAssignableFrom<PrimitiveTypeRecord<int>>(NrbfDecoder.Decode(new MemoryStream(NrbfStreams.BoxedInt())));
        Assert.IsAssignableFrom<ArrayRecord>(NrbfDecoder.Decode(new MemoryStream(NrbfStreams.IntArray())));
    }

    [Fact]
    public void Oversized_input_is_refused_before_decoding_even_when_its_length_is_unknown()
    {
        // Encodes to 5025 bytes: 22 before the prefix, 2 for the prefix, 5000 of text and the end
        // marker.
        byte[] bytes = NrbfString.Encode(new string('x', 5000));

        Assert.Throws<StorageFormatException>(() => NrbfString.Read(new MemoryStream(bytes), maxBytes: 4096));
        // With no length to ask for, the limit has to be enforced while reading.
        Assert.Throws<StorageFormatException>(() => NrbfString.Read(new ForwardOnlyStream(bytes), maxBytes: 4096));
        Assert.Throws<StorageFormatException>(() => NrbfString.Decode(bytes, maxBytes: 4096));
        // The limit is inclusive: input of exactly maxBytes is accepted.
        Assert.Equal(5000, NrbfString.Read(new ForwardOnlyStream(bytes), maxBytes: bytes.Length).Length);
    }

    /// <summary>
    /// Stands for input such as a pipe, where asking for the length throws.
    /// </summary>
    private sealed class ForwardOnlyStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;

        public override long Length => throw new NotSupportedException();
    }
}
