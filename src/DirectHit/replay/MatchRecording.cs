using DirectHit.Match;
using DirectHit.Platform.Replay;
using DirectHit.Platform.Sdk.Ads;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Services;

namespace DirectHit.Replay;

/// <summary>
/// The game's side of recording: a run is recorded from its first frame; the match hands the recorder its start,
/// the adverts' and sign-in's answers and its end, and at each game over the run up to it is kept in the data
/// folder's replays and as <see cref="Last"/>, which the leaderboard post and "Watch again" use.
/// </summary>
public static class MatchRecording
{
    private static readonly RuntimeLocal<(byte[]? file, Mode mode)> last = new();

    /// <summary>This build's id, as recordings carry it: the game, its runtime and the physics.</summary>
    public static Guid Build { get; } =
        BuildId.Of(typeof(MatchRecording).Assembly, typeof(Runtime).Assembly, typeof(Jitter2.World).Assembly);

    /// <summary>The recording of the last match over in this run; null before one ends.</summary>
    public static byte[]? Last => last.Value.file;

    public static Mode LastMode => last.Value.mode;

    /// <summary>Records <paramref name="runtime"/> from its next frame on; call it before the first.</summary>
    public static ReplayRecorder Start(Runtime runtime, AdFill ads)
    {
        // a post to a leaderboard server carries its match's recording
        GamesClientOptions.Recordings = ReplayLibrary.Finder(ReplayLibrary.Folder);
        return new(runtime, Build, (byte)ads) { StateHash = MatchStateHash.Compute };
    }

    public static void MatchStarted(Mode mode) => ReplayRecorder.Current?.MatchStart((byte)mode);

    public static void Answered(ServiceAnswer kind, bool yes) => Answered(kind, yes ? 1 : 0);

    public static void Answered(ServiceAnswer kind, int value) => ReplayRecorder.Current?.Answer((byte)kind, (byte)value);

    public static void GameOver(Mode mode, int score)
    {
        if (ReplayRecorder.Current is not { } recorder) return;
        recorder.GameOver((byte)mode, score);
        if (recorder.IsEcho) return;
        var file = recorder.ToFile((byte)mode, score);
        last.Value = (file, mode);
        ReplayLibrary.Save(file, mode, score);
    }

    /// <summary>The mode whose scores a board takes; null for a board of no mode.</summary>
    public static Mode? ModeOfBoard(string board) => board switch
    {
        LeaderboardIds.leaderboard_classic_mode => Mode.Normal,
        LeaderboardIds.leaderboard_time_stumps_mode => Mode.Time,
        LeaderboardIds.leaderboard_golden_wicket_mode => Mode.Single,
        _ => null,
    };

    /// <summary>The scene name of a recorded mode: EndlessMode, TimeMode or SingleMode.</summary>
    public static string SceneOf(byte mode) => (Mode)mode switch
    {
        Mode.Time => MenuModes.TimeModeScene,
        Mode.Single => MenuModes.SingleModeScene,
        _ => MenuModes.EndlessModeScene,
    };
}
