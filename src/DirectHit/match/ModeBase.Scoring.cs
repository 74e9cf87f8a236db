/*
 * Turns hits and misses into points and lives. A hit goes through UpdateScore, AdvanceStreak and
 * IncreamentScore; a miss is settled in UpdateLives, which uses up the extra ball, takes a life or
 * calls GameOver. GameOver then calls PostScore to save a new best and send the score on. Both
 * sides depend on reached and hitWickets, which describe the current delivery until ResetVariable
 * clears them.
 */
using DirectHit.Replay;
using DirectHit.App;
using DirectHit.Presentation;
using DirectHit.Services;

namespace DirectHit.Match;

/// <summary>Score, streak and lives, and the best scores they are measured against.</summary>
public abstract partial class ModeBase
{
    public virtual void UpdateScore(int hitIndex)
    {
        if (reached) return;
        // Advancing first means the third hit in a row is already paid as a streak: two hits earn
        // 1 or 3 each, then the third earns 3, the fourth 4 and so on, before any boost.
        AdvanceStreak();
        if (streakEnabled)
        {
            FX.wicketStreakEffect?.Play();
            IncreamentScore(streak);
        }
        else
        {
            IncreamentScore(hitIndex == wicketManager.SelectedWicket ? 3 : 1);
        }
        UI.UpdateScores(Score);
        FX.ShowGraphic();
        FX.CrowdReaction(0);
        SoundManager.Instance?.CrowdSound();
        // Each pass raises the range once: at 10 points it goes from 100 to 130, at 20 to 160. The
        // last raise starts from 280, so the range stops at 310.
        if (Score >= 10 * scoreChecker && Score != 0 && spawner.maxBallRange <= 300)
        {
            spawner.maxBallRange += 30;
            scoreChecker++;
        }
    }

    /// <summary>One more scoring hit in a row: the bar fills over the first three, and the third starts the streak.</summary>
    protected void AdvanceStreak()
    {
        streak++;
        if (streak <= 3)
        {
            FX.updateStreakValue(true);
            if (streak == 3)
            {
                streakEnabled = true;
                FX.StreakEnable();
            }
        }
    }

    public virtual void IncreamentScore(int value)
    {
        if (boostScore) value *= 2;
        Score += value;
        FX.ShowMessage(PointsText(value), true);
    }

    public virtual void UpdateLives()
    {
        // A hit in time costs nothing; a late hit has reached set as well and still counts as a
        // miss.
        if (hitWickets && !reached) return;
        FX.HitTint();
        // The extra ball pays for the miss, so lives, streak and ball range stay as they are.
        if (extraBall)
        {
            extraLife.SetActive(false);
            extraBall = false;
            return;
        }
        DisableWindForce();
        if (CurrentLives < 2)
        {
            UI.UpdateLives(0);
            GameOver();
            return;
        }
        CurrentLives--;
        DisableStreak();
        SoundManager.Instance?.StopSound();
        // scoreChecker is left alone, so the range climbs again only once the score reaches ten
        // times its present value.
        spawner.maxBallRange = StartRange;
        FX.updateStreakValue(false);
        UI.UpdateLives(CurrentLives);
    }

    /// <summary>"+3" for three points; the small values are kept so a hit builds no string.</summary>
    protected static string PointsText(int value) =>
        value is >= 0 and < 64 ? SmallPoints[value] : "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] SmallPoints = Enumerable.Range(0, 64).Select(i => "+" + i).ToArray();

    private void PostScore()
    {
        var profile = GameController.instance.IsAlive() ? GameController.instance.playerData : null;
        if (profile is not null && Score > bestScore)
        {
            switch (type)
            {
                case Mode.Normal: profile.NormalBest = Score; break;
                case Mode.Time: profile.TimeBest = Score; break;
                case Mode.Single: profile.SingleBest = Score; break;
            }
        }
        // the recording ends here, so the post can carry it
        MatchRecording.GameOver(type, Score);
        if (PlayConsoleManager.instance.IsAlive()) PlayConsoleManager.instance.updateLeaderBoardScore(Score, type);
    }

    internal static int BestOf(Mode mode)
    {
        var profile = GameController.instance.IsAlive() ? GameController.instance.playerData : null;
        if (profile is null) return 0;
        return mode switch
        {
            Mode.Normal => profile.NormalBest,
            Mode.Time => profile.TimeBest,
            Mode.Single => profile.SingleBest,
            _ => 0,
        };
    }
}
