using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Serialization;

namespace DirectHit.Platform.Sdk.Games;

/// <summary>
/// The client of our leaderboard server (HTTP and JSON). Sign-in reuses the account saved for this server, or
/// asks the server for a new one. A refused, failed or timed-out request answers as a failure: sign-in is not
/// a success, a load is not valid, a post is not taken.
/// </summary>
public sealed partial class ServerGamesClient : GamesClientBase
{
    private readonly HttpClient http;
    private readonly string server;
    private readonly string dataFolder;
    private readonly string displayName;
    private readonly PendingScores pending;
    private readonly ScoreResender resender;
    /// <summary>
    /// Volatile because queued work sets it while the properties may be read on another thread. The
    /// record is replaced whole, so a reader sees either null or a complete account.
    /// </summary>
    private volatile ServerAccount? account;

    /// <summary>The longest wait between two tries at a score the server has not taken.</summary>
    public static readonly TimeSpan LongestResendWait = TimeSpan.FromSeconds(8);

    public ServerGamesClient(Uri server, string dataFolder, string displayName, TimeSpan? timeout = null)
    {
        this.server = server.ToString().TrimEnd('/') + "/";
        this.dataFolder = dataFolder;
        this.displayName = PlayerNames.Clean(displayName);
        http = new HttpClient { BaseAddress = new Uri(this.server), Timeout = timeout ?? TimeSpan.FromSeconds(5) };
        pending = new PendingScores(dataFolder, this.server, Log);
        resender = new ScoreResender(ct => RunOnWorkerAsync(SendWaitingAsync), () => !pending.IsEmpty, LongestResendWait, Stopping);
        // scores an earlier run could not post go now
        if (!pending.IsEmpty) resender.Kick();
    }

    /// <summary>Finds the recording of a board's score, which its post then carries (a server may ask for it).</summary>
    public Func<string, long, byte[]?>? Recordings { get; init; }

    public override bool isAuthenticated => account is not null;

    public override string? localUserId => account?.playerId;

