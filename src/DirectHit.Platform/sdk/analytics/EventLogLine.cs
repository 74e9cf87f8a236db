using System.Text;

namespace DirectHit.Platform.Sdk.Analytics;

/// <summary>
/// One analytics event as a line of the local log: time, name, then name=value pairs. Names keep letters,
/// digits and underscores; values keep printable ASCII but '%' and '='. Everything else is percent-encoded
/// (UTF-8), so an event is always exactly one line and always splits back into its parts.
/// </summary>
public static class EventLogLine
{
    /// <summary>Longest name and value kept, as hosted analytics services allow; longer ones are cut.</summary>
    public const int MaxNameLength = 40;
    public const int MaxValueLength = 100;

    public static string Format(DateTime utc, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var line = new StringBuilder(64);
        line.Append(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
        line.Append(' ');
        Escape(line, name, MaxNameLength, nameOnly: true);
        foreach (var p in parameters)
        {
            line.Append(' ');
            Escape(line, p.name ?? "", MaxNameLength, nameOnly: true);
            line.Append('=');
            Escape(line, p.value ?? "", MaxValueLength, nameOnly: false);
        }
        return line.ToString();
    }

    private static void Escape(StringBuilder line, string text, int max, bool nameOnly)
    {
        if (text.Length > max)
        {
            // never cut a surrogate pair in half
            int cut = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
            text = text[..cut];
        }
        if (text.Length == 0)
        {
            line.Append(nameOnly ? "%00" : "");
            return;
        }
        Span<byte> bytes = stackalloc byte[4];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool keep = nameOnly
                ? c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_'
                : c is > ' ' and <= '~' and not '%' and not '=';
            if (keep)
            {
                line.Append(c);
                continue;
            }
            int count;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                count = Encoding.UTF8.GetBytes(text.AsSpan(i, 2), bytes);
                i++;
            }
            else
            {
                // a lone surrogate has no UTF-8 form; it is written as the replacement character
                count = char.IsSurrogate(c)
                    ? Encoding.UTF8.GetBytes("\uFFFD", bytes)
                    : Encoding.UTF8.GetBytes(text.AsSpan(i, 1), bytes);
            }
            for (int b = 0; b < count; b++) line.Append('%').Append(bytes[b].ToString("X2"));
        }
    }
}
