using DirectHit.App;
using DirectHit.Art.UI;
using DirectHit.Platform.Host;
using DirectHit.Platform.UI;
using DirectHit.Screens;
using Spinner = DirectHit.Screens.Spinner;
using static DirectHit.Scenes.ShellWidgets;

namespace DirectHit.Scenes;

/// <summary>
/// The application-wide object kept across scene loads: the game controller with the menu, the services, the
/// message pop-up, the loading screen and the splash, drawn in that order over the match's screens.
/// </summary>
public static class ShellBuilder
{
    /// <summary>Above the match's screens, so a message pop-up shows over a game.</summary>
    public const int SortingOrder = 20;

    public const string Root = "GameController";
    public const string MessagePopUp = "messageUI";
    public const string CloseMessageButton = "CloseMessageButton";
    public const string Loading = "LoadingUI";
    public const string Splash = "SplashScreen";

    public static readonly Vector4 SplashColor = new(0.06f, 0.2f, 0.12f, 1f);
    public static readonly Vector4 LoadingColor = UiColors.Navy;

    /// <summary>
    /// Builds the kept object and brings it to life. It is put together while inactive, so that it wakes with
    /// every reference in place, whether or not a scene is being built.
    /// </summary>
    /// <param name="options">The launch options the services answer by (the adverts' <c>--ads</c>); the defaults when null.</param>
    public static GameController Build(LaunchOptions? options = null)
    {
        var root = new GameObject(Root);
        root.SetActive(false);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        Stretch(root.AddComponent<RectTransform>());

        var controller = root.AddComponent<GameController>();
        var menu = root.AddComponent<MainMenu>();
        controller.menu = menu;
        ServicesBuilder.Attach(root, options ?? new LaunchOptions());
        root.AddComponent<DesktopPause>();

        MenuBuilder.Build(menu, root.transform);
        BuildMessage(controller, root.transform);
        BuildLoading(controller, root.transform);
        BuildSplash(controller, root.transform);

        root.SetActive(true);
        return controller;
    }

    private static void BuildMessage(GameController controller, Transform parent)
    {
        var popUp = PopUp(MessagePopUp, parent, new(820f, 600f), GameController.MessageBackdropAlpha, out var panel);
        // the message shows in ink, a warning in red, under its picture
        controller.warningIcon = Box("Icon", panel, new(0.5f, 1f), new(0f, -130f), new(130f, 130f), White);
        controller.warningIcon.raycastTarget = false;
        controller.warningIcon.preserveAspect = true;
        controller.warningImg = Art.MessageArt.Warning();
        controller.MessageImg = Art.MessageArt.Message();
        controller.warningTxt = Label("warningTxt", panel, new(0.5f, 1f), new(0f, -290f), new(740f, 130f), 64f, Ink, "");
        Button(CloseMessageButton, panel, new(0.5f, 0f), new(0f, 110f), new(380f, 140f), Green, "OK", 60f, UiIcon.Check)
            .onClick.AddListener(controller.CloseWarning);
        controller.messageUI = popUp;
    }

    private static void BuildLoading(GameController controller, Transform parent)
    {
        var screen = Cover(Loading, parent);
        screen.AddComponent<Image>().color = LoadingColor;
        controller.loadingUI = screen.AddComponent<CanvasGroup>();
        Picture("Wash", screen.transform, UiEmblems.Wash(UiColors.Shade(LoadingColor, 0.12f), UiColors.Shade(LoadingColor, -0.45f)),
            Vector2.Zero, Vector2.Zero, Vector2.Zero).rectTransform.coversScreen = true;
        Picture("Glow", screen.transform, UiArt.Glow, new(0.5f, 0.5f), new(0f, 160f), new(700f, 700f), UiColors.Blue with { W = 0.35f });
        AddSpinner(screen.transform, new(0f, 160f));
        Label("Caption", screen.transform, new(0.5f, 0.5f), new(0f, -60f), new(900f, 120f), UiType.Title, White, "Loading...", outline: true);
        Label("Tip", screen.transform, new(0.5f, 0.5f), new(0f, -190f), new(960f, 80f), UiType.Body, Gold,
            "Tip: the glowing stump is worth more");
        screen.SetActive(false);
    }

    private static void BuildSplash(GameController controller, Transform parent)
    {
        var screen = Cover(Splash, parent);
        screen.AddComponent<Image>().color = SplashColor;
        controller.SplashScreen = screen.AddComponent<CanvasGroup>();
        Picture("Wash", screen.transform, UiEmblems.Wash(UiColors.Shade(SplashColor, 0.35f), UiColors.Shade(SplashColor, -0.4f)),
            Vector2.Zero, Vector2.Zero, Vector2.Zero).rectTransform.coversScreen = true;
        Picture("Glow", screen.transform, UiArt.Glow, new(0.5f, 0.5f), new(0f, 300f), new(1200f, 900f), new Vector4(1f, 0.9f, 0.5f, 0.4f));
        Picture("Emblem", screen.transform, UiEmblems.Title, new(0.5f, 0.5f), new(0f, 330f), new(560f, 560f), keepShape: true);
        Label("Title", screen.transform, new(0.5f, 0.5f), new(0f, -40f), new(1000f, 220f), 170f, Gold, "DirectHit", outline: true);
        Label("Tagline", screen.transform, new(0.5f, 0.5f), new(0f, -170f), new(1000f, 80f), UiType.Body, White,
            "Hit the stumps. Beat the run.", outline: true);
        // the start-up advert step has no known length: a turning ring says the game is on its way
        AddSpinner(screen.transform, new(0f, -400f));
        Label("Progress", screen.transform, new(0.5f, 0.5f), new(0f, -520f), new(900f, 70f), UiType.Caption, White, "Getting the pitch ready...");
    }

    private static void AddSpinner(Transform parent, Vector2 at)
    {
        Picture("SpinnerTrack", parent, UiArt.Ring, new(0.5f, 0.5f), at, new(140f, 140f), new Vector4(1f, 1f, 1f, 0.18f));
        var ring = UiBuilder.Filled(parent, "Spinner", UiArt.Ring, new(140f, 140f), FillMethod.Radial360, 0.3f, Gold);
        ring.rectTransform.anchoredPosition = at;
        ring.gameObject.AddComponent<Spinner>();
    }
}
