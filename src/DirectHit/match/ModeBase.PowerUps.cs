/*
 * Carries a power-up from the player's choice to its effect. UIManager_PowerUp stores the chosen
 * index and asks for a rewarded advert; the answer goes through PowerUpCallback, and a watched
 * advert leads on to ActivatePowerUp. The effect itself waits for the UIManager.EnablePowerUp
 * event, where UsePowerUp reads the stored index. The flags it sets are acted on elsewhere:
 * boostScore when points are added, extraBall when a miss is settled, NoWind when a ball spawns.
 */
using DirectHit.Replay;

namespace DirectHit.Match;

/// <summary>The power-ups a watched advert pays for, and the wind they can hold off.</summary>
public abstract partial class ModeBase
{
    public virtual void UIManager_PowerUp(int obj)
    {
        PowerUpIndex = obj;
        var ads = Ads;
        if (ads is null) return;
        ads.ShowRewardAd(powerUpAnswer ??= watched =>
        {
            MatchRecording.Answered(ServiceAnswer.PowerUpAdvert, watched);
            PowerUpCallback(watched);
        });
    }

    public virtual void PowerUpCallback(bool result)
    {
        if (result) ActivatePowerUp();
        else ShowMessage(NoRewardMessage);
    }

    public virtual void ActivatePowerUp()
    {
        UI.UpdatePowerUp(PowerUpIndex);
        UI.PlayGame();
    }

    public void UsePowerUp()
    {
        switch (PowerUpIndex)
        {
            case (int)PowerUpKind.BoostScore:
                Analytics?.LogEvent("Boost_score_power_up_used");
                UI.PowerUpActivated(20f, endBoost ??= () => boostScore = false);
                boostScore = true;
                Debug.Log("Boost score");
                break;
            case (int)PowerUpKind.ExtraBall:
                Analytics?.LogEvent("extraBall_power_up_used");
                UI.PowerUpActivated(0f, endExtraBall ??= () => extraBall = true);
                extraBall = true;
                extraLife.SetActive(true);
                Debug.Log("Extra Ball");
                break;
            case (int)PowerUpKind.NoWind:
                Analytics?.LogEvent("NoWind_power_up_used");
                UI.PowerUpActivated(60f, endNoWind ??= () => NoWind = false);
                NoWind = true;
                // The flag only holds off wind on later deliveries, so wind already blowing is
                // stopped here.
                DisableWindForce();
                Debug.Log("No Wind");
                break;
        }
    }

    /// <summary>Wind on some deliveries once the player has scored: when the score is a multiple of 2, 3 or 4 (drawn).</summary>
    protected void MaybeStartWind()
    {
        // At score 6 a draw of 2 or 3 brings wind and 4 does not; at 12 any draw does, at 5 none.
        int k = Random.Range(2, 5);
        if (Score % k == 0 && Score != 0 && !NoWind) windManager.EnableWindForce(FX);
    }
}
