namespace DirectHit.Leaderboards;

/// <summary>Rows of a board, the reader's own entry when known, and how many players the board has.</summary>
public sealed record BoardPage(string board, long total, IReadOnlyList<BoardEntry> entries, BoardEntry? me);
