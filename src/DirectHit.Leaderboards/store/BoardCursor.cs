using System.Globalization;

namespace DirectHit.Leaderboards.Store;

/// <summary>Where a page of a board ended: the last row's score and tie key. Opaque to readers ("s.id").</summary>
public readonly record struct BoardCursor(long score, long scoreId)
{
    public override string ToString() =>
        score.ToString(CultureInfo.InvariantCulture) + "." + scoreId.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out BoardCursor cursor)
    {
        cursor = default;
        if (string.IsNullOrEmpty(text) || text.Length > 40) return false;
        int dot = text.IndexOf('.');
        if (dot <= 0 ||
            !long.TryParse(text.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out long score) ||
            !long.TryParse(text.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long id))
            return false;
        cursor = new BoardCursor(score, id);
        return true;
    }
}
