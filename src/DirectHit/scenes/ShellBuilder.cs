using DirectHit.App;
using DirectHit.Art.UI;
using DirectHit.Platform.Host;
using DirectHit.Platform.UI;
using DirectHit.Screens;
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
        // a ring three quarters drawn, as the HUD's advert wait shows
        var ring = UiBuilder.Filled(screen.transform, "Spinner", UiArt.Ring, new(150f, 150f), FillMethod.Radial360, 0.75f, Gold);
        ring.rectTransform.anchoredPosition = new Vector2(0f, 110f);
        Label("Caption", screen.transform, new(0.5f, 0.5f), new(0f, -40f), new(900f, 120f), 72f, White, "Loading...", outline: true);
        screen.SetActive(false);
    }

    private static void BuildSplash(GameController controller, Transform parent)
    {
        var screen = Cover(Splash, parent);
        screen.AddComponent<Image>().color = SplashColor;
        controller.SplashScreen = screen.AddComponent<CanvasGroup>();
        Picture("Glow", screen.transform, UiArt.Glow, new(0.5f, 0.5f), new(0f, 120f), new(1100f, 700f), new Vector4(1f, 0.9f, 0.5f, 0.35f));
        Label("Title", screen.transform, new(0.5f, 0.5f), new(0f, 120f), new(1000f, 220f), 170f, Gold, "DirectHit", outline: true);
        Label("Tagline", screen.transform, new(0.5f, 0.5f), new(0f, -40f), new(1000f, 80f), 52f, White, "a run-out game", outline: true);
    }
}
