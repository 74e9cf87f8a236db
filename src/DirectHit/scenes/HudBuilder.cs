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
    public const int SortingOrder = 10;

    // widget names the screens are found by (tests press them where they are drawn)
    public const string PauseButton = "PauseButton";
    public const string ResumeButton = "ResumeButton";
    public const string PauseHomeButton = "PauseHomeButton";
    public const string PauseRestartButton = "PauseRestartButton";
    public const string GameOverHomeButton = "GameOverHomeButton";
    public const string GameOverRestartButton = "GameOverRestartButton";
    public const string ContinueButton = "ContinueButton";
    public const string NoPowerUpButton = "NoPowerUpButton";
    public const string ActivePowerUpButton = "ActivePowerUp";
    public static readonly string[] PowerUpButtons = { "BoostScoreButton", "ExtraBallButton", "NoWindButton" };

    private static readonly string[] PowerUpNames = { "Boost Score", "Extra Ball", "No Wind" };

    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Gold = new(1f, 0.84f, 0.25f, 1f);
    private static readonly Vector4 Panel = new(0.08f, 0.16f, 0.32f, 0.94f);
    private static readonly Vector4 Green = new(0.2f, 0.68f, 0.32f, 1f);
    private static readonly Vector4 Blue = new(0.16f, 0.45f, 0.85f, 1f);
    private static readonly Vector4 Red = new(0.82f, 0.22f, 0.2f, 1f);
    private static readonly Vector4 Grey = new(0.45f, 0.48f, 0.52f, 1f);
    private static readonly Vector4 Shade = new(0f, 0f, 0f, 1f);
    private static readonly Vector4[] PowerUpColours = { new(0.95f, 0.6f, 0.1f, 1f), new(0.85f, 0.2f, 0.25f, 1f), new(0.3f, 0.7f, 0.95f, 1f) };

    /// <summary>The HUD's widgets and the marker the match shows while an extra ball is held.</summary>
    public sealed class Parts
    {
        public UIManager ui = null!;
        public GameObject extraLife = null!;
        public Canvas canvas = null!;
    }

    /// <param name="mode">The time attack shows a clock where the other modes show lives.</param>
    /// <param name="sprites">One picture per power-up index, or none for plain coloured badges.</param>
    public static Parts Build(Mode mode, Sprite?[]? sprites = null)
    {
        var root = new GameObject("HUD");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        Stretch(root.AddComponent<RectTransform>());
        var ui = root.AddComponent<UIManager>();
        var parts = new Parts { ui = ui, canvas = canvas };

        // the playing HUD, hidden until a game starts; the power-up panel and the hint live inside it
        var game = Widget("gameUI", root.transform);
        Stretch(game.GetComponent<RectTransform>()!);
        ui.gameUI = game.AddComponent<CanvasGroup>();

        ui.BestTxt = Label("BestTxt", game.transform, new(0f, 1f), new(40f, -40f), new(300f, 140f), 48f, White, TextAnchor.UpperLeft, new(0f, 1f));
        ui.ScoreTxt = Label("ScoreTxt", game.transform, new(0.5f, 1f), new(0f, -40f), new(400f, 150f), 120f, Gold, TextAnchor.UpperCenter, new(0.5f, 1f));

        var pause = Button(PauseButton, game.transform, new(1f, 1f), new(-40f, -40f), new(130f, 130f), Panel, "II", new(1f, 1f));
        pause.onClick.AddListener(ui.PauseGame);

        if (mode == Mode.Time)
        {
            ui.TimerTxt = Label("TimerTxt", game.transform, new(0.5f, 1f), new(0f, -200f), new(300f, 110f), 80f, White, TextAnchor.MiddleCenter, new(0.5f, 1f));
            ui.livesBalls = Array.Empty<GameObject>();
        }
        else
        {
            ui.TimerTxt = Label("TimerTxt", game.transform, new(0.5f, 1f), new(0f, -200f), new(300f, 110f), 80f, White, TextAnchor.MiddleCenter, new(0.5f, 1f));
            ui.TimerTxt.gameObject.SetActive(false);
            var lives = new GameObject[ModeBase.StartLives];
            for (int i = 0; i < lives.Length; i++)
            {
                var ball = Widget("Life" + i, game.transform, new(1f, 1f), new(-200f - i * 80f, -75f), new(60f, 60f));
                ball.AddComponent<Image>().color = Red;
                lives[i] = ball;
            }
            ui.livesBalls = lives;
        }
        var extra = Widget("ExtraLife", game.transform, new(1f, 1f), new(-200f, -160f), new(180f, 60f));
        extra.AddComponent<Image>().color = PowerUpColours[1];
        Label("Caption", extra.transform, new(0.5f, 0.5f), Vector2.Zero, new(180f, 60f), 32f, White, TextAnchor.MiddleCenter).text = "+1 Ball";
        extra.SetActive(false);
        parts.extraLife = extra;

        // the earned power-up, tapped to start it, and the counter that runs while it lasts
        var earned = Widget("EarnedPowerUp", game.transform, new(0f, 0f), new(120f, 260f), new(200f, 260f));
        var badge = Widget(ActivePowerUpButton, earned.transform, new(0.5f, 1f), new(0f, -90f), new(160f, 160f));
        ui.ActivepowerUp = badge.AddComponent<Image>();
        badge.AddComponent<Button>().onClick.AddListener(ui.UsePowerUp);
        ui.ActivePowerUpName = Label("ActivePowerUpName", earned.transform, new(0.5f, 0f), new(0f, 40f), new(300f, 70f), 34f, White, TextAnchor.MiddleCenter);
        earned.SetActive(false);

        var counter = Widget("PowerUpCounter", game.transform, new(0f, 0f), new(120f, 260f), new(180f, 180f));
        counter.AddComponent<Image>().color = Panel;
        ui.powerUpTimer = Label("powerUpTimer", counter.transform, new(0.5f, 0.5f), Vector2.Zero, new(180f, 180f), 80f, Gold, TextAnchor.MiddleCenter);
        counter.SetActive(false);

        BuildTutorial(ui, game.transform);
        BuildPowerUpPanel(ui, game.transform, sprites);
        BuildCountdown(ui, root.transform);
        BuildGameOver(ui, root.transform);
        BuildPause(ui, root.transform);
        return parts;
    }

    private static void BuildTutorial(UIManager ui, Transform parent)
    {
        var tutorial = Widget("TutorialTxt", parent);
        Stretch(tutorial.GetComponent<RectTransform>()!);
        var hint = Widget("Hint", tutorial.transform, new(0.5f, 0.2f), new(0f, 30f), new(820f, 120f));
        var label = hint.AddComponent<Text>();
        label.text = "Drag the ball at the stumps!";
        label.fontSize = 56f;
        label.color = White;
        label.outline = true;
        DisableHits(hint);
        tutorial.SetActive(false);
        ui.TutorialTxt = tutorial;
    }

    private static void BuildPowerUpPanel(UIManager ui, Transform parent, Sprite?[]? sprites)
    {
        var panel = Widget("powerUpUI", parent, new(0.5f, 0.5f), Vector2.Zero, new(920f, 980f));
        panel.AddComponent<Image>().color = Panel;
        Label("Title", panel.transform, new(0.5f, 1f), new(0f, -90f), new(860f, 110f), 70f, Gold, TextAnchor.MiddleCenter);
        Label("Subtitle", panel.transform, new(0.5f, 1f), new(0f, -185f), new(860f, 70f), 38f, White, TextAnchor.MiddleCenter);
        panel.transform.GetChild(0).GetComponent<Text>()!.text = "Power Ups";
        panel.transform.GetChild(1).GetComponent<Text>()!.text = "Watch an ad to take one";

        var loader = BuildRewardLoader("powerUpLoader", panel.transform, new(0f, 40f), new(860f, 360f));
        var pictures = new Sprite?[PowerUpNames.Length];
        for (int i = 0; i < PowerUpNames.Length; i++)
        {
            int index = i;
            var sprite = sprites is not null && i < sprites.Length ? sprites[i] : null;
            pictures[i] = sprite;
            var button = Button(PowerUpButtons[i], loader.RewardBtnUI!.transform, new(0.5f, 0.5f), new((i - 1) * 280f, 30f), new(240f, 240f), PowerUpColours[i], null);
            var image = button.GetComponent<Image>()!;
            image.sprite = sprite;
            if (sprite is not null) image.color = White;
            Label("Name", button.transform, new(0.5f, 0f), new(0f, -50f), new(270f, 60f), 36f, White, TextAnchor.MiddleCenter).text = PowerUpNames[i];
            button.onClick.AddListener(() => ui.SelectPowerUp(index));
        }
        ui.PowerUpSprite = pictures;
        ui.powerUpLoader = loader;

        var play = Button(NoPowerUpButton, panel.transform, new(0.5f, 0f), new(0f, 120f), new(520f, 140f), Green, "Play");
        play.onClick.AddListener(ui.PlayGame);
        ui.powerUpUI = panel;
    }

    private static void BuildCountdown(UIManager ui, Transform parent)
    {
        var countdown = Widget("CountdownUI", parent);
        Stretch(countdown.GetComponent<RectTransform>()!);
        var label = Label("CountdownTxt", countdown.transform, new(0.5f, 0.55f), Vector2.Zero, new(800f, 400f), 300f, Gold, TextAnchor.MiddleCenter);
        label.text = "3";
        countdown.SetActive(false);
        ui.CountdownUI = countdown;
    }

    private static void BuildGameOver(UIManager ui, Transform parent)
    {
        var screen = Widget("GameOverUI", parent);
        Stretch(screen.GetComponent<RectTransform>()!);
        screen.AddComponent<Image>().color = new Vector4(0f, 0f, 0f, GameOverAlphaAtRest);
        var content = Widget("Content", screen.transform);
        Stretch(content.GetComponent<RectTransform>()!);
        var group = content.AddComponent<CanvasGroup>();
        group.interactable = false;

        var card = Widget("Card", content.transform, new(0.5f, 0.55f), Vector2.Zero, new(900f, 1000f));
        card.AddComponent<Image>().color = Panel;
        Label("Title", card.transform, new(0.5f, 1f), new(0f, -100f), new(860f, 130f), 90f, Gold, TextAnchor.MiddleCenter).text = "Game Over";
        Label("ScoreCaption", card.transform, new(0.5f, 1f), new(0f, -220f), new(860f, 60f), 40f, White, TextAnchor.MiddleCenter).text = "Score";
        ui.Banner1Score = Label("Banner1Score", card.transform, new(0.5f, 1f), new(0f, -330f), new(860f, 160f), 150f, White, TextAnchor.MiddleCenter);
        ui.Banner2Score = Label("Banner2Score", card.transform, new(0.5f, 0f), new(0f, 440f), new(860f, 60f), 40f, Gold, TextAnchor.MiddleCenter);

        var loader = BuildRewardLoader("continueButton", card.transform, new(0f, -80f), new(620f, 170f));
        var watch = Button(ContinueButton, loader.RewardBtnUI!.transform, new(0.5f, 0.5f), Vector2.Zero, new(600f, 150f), Blue, "Continue");
        watch.onClick.AddListener(ui.WatchReward);
        ui.continueButton = loader;

        Button(GameOverHomeButton, card.transform, new(0.5f, 0f), new(-160f, 130f), new(280f, 130f), Grey, "Home").onClick.AddListener(ui.Home);
        Button(GameOverRestartButton, card.transform, new(0.5f, 0f), new(160f, 130f), new(280f, 130f), Green, "Restart").onClick.AddListener(ui.Restart);
        screen.SetActive(false);
        ui.GameOverUI = screen;
    }

    // the opacities the screens rest at; their fades start from 0
    private const float GameOverAlphaAtRest = UIManager.GameOverBackdropAlpha;

    private static void BuildPause(UIManager ui, Transform parent)
    {
        var screen = Widget("pauseUI", parent);
        Stretch(screen.GetComponent<RectTransform>()!);
        screen.AddComponent<Image>().color = new Vector4(0f, 0f, 0f, UIManager.PauseBackdropAlpha);
        var panel = Widget("PausePanel", screen.transform, new(0.5f, 0.5f), Vector2.Zero, new(800f, 900f));
        panel.AddComponent<Image>().color = Panel;
        Label("Title", panel.transform, new(0.5f, 1f), new(0f, -110f), new(760f, 130f), 90f, Gold, TextAnchor.MiddleCenter).text = "Paused";
        Button(ResumeButton, panel.transform, new(0.5f, 0.5f), new(0f, 60f), new(560f, 140f), Green, "Resume").onClick.AddListener(ui.ResumeGame);
        Button(PauseRestartButton, panel.transform, new(0.5f, 0.5f), new(0f, -120f), new(560f, 140f), Blue, "Restart").onClick.AddListener(ui.Restart);
        Button(PauseHomeButton, panel.transform, new(0.5f, 0.5f), new(0f, -300f), new(560f, 140f), Grey, "Home").onClick.AddListener(ui.Home);
        screen.SetActive(false);
        ui.pauseUI = screen;
    }

    /// <summary>A reward button: a spinner while the advert loads, the ready group, and a not-available note.</summary>
    private static RewardLoader BuildRewardLoader(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = Widget(name, parent, new(0.5f, 0.5f), position, size);
        var loader = obj.AddComponent<RewardLoader>();

        var loading = Widget("LoadingUI", obj.transform);
        Stretch(loading.GetComponent<RectTransform>()!);
        loader.LoadingUI = loading.AddComponent<CanvasGroup>();
        var ring = Widget("LoadingImg", loading.transform, new(0.5f, 0.5f), Vector2.Zero, new(120f, 120f));
        var spinner = ring.AddComponent<Image>();
        spinner.color = Gold;
        spinner.type = ImageType.Filled;
        spinner.fillMethod = FillMethod.Radial360;
        spinner.raycastTarget = false;
        loader.LoadingImg = spinner;
        loading.SetActive(false);

        var ready = Widget("RewardBtnUI", obj.transform);
        Stretch(ready.GetComponent<RectTransform>()!);
        loader.RewardBtnUI = ready.AddComponent<CanvasGroup>();
        ready.SetActive(false);

        var missing = Widget("NotLoaded", obj.transform);
        Stretch(missing.GetComponent<RectTransform>()!);
        loader.NotLoaded = missing.AddComponent<CanvasGroup>();
        Label("Note", missing.transform, new(0.5f, 0.5f), Vector2.Zero, size, 40f, White, TextAnchor.MiddleCenter).text = "No ad available right now";
        missing.SetActive(false);
        return loader;
    }

    private static GameObject Widget(string name, Transform parent) => Widget(name, parent, new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f));

    private static GameObject Widget(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return obj;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }

    private static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Vector4 colour, TextAnchor alignment, Vector2? pivot = null)
    {
        var obj = Widget(name, parent, anchor, position, size, pivot);
        var text = obj.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = colour;
        text.alignment = alignment;
        text.outline = true;
        return text;
    }

    private static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour,
        string? caption, Vector2? pivot = null)
    {
        var obj = Widget(name, parent, anchor, position, size, pivot);
        obj.AddComponent<Image>().color = colour;
        var button = obj.AddComponent<Button>();
        if (caption is not null)
        {
            var label = Label("Label", obj.transform, new(0.5f, 0.5f), Vector2.Zero, size, Math.Min(size.Y * 0.45f, 64f), White, TextAnchor.MiddleCenter);
            label.text = caption;
            DisableHits(label.gameObject);
        }
        return button;
    }

    private static void DisableHits(GameObject obj)
    {
        var image = obj.GetComponent<Image>();
        if (image is not null) image.raycastTarget = false;
    }
}
