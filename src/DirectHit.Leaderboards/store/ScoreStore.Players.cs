namespace DirectHit.Leaderboards.Store;

public sealed partial class ScoreStore
{
    /// <summary>Makes a player unless <paramref name="address"/> has made <paramref name="perHour"/> this hour
    /// (counted in the database, so every instance sees the same count); false when refused.</summary>
    public Task<bool> CreatePlayerAsync(string playerId, string name, string tokenHash, string address, int perHour,
        CancellationToken ct) =>
        WriteAsync<bool>(null, async (db, tx) =>
        {
            long now = Now();
            // one statement counts and refuses, so two instances cannot both take the last place
            object? counted = await ScalarAsync(db, tx, """
                INSERT INTO signups (address, hour, made) VALUES (@a, @h, 1)
                ON CONFLICT (address, hour) DO UPDATE SET made = signups.made + 1 WHERE signups.made < @limit
                RETURNING made
                """, ct, ("@a", address), ("@h", now / 3_600_000), ("@limit", (long)perHour));
            if (counted is null || perHour <= 0) return (false, false);
            // the address's first sign-up of the hour: its counts of earlier hours are of no more use
            if (Convert.ToInt64(counted) == 1)
                await ExecuteAsync(db, tx, "DELETE FROM signups WHERE address = @a AND hour < @h", ct, ("@a", address), ("@h", now / 3_600_000));
            await ExecuteAsync(db, tx, "INSERT INTO players (id, name, token_hash, created_at) VALUES (@id, @name, @hash, @at)", ct,
                ("@id", playerId), ("@name", name), ("@hash", tokenHash), ("@at", now));
            return (true, true);
        }, ct);

    /// <summary>Seconds until a refused address may sign up again.</summary>
    public int SecondsToNextHour() => (int)(3600 - Now() / 1000 % 3600);

    /// <summary>The player whose token hashes to <paramref name="tokenHash"/>, unless banned; or null.</summary>
    public async Task<PlayerRecord?> PlayerByTokenAsync(string tokenHash, CancellationToken ct)
    {
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        await using var cmd = Command(db, null, "SELECT id, name FROM players WHERE token_hash = @hash AND banned = 0",
            ("@hash", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new PlayerRecord(r.GetString(0), r.GetString(1)) : null;
    }

    public async Task RenameAsync(string playerId, string name, CancellationToken ct)
    {
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        await ExecuteAsync(db, null, "UPDATE players SET name = @name WHERE id = @id", ct, ("@name", name), ("@id", playerId));
    }

    /// <summary>Swaps the player's token for a new one, only while the old one is still theirs.</summary>
    public async Task<bool> ReplaceTokenAsync(string playerId, string oldHash, string newHash, CancellationToken ct)
    {
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        return await ExecuteAsync(db, null,
            "UPDATE players SET token_hash = @new WHERE id = @id AND token_hash = @old AND banned = 0", ct,
            ("@new", newHash), ("@id", playerId), ("@old", oldHash)) == 1;
    }

    public async Task<IReadOnlyList<PlayerRecord>> PlayersAsync(IReadOnlyList<string> ids, CancellationToken ct)
    {
        var found = new List<PlayerRecord>(ids.Count);
        if (ids.Count == 0) return found;
        await using var lease = await OpenAsync(ct);
        var db = lease.Db;
        var args = new List<(string, object)>(ids.Count);
        string list = InList("id", ids, args);
        await using var cmd = Command(db, null, $"SELECT id, name FROM players WHERE id IN ({list})", [.. args]);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) found.Add(new PlayerRecord(r.GetString(0), r.GetString(1)));
        return found;
    }

    /// <summary>Bans a player: their token stops working and their entries leave every board (their posts stay,
    /// and a recount leaves them out). False when there is no such player.</summary>
    public Task<bool> BanAsync(string playerId, CancellationToken ct) =>
        WriteAsync<bool>(playerId, async (db, tx) =>
        {
            if (await ExecuteAsync(db, tx, "UPDATE players SET banned = 1 WHERE id = @p", ct, ("@p", playerId)) == 0)
                return (false, false);
            await RemoveEntriesAsync(db, tx, playerId, null, ct);
            return (true, true);
        }, ct);
}
