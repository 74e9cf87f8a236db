/*
 * Maps two reads: one sends a single recording as a file download, the other tells which of the
 * listed players have one. Both check the board against the settings, then turn the period into a
 * span using the store's clock, and only then query the store. A bad board is therefore reported
 * before a bad period.
 */
using DirectHit.Leaderboards.Api;
using DirectHit.Leaderboards.Store;
using Microsoft.Extensions.Options;

namespace DirectHit.Leaderboards.Replay;

/// <summary>The kept recordings: a player's best on a board in a span, and which of a list of players have one.</summary>
public static class ReplayEndpoints
{
    public const int MaxPlayers = 100;

    public static void Map(WebApplication app)
    {
        app.MapGet("/v1/boards/{board}/players/{player}/replay", async (string board, string player, string? period,
            ScoreStore store, IOptions<LeaderboardSettings> options, CancellationToken ct) =>
        {
            if (!options.Value.Boards.ContainsKey(board)) return Problems.UnknownBoard(board);
            if (!Period.TryParse(period, store.Now(), out var span)) return BadPeriod();
            var recording = await store.ReplayAsync(board, player, span, ct);
            // Null from the store becomes a 404; otherwise the bytes are sent under a download
            // name built from board and player.
            return recording is null
                ? Problems.Problem(StatusCodes.Status404NotFound, $"no recording of {player}'s best on {board}")
                : Results.Bytes(recording, "application/octet-stream", $"{board}-{player}.dhr");
        });

        app.MapGet("/v1/boards/{board}/replays", async (string board, string? players, string? period,
            ScoreStore store, IOptions<LeaderboardSettings> options, CancellationToken ct) =>
        {
            if (!options.Value.Boards.ContainsKey(board)) return Problems.UnknownBoard(board);
            if (!Period.TryParse(period, store.Now(), out var span)) return BadPeriod();
            var ids = (players ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The limit counts duplicates, and they are passed on to the store as they stand. An
            // absent or blank list gives an empty array, which passes this test.
            if (ids.Length > MaxPlayers)
                return Problems.Problem(StatusCodes.Status400BadRequest, $"at most {MaxPlayers} players at a time");
            // The array is wrapped in a record so that the answer is a JSON object with a players
            // field, not a bare array.
            return Results.Ok(new ReplayList(await store.PlayersWithReplaysAsync(board, span, ids, ct)));
        });
    }

    private static IResult BadPeriod() =>
        Problems.Problem(StatusCodes.Status400BadRequest, "'period' is one of all, week, day");
}

/// <summary>The players of a list who have a recording kept.</summary>
public sealed record ReplayList(string[] players);
