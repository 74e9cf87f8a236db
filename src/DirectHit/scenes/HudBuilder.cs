/*
 * Builds the in-match interface in code and hands the pieces that change during play to one
 * UIManager. Build makes the canvas and the manager first, because buttons take the manager's
 * methods as their handlers, then calls one private builder per section, which adds its widgets
 * and stores references in the manager's fields. Sections are siblings, so the order of the calls
 * is the stacking order. Screens and indicators that come and go are left inactive here, and
 * nothing in the builder shows them again. Both reward offers come from BuildRewardLoader, which
 * returns an empty ready group for its caller to fill.
 */
using DirectHit.Art.UI;
using DirectHit.Match;
using DirectHit.Platform.UI;
using DirectHit.Screens;

namespace DirectHit.Scenes;

/// <summary>
/// The widget tree of the in-match HUD on a 1080 × 1920 canvas: the playing HUD (score, best, lives or clock,
/// pause, the earned power-up and its counter, the power-up panel, the tutorial hint), the countdown, the
/// game-over screen and the pause screen, in drawing order. Everything is wired to one <see cref="UIManager"/>.
/// </summary>
public static class HudBuilder
{
    /// <summary>Over the effects' canvas and under the kept object's (menu, pop-ups, loading screen).</summary>
    public const int SortingOrder = 10;

    /// <summary>Where the tutorial hint's own bob (30 to 100 units up) starts from, above the bottom of the canvas.</summary>
    public const float TutorialBase = 470f;

    // widget names the screens are found by (tests press them where they are drawn)
    public const string PauseButton = "PauseButton";
    public const string ResumeButton = "ResumeButton";
    public const string PauseHomeButton = "PauseHomeButton";
    /// <summary>
    /// Restart and Home each appear on two screens, and both screens exist in the tree from the
    /// start, so each copy needs its own name for a lookup by name to be unambiguous.
    /// </summary>
    public const string PauseRestartButton = "PauseRestartButton";
    public const string GameOverHomeButton = "GameOverHomeButton";
    public const string GameOverRestartButton = "GameOverRestartButton";
    public const string WatchAgainButton = "WatchAgainButton";
    public const string ContinueButton = "ContinueButton";
    public const string NoPowerUpButton = "NoPowerUpButton";
    public const string ActivePowerUpButton = "ActivePowerUp";
    /// <summary>
    /// Indexed together with the names, notes, icons and colours below: position i in all five
    /// arrays describes one power-up, and the same i is what SelectPowerUp receives. Reordering or
    /// extending one array means doing the same to the others, or a button shows one power-up and
    /// starts another.
    /// </summary>
    public static readonly string[] PowerUpButtons = { "BoostScoreButton", "ExtraBallButton", "NoWindButton" };

    private static readonly string[] PowerUpNames = { "Boost Score", "Extra Ball", "No Wind" };
    /// <summary>
    /// The figures are plain text with hand-set line breaks, so a change to how long a power-up
    /// lasts has to be repeated here.
    /// </summary>
    private static readonly string[] PowerUpNotes = { "double points\nfor 20 s", "one miss\nforgiven", "calm air\nfor 60 s" };
    private static readonly UiIcon[] PowerUpIcons = { UiIcon.BoostScore, UiIcon.ExtraBall, UiIcon.NoWind };
    private static readonly Vector4[] PowerUpColours = { UiColors.Purple, UiColors.Blue, UiColors.Shade(UiColors.Green, -0.1f) };

