using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace DirectHit.Platform.Storage;

/// <summary>
/// Turns a plain data object into compact JSON of its public instance fields, in declared order, and overwrites
/// such an object's fields from JSON. Fields may be <see cref="int"/>, <see cref="bool"/>, <see cref="float"/> or
/// <see cref="string"/>; a type with a public field of any other type is refused with <see cref="NotSupportedException"/>.
/// The fields are found through the type's source-generated JSON metadata (a context with fields included), so no
/// member is looked up by reflection and a trimmed, ahead-of-time compiled build keeps them all; the text itself is
/// written and read here, because its exact form (floats, field order) is part of the stored format.
/// </summary>
public static class JsonFields
{
    private static readonly ConditionalWeakTable<JsonTypeInfo, StoredField[]> fieldsByType = new();

    /// <summary>
    /// The object as one JSON object without whitespace. Floats are written in their shortest form that reads back
    /// to the same single-precision value, integral ones with ".0"; NaN and the infinities, which JSON has no number
    /// for, as the strings "NaN", "Infinity" and "-Infinity".
    /// </summary>
    public static string ToJson<T>(T source, JsonTypeInfo<T> type) where T : class
    {
        ArgumentNullException.ThrowIfNull(source);
        var json = new StringBuilder(256);
        json.Append('{');
        var fields = FieldsOf(type);
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) json.Append(',');
            AppendString(json, fields[i].Name);
            json.Append(':');
            AppendValue(json, fields[i].Get(source));
        }
        json.Append('}');
        return json.ToString();
    }

    /// <summary>
    /// Sets the fields of <paramref name="target"/> named by the keys of the JSON object <paramref name="json"/>.
    /// A missing key keeps its field's value, a key that names no field is ignored, and a value of the wrong type
    /// for its field keeps that field's value. Nothing is changed unless the whole text parses.
    /// </summary>
    /// <exception cref="StorageFormatException">The text is not a JSON object.</exception>
    public static void Overwrite<T>(string json, T target, JsonTypeInfo<T> type) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var fields = FieldsOf(type);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new StorageFormatException("Not JSON: " + e.Message, e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new StorageFormatException($"Expected a JSON object, found {root.ValueKind}.");
            // JSON's escapes may spell a lone surrogate ("\ud800"), which is still JSON: keys are compared without
            // being decoded, and strings are decoded as they are written, so such a file reads like any other
            foreach (var property in root.EnumerateObject())
            {
                var field = Find(fields, property);
                if (field is not null && TryRead(property.Value, field.Type, out object? value)) field.Set(target, value);
            }
        }
    }

    /// <summary>A float in its shortest round-trip form, integral values with ".0" (2 → "2.0").</summary>
    public static string FormatFloat(float value)
    {
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        if (!float.IsFinite(value)) return text;
        return text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;
    }

    private static bool TryRead(JsonElement element, Type type, out object? value)
    {
        value = null;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number when type == typeof(int):
                if (!element.TryGetInt32(out int i)) return false;
                value = i;
                return true;
            case JsonValueKind.Number when type == typeof(float):
                // Parse the text itself as a float: going through double could round twice.
                if (!float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                    return false;
                value = f;
                return true;
            case JsonValueKind.String when type == typeof(float):
                switch (JsonStringText.Decode(element.GetRawText()))
                {
                    case "NaN": value = float.NaN; return true;
                    case "Infinity": value = float.PositiveInfinity; return true;
                    case "-Infinity": value = float.NegativeInfinity; return true;
                    default: return false;
                }
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool):
                value = element.ValueKind == JsonValueKind.True;
                return true;
            case JsonValueKind.String when type == typeof(string):
                value = JsonStringText.Decode(element.GetRawText());
                return true;
            case JsonValueKind.Null when type == typeof(string):
                return true;
            default:
                return false;
        }
    }

    private static void AppendValue(StringBuilder json, object? value)
    {
        switch (value)
        {
            case int i:
                json.Append(i.ToString(CultureInfo.InvariantCulture));
                break;
            case bool b:
                json.Append(b ? "true" : "false");
                break;
            case float f when float.IsFinite(f):
                json.Append(FormatFloat(f));
                break;
            case float f:
                AppendString(json, FormatFloat(f));
                break;
            case string s:
                AppendString(json, s);
                break;
            default:
                json.Append("null");
                break;
        }
    }

    private static void AppendString(StringBuilder json, string text)
    {
        json.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                case '\b': json.Append("\\b"); break;
                case '\f': json.Append("\\f"); break;
                default:
                    if (c < 0x20)
                        json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        json.Append(c);
                    break;
            }
        }
        json.Append('"');
    }

    private static StoredField? Find(StoredField[] fields, JsonProperty property)
    {
        try
        {
            foreach (var field in fields)
                if (property.NameEquals(field.Name)) return field;
        }
        catch (InvalidOperationException)
        {
            // a key spelling a lone surrogate: our field names are plain text, so it is an unknown key
        }
        return null;
    }

    private static StoredField[] FieldsOf(JsonTypeInfo type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return fieldsByType.GetValue(type, CollectFields);
    }

    // Declared order: base class fields first, each class's in the order of the source (the metadata lists the
    // most derived class first, and within a class its properties before its fields, each in source order).
    private static StoredField[] CollectFields(JsonTypeInfo type)
    {
        var fields = new List<(int depth, StoredField field)>();
        foreach (var property in type.Properties)
        {
            if (property.AttributeProvider is not FieldInfo || property.Get is null || property.Set is null) continue;
            var ft = property.PropertyType;
            if (ft != typeof(int) && ft != typeof(bool) && ft != typeof(float) && ft != typeof(string))
                throw new NotSupportedException($"{type.Type.Name}.{property.Name}: fields of type {ft.Name} are not stored.");
            fields.Add((Depth(property.DeclaringType), new StoredField(property.Name, ft, property.Get, property.Set)));
        }
        // a stable sort, so each class keeps its own order
        return fields.OrderBy(f => f.depth).Select(f => f.field).ToArray();
    }

    private static int Depth(Type type)
    {
        int depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    private sealed record StoredField(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set);
}
