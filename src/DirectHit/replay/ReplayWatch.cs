using DirectHit.Platform.Host;
using DirectHit.Platform.Replay;

namespace DirectHit.Replay;

/// <summary>
/// A recording played in the window as it was played: a game of its own, stepped frame by recorded frame as real
/// time goes by, at 1×, 2× or 4×, or held; the overlay's buttons and the keys (Space or P, 1, 2, 4) work it and
/// Escape or Menu leave it. A play-back that leaves its recording stops where it did and says why.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    /// <summary>Frames played unseen a window frame on the way to the match: a few milliseconds' work.</summary>
    public const int SeekFramesPerFrame = 600;

    private readonly PlaybackSession session;
    private readonly ReplayOverlay overlay;
    private double owed;

    private ReplayWatch(PlaybackSession session)
    {
        this.session = session;
        using (session.Runtime.Enter()) overlay = new ReplayOverlay();
        Show();
    }

    public Runtime Runtime => session.Runtime;

    public ReplayPlayer Player => session.Player;

    public int Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    /// <summary>The player asked to leave the play-back.</summary>
    public bool Left { get; private set; }

    /// <summary>Why the play-back stopped early; null while it holds to its recording.</summary>
    public string? Failure { get; private set; }

    /// <summary>The recording's window size, which the window keeps while it plays.</summary>
    public (int width, int height) Size
    {
        get
        {
            using (Runtime.Enter()) return (Screen.width, Screen.height);
        }
    }

    /// <summary>Opens <paramref name="file"/>; throws <see cref="ReplayException"/> saying why it cannot be played.</summary>
    public static ReplayWatch Open(byte[] file)
    {
        var (header, body) = ReplayFile.Read(file, MatchRecording.Build);
        return new ReplayWatch(PlaybackSession.Open(header, body));
    }

    /// <summary>True until the play-back has reached the frame the watched match began in.</summary>
    public bool Seeking => Player.Frame < Player.Header.MatchStartFrame;

    /// <summary>One window frame of <paramref name="realSeconds"/>: the controls first, then the recorded frames now due.</summary>
    public void Frame(float realSeconds, WindowInput input)
    {
        using (Runtime.Enter()) Controls(input);
        if (Left || (Paused && !Seeking) || Failure is not null || Player.Finished) return;
        owed += realSeconds * Speed;
        int budget = 8 * Speed;
        var draw = Runtime.Render;
        // drawn once, by the window, after the frames of this moment
        Runtime.Render = null;
        try
        {
            // the run before the match (the launch, the menu, earlier matches) goes by unseen, a slice a frame
            for (int seek = 0; seek < SeekFramesPerFrame && Seeking; seek++) Player.StepFrame();
            if (Seeking) owed = 0;
            while (owed > 0 && budget-- > 0 && !Player.Finished)
            {
                Player.StepFrame();
                owed -= Player.LastSeconds;
            }
        }
        catch (ReplayException e)
        {
            Failure = e.Message;
        }
        finally
        {
            Runtime.Render = draw;
        }
        // behind after a stall: go on from now rather than race to catch up
        if (budget < 0) owed = 0;
        using (Runtime.Enter()) Show();
    }

    private void Controls(WindowInput input)
    {
        if (input.Back || (input.Clicked && overlay.MenuPressed(input.Pointer)))
        {
            Left = true;
            return;
        }
        if (input.Pause || (input.Clicked && overlay.PausePressed(input.Pointer))) Paused = !Paused;
        int speed = input.Speed != 0 ? input.Speed : input.Clicked ? overlay.SpeedPressed(input.Pointer) : 0;
        if (speed != 0) Speed = speed;
        Show();
    }

    private void Show() => overlay.Show(Speed, Paused, Player.Finished, Seeking ? "Replay · finding the match..." : Failure);

    public void Dispose() => session.Dispose();
}
