using DirectHit.Platform.Host;
using DirectHit.Platform.Replay;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Scenes;

namespace DirectHit.Replay;

/// <summary>
/// A game built for a play-back exactly as a launch builds one, from the recording's seed, window and advert
/// setting; the leaderboard answers as recorded, the log is quiet and the data folder is a fresh temporary one,
/// removed with the session, so a play-back leaves nothing behind.
/// </summary>
public sealed class PlaybackSession : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "directhit-replay-" + Guid.NewGuid().ToString("N"));
    private readonly ReplayGamesClient games = new();
    private readonly Runtime? previous = Runtime.Current;

    private PlaybackSession(ReplayHeader header, byte[] body, bool quiet)
    {
        Runtime = GameSession.Create(header.Seed, header.Width, header.Height);
        // the play-back's own settings, which go with its runtime
        Application.persistentDataPath = dataDir;
        if (quiet) Debug.Sink = _ => { };
        GamesClientOptions.Factory = () => games;
        Player = new ReplayPlayer(Runtime, header, body)
        {
            ServiceAnswer = (kind, value) =>
            {
                if (kind == (byte)Replay.ServiceAnswer.SignIn) games.AnswerSignIn((SignInStatus)value);
            },
        };
        Player.Echo.StateHash = MatchStateHash.Compute;
        GameSession.Build(Runtime, new LaunchOptions().WithAds((AdFill)header.Setup));
    }

    public Runtime Runtime { get; }

    public ReplayPlayer Player { get; }

    /// <param name="quiet">True keeps the game's log lines to itself (the command line prints one line only).</param>
    public static PlaybackSession Open(ReplayHeader header, byte[] body, bool quiet = true) => new(header, body, quiet);

    public void Dispose()
    {
        Runtime.Dispose();
        // a game the play-back was started from goes on as the current one
        if (previous is { IsDisposed: false }) previous.Enter();
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
            // a leftover temporary folder is harmless
        }
    }
}
