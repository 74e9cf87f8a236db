/*
 * Runs a match by answering static events from the ball, spawner, runner and UI, all joined in
 * Awake. PlayGame resets the state through InitGame and gives the UI StartGame to set the runner
 * going. A delivery is decided in BallController_ballCollided or PlayerReached, but a miss is
 * normally charged only when the next ball spawns, in BallSpawner_ballSpawned. A miss on the last
 * life leads to GameOver, which posts the score and shows the closing screen after a delay; a
 * watched advert then leads through ContinueGameOnAdWatch back to PlayGame.
 */
using DirectHit.Replay;
using System.Collections;
using DirectHit.App;
using DirectHit.Pitch;
using DirectHit.Platform.Device;
using DirectHit.Presentation;
using DirectHit.Screens;
using DirectHit.Services;

namespace DirectHit.Match;

/// <summary>
/// The referee of one match: starts it when asked, follows every delivery through the game events, keeps score
/// and lives, ends the game and hands a paid continue back to the start sequence. The modes differ only by
/// overriding the virtual operations below, and every call from one operation to another goes through them.
/// </summary>
public abstract partial class ModeBase : Component
{
    public const int StartLives = 3;
    public const int StartRange = 100;
    public const float GameOverDelay = 2f;
    public const string LateMessage = "LATE!";
    public const string NoRewardMessage = "Ad closed, No Reward!";

    public UIManager UI = null!;
    public BallSpawner spawner = null!;
    public RunnerManager runnerManager = null!;
    public WicketManager wicketManager = null!;
    public WindManager windManager = null!;
    public EffectHandler FX = null!;
    public CameraController cameraMan = null!;
    public Mode type;
    public GameObject extraLife = null!;
    protected int streak;
    public bool Flag = true;
    /// <summary>
    /// Set when the runner gets home before any hit; from then on hits on this delivery score
    /// nothing.
    /// </summary>
    public bool reached;
    public bool hitWickets;
    public bool streakEnabled;
    protected int Score;
    protected int Lives = StartLives;
    protected int Level;
    protected int Coins;
    protected int CurrentLives;
    protected int scoreChecker;
    /// <summary>
    /// True until the first ball after InitGame has spawned, as there is no earlier delivery to
    /// charge a life for.
    /// </summary>
    protected bool firstSpawn = true;
    /// <summary>
    /// Once a continue has been paid for, GameOver requests no further rewarded advert.
    /// </summary>
    protected bool adUsed;
    protected int PowerUpIndex;
    protected bool boostScore;
    protected bool extraBall;
    protected bool NoWind;
    protected int bestScore;
    protected bool Tut = true;

    // made once, so each power-up's end and each advert's answer costs no allocation
    private Action? endBoost, endExtraBall, endNoWind;
    private Action<bool>? powerUpAnswer, continueAnswer;

    /// <summary>The application's services; absent in a scene played without the kept application object.</summary>
    protected static AdManager? Ads => GameController.instance.IsAlive() ? GameController.instance.ad : null;

    protected static FirebaseManager? Analytics => GameController.instance.IsAlive() ? GameController.instance.fb : null;

    // The match's own view of its numbers, for the HUD's neighbours and for tests.
    public int score => Score;
    public int currentLives => CurrentLives;
    public int streakCount => streak;
    public bool continueUsed => adUsed;
    public bool boostRunning => boostScore;
    public bool extraBallHeld => extraBall;
    public bool noWindRunning => NoWind;
    public int powerUpIndex => PowerUpIndex;
    public bool tutorialDue => Tut;

    /// <summary>
    /// These events are static and keep their handlers after the scene is gone, so every
    /// subscription here needs its match in OnDestroy; otherwise a destroyed match would go on
    /// reacting.
    /// </summary>
    protected override void Awake()
    {
        ModeManager.StartGame += PlayGame;
        BallController.ballCollided += BallController_ballCollided;
        BallController.ballThrow += BallController_ballThrow;
        BallSpawner.ballSpawned += BallSpawner_ballSpawned;
        RunnerManager.Reached += PlayerReached;
        UIManager.GamePause += PauseGame;
        UIManager.PowerUp += UIManager_PowerUp;
        UIManager.EnablePowerUp += UsePowerUp;
        UIManager.UseReward += ShowRewardAd;
        Tut = true;
    }

    protected override void OnDestroy()
    {
        ModeManager.StartGame -= PlayGame;
        BallController.ballCollided -= BallController_ballCollided;
        BallController.ballThrow -= BallController_ballThrow;
        BallSpawner.ballSpawned -= BallSpawner_ballSpawned;
        RunnerManager.Reached -= PlayerReached;
        UIManager.GamePause -= PauseGame;
        UIManager.PowerUp -= UIManager_PowerUp;
        UIManager.EnablePowerUp -= UsePowerUp;
        UIManager.UseReward -= ShowRewardAd;
    }

    protected override void Start()
    {
        bestScore = BestOf(type);
        UI.UpdateBestScore(bestScore);
        runnerManager.StopRunning();
        windManager.ball_rb = spawner.ball._rb;
    }

