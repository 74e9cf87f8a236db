using System.Globalization;
using System.Text;

namespace DirectHit.Platform.Storage;

/// <summary>
/// The text of a JSON string literal, decoded escape by escape. Unlike the reader's own decoding it keeps a lone
/// surrogate ("\ud800") as the lone UTF-16 unit it spells: JSON allows it, and a .NET string can hold it.
/// </summary>
internal static class JsonStringText
{
    /// <param name="literal">A string literal as the document holds it, quotes included (already checked as JSON).</param>
    public static string Decode(string literal)
    {
        var body = literal.AsSpan(1, literal.Length - 2);
        if (body.IndexOf('\\') < 0) return body.ToString();
        var text = new StringBuilder(body.Length);
        for (int i = 0; i < body.Length; i++)
        {
            char c = body[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            char e = body[++i];
            switch (e)
            {
                case 'b': text.Append('\b'); break;
                case 'f': text.Append('\f'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 't': text.Append('\t'); break;
                case 'u':
                    text.Append((char)int.Parse(body.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default: text.Append(e); break; // \" \\ \/
            }
        }
        return text.ToString();
    }
}
