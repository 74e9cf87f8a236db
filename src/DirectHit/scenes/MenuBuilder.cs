using DirectHit.Match;
using DirectHit.Platform.UI;
using DirectHit.Screens;
using static DirectHit.Scenes.ShellWidgets;

namespace DirectHit.Scenes;

/// <summary>
/// The main menu's widget tree on the kept object's canvas: the title, the three mode holders, play, the
/// settings, leaderboard, shop, profile and exit buttons, and the settings, leaderboard and exit pop-ups,
/// all wired to one <see cref="MainMenu"/>.
/// </summary>
public static class MenuBuilder
{
    // widget names the screens are found by (tests press them where they are drawn)
    public const string Menu = "MainMenu";
    public const string PlayButton = "PlayButton";
    public const string SettingsButton = "SettingsButton";
    public const string LeaderboardButton = "LeaderboardButton";
    public const string ShopButton = "ShopButton";
    public const string ProfileButton = "ProfileButton";
    public const string ExitButton = "ExitButton";
    public const string SettingsPopUp = "SettingsUI";
    public const string MuteToggle = "MuteToggle";
    public const string VibrationToggle = "VibrationToggle";
    public const string MusicSlider = "MusicSlider";
    public const string CloseSettingsButton = "CloseSettingsButton";
    public const string LeaderboardPopUp = "LeaderBoard";
    public const string MoreLeaderboardButton = "MoreLeaderboardButton";
    public const string CloseLeaderboardButton = "CloseLeaderboardButton";
    public const string ExitPopUp = "exitPop";
    public const string ExitYesButton = "ExitYesButton";
    public const string ExitNoButton = "ExitNoButton";

    /// <summary>The holders' names by menu mode index (0 time attack, 1 classic, 2 single).</summary>
    public static readonly string[] ModeHolders = { "TimeModeHolder", "ClassicModeHolder", "SingleModeHolder" };

    /// <summary>The music slider's range, in the mixer's decibels: silent to full level.</summary>
    public const float MusicMinDecibels = -80f;
    public const float MusicMaxDecibels = 0f;

    public static readonly Vector4 SelectedColor = new(0.92f, 0.5f, 0.1f, 1f);
    public static readonly Vector4 NormalColor = new(0.16f, 0.27f, 0.48f, 0.96f);

    private static readonly string[] ModeNames = { "Time Attack", "Classic", "Single" };
    private static readonly string[] ModeLines = { "Beat the clock", "Three lives", "One life, big points" };

    /// <summary>Builds the menu under <paramref name="parent"/> and wires it to <paramref name="menu"/>.</summary>
    public static void Build(MainMenu menu, Transform parent)
    {
        var root = Fill(Menu, parent);
        menu.mainMenu = root.AddComponent<CanvasGroup>();
        // the top of the screen darkens a little so the title reads over the sky
        Box("TitleBand", root.transform, new(0.5f, 1f), Vector2.Zero, new(2f * Bleed, 460f), new Vector4(0.03f, 0.07f, 0.16f, 0.55f),
            new Vector2(0.5f, 1f)).raycastTarget = false;
        Label("Title", root.transform, new(0.5f, 1f), new(0f, -250f), new(1000f, 200f), 150f, Gold, "DirectHit", outline: true);
        Label("Tagline", root.transform, new(0.5f, 1f), new(0f, -370f), new(1000f, 70f), 44f, White,
            "Hit the stumps before he makes his ground", outline: true);

        BuildHolders(menu, root.transform);

        var play = Button(PlayButton, root.transform, new(0.5f, 0f), new(0f, 560f), new(560f, 190f), Green, "PLAY", 96f);
        play.onClick.AddListener(menu.PlayGame);
        menu.playButton = play.gameObject;

        Button(SettingsButton, root.transform, new(1f, 1f), new(-170f, -80f), new(300f, 110f), Blue, "Settings", 46f)
            .onClick.AddListener(menu.ShowSettings);
        Button(LeaderboardButton, root.transform, new(0f, 1f), new(170f, -80f), new(300f, 110f), Blue, "Scores", 46f)
            .onClick.AddListener(menu.ShowLeaderboard);
        Button(ShopButton, root.transform, new(0.5f, 0f), new(-340f, 300f), new(300f, 120f), Blue, "Shop")
            .onClick.AddListener(menu.OpenShop);
        Button(ProfileButton, root.transform, new(0.5f, 0f), new(0f, 300f), new(300f, 120f), Blue, "Profile")
            .onClick.AddListener(menu.OpenProfile);
        Button(ExitButton, root.transform, new(0.5f, 0f), new(340f, 300f), new(300f, 120f), Grey, "Exit")
            .onClick.AddListener(menu.QuitGame);

        BuildSettings(menu, root.transform);
        BuildLeaderboard(menu, root.transform);
        BuildExit(menu, root.transform);
    }