    public override void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback)
    {
        Log($"sign in to {server} as {displayName}");
        Enqueue(SignIn, SignInStatus.NetworkError, callback, "sign-in");
    }

    private async Task<SignInStatus> SignIn(CancellationToken ct)
    {
        var saved = ServerAccount.Load(dataFolder, server);
        if (saved is not null)
        {
            using var check = Request(HttpMethod.Get, "v1/players/me", saved);
            using var answer = await http.SendAsync(check, ct).ConfigureAwait(false);
            if (answer.IsSuccessStatusCode)
            {
                var me = await answer.Content.ReadFromJsonAsync(GamesJson.Default.PlayerDto, ct).ConfigureAwait(false);
                if (me is not null && me.name != displayName)
                {
                    using var rename = Request(HttpMethod.Put, "v1/players/me", saved);
                    rename.Content = JsonContent.Create(new NameDto(displayName), GamesJson.Default.NameDto);
                    using var renamed = await http.SendAsync(rename, ct).ConfigureAwait(false);
                }
                account = saved;
                return SignInStatus.Success;
            }
            if (answer.StatusCode != HttpStatusCode.Unauthorized) return Failure(answer.StatusCode);
        }
        using var create = await http.PostAsJsonAsync("v1/players", new NameDto(displayName), GamesJson.Default.NameDto, ct).ConfigureAwait(false);
        if (!create.IsSuccessStatusCode) return Failure(create.StatusCode);
        var made = await create.Content.ReadFromJsonAsync(GamesJson.Default.NewPlayerDto, ct).ConfigureAwait(false);
        if (made is null || string.IsNullOrEmpty(made.playerId) || string.IsNullOrEmpty(made.token))
            return SignInStatus.InternalError;
        var fresh = new ServerAccount(server, made.playerId, made.token);
        fresh.Save(dataFolder);
        account = fresh;
        return SignInStatus.Success;
    }

    private static SignInStatus Failure(HttpStatusCode code) =>
        code is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden ? SignInStatus.NotAuthorized : SignInStatus.NetworkError;

    public override void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount,
        LeaderboardCollection collection, LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> callback)
    {
        Log($"load {leaderboardId} {start} {rowCount}");
        Enqueue(async ct =>
        {
            var me = account;
            string board = Uri.EscapeDataString(leaderboardId);
            int count = Math.Max(rowCount, 0);
            if (start == LeaderboardStart.PlayerCentered && me is null)
                return LeaderboardScoreData.Failed(leaderboardId, ResponseStatus.NotAuthorized);
            string path = start == LeaderboardStart.TopScores
                ? $"v1/boards/{board}/top?count={count}"
                : $"v1/boards/{board}/around-me?count={count}";
            using var request = Request(HttpMethod.Get, path, me);
            using var answer = await http.SendAsync(request, ct).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                Log($"load {leaderboardId}: {(int)answer.StatusCode}");
                return LeaderboardScoreData.Failed(leaderboardId, answer.StatusCode == HttpStatusCode.Unauthorized
                    ? ResponseStatus.NotAuthorized
                    : ResponseStatus.InternalError);
            }
            var page = await answer.Content.ReadFromJsonAsync(GamesJson.Default.PageDto, ct).ConfigureAwait(false);
            if (page?.entries is null) return LeaderboardScoreData.Failed(leaderboardId, ResponseStatus.InternalError);
            var scores = new LeaderboardScore[page.entries.Length];
            for (int i = 0; i < scores.Length; i++) scores[i] = page.entries[i].ToScore(leaderboardId);
            return new LeaderboardScoreData(leaderboardId, ResponseStatus.Success, scores, page.me?.ToScore(leaderboardId), page.total);
        }, LeaderboardScoreData.Failed(leaderboardId, ResponseStatus.NetworkError), callback, "load scores");
    }

    public override void LoadUsers(string[] userIds, Action<UserProfile[]> callback)
    {
        var ids = (string[])userIds.Clone();
        Enqueue(async ct =>
        {
            var found = new List<UserProfile>(ids.Length);
            for (int from = 0; from < ids.Length; from += MaxIdsPerRequest)
            {
                var query = string.Join(",", ids.Skip(from).Take(MaxIdsPerRequest).Select(Uri.EscapeDataString));
                var page = await http.GetFromJsonAsync($"v1/players?ids={query}", GamesJson.Default.PlayersDto, ct).ConfigureAwait(false);
                if (page?.players is null) continue;
                foreach (var p in page.players) found.Add(new UserProfile(p.playerId, PlayerNames.Clean(p.name)));
            }
            // the server answers in any order; the caller wants the order it asked in
            var byId = new Dictionary<string, UserProfile>();
            foreach (var p in found) byId[p.id] = p;
            var ordered = new List<UserProfile>(ids.Length);
            foreach (var id in ids)
            {
                if (byId.TryGetValue(id, out var p)) ordered.Add(p);
            }
            return ordered.ToArray();
        }, Array.Empty<UserProfile>(), callback, "load users");
    }

    public const int MaxIdsPerRequest = 100;

    /// <summary>Posts the score; one the server does not take now (down, slow, busy, refusing for a while) is
    /// kept on disk and sent again until it is taken. The callback hears whether it was taken at once.</summary>
    public override void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        Log($"report {score} to {leaderboardId}");
        // on disk before it is sent, so neither a failed post nor a quit or crash on the way loses it
        pending.Keep(leaderboardId, score);
        Enqueue(async ct =>
        {
            using var answer = await SendWaitingAsync(ct).ConfigureAwait(false);
            if (!pending.IsEmpty) resender.Kick();
            return pending.Snapshot().All(p => p.Key != leaderboardId);
        }, false, callback, "report score");
    }

    /// <summary>One try at every waiting score, signing in first if need be. A score the server takes, or refuses
    /// for good (a bad request), stops waiting; the answer is the first refusal worth another try, else 200.</summary>
    private async Task<HttpResponseMessage> SendWaitingAsync(CancellationToken ct)
    {
        try
        {
            if (account is null && await SignIn(ct).ConfigureAwait(false) != SignInStatus.Success) return ScoreResender.Unreached();
            foreach (var (board, score) in pending.Snapshot())
            {
                if (account is not { } me) return ScoreResender.Unreached();
                using var request = Request(HttpMethod.Post, $"v1/boards/{Uri.EscapeDataString(board)}/scores", me);
                var recording = Recordings?.Invoke(board, score);
                request.Content = JsonContent.Create(new ScoreDto(score, recording is null ? null : Convert.ToBase64String(recording)),
                    GamesJson.Default.ScoreDto);
                var answer = await http.SendAsync(request, ct).ConfigureAwait(false);
                if (WorthRetrying(answer.StatusCode))
                {
                    Log($"report {score} to {board}: {(int)answer.StatusCode}, kept to send again");
                    // a token the server no longer knows: sign in afresh on the next try
                    if (answer.StatusCode == HttpStatusCode.Unauthorized) account = null;
                    return answer;
                }
                if (!answer.IsSuccessStatusCode) Log($"report {score} to {board}: refused ({(int)answer.StatusCode})");
                answer.Dispose();
                pending.Answered(board, score);
            }
            return new HttpResponseMessage(HttpStatusCode.OK);
        }
        catch (Exception e) when (e is HttpRequestException or IOException || (e is OperationCanceledException && !ct.IsCancellationRequested))
        {
            Log($"report: the server is not answering ({e.GetType().Name}); kept to send again");
            return ScoreResender.Unreached();
        }
    }

    private static bool WorthRetrying(HttpStatusCode code) =>
        (int)code >= 500 || code is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests or HttpStatusCode.Unauthorized;

    /// <summary>
    /// The path must not start with a slash, or the server's base path is dropped. A null account
    /// sends no token.
    /// </summary>
    private static HttpRequestMessage Request(HttpMethod method, string path, ServerAccount? me)
    {
        var request = new HttpRequestMessage(method, path);
        if (me is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", me.token);
        return request;
    }

    protected override void DisposeResources() => http.Dispose();

    internal sealed record NameDto(string name);

    internal sealed record ScoreDto(long score,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        string? replay = null);

    internal sealed record NewPlayerDto(string playerId, string token, string name);

    internal sealed record PlayerDto(string playerId, string name);

    internal sealed record PlayersDto(PlayerDto[] players);

    internal sealed record EntryDto(string playerId, long score, long rank)
    {
        public LeaderboardScore ToScore(string board) =>
            new(board, playerId, score, (int)Math.Clamp(rank, 0, int.MaxValue));
    }

    internal sealed record PageDto(string board, long total, EntryDto[] entries, EntryDto? me);
}
