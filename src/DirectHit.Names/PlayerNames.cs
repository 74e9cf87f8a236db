using System.Globalization;
using System.Text;

namespace DirectHit.Names;

/// <summary>
/// Display names as a board shows them: printable, trimmed, and short enough for a row. The game and the
/// leaderboard server both clean names here, so a name reads the same on the local board and the shared one.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 20;
    public const string Fallback = "Player";

    /// <summary>Drops control and formatting characters (which could reorder or hide text), folds runs of
    /// white space into one space, trims, and cuts to <see cref="MaxLength"/> characters without splitting one.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Fallback;
        var sb = new StringBuilder(Math.Min(name.Length, MaxLength * 2));
        bool space = false;
        var e = StringInfo.GetTextElementEnumerator(name);
        int elements = 0;
        while (e.MoveNext() && elements < MaxLength)
        {
            string element = e.GetTextElement();
            if (char.IsWhiteSpace(element[0]))
            {
                space = sb.Length > 0;
                continue;
            }
            if (!Printable(element)) continue;
            if (space)
            {
                sb.Append(' ');
                elements++;
                space = false;
                if (elements >= MaxLength) break;
            }
            sb.Append(element);
            elements++;
        }
        return sb.Length == 0 ? Fallback : sb.ToString();
    }

    /// <summary>False for text that is not valid UTF-16 (a lone surrogate), which no store can keep as text.</summary>
    public static bool IsValidText(string name)
    {
        var span = name.AsSpan();
        while (!span.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(span, out _, out int used) != System.Buffers.OperationStatus.Done) return false;
            span = span[used..];
        }
        return true;
    }

    private static bool Printable(string element)
    {
        foreach (var rune in element.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                    return false;
            }
        }
        return true;
    }
}
