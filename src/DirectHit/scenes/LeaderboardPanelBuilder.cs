/*
 * Builds the leaderboard's widgets and connects them to the client that fills them. Build is the
 * entry point: it puts the compact panel into the menu's dialog, then creates the client on an
 * object of its own, gives it the panel and the full-screen list, and only then activates it. Both
 * views take their lines from Row and create a fixed number of them up front, so new results are
 * written into existing rows.
 */
using DirectHit.Platform.UI;
using DirectHit.Screens;
using DirectHit.Services;

namespace DirectHit.Scenes;

/// <summary>
/// The leaderboard's widgets: the menu panel's tabs, rows and state panels, the leaderboard client on a kept
/// object of its own, and the client's full-list screen on a canvas above everything else.
/// </summary>
public static class LeaderboardPanelBuilder
{
    public const int FullListSortingOrder = 30;
    public const float RowHeight = 78f;
    public const float ListRowHeight = 88f;
    public const int ListVisibleRows = 13;

    // widget names the screens are found by (tests press them where they are drawn)
    public static readonly string[] Tabs = ["LeaderboardTabTime", "LeaderboardTabClassic", "LeaderboardTabGolden"];
    public const string Content = "LeaderboardContent";
    public const string Loading = "LeaderboardLoading";
    public const string NotAvailable = "LeaderboardNotAvailable";
    public const string OwnRow = "LeaderboardMe";
    public const string FullList = "FullLeaderboard";
    public const string FullListRows = "FullLeaderboardRows";
    public const string FullListClose = "FullLeaderboardClose";

    /// <summary>
    /// Runs parallel to Tabs; the shared index is also what a press passes to SelectType.
    /// </summary>
    private static readonly string[] TabCaptions = ["Time", "Classic", "Golden"];
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Gold = new(1f, 0.84f, 0.25f, 1f);
    private static readonly Vector4 TabColor = new(0.16f, 0.45f, 0.85f, 1f);
    private static readonly Vector4 Dim = new(0.02f, 0.05f, 0.12f, 0.62f);
    private static readonly Vector4 RowShade = new(1f, 1f, 1f, 0.06f);
    private static readonly Vector4 OwnShade = new(1f, 0.84f, 0.25f, 0.22f);
    private static readonly Vector4 ListPanel = new(0.08f, 0.16f, 0.32f, 0.98f);

    /// <summary>
    /// Fills the menu's leaderboard dialog (900 × 1300 units, a title at the top and buttons at the bottom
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
        var body = UiBuilder.Rect(dialog, "LeaderboardBody").Stretched(30f, 200f, 30f, 170f);
        var board = body.gameObject.AddComponent<LeaderboardManager>();

