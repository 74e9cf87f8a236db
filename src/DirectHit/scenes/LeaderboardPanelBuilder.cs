using DirectHit.Art.UI;
using DirectHit.Platform.UI;
using DirectHit.Screens;
using DirectHit.Services;
using static DirectHit.Scenes.ShellWidgets;

namespace DirectHit.Scenes;

/// <summary>
/// The leaderboard's widgets: the menu panel's tabs, rows and state panels, the leaderboard client on a kept
/// object of its own, and the client's full-list screen on a canvas above everything else. Rows are light on a
/// navy well inside a light dialog; the top three wear medals and the player's own entry is gold.
/// </summary>
public static class LeaderboardPanelBuilder
{
    public const int FullListSortingOrder = 30;
    public const float RowHeight = 80f;
    public const float ListRowHeight = 88f;
    public const int ListVisibleRows = 10;

    /// <summary>The menu panel's dialog: as wide as a portrait canvas allows, wider in a landscape window.</summary>
    public static readonly Vector2 DialogSize = new(1000f, 1420f);
    public const float LandscapeDialogWidth = 1400f;

    // widget names the screens are found by (tests press them where they are drawn)
    public static readonly string[] Tabs = ["LeaderboardTabTime", "LeaderboardTabClassic", "LeaderboardTabGolden"];
    public const string Content = "LeaderboardContent";
    public const string Loading = "LeaderboardLoading";
    public const string NotAvailable = "LeaderboardNotAvailable";
    public const string OwnRow = "LeaderboardMe";
    public const string EmptyNote = "LeaderboardEmpty";
    public const string FullList = "FullLeaderboard";
    public const string FullListRows = "FullLeaderboardRows";
    public const string FullListClose = "FullLeaderboardClose";
    public const string FullListScrollBar = "FullLeaderboardScrollBar";

    /// <summary>The tabs are named like the modes they show, in menu mode order.</summary>
    public static readonly string[] TabCaptions = MainMenu.ModeNames;

    public const string EmptyTitle = "No scores yet.";
    public const string EmptyLine = "Play a match to set the first one.";

    private static readonly Vector4 RowShade = new(1f, 1f, 1f, 0.07f);
    private static readonly Vector4 OwnShade = UiColors.Gold with { W = 0.30f };
    private static readonly Vector4 UnselectedTab = new(0.16f, 0.22f, 0.45f, 1f);

    /// <summary>
    /// Fills the menu's leaderboard dialog (<see cref="DialogSize"/>, a title at the top and buttons at the bottom
    /// leave the middle free) and makes the leaderboard client that fills it. Returns the client.
    /// </summary>
    public static PlayConsoleManager Build(Transform dialog)
    {
        var board = BuildPanel(dialog);
        var kept = new GameObject(nameof(PlayConsoleManager));
        // The object is switched off before the component is added and on again once both fields
        // are set. In Unity's component model start-up callbacks wait for activation, so the
        // client's would find its panel and list in place; activating earlier would run them on
        // null fields.
        kept.SetActive(false);
        var client = kept.AddComponent<PlayConsoleManager>();
        client.leadBoard = board;
        // Parented to the client's object, the full list lives as long as the client and not as
        // long as the menu.
        client.fullLeaderboard = BuildFullList(kept.transform);
        kept.SetActive(true);
        return client;
    }

