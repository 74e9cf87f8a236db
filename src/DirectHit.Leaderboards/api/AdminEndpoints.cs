/*
 * Maps three operator actions onto one route group: removing a player's scores from a board,
 * banning a player and recounting a board. A filter on the group runs ahead of the handlers and
 * passes a request on only when its key header matches the configured key. Each handler then turns
 * the store's answer into a 404 or a 200, and logs a change only after the store has reported it
 * done.
 */
using System.Security.Cryptography;
using System.Text;
using DirectHit.Leaderboards.Store;
using Microsoft.Extensions.Options;

namespace DirectHit.Leaderboards.Api;

/// <summary>
/// The operator's API under /v1/admin/, behind the key in the settings (header X-Admin-Key). With no key set
/// the whole API is off: there is no built-in key.
/// </summary>
public static class AdminEndpoints
{
    public const string KeyHeader = "X-Admin-Key";

    public static void Map(WebApplication app)
    {
        var admin = app.MapGroup("/v1/admin").AddEndpointFilter(async (context, next) =>
        {
            string? key = context.HttpContext.RequestServices.GetRequiredService<IOptions<LeaderboardSettings>>().Value.AdminKey;
            // This test has to stand before the comparison: a request without the header reads as
            // an empty string, which would match an empty configured key and open the API.
            if (string.IsNullOrEmpty(key)) return Problems.Problem(StatusCodes.Status404NotFound, "the admin API is off");
            if (!SameKey(context.HttpContext.Request.Headers[KeyHeader].ToString(), key))
                return Problems.Problem(StatusCodes.Status401Unauthorized, $"the admin API needs the admin key in {KeyHeader}");
            return await next(context);
        });

        admin.MapDelete("/boards/{board}/scores/{player}", async (string board, string player, ScoreStore store,
            IOptions<LeaderboardSettings> options, ILoggerFactory logs, CancellationToken ct) =>
        {
            // Boards exist by configuration, so an unknown name is refused here without a query to
            // the store.
            if (!options.Value.Boards.ContainsKey(board)) return Problems.UnknownBoard(board);
            // The store's false becomes a 404, so repeating a removal that already succeeded is
            // answered as having no score, not as a second success.
            if (!await store.RemoveScoresAsync(board, player, ct))
                return Problems.Problem(StatusCodes.Status404NotFound, $"'{player}' has no score on {board}");
            logs.CreateLogger("Admin").LogInformation("Scores of {PlayerId} removed from {Board}", player, board);
            return Results.Ok(new { board, playerId = player, removed = true });
        });

        admin.MapPost("/players/{player}/ban", async (string player, ScoreStore store, ILoggerFactory logs, CancellationToken ct) =>
        {
            if (!await store.BanAsync(player, ct)) return Problems.Problem(StatusCodes.Status404NotFound, $"no player '{player}'");
            logs.CreateLogger("Admin").LogInformation("Player {PlayerId} banned", player);
            return Results.Ok(new { playerId = player, banned = true });
        });

        admin.MapPost("/boards/{board}/recount", async (string board, ScoreStore store, IOptions<LeaderboardSettings> options,
            ILoggerFactory logs, CancellationToken ct) =>
        {
            if (!options.Value.Boards.ContainsKey(board)) return Problems.UnknownBoard(board);
            long entries = await store.RecountAsync(board, ct);
            logs.CreateLogger("Admin").LogInformation("Board {Board} recounted: {Entries} entries", board, entries);
            return Results.Ok(new { board, entries });
        });
    }

    // hashes first, so the comparison takes as long whatever the lengths and wherever they differ
    private static bool SameKey(string given, string key) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(key)));
}