        var tabs = UiBuilder.Rect(body.transform, "LeaderboardTabs").Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0f, 100f));
        // Despite the name, these are the shades of the tabs that are not selected: an active
        // entry means its tab is not the chosen one.
        board.SelectedImg = new GameObject[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            // A copy for each pass, because the handler captures the variable: with i itself, all
            // the tabs would call SelectType(3).
            int tab = i;
            var button = UiBuilder.Button(tabs.transform, Tabs[i], null, new Vector2(270f, 96f), TabColor, TabCaptions[i], 46f,
                onClick: () => board.SelectType(tab));
            // Offsets of -282, 0 and 282 leave 12 units between tabs 270 wide, 834 in total. That
            // just fits the 840 left of a 900-wide dialog after the side insets of 30.
            button.Place(AnchorPreset.MiddleCenter, new Vector2((i - 1) * 282f, 0f));
            // a shade over every tab but the chosen one
            var shade = UiBuilder.Image(button.transform, "Unselected", null, null, Dim);
            shade.rectTransform.Stretch();
            // The shade lies over the button, so it must let presses through or an unselected tab
            // could not be chosen.
            shade.raycastTarget = false;
            // Index 1, Classic, starts as the chosen tab. If that default changes, the board's own
            // starting type has to agree.
            shade.gameObject.SetActive(i != 1);
            board.SelectedImg[i] = shade.gameObject;
        }

        // The inset of 120 keeps the states clear of the 100-unit tab row. The three groups below
        // fill the same area, one over another.
        var states = UiBuilder.Rect(body.transform, "LeaderboardStates").Stretched(0f, 0f, 0f, 120f);
        var content = UiBuilder.Group(states.transform, Content, 0f);
        var loading = UiBuilder.Group(states.transform, Loading, 0f);
        var notAvailable = UiBuilder.Group(states.transform, NotAvailable, 0f);
        UiBuilder.Text(loading.transform, "Caption", "Loading...", 64f, White, outline: true);
        UiBuilder.Text(notAvailable.transform, "Caption", "Leaderboard not available", 56f, White, outline: true)
            .Place(AnchorPreset.MiddleCenter, new Vector2(0f, 40f));
        UiBuilder.Text(notAvailable.transform, "Hint", "Please try again later", 42f, Gold)
            .Place(AnchorPreset.MiddleCenter, new Vector2(0f, -40f));

        board.topPlayers = new PlayerHolder[LeaderboardManager.TopRows];
        for (int i = 0; i < board.topPlayers.Length; i++)
        {
            // Even rows get a faint band and odd ones a fully transparent colour, which gives the
            // stripes.
            var row = Row(content.transform, "LeaderboardRow" + i, RowHeight, 44f, i % 2 == 0 ? RowShade : Vector4.Zero);
            row.Place(AnchorPreset.StretchTop, new Vector2(0f, -i * RowHeight), new Vector2(0f, RowHeight));
            board.topPlayers[i] = row;
        }
        // The player's own row is pinned to the bottom of the content and is 10 units taller, so
        // it keeps its place however many top rows are filled.
        board.Me = Row(content.transform, OwnRow, RowHeight + 10f, 46f, OwnShade);
        board.Me.Place(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, RowHeight + 10f));
        // Placeholders go into all rows, so none is blank before the first results arrive.
        board.Me.InitialisePlayer(LeaderboardManager.PlaceholderPosition, LeaderboardManager.PlaceholderName,
            LeaderboardManager.PlaceholderPoints);
        foreach (var row in board.topPlayers)
            row.InitialisePlayer(LeaderboardManager.PlaceholderPosition, LeaderboardManager.PlaceholderName,
                LeaderboardManager.PlaceholderPoints);

        board.ContentPanel = content.gameObject;
        board.LoadingPanel = loading.gameObject;
        board.NotAvailable = notAvailable.gameObject;
        return board;
    }

    /// <summary>The full list on a canvas of its own under <paramref name="parent"/>, hidden until opened.</summary>
    public static FullLeaderboard BuildFullList(Transform parent)
    {
        var canvas = UiBuilder.Canvas(FullList + "Canvas", FullListSortingOrder, parent);
        // The component sits on the canvas, not on the screen below it that gets hidden, so it
        // stays active and can open that screen again.
        var list = canvas.gameObject.AddComponent<FullLeaderboard>();
        var screen = UiBuilder.Rect(canvas.transform, FullList).Stretched();
        UiBuilder.Cover(screen.transform, "Backdrop", new Vector4(0f, 0f, 0f, 0.8f));
        var dialog = UiBuilder.Panel(screen.transform, "Dialog", null, new Vector2(980f, 1760f), ListPanel);
        list.title = UiBuilder.Text(dialog.transform, "Title", "LEADERBOARD", 76f, Gold, outline: true)
            .Place(AnchorPreset.TopCenter, new Vector2(0f, -40f), new Vector2(900f, 110f));

        var viewport = UiBuilder.Image(dialog.transform, FullListRows, null, null, new Vector4(0f, 0f, 0f, 0.18f));
        // 13 rows of 88 make the viewport 1144 units high, a whole number of rows when the list is
        // not scrolled.
        viewport.Place(AnchorPreset.TopCenter, new Vector2(0f, -170f), new Vector2(920f, ListVisibleRows * ListRowHeight));
        list.viewport = viewport.rectTransform;
        list.rowHeight = ListRowHeight;
        // one more row than fits: while scrolled part-way the list is never short of one
        list.rows = new PlayerHolder[ListVisibleRows + 1];
        for (int i = 0; i < list.rows.Length; i++)
        {
            var row = Row(viewport.transform, "ListRow" + i, ListRowHeight, 46f, i % 2 == 0 ? RowShade : Vector4.Zero);
            // Row 13, the spare one, starts at -1144, exactly on the viewport's lower edge, and
            // comes into view as the list scrolls.
            row.Place(AnchorPreset.StretchTop, new Vector2(0f, -i * ListRowHeight), new Vector2(0f, ListRowHeight));
            // Rows start hidden, so a list shorter than the screen leaves no empty bands.
            row.gameObject.SetActive(false);
            list.rows[i] = row;
        }
        // Created after the rows, so a message is drawn over them.
        list.status = UiBuilder.Text(viewport.transform, "Status", "", 52f, White, outline: true);

        // A child of the dialog and not of the viewport, so the player's own line stays put while
        // the list scrolls.
        list.own = Row(dialog.transform, "ListMe", ListRowHeight + 10f, 48f, OwnShade);
        list.own.Place(AnchorPreset.BottomCenter, new Vector2(0f, 190f), new Vector2(920f, ListRowHeight + 10f));
        UiBuilder.Button(dialog.transform, FullListClose, null, new Vector2(400f, 120f), new Vector4(0.2f, 0.68f, 0.32f, 1f),
            "Close", 56f, onClick: list.Close).Place(AnchorPreset.BottomCenter, new Vector2(0f, 40f));
        list.screen = screen.gameObject;
        screen.gameObject.SetActive(false);
        return list;
    }

    /// <summary>One row: rank on the left, the name, the score on the right, over a faint band.</summary>
    private static PlayerHolder Row(Transform parent, string name, float height, float fontSize, Vector4 shade)
    {
        // The width of 800 is only a starting value: the callers place each row again with a size
        // of their own.
        var band = UiBuilder.Image(parent, name, null, new Vector2(800f, height), shade);
        band.raycastTarget = false;
        var row = band.gameObject.AddComponent<PlayerHolder>();
        row.number = UiBuilder.Text(band.transform, "Number", "", fontSize, Gold, TextAnchor.MiddleCenter)
            .Place(AnchorPreset.StretchLeft, new Vector2(0f, 0f), new Vector2(110f, 0f));
        // The left inset of 130 clears the 110-wide rank column by 20; the right inset of 220 is
        // the score's width of 200 plus its 20 margin. Change these figures together or long names
        // will run into the numbers.
        row.playerName = UiBuilder.Text(band.transform, "Name", "", fontSize, White, TextAnchor.MiddleLeft)
            .Stretched(130f, 0f, 220f, 0f);
        row.score = UiBuilder.Text(band.transform, "Score", "", fontSize, White, TextAnchor.MiddleRight)
            .Place(AnchorPreset.StretchRight, new Vector2(-20f, 0f), new Vector2(200f, 0f));
        return row;
    }
}
