/*
 * Runs a match against a countdown. InitGame fills the clock and asks for the first delivery, but
 * time starts to fall only when StartGame turns TimerOn on. Update then drains the clock, while
 * each scoring hit passes through UpdateScore to IncreamentScore, which tops it up and pauses it
 * briefly. The flags hitWickets and reached settle whether the throw or the runner came first.
 */
using System.Collections;
using DirectHit.Platform.Device;
using DirectHit.Presentation;

namespace DirectHit.Match;

/// <summary>
/// Time attack: no lives, a clock instead. Every scoring hit adds its base points in seconds and holds the clock
/// for one real second; a miss costs only time; the game ends on the frame the clock runs out.
/// </summary>
public sealed class TimeModeManager : ModeBase
{
    public float totalTime = 20f;
    private float currentTime;
    private bool TimerOn;

    public float timeLeft => currentTime;
    public bool clockRunning => TimerOn;

    public override void InitGame(bool continueGame)
    {
        Ads?.RequestInterstitialAd();
        Ads?.RequestBannerAd();
        if (!continueGame)
        {
            Score = 0;
            Lives = StartLives;
        }
        // A continue keeps Score and Lives, yet the clock is refilled either way.
        CurrentLives = Lives;
        currentTime = totalTime;
        UI.UpdateTime(totalTime);
        UI.UpdateScores(Score);
        DisableWindForce();
        firstSpawn = true;
        scoreChecker = 1;
        spawner.firstBall();
        runnerManager.StopRunning();
        wicketManager.SelectRandomWicket();
        Flag = true;
    }

    public override void StartGame()
    {
        if (Tut) UI.ShowTutorial(true);
        TimerOn = true;
        spawner.GameStart();
        // StartRunning plays the run animation and sound only on an active object, so activation
        // comes first.
        runnerManager.gameObject.SetActive(true);
        runnerManager.StartRunning();
    }

    public override void BallSpawner_ballSpawned()
    {
        // The opening delivery leaves the runner alone, since StartGame sets him off.
        if (!firstSpawn) runnerManager.StartRunning();
        MaybeStartWind();
        wicketManager.WicketReset();
        ResetVariable();
        firstSpawn = false;
    }

    public override void WicketsHit()
    {
        Vibration.Vibrate(100);
        wicketManager.umpireAnim?.SetTrigger("Out");
        wicketManager.enableWicketTrail();
        SoundManager.Instance?.PlaySound("wicketHit", 0.5f, true);
        hitWickets = true;
        if (reached) FX.ShowMessage(LateMessage, true);
        else runnerManager.StopRunning();
    }

    public override void PlayerReached()
    {
        // A dive's delayed arrival report can still come after a hit, as StopRunning does not
        // cancel it.
        if (hitWickets) return;
        reached = true;
        spawner.SpawnABall(0.5f);
    }

    public override void UpdateScore(int hitIndex)
    {
        if (reached) return;
        IncreamentScore(hitIndex == wicketManager.SelectedWicket ? 3 : 1);
        UI.UpdateScores(Score);
        FX.ShowGraphic();
        SoundManager.Instance?.CrowdSound();
        FX.CrowdReaction(0);
        // The range grows by 10 on even scores and stops at 410; the spawner uses it to set the
        // ball further back.
        if (Score % 2 == 0 && Score != 0 && spawner.maxBallRange <= 400) spawner.maxBallRange += 10;
    }

    public override void IncreamentScore(int value)
    {
        // Seconds are added before the boost doubles the value: a boosted 3 gives 3 seconds but 6
        // points.
        currentTime += value;
        if (!DelayedCall.Free(clockHold, clockHeld)) clockHold = new DelayedCall(ResumeClock, HoldClock);
        clockHeld = StartCoroutine(clockHold!.Begin(Waits.Realtime(1f)));
        if (boostScore) value *= 2;
        Score += value;
        FX.ShowMessage(PointsText(value), true);
    }

    protected override void Update()
    {
        if (!TimerOn) return;
        currentTime -= Time.deltaTime;
        UI.UpdateTime(currentTime);
        if (currentTime <= 0f)
        {
            // Cleared first so that later frames return early and the game ends once.
            TimerOn = false;
            GameOver();
        }
    }

    // a hit holds the clock for a real second; hits come often, so the routine is made once (see DelayedCall)
    private DelayedCall? clockHold;
    private Coroutine? clockHeld;

    private void HoldClock() => TimerOn = false;

    private void ResumeClock() => TimerOn = true;
}