    /// <summary>The tabs, the eight rows with the player's own, and the loading, content and not-available panels.</summary>
    public static LeaderboardManager BuildPanel(Transform dialog)
    {
        var body = UiBuilder.Rect(dialog, "LeaderboardBody").Stretched(40f, 200f, 40f, 190f);
        var board = body.gameObject.AddComponent<LeaderboardManager>();
        BuildTabs(board, body.transform);

        var states = UiBuilder.Rect(body.transform, "LeaderboardStates").Stretched(0f, 0f, 0f, 136f);
        var content = UiBuilder.Group(states.transform, Content, 0f);
        var loading = UiBuilder.Group(states.transform, Loading, 0f);
        var notAvailable = UiBuilder.Group(states.transform, NotAvailable, 0f);
        Label("Caption", loading.transform, new(0.5f, 0.5f), Vector2.Zero, new(700f, 90f), UiType.Heading, White, "Loading scores...", outline: true);
        IconImage("Icon", notAvailable.transform, UiIcon.Leaderboard, new(0.5f, 0.5f), new(0f, 150f), 150f, UiColors.Grey);
        Label("Caption", notAvailable.transform, new(0.5f, 0.5f), new(0f, 0f), new(820f, 90f), UiType.Heading, White,
            "Leaderboard not available", outline: true);
        Label("Hint", notAvailable.transform, new(0.5f, 0.5f), new(0f, -90f), new(820f, 70f), UiType.Body, Gold, "Please try again later");

        board.topPlayers = new PlayerHolder[LeaderboardManager.TopRows];
        for (int i = 0; i < board.topPlayers.Length; i++)
        {
            var row = Row(content.transform, "LeaderboardRow" + i, RowHeight, UiType.Caption, i % 2 == 0 ? RowShade : Vector4.Zero);
            row.Place(AnchorPreset.StretchTop, new Vector2(0f, -i * RowHeight), new Vector2(0f, RowHeight - 6f));
            board.topPlayers[i] = row;
        }
        Label("OwnCaption", content.transform, new(0f, 0f), new(12f, RowHeight + 44f), new(600f, 64f), UiType.Caption, Gold, "Your best",
            TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 0.5f);
        board.Me = Row(content.transform, OwnRow, RowHeight + 12f, UiType.Caption + 2f, OwnShade);
        board.Me.Place(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, RowHeight + 12f));
        board.Me.InitialisePlayer(LeaderboardManager.PlaceholderPosition, LeaderboardManager.PlaceholderName,
            LeaderboardManager.PlaceholderPoints);
        foreach (var row in board.topPlayers)
            row.InitialisePlayer(LeaderboardManager.PlaceholderPosition, LeaderboardManager.PlaceholderName,
                LeaderboardManager.PlaceholderPoints);
        board.emptyNote = EmptyPlate(content.transform, new Vector2(0f, (RowHeight * LeaderboardManager.TopRows) * -0.5f));

