namespace DirectHit.Leaderboards.Store;

/// <summary>Rows of a board in one span, the reader's own entry when known, how many players the span has, and
/// the cursor of the page after this one (null when this page is the last).</summary>
public sealed record BoardPage(string board, string period, long total, IReadOnlyList<BoardEntry> entries, BoardEntry? me,
    string? next);
