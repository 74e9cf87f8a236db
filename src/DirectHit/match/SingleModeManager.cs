using DirectHit.Presentation;

namespace DirectHit.Match;

/// <summary>The single mode: the classic rules on a richer score table (2, 6, streak + 3) and a slower range growth.</summary>
public sealed class SingleModeManager : ModeBase
{
    public override void UpdateScore(int hitIndex)
    {
        if (reached) return;
        AdvanceStreak();
        if (streakEnabled)
        {
            FX.wicketStreakEffect?.Play();
            IncreamentScore(streak + 3);
        }
        else
        {
            IncreamentScore(hitIndex == wicketManager.SelectedWicket ? 6 : 2);
        }
        FX.CrowdReaction(0);
        UI.UpdateScores(Score);
        FX.ShowGraphic();
        SoundManager.Instance?.CrowdSound();
        if (Score >= 7 * scoreChecker && Score != 0 && spawner.maxBallRange <= 300)
        {
            spawner.maxBallRange += 10;
            scoreChecker++;
        }
    }
}
