/*
 * Turns whatever name a client sends into one a board can show, walking it by text element (what a
 * reader sees as one character) and falling back to a fixed name when nothing is left.
 */
using System.Globalization;
using System.Text;

namespace DirectHit.Leaderboards;

/// <summary>Names as boards show them: no control or formatting characters, single spaces, at most 20 characters.</summary>
public static class PlayerNameRules
{
    /// <summary>
    /// Counted in text elements, not chars: an e followed by a combining accent is one. Spaces
    /// written between words count too.
    /// </summary>
    public const int MaxLength = 20;
    public const string Fallback = "Player";

    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Fallback;
        var sb = new StringBuilder();
        bool space = false;
        int elements = 0;
        var e = StringInfo.GetTextElementEnumerator(name);
        while (e.MoveNext() && elements < MaxLength)
        {
            string element = e.GetTextElement();
            if (char.IsWhiteSpace(element[0]))
            {
                // A space is only noted here and written before the next kept element, so "  a
                // b" becomes "a b". Tabs and line breaks take this path as well.
                space = sb.Length > 0;
                continue;
            }
            if (!Printable(element)) continue;
            if (space)
            {
                sb.Append(' ');
                space = false;
                if (++elements >= MaxLength) break;
            }
            sb.Append(element);
            elements++;
        }
        return sb.Length == 0 ? Fallback : sb.ToString();
    }

    /// <summary>
    /// One barred rune rejects the whole element, so an emoji built with zero-width joiners is
    /// dropped entirely.
    /// </summary>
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