    /// <summary>The HUD's widgets and the marker the match shows while an extra ball is held.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler; the fields are real once Build has
        /// returned. extraLife travels here and not through the manager's fields, so the match has
        /// to toggle it through this object.
        /// </summary>
        public UIManager ui = null!;
        public GameObject extraLife = null!;
        public Canvas canvas = null!;
    }

    /// <param name="mode">The time attack shows a clock where the other modes show lives.</param>
    public static Parts Build(Mode mode)
    {
        var canvas = UiBuilder.Canvas("HUD", SortingOrder);
        var root = canvas.transform;
        // Added before any section is built: each onClick below binds a method of this very
        // instance.
        var ui = canvas.gameObject.AddComponent<UIManager>();
        var parts = new Parts { ui = ui, canvas = canvas };

        // the playing HUD, hidden until a game starts; the power-up panel and the hint live inside it
        ui.gameUI = UiBuilder.Group(root, "gameUI");
        var game = ui.gameUI.transform;

        var bestPlate = UiBuilder.Image(game, "BestPlate", UiArt.Plate, new(260f, 150f), UiColors.Plate)
            .Place(AnchorPreset.TopLeft, new(30f, -30f));
        // The plate is only a backdrop, so it is taken out of hit testing; otherwise it would
        // catch touches in its corner that are meant for what lies beneath.
        bestPlate.raycastTarget = false;
        ui.BestTxt = UiBuilder.Text(bestPlate.transform, "BestTxt", "Best\n0000", 46f, UiColors.White, outline: true).Stretched(8f, 8f, 8f, 8f);
        ui.ScoreTxt = UiBuilder.Text(game, "ScoreTxt", "0", 130f, UiColors.Gold, size: new(520f, 170f), outline: true)
            .Place(AnchorPreset.TopCenter, new(0f, -30f));

        UiBuilder.Button(game, PauseButton, UiArt.RoundButton(UiColors.Blue), new(140f, 140f), icon: UiArt.Icon(UiIcon.Pause),
            onClick: ui.PauseGame).Place(AnchorPreset.TopRight, new(-30f, -30f));

        // Runs after the score and the pause button because its offsets are measured from them:
        // the score ends 30 + 170 = 200 units down, where the clock begins, and the pause button
        // ends at 30 + 140 = 170, just above the hearts at 190.
        BuildClockOrLives(ui, game, mode);
        parts.extraLife = BuildExtraLife(game);

        // the earned power-up, tapped to start it, and the counter that runs while it lasts
        var earned = UiBuilder.Rect(game, "EarnedPowerUp", new(300f, 280f)).Place(AnchorPreset.BottomLeft, new(30f, 220f));
        var badge = UiBuilder.Button(earned.transform, ActivePowerUpButton, UiArt.RoundButton(UiColors.Orange), new(190f, 190f),
            onClick: ui.UsePowerUp).Place(AnchorPreset.TopCenter);
        // The button's own picture is handed over, not the button. This relies on UiBuilder.Button
        // putting the Image on the same object; the ! checks nothing, so a null would surface only
        // when the manager uses the field.
        ui.ActivepowerUp = badge.GetComponent<Image>()!;
        ui.ActivePowerUpName = UiBuilder.Text(earned.transform, "ActivePowerUpName", "", 40f, UiColors.White, size: new(300f, 70f), outline: true)
            .Place(AnchorPreset.BottomCenter);
        // The holder is switched off, not the badge, so the badge and its name appear and
        // disappear together.
        earned.gameObject.SetActive(false);

        // Stands in the same corner as the earned badge: the badge's holder covers 220 to 500
        // units up and this counter 260 to 440. Shown together they would overlap, with the
        // counter on top.
        var counter = UiBuilder.Image(game, "PowerUpCounter", UiArt.RoundButton(UiColors.Navy), new(180f, 180f))
            .Place(AnchorPreset.BottomLeft, new(60f, 260f));
        counter.raycastTarget = false;
        ui.powerUpTimer = UiBuilder.Text(counter.transform, "powerUpTimer", "", 80f, UiColors.Gold, outline: true).Stretched();
        counter.gameObject.SetActive(false);

        BuildTutorial(ui, game);
        BuildPowerUpPanel(ui, game);
        // From here on the parent is the canvas root and not the playing HUD, so these three
        // screens do not depend on the HUD being visible and are drawn over it.
        BuildCountdown(ui, root);
        BuildGameOver(ui, root);
        BuildPause(ui, root);
        return parts;
    }

    /// <summary>The time attack's clock, or the other modes' lives.</summary>
    private static void BuildClockOrLives(UIManager ui, Transform game, Mode mode)
    {
        // Made in every mode and merely hidden where lives are used, so the manager's TimerTxt is
        // never left null by this method.
        ui.TimerTxt = UiBuilder.Text(game, "TimerTxt", "", 96f, UiColors.White, size: new(320f, 120f), outline: true)
            .Place(AnchorPreset.TopCenter, new(0f, -200f));
        if (mode == Mode.Time)
        {
            // An empty array and not null, so a loop over the lives simply does nothing in the
            // time attack.
            ui.livesBalls = Array.Empty<GameObject>();
            return;
        }
        ui.TimerTxt.gameObject.SetActive(false);
        var lives = new GameObject[ModeBase.StartLives];
        // The last heart sits nearest the edge and earlier ones step 88 units left, 80 for the
        // icon and 8 of gap. With three lives, for example, the offsets are -210, -122 and -34.
        for (int i = 0; i < lives.Length; i++)
        {
            // a row under the pause button, right to left, clear of the score in the middle
            lives[i] = UiBuilder.Icon(game, "Life" + i, UiArt.Icon(UiIcon.Heart), new(80f, 80f))
                .Place(AnchorPreset.TopRight, new(-34f - (lives.Length - 1 - i) * 88f, -190f)).gameObject;
        }
        ui.livesBalls = lives;
    }

    /// <summary>Shown while an extra ball is held, under the lives.</summary>
    private static GameObject BuildExtraLife(Transform game)
    {
        // The hearts end 190 + 80 = 270 units down, so -290 leaves 20 units between them and this
        // pill.
        var extra = UiBuilder.Image(game, "ExtraLife", UiArt.Pill, new(230f, 80f), UiColors.Plate)
            .Place(AnchorPreset.TopRight, new(-30f, -290f));
        extra.raycastTarget = false;
        UiBuilder.Icon(extra.transform, "Icon", UiArt.Icon(UiIcon.ExtraBall), new(60f, 60f)).Place(AnchorPreset.MiddleLeft, new(14f, 0f));
        UiBuilder.Text(extra.transform, "Caption", "+1 Ball", 40f, UiColors.White, size: new(150f, 70f), outline: true)
            .Place(AnchorPreset.MiddleRight, new(-10f, 0f));
        extra.gameObject.SetActive(false);
        return extra.gameObject;
    }

    private static void BuildTutorial(UIManager ui, Transform parent)
    {
        // the hint bobs just above the ball in hand, clear of the banner advert and the earned power-up below it
        var tutorial = UiBuilder.Fill(parent, "TutorialTxt").Stretched(bottom: TutorialBase);
        // The hint starts 470 + 30 = 500 units above the bottom, exactly where the earned
        // power-up's holder ends (220 + 280). Lowering TutorialBase or raising the holder makes
        // them overlap.
        var hint = UiBuilder.Rect(tutorial.transform, "Hint", new(860f, 100f)).Place(AnchorPreset.BottomCenter, new(0f, 30f));
        UiBuilder.Text(hint.transform, "Caption", "Drag the ball at the stumps!", 56f, UiColors.White, outline: true).Stretched();
        TutorialHintBuilder.Build(tutorial.transform);
        tutorial.gameObject.SetActive(false);
        ui.TutorialTxt = tutorial.gameObject;
    }

    /// <summary>
    /// The offers live inside the reward loader, while the title and the Play button hang on the
    /// panel itself, so the player can go on without a power-up whichever state the loader shows.
    /// </summary>
    private static void BuildPowerUpPanel(UIManager ui, Transform parent)
    {
        // wider in a landscape window, where the three offers have room to stand at full size
        var panel = UiBuilder.Panel(parent, "powerUpUI", UiArt.Panel, new(960f, 1080f), UiColors.DialogFace).Landscape(0f, 1540f);
        var body = panel.transform;
        UiBuilder.Text(body, "Title", "Power Ups", UiType.Title, UiColors.Ink, size: new(860f, 120f)).Place(AnchorPreset.TopCenter, new(0f, -56f));
        var subtitle = UiBuilder.Text(body, "Subtitle", "Watch an ad to take one into your game", UiType.Small + 4f, UiColors.Ink,
            size: new(860f, 64f)).Place(AnchorPreset.TopCenter, new(0f, -176f));
        subtitle.bestFit = true;

        var loader = BuildRewardLoader("powerUpLoader", body, new(0f, 30f), new(900f, 480f), UiColors.Ink);
        loader.Landscape(0f, 1460f);
        var pictures = new Sprite?[PowerUpNames.Length];
        for (int i = 0; i < PowerUpNames.Length; i++)
        {
            // A copy per pass is needed because a for loop's variable is shared by every lambda
            // made in it. Capturing i itself would make each button pass 3, the value after the
            // loop.
            int index = i;
            // Kept as well as drawn: the manager gets the pictures in offer order, so the index of
            // a chosen power-up also finds its icon.
            pictures[i] = UiArt.Icon(PowerUpIcons[i]);
            var button = UiBuilder.Button(loader.RewardBtnUI!.transform, PowerUpButtons[i], UiArt.Button(PowerUpColours[i]), new(284f, 440f),
                onClick: () => ui.SelectPowerUp(index)).Place(AnchorPreset.MiddleCenter, new((i - 1) * 300f, 0f))
                .Landscape((i - 1) * 470f, 440f);
            UiBuilder.Icon(button.transform, "Glow", UiArt.Glow, new(240f, 240f), UiColors.White with { W = 0.35f }).Place(AnchorPreset.TopCenter, new(0f, -10f));
            UiBuilder.Icon(button.transform, "Icon", pictures[i]!, new(160f, 160f)).Place(AnchorPreset.TopCenter, new(0f, -50f));
            var name = UiBuilder.Text(button.transform, "Name", PowerUpNames[i], UiType.Caption, UiColors.White, size: new(250f, 80f), outline: true)
                .Place(AnchorPreset.BottomCenter, new(0f, 140f)).Landscape(0f, 400f);
            // Names and notes have fixed boxes, so the text is fitted to them instead of running
            // past the button's edge.
            name.bestFit = true;
            var note = UiBuilder.Text(button.transform, "Note", PowerUpNotes[i], UiType.Small, UiColors.White, size: new(250f, 100f))
                .Place(AnchorPreset.BottomCenter, new(0f, 40f)).Landscape(0f, 400f);
            note.bestFit = true;
            note.lineSpacing = 1.05f;
            UiBuilder.Icon(button.transform, "Advert", UiArt.Icon(UiIcon.Advert), new(60f, 60f)).Place(AnchorPreset.TopRight, new(-18f, -18f));
        }
        // The factor (i - 1) above centres exactly three offers: -300, 0 and 300 with 284-wide
        // buttons span 884 of the loader's 900 units, and in landscape 2 × 470 + 440 = 1380 of
        // 1460. A fourth offer would need new spacing.
        ui.PowerUpSprite = pictures;
        ui.powerUpLoader = loader;

        UiBuilder.Button(body, NoPowerUpButton, UiArt.Button(UiColors.Green), new(560f, 150f), label: "Play", fontSize: UiType.Button + 6f,
            icon: UiArt.Icon(UiIcon.Play), onClick: ui.PlayGame).Place(AnchorPreset.BottomCenter, new(0f, 56f));
        ui.powerUpUI = panel.gameObject;
    }

    private static void BuildCountdown(UIManager ui, Transform parent)
    {
        var countdown = UiBuilder.Fill(parent, "CountdownUI");
        var label = UiBuilder.Text(countdown.transform, "CountdownTxt", "3", UiType.Hero, UiColors.Gold, size: new(900f, 420f), outline: true)
            .Place(AnchorPreset.MiddleCenter, new(0f, 120f));
        // Sits on the label's object, beside its Text, and not on the full-screen parent.
        label.gameObject.AddComponent<TextPunch>();
        // the label's own picture, drawn under its words: a warm glow behind the number
        var glow = label.gameObject.AddComponent<Image>();
        glow.sprite = UiArt.Glow;
        glow.color = UiColors.Gold with { W = 0.45f };
        glow.preserveAspect = true;
        glow.raycastTarget = false;
        countdown.gameObject.SetActive(false);
        ui.CountdownUI = countdown.gameObject;
    }

    private static void BuildGameOver(UIManager ui, Transform parent)
    {
        var screen = UiBuilder.Cover(parent, "GameOverUI", new Vector4(0f, 0f, 0f, UIManager.GameOverBackdropAlpha));
        var group = UiBuilder.Group(screen.transform, "Content");
        // Buttons under this group ignore presses until it is made interactable again, which
        // showing the screen object alone does not do.
        group.interactable = false;

        var card = UiBuilder.Panel(group.transform, "Card", UiArt.Panel, new(940f, 1460f), UiColors.DialogFace)
            .Place(AnchorPreset.MiddleCenter, new(0f, 40f));
        var body = card.transform;
        UiBuilder.Text(body, "Title", "Game Over", 100f, UiColors.Red, size: new(860f, 130f)).Place(AnchorPreset.TopCenter, new(0f, -60f));
        UiBuilder.Text(body, "ScoreCaption", "Score", UiType.Caption, UiColors.Ink, size: new(860f, 64f)).Place(AnchorPreset.TopCenter, new(0f, -196f));
        UiBuilder.Icon(body, "Glow", UiArt.Glow, new(520f, 300f), UiColors.Gold with { W = 0.55f }).Place(AnchorPreset.TopCenter, new(0f, -220f));
        ui.Banner1Score = UiBuilder.Text(body, "Banner1Score", "0", 180f, UiColors.Gold, size: new(860f, 210f), outline: true)
            .Place(AnchorPreset.TopCenter, new(0f, -250f));
        BuildNewBest(ui, body);
        BuildRecordRow(ui, body);

        // The 220 units of height are used up exactly by the 160-high button at the top and the
        // 60-high caption at the bottom.
        var loader = BuildRewardLoader("continueButton", body, new(0f, -190f), new(700f, 220f), UiColors.Ink);
        var offer = loader.RewardBtnUI!.transform;
        UiBuilder.Button(offer, ContinueButton, UiArt.Button(UiColors.Orange), new(640f, 160f), label: "Continue",
            fontSize: UiType.Button + 4f, icon: UiArt.Icon(UiIcon.Advert), onClick: ui.WatchReward).Place(AnchorPreset.TopCenter);
        UiBuilder.Text(offer, "OfferCaption", "Watch an ad to play on", UiType.Caption, UiColors.Ink, size: new(640f, 60f))
            .Place(AnchorPreset.BottomCenter);
        ui.continueButton = loader;

        UiBuilder.Button(body, GameOverHomeButton, UiArt.Button(UiColors.Grey), new(380f, 150f), label: "Home", fontSize: UiType.Button,
            icon: UiArt.Icon(UiIcon.Home), onClick: ui.Home).Place(AnchorPreset.BottomCenter, new(-205f, 60f));
        UiBuilder.Button(body, GameOverRestartButton, UiArt.Button(UiColors.Green), new(380f, 150f), label: "Restart", fontSize: UiType.Button,
            icon: UiArt.Icon(UiIcon.Restart), onClick: ui.Restart).Place(AnchorPreset.BottomCenter, new(205f, 60f));
        // The press only leaves the recording in WatchRequest; WindowSession picks it up after the
        // frame and swaps the game for the play-back. With no recorded match the press does
        // nothing, and if the recording cannot be opened this screen stays up.
        UiBuilder.Button(body, WatchAgainButton, UiArt.Button(UiColors.Blue), new(600f, 110f), label: "Watch again",
            fontSize: UiType.Button - 8f, icon: UiArt.Icon(UiIcon.Play), onClick: Replay.WatchRequest.WatchLast)
            .Place(AnchorPreset.BottomCenter, new(0f, 235f));
        screen.gameObject.SetActive(false);
        ui.GameOverUI = screen.gameObject;
    }

    /// <summary>A gold sticker on the score's corner, shown when the final score beats the mode's best.</summary>
    private static void BuildNewBest(UIManager ui, Transform body)
    {
        var badge = UiBuilder.Image(body, "NewBest", UiArt.Button(UiColors.Gold), new(400f, 116f))
            .Place(AnchorPreset.TopCenter, new(0f, -448f));
        badge.raycastTarget = false;
        // The star and caption are children, so they tilt with the badge.
        badge.transform.localEulerAngles = new Vector3(0f, 0f, 4f);
        UiBuilder.Icon(badge.transform, "Star", UiArt.Icon(UiIcon.Star), new(56f, 56f), UiColors.White)
            .Place(AnchorPreset.MiddleLeft, new(20f, 6f));
        // The inset of 84 keeps the words off the star, which ends at 20 + 56 = 76.
        UiBuilder.Text(badge.transform, "Caption", UIManager.NewBest, UiType.Heading - 4f, UiColors.White, outline: true)
            .Stretched(84f, 16f, 24f, 8f).bestFit = true;
        badge.gameObject.SetActive(false);
        ui.NewBestUI = badge.gameObject;
    }

    /// <summary>The score again beside the mode's best (or the best it beat), on a navy plate.</summary>
    private static void BuildRecordRow(UIManager ui, Transform body)
    {
        var row = UiBuilder.Image(body, "Record", UiArt.Plate, new(780f, 150f), UiColors.Navy).Place(AnchorPreset.TopCenter, new(0f, -584f));
        row.raycastTarget = false;
        var r = row.transform;
        // With no sprite the image is a plain rectangle. Each column ends 10 + 360 = 370 units in
        // from its side of the 780-wide row, leaving 40 in the middle for this 4-wide line.
        UiBuilder.Image(r, "Divider", null, new(4f, 100f), new Vector4(1f, 1f, 1f, 0.2f)).raycastTarget = false;
        UiBuilder.Text(r, "ScoreLineCaption", "Score", UiType.Caption, UiColors.Grey, size: new(360f, 58f)).Place(AnchorPreset.TopLeft, new(10f, -14f));
        ui.Banner2Score = UiBuilder.Text(r, "Banner2Score", "0", UiType.Heading, UiColors.White, size: new(360f, 76f), outline: true)
            .Place(AnchorPreset.BottomLeft, new(10f, 10f));
        // Handed to the manager because the wording varies: the number beside it can be the
        // current best or the one just beaten.
        ui.RecordCaption = UiBuilder.Text(r, "RecordCaption", UIManager.BestCaption, UiType.Caption, UiColors.Grey, size: new(360f, 58f))
            .Place(AnchorPreset.TopRight, new(-10f, -14f));
        ui.RecordTxt = UiBuilder.Text(r, "RecordTxt", "0", UiType.Heading, UiColors.Gold, size: new(360f, 76f), outline: true)
            .Place(AnchorPreset.BottomRight, new(-10f, 10f));
    }

    private static void BuildPause(UIManager ui, Transform parent)
    {
        var screen = UiBuilder.Cover(parent, "pauseUI", new Vector4(0f, 0f, 0f, UIManager.PauseBackdropAlpha));
        var panel = UiBuilder.Panel(screen.transform, "PausePanel", UiArt.Panel, new(820f, 980f), UiColors.DialogFace);
        var body = panel.transform;
        UiBuilder.Text(body, "Title", "Paused", 100f, UiColors.Ink, size: new(760f, 140f)).Place(AnchorPreset.TopCenter, new(0f, -70f));
        // The three buttons are 160 high and 190 apart, which leaves 30 units between neighbours.
        UiBuilder.Button(body, ResumeButton, UiArt.Button(UiColors.Green), new(580f, 160f), label: "Resume", fontSize: 60f,
            icon: UiArt.Icon(UiIcon.Play), onClick: ui.ResumeGame).Place(AnchorPreset.MiddleCenter, new(0f, 80f));
        UiBuilder.Button(body, PauseRestartButton, UiArt.Button(UiColors.Blue), new(580f, 160f), label: "Restart", fontSize: 60f,
            icon: UiArt.Icon(UiIcon.Restart), onClick: ui.Restart).Place(AnchorPreset.MiddleCenter, new(0f, -110f));
        UiBuilder.Button(body, PauseHomeButton, UiArt.Button(UiColors.Grey), new(580f, 160f), label: "Home", fontSize: 60f,
            icon: UiArt.Icon(UiIcon.Home), onClick: ui.Home).Place(AnchorPreset.MiddleCenter, new(0f, -300f));
        screen.gameObject.SetActive(false);
        ui.pauseUI = screen.gameObject;
    }

    /// <summary>A reward button: a spinning ring while the advert loads, the ready group, and a not-available note.</summary>
    private static RewardLoader BuildRewardLoader(string name, Transform parent, Vector2 position, Vector2 size, Vector4 ink)
    {
        var rect = UiBuilder.Rect(parent, name, size).Place(AnchorPreset.MiddleCenter, position);
        // The loader's three groups fill the same rectangle and all start inactive, so nothing is
        // seen until one of them is switched on.
        var loader = rect.gameObject.AddComponent<RewardLoader>();

        loader.LoadingUI = UiBuilder.Group(rect.transform, "LoadingUI");
        UiBuilder.Icon(loader.LoadingUI.transform, "LoadingTrack", UiArt.Ring, new(130f, 130f), ink with { W = 0.15f })
            .Place(AnchorPreset.MiddleCenter, new(0f, 30f));
        // Same size and place as the faint track and added after it, so the orange arc is drawn
        // over the ring.
        loader.LoadingImg = UiBuilder.Filled(loader.LoadingUI.transform, "LoadingImg", UiArt.Ring, new(130f, 130f), FillMethod.Radial360,
            color: UiColors.Orange).Place(AnchorPreset.MiddleCenter, new(0f, 30f));
        UiBuilder.Text(loader.LoadingUI.transform, "LoadingCaption", "Loading the ad...", UiType.Caption, ink, size: new(600f, 60f))
            .Place(AnchorPreset.MiddleCenter, new(0f, -70f));
        loader.LoadingUI.gameObject.SetActive(false);

        // Left empty on purpose of reuse: the caller hangs its own buttons here after this method
        // returns, and they stay hidden with the group.
        loader.RewardBtnUI = UiBuilder.Group(rect.transform, "RewardBtnUI");
        loader.RewardBtnUI.gameObject.SetActive(false);

        loader.NotLoaded = UiBuilder.Group(rect.transform, "NotLoaded");
        UiBuilder.Text(loader.NotLoaded.transform, "Note", "No ad available right now", UiType.Body, ink).Stretched();
        loader.NotLoaded.gameObject.SetActive(false);
        return loader;
    }
}