    public virtual void InitGame(bool continueGame)
    {
        Ads?.RequestInterstitialAd();
        Ads?.RequestBannerAd();
        // A new game starts from 0 points and three lives; a continue keeps the score and gets a
        // single life.
        if (!continueGame)
        {
            Score = 0;
            Lives = CurrentLives = StartLives;
        }
        else
        {
            Lives = CurrentLives = 1;
        }
        UI.UpdateLives(CurrentLives);
        UI.UpdateScores(Score);
        DisableWindForce();
        DisableStreak();
        // This goes back to 1 even on a continue, so with 45 points kept, each of the next hits
        // raises the range until the count catches up.
        scoreChecker = 1;
        firstSpawn = true;
        spawner.first = true;
        spawner.StartCoroutine(spawner.SpawnBall(0.5f));
        spawner.maxBallRange = StartRange;
        runnerManager.StopRunning();
        wicketManager.SelectRandomWicket();
        Flag = true;
    }

    public virtual void PlayGame(bool continueGame)
    {
        if (!continueGame) MatchRecording.MatchStarted(type);
        // StartGame is passed as a callback, so it is the UI that sets the runner going, while
        // InitGame resets the match right here.
        UI.StartGame(StartGame, continueGame);
        InitGame(continueGame);
    }

    public virtual void StartGame()
    {
        if (Tut) UI.ShowTutorial(true);
        spawner.GameStart();
        // GameOver switches the runner's object off, so it has to be active again before he starts
        // to run.
        runnerManager.gameObject.SetActive(true);
        runnerManager.StartRunning();
    }

    public virtual void BallSpawner_ballSpawned()
    {
        if (!firstSpawn)
        {
            // Settles the previous delivery, so it must come before ResetVariable clears the two
            // flags it reads.
            UpdateLives();
            runnerManager.StartRunning();
        }
        // Read after UpdateLives, because a lost life has just ended the streak.
        if (streakEnabled) spawner.ball.streakE = true;
        wicketManager.WicketReset();
        ResetVariable();
        firstSpawn = false;
        MaybeStartWind();
    }

    public virtual void BallController_ballCollided(int obj)
    {
        WicketsHit();
        // The value passed on is compared with SelectedWicket to pay three points or one; during a
        // streak it makes no difference.
        UpdateScore(obj);
    }

    public virtual void WicketsHit()
    {
        CameraController.shakeDuration = 0.5f;
        Vibration.Vibrate(100);
        wicketManager.umpireAnim?.SetTrigger("Out");
        wicketManager.enableWicketTrail();
        SoundManager.Instance?.PlaySound("wicketHit", 0.5f, true);
        // Set for late hits too; after a hit in time, PlayerReached uses it to ignore a runner who
        // still gets home.
        hitWickets = true;
        DisableWindForce();
        if (reached) FX.ShowMessage(LateMessage, true);
        else runnerManager.StopRunning();
    }

    public virtual void DisableWindForce()
    {
        windManager.WindEnabled = false;
        FX.HideWind();
    }

    public virtual void DisableStreak()
    {
        spawner.ball.streakE = false;
        FX.updateStreakValue(false);
        FX.StreakSmoke?.Stop();
        streakEnabled = false;
        streak = 0;
    }

    public virtual void ResetVariable()
    {
        reached = false;
        hitWickets = false;
    }

    public virtual void PlayerReached()
    {
        if (hitWickets) return;
        reached = true;
        // With 2 lives left a new ball is asked for, and its spawn takes the lives down to 1. With
        // 1 life and no extra ball nothing more is bowled: UpdateLives goes straight to GameOver.
        if (CurrentLives > 1 || extraBall) spawner.SpawnABall(1f);
        else UpdateLives();
    }

    public virtual void PauseGame(bool toPause)
    {
        spawner.ball.paused = toPause;
        if (toPause) runnerManager.Pause();
        // footsteps and dust come back only for a runner who is running; one standing still stays quiet
        else if (runnerManager.canRun) runnerManager.Resume();
    }

    public virtual void GameOver()
    {
        if (!adUsed) Ads?.RequestRewardAD();
        Ads?.DestroyBanner();
        DisableWindForce();
        DisableStreak();
        UI.ShowTutorial(false);
        UI.DisablePowerUp();
        SoundManager.Instance?.StopSound();
        spawner.StopAll();
        runnerManager.gameObject.SetActive(false);
        runnerManager.StopRunning();
        // The score is posted at once; only the camera move and the game-over screen wait, in
        // GameOverFunc.
        PostScore();
        UI.UpdateScores(Score);
        StartCoroutine(GameOverFunc());
    }

    public virtual void ShowRewardAd()
    {
        var ads = Ads;
        if (ads is null) return;
        ads.ShowRewardAd(continueAnswer ??= watched =>
        {
            MatchRecording.Answered(ServiceAnswer.ContinueAdvert, watched);
            RewardCallBack(watched);
        });
    }

    public virtual void RewardCallBack(bool canReward)
    {
        if (canReward) ContinueGameOnAdWatch();
        else ShowMessage(NoRewardMessage);
    }

    public virtual void ContinueGameOnAdWatch()
    {
        firstSpawn = true;
        adUsed = true;
        DisableWindForce();
        // Runs the whole start again, this time with the score kept and one life.
        PlayGame(true);
        UI.HideGameOver();
    }

    public void BallController_ballThrow()
    {
        if (!Tut) return;
        // Here only Awake sets this again, so after the first throw later games in the same scene
        // show no tutorial.
        Tut = false;
        UI.ShowTutorial(false);
    }

    private IEnumerator GameOverFunc()
    {
        yield return Waits.Realtime(GameOverDelay);
        cameraMan.GameOverCam();
        UI.ShowGameOver();
    }

    /// <summary>
    /// Goes through GameController rather than FX, and without a live one the message is dropped.
    /// </summary>
    private static void ShowMessage(string message)
    {
        if (GameController.instance.IsAlive()) GameController.instance.ShowMessage(message, true);
    }
}
