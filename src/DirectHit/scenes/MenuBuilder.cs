using DirectHit.Art.UI;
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
    public const string AimGuideToggle = "AimGuideToggle";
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

    /// <summary>
    /// BuildHolders paints the cards with this pair and also hands it to the menu, so the opening
    /// look and any later repaint use the same two colours.
    /// </summary>
    public static readonly Vector4 SelectedColor = UiColors.Orange;
    public static readonly Vector4 NormalColor = UiColors.Shade(UiColors.Blue, -0.3f);

    private static readonly string[] ModeNames = MainMenu.ModeNames;
    private static readonly string[] ModeLines = { "Hits add time\nto the clock", "Three lives,\nbuild a streak", "Three lives,\nbigger scores" };

    /// <summary>Builds the menu under <paramref name="parent"/> and wires it to <paramref name="menu"/>.</summary>
    public static void Build(MainMenu menu, Transform parent)
    {
        var root = Fill(Menu, parent);
        menu.mainMenu = root.AddComponent<CanvasGroup>();
        // a dark plate under the title so it reads over the sky and the stands
        Picture("TitlePlate", root.transform, UiArt.Plate, new(0.5f, 1f), new(0f, -375f), new(1000f, 290f), UiColors.Plate)
            .Landscape(0f, 1240f);
        Picture("Emblem", root.transform, UiEmblems.Title, new(0.5f, 1f), new(-380f, -335f), new(230f, 230f), keepShape: true);
        Label("Title", root.transform, new(0.5f, 1f), new(80f, -335f), new(720f, 180f), 150f, Gold, "DirectHit", outline: true);
        Label("Tagline", root.transform, new(0.5f, 1f), new(0f, -455f), new(920f, 64f), 42f, White,
            "Hit the stumps before he makes his ground", outline: true);

        RoundButton(LeaderboardButton, root.transform, new(0f, 1f), new(110f, -100f), 140f, Purple, UiIcon.Leaderboard, "Scores")
            .onClick.AddListener(menu.ShowLeaderboard);
        RoundButton(SettingsButton, root.transform, new(1f, 1f), new(-110f, -100f), 140f, Blue, UiIcon.Settings, "Settings")
            .onClick.AddListener(menu.ShowSettings);

        BuildHolders(menu, root.transform);
        var best = Picture("BestPlate", root.transform, UiArt.Pill, new(0.5f, 0f), new(0f, 1290f), new(620f, 96f), UiColors.Plate);
        IconImage("Trophy", best.transform, UiIcon.Trophy, new(0f, 0.5f), new(60f, 0f), 64f, Gold);
        menu.bestLabel = Label("BestCaption", best.transform, new(0.5f, 0.5f), new(30f, 0f), new(500f, 76f), UiType.Caption, White, "",
            outline: true);

        var play = Button(PlayButton, root.transform, new(0.5f, 0f), new(0f, 560f), new(600f, 200f), Green, "PLAY", 96f, UiIcon.Play);
        play.onClick.AddListener(menu.PlayGame);
        menu.playButton = play.gameObject;

        Button(ShopButton, root.transform, new(0.5f, 0f), new(-340f, 320f), new(310f, 130f), Blue, "Shop", 50f, UiIcon.Shop)
            .Landscape(-430f, 380f).onClick.AddListener(menu.OpenShop);
        Button(ProfileButton, root.transform, new(0.5f, 0f), new(0f, 320f), new(310f, 130f), Blue, "Profile", 50f, UiIcon.Profile)
            .Landscape(0f, 380f).onClick.AddListener(menu.OpenProfile);
        Button(ExitButton, root.transform, new(0.5f, 0f), new(340f, 320f), new(310f, 130f), Red, "Exit", 50f, UiIcon.Exit)
            .Landscape(430f, 380f).onClick.AddListener(menu.QuitGame);

        SettingsBuilder.Build(menu, root.transform);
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
            // the cards stand on a common line, so the selected one grows upward; the card's face is white paint
            // tinted by the menu, so it can turn between the two colours
            var holder = Widget(ModeHolders[i], parent, new(0.5f, 0f), new((i - 1) * 335f, 780f),
                new(315f, selected ? MainMenu.SelectedHolderHeight : MainMenu.HolderHeight), new Vector2(0.5f, 0f));
            // a landscape window has room for wide cards with their words at full size
            holder.GetComponent<RectTransform>()!.Landscape((i - 1) * 560f, 520f);
            var face = holder.AddComponent<Image>();
            face.sprite = UiArt.Button(White);
            face.type = ImageType.Sliced;
            face.color = selected ? SelectedColor : NormalColor;
            int index = i;
            holder.AddComponent<Button>().onClick.AddListener(() => menu.SelectMode(index));
            // children 0 and 1 are the name and the line, the third marks the selected card; the icon comes after
            Label("Name", holder.transform, new(0.5f, 1f), new(0f, -152f), new(290f, 64f), UiType.Caption, White, ModeNames[i], outline: true)
                .Landscape(0f, 480f, UiType.Heading);
            var line = Label("Line", holder.transform, new(0.5f, 1f), new(0f, -236f), new(295f, 88f), 34f, White, ModeLines[i], outline: true)
                .Landscape(0f, 490f, UiType.Small + 4f);
            line.lineSpacing = 1.05f;
            var mark = Picture("Selected", holder.transform, UiArt.Pill, new(0.5f, 0f), new(0f, 36f), new(150f, 16f),
                new Vector4(1f, 1f, 1f, selected ? 1f : 0f));
            mark.rectTransform.pivot = new Vector2(0.5f, 0f);
            Picture("Art", holder.transform, UiEmblems.ModeArt(i), new(0.5f, 1f), new(0f, -64f), new(150f, 112f), keepShape: true);
            menu.modeHolders[i] = holder.GetComponent<RectTransform>()!;
        }
    }

    private static void BuildLeaderboard(MainMenu menu, Transform parent)
    {
        var popUp = PopUp(LeaderboardPopUp, parent, LeaderboardPanelBuilder.DialogSize, 0.8f, out var dialog);
        dialog.GetComponent<RectTransform>()!.Landscape(0f, LeaderboardPanelBuilder.LandscapeDialogWidth);
        Title(dialog, "Leaderboard", top: 24f, width: 800f);
        // the board's rows are light on dark: a navy well holds them inside the light frame
        Picture("Well", dialog, UiArt.Plate, Vector2.Zero, Vector2.Zero, Vector2.Zero, UiColors.Navy).rectTransform.Stretch(24f, 186f, 24f, 176f);
        LeaderboardPanelBuilder.Build(dialog);
        Button(MoreLeaderboardButton, dialog, new(0.5f, 0f), new(-215f, 100f), new(390f, 150f), Blue, "More", UiType.Button, UiIcon.Leaderboard)
            .onClick.AddListener(menu.LoadMoreLeaderboard);
        Button(CloseLeaderboardButton, dialog, new(0.5f, 0f), new(215f, 100f), new(390f, 150f), Green, "Close", UiType.Button, UiIcon.Close)
            .onClick.AddListener(menu.CloseLeaderboard);
        menu.LeaderBoard = popUp;
    }

    private static void BuildExit(MainMenu menu, Transform parent)
    {
        var popUp = PopUp(ExitPopUp, parent, new(820f, 560f), 0.7f, out var dialog);
        IconImage("Icon", dialog, UiIcon.Exit, new(0.5f, 1f), new(0f, -110f), 110f, Red);
        Label("Question", dialog, new(0.5f, 1f), new(0f, -240f), new(740f, 110f), 68f, Ink, "Leave the game?");
        // Both answers go through ExitConfirm, with true for leaving and false for staying.
        // Neither button closes the pop-up itself, so that is left to the menu.
        Button(ExitYesButton, dialog, new(0.5f, 0f), new(-190f, 110f), new(330f, 140f), Red, "Yes", 60f)
            .onClick.AddListener(() => menu.ExitConfirm(true));
        Button(ExitNoButton, dialog, new(0.5f, 0f), new(190f, 110f), new(330f, 140f), Green, "No", 60f)
            .onClick.AddListener(() => menu.ExitConfirm(false));
        menu.exitPop = popUp;
    }
}
