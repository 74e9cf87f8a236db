/*
 * Checks how JsonFields writes an object's public fields as JSON and lays JSON over an object that
 * already exists. The nested classes are the sample data, and the generated Fields context
 * supplies the type information that each call needs. Tests for reading start from a new Record,
 * whose initial values (3, true, 0.5, "x") show whether a field was set or left alone.
 */
using System.Text.Json.Serialization;
using DirectHit.Platform.Storage;

namespace DirectHit.Tests.Platform.Storage;

public partial class JsonFieldsTests
{
    /// <summary>
    /// Count, On, Level and Name cover the four supported kinds of field. The property and the
    /// private field are there to prove that neither is written or read.
    /// </summary>
    private class Record
    {
        public int Count = 3;
        public bool On = true;
        public float Level = 0.5f;
        public string? Name = "x";
        public int Ignored { get; set; } = 9; // a property, not a field
        private int hidden = 4;

        /// <summary>
        /// Lets a test see that the private field kept its 4.
        /// </summary>
        public int Hidden => hidden;
    }

    private sealed class Derived : Record
    {
        public int Extra = 7;
    }

    /// <summary>
    /// A list is a field type that JsonFields refuses.
    /// </summary>
    private sealed class WithList
    {
        public List<int> Items = new();
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Record))]
    [JsonSerializable(typeof(Derived))]
    [JsonSerializable(typeof(WithList))]
    private sealed partial class Fields : JsonSerializerContext
    {
    }

    private static string ToJson(Record record) => JsonFields.ToJson(record, Fields.Default.Record);

    private static void Overwrite(string json, Record record) => JsonFields.Overwrite(json, record, Fields.Default.Record);

    [Fact]
    public void Public_fields_in_declared_order_base_first_without_whitespace()
    {
        Assert.Equal("{\"Count\":3,\"On\":true,\"Level\":0.5,\"Name\":\"x\"}", ToJson(new Record()));
        Assert.Equal("{\"Count\":3,\"On\":true,\"Level\":0.5,\"Name\":\"x\",\"Extra\":7}", JsonFields.ToJson(new Derived(), Fields.Default.Derived));
    }

    [Fact]
    public void Strings_are_escaped_and_read_back()
    {
        var record = new Record { Name = "say \"hi\"\\\n\t\u0001é" };
        string json = ToJson(record);
        // Quotes, backslashes and control characters are escaped, while é is written as it is.
        Assert.Contains("\"say \\\"hi\\\"\\\\\\n\\t\\u0001é\"", json);

        var back = new Record { Name = "" };
        Overwrite(json, back);
        Assert.Equal(record.Name, back.Name);
    }

    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(2f, "2.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-12.75f, "-12.75")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(1e20f, "1E+20")]
    public void Floats_keep_a_decimal_point_or_exponent(float value, string text)
    {
        // A whole number gets ".0" so that it still reads as a float (2 becomes 2.0). A number
        // with an exponent needs no point.
        Assert.Equal(text, JsonFields.FormatFloat(value));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(16777216f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(1.1754942E-38f)]
    [InlineData(0.30000001f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Every_float_reads_back_to_the_same_bits(float value)
    {
        string json = ToJson(new Record { Level = value });
        // 123 is not among the tested values, so a field that was never read back would show.
        var back = new Record { Level = 123f };

        Overwrite(json, back);

        // Comparing bits tells -0 from 0, which compare equal as floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.Level));
    }

    [Fact]
    public void Keys_set_their_fields_missing_keys_keep_theirs_unknown_keys_are_ignored()
    {
        var record = new Record();

        // "hidden" and "Ignored" name a private field and a property, so they are skipped just
        // like "Unknown", nested value included. Level takes a number without a decimal point.
        Overwrite("{\"Level\":2,\"Unknown\":[1,{\"a\":2}],\"hidden\":1,\"Ignored\":1,\"Count\":-8}", record);

        Assert.Equal(-8, record.Count);
        Assert.Equal(2f, record.Level);
        Assert.True(record.On);
        Assert.Equal("x", record.Name);
        Assert.Equal(4, record.Hidden);
        Assert.Equal(9, record.Ignored);
    }

    [Fact]
    public void Escapes_of_lone_surrogates_are_json_and_read_as_written()
    {
        // made in code: an attribute's strings cannot hold a lone surrogate
        (string json, string name)[] cases =
        [
            ("{\"Name\":\"\\ud800\"}", "\ud800"),
            ("{\"Name\":\"a\\udc00b\\\"\\n\\u00e9\\ud83c\\udfcf\"}", "a\udc00b\"\n\u00e9\ud83c\udfcf"),
            ("{\"\\ud800\":1,\"Name\":\"plain\"}", "plain"),
        ];
        foreach (var (json, name) in cases)
        {
            var record = new Record();

            // In the last case the lone surrogate sits in an unknown key, which must be skipped
            // without losing the Name after it.
            Overwrite(json, record);
            // Here the lone surrogate is a string given to a float field. Level keeps 0.5, the
            // Count that follows is still read, and Name stays because its key is missing.
            Overwrite("{\"Level\":\"\\udc00\",\"Count\":7}", record);

            Assert.Equal(name, record.Name);
            Assert.Equal((7, 0.5f), (record.Count, record.Level));
        }
    }

    [Theory]
    [InlineData("{\"Count\":\"5\"}")]
    [InlineData("{\"Count\":2.5}")]
    [InlineData("{\"Count\":3000000000}")]
    [InlineData("{\"Count\":null}")]
    [InlineData("{\"On\":1}")]
    [InlineData("{\"On\":\"true\"}")]
    [InlineData("{\"Level\":\"0.7\"}")]
    [InlineData("{\"Level\":false}")]
    [InlineData("{\"Name\":5}")]
    [InlineData("{\"Count\":{},\"On\":[],\"Level\":null,\"Name\":true}")]
    public void A_value_of_the_wrong_type_keeps_the_field(string json)
    {
        var record = new Record();

        Overwrite(json, record);

        // Comparing the JSON of both records checks all four fields at once. Numbers can be of the
        // wrong type too: 2.5 is not whole and 3000000000 is above the int maximum of 2147483647.
        Assert.Equal(ToJson(new Record()), ToJson(record));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Count\":5")]
    [InlineData("{\"Count\":5,}")]
    [InlineData("[{\"Count\":5}]")]
    [InlineData("42")]
    [InlineData("null")]
    public void Text_that_is_not_a_json_object_throws_and_changes_nothing(string json)
    {
        var record = new Record();

        Assert.Throws<StorageFormatException>(() => Overwrite(json, record));
        // Some of the broken texts hold a good "Count":5 before the error, so no field may be set
        // until the whole text has proved to be one JSON object.
        Assert.Equal(3, record.Count);
    }

    [Fact]
    public void Fields_of_other_types_are_refused()
    {
        Assert.Throws<NotSupportedException>(() => JsonFields.ToJson(new WithList(), Fields.Default.WithList));
        // The empty object names no field, so the refusal comes from the type itself and not from
        // a value being read.
        Assert.Throws<NotSupportedException>(() => JsonFields.Overwrite("{}", new WithList(), Fields.Default.WithList));
    }
}