    private static void BuildHolders(MainMenu menu, Transform parent)
    {
        menu.selectedColor = SelectedColor;
        menu.normalColor = NormalColor;
        menu.modeHolders = new RectTransform[ModeHolders.Length];
        for (int i = 0; i < ModeHolders.Length; i++)
        {
            bool selected = i == MenuModes.Default;
            // the holders stand on a common line, so the selected one grows upward
            var holder = Widget(ModeHolders[i], parent, new(0.5f, 0f), new((i - 1) * 330f, 800f),
                new(300f, selected ? MainMenu.SelectedHolderHeight : MainMenu.HolderHeight), new Vector2(0.5f, 0f));
            holder.AddComponent<Image>().color = selected ? SelectedColor : NormalColor;
            int index = i;
            holder.AddComponent<Button>().onClick.AddListener(() => menu.SelectMode(index));
            var name = Label("Name", holder.transform, new(0.5f, 1f), new(0f, -70f), new(290f, 80f), 52f, White, ModeNames[i], outline: true);
            name.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
            var line = Label("Line", holder.transform, new(0.5f, 1f), new(0f, -140f), new(290f, 60f), 30f, White, ModeLines[i]);
            line.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
            // the third child marks the selected holder
            var mark = Box("Selected", holder.transform, new(0.5f, 0f), new(0f, 24f), new(220f, 16f),
                new Vector4(1f, 1f, 1f, selected ? 1f : 0f), new Vector2(0.5f, 0f));
            mark.raycastTarget = false;
            menu.modeHolders[i] = holder.GetComponent<RectTransform>()!;
        }
    }

    private static void BuildSettings(MainMenu menu, Transform parent)
    {
        var popUp = PopUp(SettingsPopUp, parent, new(860f, 900f), 0.8f, out var dialog);
        Label("Title", dialog, new(0.5f, 1f), new(0f, -90f), new(800f, 120f), 84f, Gold, "Settings", outline: true);

        Label("MuteLabel", dialog, new(0.5f, 1f), new(-90f, -260f), new(520f, 100f), 56f, White, "Mute", TextAnchor.MiddleLeft);
        menu.MuteToggle = Toggle(MuteToggle, dialog, new(0.5f, 1f), new(280f, -260f));
        menu.MuteToggle.onValueChanged.AddListener(_ => menu.Mute());

        Label("VibrationLabel", dialog, new(0.5f, 1f), new(-90f, -410f), new(520f, 100f), 56f, White, "Vibration off", TextAnchor.MiddleLeft);
        menu.VibrationToggle = Toggle(VibrationToggle, dialog, new(0.5f, 1f), new(280f, -410f));
        menu.VibrationToggle.onValueChanged.AddListener(_ => menu.VibrationFunc());

        Label("MusicLabel", dialog, new(0.5f, 1f), new(0f, -550f), new(700f, 90f), 56f, White, "Music", TextAnchor.MiddleLeft);
        menu.MusicSlider = Slider(MusicSlider, dialog, new(0.5f, 1f), new(0f, -640f), 680f, MusicMinDecibels, MusicMaxDecibels);
        menu.MusicSlider.onValueChanged.AddListener(menu.SetMusicVolume);

        Button(CloseSettingsButton, dialog, new(0.5f, 0f), new(0f, 110f), new(420f, 130f), Green, "Done")
            .onClick.AddListener(menu.CloseSettingsUI);
        menu.SettingsUI = popUp;
    }

    private static void BuildLeaderboard(MainMenu menu, Transform parent)
    {
        var popUp = PopUp(LeaderboardPopUp, parent, new(900f, 1300f), 0.8f, out var dialog);
        Label("Title", dialog, new(0.5f, 1f), new(0f, -90f), new(840f, 120f), 84f, Gold, "Leaderboard", outline: true);
        LeaderboardPanelBuilder.Build(dialog);
        Button(MoreLeaderboardButton, dialog, new(0.5f, 0f), new(-200f, 110f), new(360f, 130f), Blue, "More")
            .onClick.AddListener(menu.LoadMoreLeaderboard);
        Button(CloseLeaderboardButton, dialog, new(0.5f, 0f), new(200f, 110f), new(360f, 130f), Green, "Close")
            .onClick.AddListener(menu.CloseLeaderboard);
        menu.LeaderBoard = popUp;
    }

    private static void BuildExit(MainMenu menu, Transform parent)
    {
        var popUp = PopUp(ExitPopUp, parent, new(820f, 520f), 0.7f, out var dialog);
        Label("Question", dialog, new(0.5f, 1f), new(0f, -140f), new(760f, 140f), 72f, White, "Leave the game?");
        Button(ExitYesButton, dialog, new(0.5f, 0f), new(-190f, 120f), new(320f, 130f), Red, "Yes")
            .onClick.AddListener(() => menu.ExitConfirm(true));
        Button(ExitNoButton, dialog, new(0.5f, 0f), new(190f, 120f), new(320f, 130f), Green, "No")
            .onClick.AddListener(() => menu.ExitConfirm(false));
        menu.exitPop = popUp;
    }
}