        board.ContentPanel = content.gameObject;
        board.LoadingPanel = loading.gameObject;
        board.NotAvailable = notAvailable.gameObject;
        return board;
    }

    /// <summary>A segmented strip of the three boards: the chosen one orange, the others navy under a shade.</summary>
    private static void BuildTabs(LeaderboardManager board, Transform body)
    {
        var strip = UiBuilder.Image(body, "LeaderboardTabs", UiArt.Plate, null, UiColors.Navy)
            .Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0f, 116f));
        strip.raycastTarget = false;
        board.SelectedImg = new GameObject[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            int tab = i;
            var face = UiBuilder.Image(strip.transform, Tabs[i], UiArt.Plate, null, UiColors.Orange);
            var rect = face.rectTransform;
            rect.anchorMin = new Vector2(i / 3f, 0f);
            rect.anchorMax = new Vector2((i + 1) / 3f, 1f);
            rect.sizeDelta = new Vector2(-12f, -12f);
            face.gameObject.AddComponent<Button>().onClick.AddListener(() => board.SelectType(tab));
            // the shade is drawn before the caption, so the caption reads on either look
            var shade = UiBuilder.Image(face.transform, "Unselected", UiArt.Plate, null, UnselectedTab);
            shade.rectTransform.Stretch();
            shade.raycastTarget = false;
            shade.gameObject.SetActive(i != 1);
            board.SelectedImg[i] = shade.gameObject;
            var label = UiBuilder.Text(face.transform, "Label", TabCaptions[i], UiType.Caption, White, outline: true);
            label.rectTransform.Stretch(14f, 6f, 14f, 6f);
            label.bestFit = true;
        }
    }

    /// <summary>The words an empty board shows over its placeholder rows.</summary>
    private static GameObject EmptyPlate(Transform parent, Vector2 at)
    {
        var plate = UiBuilder.Image(parent, EmptyNote, UiArt.Plate, new Vector2(820f, 300f), new Vector4(0.05f, 0.08f, 0.2f, 0.94f))
            .Place(AnchorPreset.TopCenter, at + new Vector2(0f, 150f));
        plate.raycastTarget = false;
        IconImage("Icon", plate.transform, UiIcon.Trophy, new(0.5f, 1f), new(0f, -70f), 100f, Gold);
        Label("Title", plate.transform, new(0.5f, 1f), new(0f, -160f), new(760f, 80f), UiType.Heading, White, EmptyTitle, outline: true);
        Label("Line", plate.transform, new(0.5f, 1f), new(0f, -236f), new(760f, 64f), UiType.Body, Gold, EmptyLine);
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }

    /// <summary>The full list on a canvas of its own under <paramref name="parent"/>, hidden until opened.</summary>
    public static FullLeaderboard BuildFullList(Transform parent)
    {
        var canvas = UiBuilder.Canvas(FullList + "Canvas", FullListSortingOrder, parent);
        var list = canvas.gameObject.AddComponent<FullLeaderboard>();
        var screen = UiBuilder.Rect(canvas.transform, FullList).Stretched();
        UiBuilder.Cover(screen.transform, "Backdrop", UiColors.Backdrop with { W = 0.8f });
        // short enough to stay clear of the banner advert at the bottom of the window
        var dialog = UiBuilder.Panel(screen.transform, "Dialog", UiArt.Panel, new Vector2(1000f, 1580f), DialogFace)
            .Place(AnchorPreset.MiddleCenter, new Vector2(0f, 80f)).Landscape(0f, LandscapeDialogWidth).transform;
        list.title = Title(dialog, "LEADERBOARD", top: 30f, width: 900f);

        float listHeight = ListVisibleRows * ListRowHeight;
        Picture("Well", dialog, UiArt.Plate, new(0.5f, 1f), Vector2.Zero, Vector2.Zero, UiColors.Navy).rectTransform.Stretch(30f, 210f, 30f, 210f);
        var viewport = UiBuilder.Image(dialog, FullListRows, null, null, new Vector4(0f, 0f, 0f, 0.01f))
            .Place(AnchorPreset.StretchTop, new Vector2(-20f, -230f), new Vector2(-140f, listHeight));
        list.viewport = viewport.rectTransform;
        list.rowHeight = ListRowHeight;
        // one more row than fits: while scrolled part-way the list is never short of one
        list.rows = new PlayerHolder[ListVisibleRows + 1];
        for (int i = 0; i < list.rows.Length; i++)
        {
            var row = Row(viewport.transform, "ListRow" + i, ListRowHeight, UiType.Caption, i % 2 == 0 ? RowShade : Vector4.Zero);
            AddWatch(row, ListRowHeight);
            row.Place(AnchorPreset.StretchTop, new Vector2(0f, -i * ListRowHeight), new Vector2(0f, ListRowHeight - 6f));
            row.gameObject.SetActive(false);
            list.rows[i] = row;
        }
        list.status = Label("Status", viewport.transform, new(0.5f, 0.5f), Vector2.Zero, new(800f, 200f), UiType.Body, White, "", outline: true);
        list.status.wrap = true;
        BuildScrollBar(list, dialog, listHeight);

        Label("OwnCaption", dialog, new(0f, 0f), new(60f, 350f), new(600f, 64f), UiType.Caption, Gold, "Your best", TextAnchor.MiddleLeft)
            .rectTransform.pivot = new Vector2(0f, 0.5f);
        list.own = Row(dialog, "ListMe", ListRowHeight + 12f, UiType.Caption + 2f, OwnShade);
        list.own.Place(AnchorPreset.StretchBottom, new Vector2(0f, 226f), new Vector2(-80f, ListRowHeight + 12f));
        Button(FullListClose, dialog, new(0.5f, 0f), new(0f, 100f), new(440f, 150f), Green, "Close", UiType.Button, UiIcon.Close)
            .onClick.AddListener(list.Close);
        list.screen = screen.gameObject;
        screen.gameObject.SetActive(false);
        return list;
    }

    public const string WatchButton = "Watch";

    /// <summary>A small "Watch" before the score, shown when the row's entry has a recording kept.</summary>
    private static void AddWatch(PlayerHolder row, float height)
    {
        row.watch = UiBuilder.Button(row.transform, WatchButton, UiArt.Button(UiColors.Blue), new Vector2(150f, height - 24f),
            label: "Watch", fontSize: UiType.Small);
        row.watch.Rect().Place(AnchorPreset.MiddleRight, new Vector2(-250f, 0f));
        row.playerName.rectTransform.Stretch(130f, 0f, 410f, 0f);
        row.watch.gameObject.SetActive(false);
    }

    private static void BuildScrollBar(FullLeaderboard list, Transform dialog, float height)
    {
        var track = UiBuilder.Image(dialog, FullListScrollBar, UiEmblems.Bar, new Vector2(22f, height), new Vector4(1f, 1f, 1f, 0.12f))
            .Place(AnchorPreset.TopRight, new Vector2(-62f, -230f));
        track.raycastTarget = false;
        var thumb = UiBuilder.Image(track.transform, "Thumb", UiEmblems.Bar, new Vector2(22f, height), UiColors.Gold)
            .Place(AnchorPreset.TopCenter);
        thumb.raycastTarget = false;
        list.scrollTrack = track.rectTransform;
        list.scrollThumb = thumb.rectTransform;
        track.gameObject.SetActive(false);
    }

    /// <summary>
    /// One row: a medal or the rank on the left, the name, the score on the right in gold, over a rounded band;
    /// a gold band marks the player's own entry.
    /// </summary>
    private static PlayerHolder Row(Transform parent, string name, float height, float fontSize, Vector4 shade)
    {
        var band = UiBuilder.Image(parent, name, UiArt.Plate, new Vector2(800f, height), shade);
        band.raycastTarget = false;
        var row = band.gameObject.AddComponent<PlayerHolder>();
        var own = UiBuilder.Image(band.transform, "Own", UiArt.Plate, null, OwnShade);
        own.rectTransform.Stretch();
        own.raycastTarget = false;
        own.gameObject.SetActive(false);
        row.ownMark = own.gameObject;
        row.medal = UiBuilder.Icon(band.transform, "Medal", UiEmblems.Medal(0), new Vector2(height - 4f, height - 4f))
            .Place(AnchorPreset.MiddleLeft, new Vector2(26f, 0f));
        row.medal.gameObject.SetActive(false);
        row.medals = [UiEmblems.Medal(0), UiEmblems.Medal(1), UiEmblems.Medal(2)];
        // the number sits on the medal's disc, which stands a little above the middle of its picture
        row.number = UiBuilder.Text(band.transform, "Number", "", fontSize, White, TextAnchor.MiddleCenter, outline: true)
            .Place(AnchorPreset.StretchLeft, new Vector2(26f, height * 0.06f), new Vector2(height - 4f, 0f));
        row.number.bestFit = true;
        row.playerName = UiBuilder.Text(band.transform, "Name", "", fontSize, White, TextAnchor.MiddleLeft)
            .Stretched(130f, 0f, 230f, 0f);
        row.playerName.bestFit = true;
        row.score = UiBuilder.Text(band.transform, "Score", "", fontSize, Gold, TextAnchor.MiddleRight, outline: true)
            .Place(AnchorPreset.StretchRight, new Vector2(-24f, 0f), new Vector2(210f, 0f));
        row.score.bestFit = true;
        return row;
    }
}
