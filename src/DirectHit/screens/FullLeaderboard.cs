/*
 * Loads one board in stages and shows it through a small pool of reused row widgets. Open resets
 * the state and requests the scores, ScoresLoaded stores them and requests the names, and only
 * then does the list appear; a client that also has replays is asked afterwards who has a
 * recording. Update turns wheel and drag input into ScrollBy, which moves the offset, and Layout
 * maps that offset to entries and rows. Answers arrive through callbacks, so each compares the
 * generation number it started with against the current one and drops out if the screen was closed
 * or reopened meanwhile.
 */
using System.Globalization;
using DirectHit.Platform.Input;
using DirectHit.Platform.Sdk.Games;
using DirectHit.Platform.UI;
using DirectHit.Services;

namespace DirectHit.Screens;

/// <summary>
/// The game-services client's own leaderboard screen: the top hundred of one board with the player's own row,
/// scrolled with the wheel or by dragging the list. A few row widgets show whichever entries are in view.
/// </summary>
public sealed class FullLeaderboard : Component, ILeaderboardScreen
{
    public const int MaxRows = 100;
    public const float WheelRows = 3f;
    public const string Loading = "Loading...";
    public const string NotAvailable = "Not available. Please try again later.";
    public const string Empty = "No scores yet. Play a match to set the first one.";

    public GameObject screen = null!;
    public Text title = null!;
    public Text status = null!;
    public RectTransform viewport = null!;
    public PlayerHolder[] rows = [];
    public PlayerHolder own = null!;
    public float rowHeight = 90f;

    /// <summary>The scroll bar beside the rows: its track (hidden while every entry fits) and the thumb in it.</summary>
    public RectTransform? scrollTrack;
    public RectTransform? scrollThumb;

    /// <summary>
    /// These five arrays run in parallel, one slot per entry in board order. Only slots below count
    /// belong to the board on screen; later ones may hold leftovers.
    /// </summary>
    private string[] positions = new string[MaxRows];
    private string[] names = new string[MaxRows];
    private string[] points = new string[MaxRows];
    private string[] players = new string[MaxRows];
    private bool[] recorded = new bool[MaxRows];
    private IGamesClient? source;
    /// <summary>
    /// For each row widget, the entry whose text it last received; -2 matches no entry and so
    /// forces a rewrite.
    /// </summary>
    private int[] shownEntry = [];
    private int count;
    /// <summary>
    /// Measured in rows, not pixels, and may be fractional: 2.5 is two and a half rows down.
    /// </summary>
    private float offset;
    /// <summary>
    /// NaN equals nothing, itself included, so setting it makes the next Layout run whatever the
    /// offset is.
    /// </summary>
    private float laidOutOffset = float.NaN;
    private bool dragging;
    private float dragY;
    /// <summary>
    /// Goes up on each Open and Close, which makes requests still under way stale.
    /// </summary>
    private int generation;

    /// <summary>The board on screen.</summary>
    public string? Board { get; private set; }

    /// <summary>Entries loaded.</summary>
    public int Count => count;

    /// <summary>Rows scrolled past the top.</summary>
    public float Offset => offset;

    /// <summary>Rows that fit in the list at once.</summary>
    public int VisibleRows => Math.Max(1, (int)MathF.Floor(viewport.sizeDelta.Y / rowHeight + 0.001f));

    public bool IsOpen => screen.activeSelf;

    protected override void Awake()
    {
        shownEntry = new int[rows.Length];
        Array.Fill(shownEntry, -2);
        for (int k = 0; k < rows.Length; k++)
        {
            // The listener needs its own copy: a for loop has a single k, which would equal
            // rows.Length by the time of a click.
            int row = k;
            rows[k].watch?.onClick.AddListener(() => Watch(row));
        }
    }

    public void Open(IGamesClient client, string? boardId)
    {
        Board = boardId ?? LeaderboardIds.leaderboard_classic_mode;
        int asked = ++generation;
        source = client;
        // Recording flags are set only by a later, optional answer, so old ones would otherwise
        // show on the new board's rows.
        Array.Clear(recorded);
        count = 0;
        offset = 0f;
        laidOutOffset = float.NaN;
        title.text = LeaderboardIds.Title(Board);
        status.text = Loading;
        own.InitialisePlayer(LeaderboardManager.PlaceholderPosition, LeaderboardManager.PlaceholderName, LeaderboardManager.PlaceholderPoints);
        screen.SetActive(true);
        // With count at zero this hides the previous board's rows and the scroll bar while
        // loading.
        Layout();
        try
        {
            client.LoadScores(Board, LeaderboardStart.TopScores, MaxRows, LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime,
                data => ScoresLoaded(client, asked, data));
        }
        catch (Exception e)
        {
            // Reached when the request itself throws; a failure reported later comes through
            // data.valid instead.
            Debug.Log($"Leaderboard list not loaded: {e.Message}");
            status.text = NotAvailable;
        }
    }

    public void Close()
    {
        generation++;
        dragging = false;
        screen.SetActive(false);
    }

    private void ScoresLoaded(IGamesClient client, int asked, LeaderboardScoreData data)
    {
        if (asked != generation || !this.IsAlive()) return;
        if (!data.valid)
        {
            status.text = NotAvailable;
            return;
        }
        int n = Math.Min(data.scores.Count, MaxRows);
        // One slot more than the entries, for the player's own id. With 3 scores the own id goes
        // in ids[3]; if there is none, the array is cut back to 3.
        var ids = new string[n + 1];
        for (int i = 0; i < n; i++)
        {
            var s = data.scores[i];
            ids[i] = s.userID;
            players[i] = s.userID;
            positions[i] = s.rank.ToString(CultureInfo.InvariantCulture);
            points[i] = s.value.ToString(CultureInfo.InvariantCulture);
            names[i] = LeaderboardManager.PlaceholderName;
        }
        // without an entry of their own, the player's name still heads their row
        string? ownId = data.playerScore?.userID ?? client.localUserId;
        if (ownId is not null) ids[n] = ownId;
        else ids = ids[..n];
        client.LoadUsers(ids, profiles =>
        {
            if (asked != generation || !this.IsAlive()) return;
            var byId = new Dictionary<string, string>(profiles.Length);
            // Assigning by key accepts a repeated id, which is possible because the player may
            // also be among the top entries; Add would throw.
            foreach (var p in profiles) byId[p.id] = p.userName;
            for (int i = 0; i < n; i++)
            {
                if (byId.TryGetValue(ids[i], out var name)) names[i] = name;
            }
            string myName = ownId is not null && byId.TryGetValue(ownId, out var found) ? found : LeaderboardManager.PlaceholderName;
            if (data.playerScore is { } me)
            {
                own.InitialisePlayer(me.rank.ToString(CultureInfo.InvariantCulture), myName,
                    me.value.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                own.InitialisePlayer(LeaderboardManager.PlaceholderPosition, myName, LeaderboardManager.PlaceholderPoints);
            }
            // Raised only now, so no row shows before its name has been looked up.
            count = n;
            status.text = n == 0 ? Empty : "";
            Relayout();
            if (client is IReplaySource replays) replays.LoadReplayOwners(Board!, ids[..n], owners => OwnersLoaded(asked, owners));
        });
    }

    /// <summary>
    /// Needed when entry contents change but the offset does not: without both resets, Layout would
    /// return early or keep the old text in the rows.
    /// </summary>
    private void Relayout()
    {
        Array.Fill(shownEntry, -2);
        laidOutOffset = float.NaN;
        Layout();
    }

    private void OwnersLoaded(int asked, string[] owners)
    {
        if (asked != generation || !this.IsAlive()) return;
        // Matched by player id, so the order of the owners does not matter.
        for (int i = 0; i < count; i++) recorded[i] = Array.IndexOf(owners, players[i]) >= 0;
        Relayout();
    }

    /// <summary>Fetches the recording of the entry on that row and asks the window to play it.</summary>
    private void Watch(int row)
    {
        int entry = shownEntry[row];
        // A row keeps its old entry number after Open, but count is then zero, so the range check
        // rejects it.
        if (entry < 0 || entry >= count || !recorded[entry] || source is not IReplaySource replays || Board is null) return;
        int asked = generation;
        replays.LoadReplay(Board, players[entry], file =>
        {
            if (asked != generation || !this.IsAlive()) return;
            if (file is null) status.text = NotAvailable;
            else Replay.WatchRequest.Ask(file);
        });
    }

    /// <summary>Scrolls by <paramref name="rowsDown"/> rows (negative: back up), held inside the list.</summary>
    public void ScrollBy(float rowsDown)
    {
        // The last offset still fills the list: 100 entries with 8 visible stop at 92. A list
        // shorter than the view stays at 0.
        offset = Math.Clamp(offset + rowsDown, 0f, MathF.Max(0f, count - VisibleRows));
        Layout();
    }

    protected override void Update()
    {
        if (!screen.activeInHierarchy) return;
        float wheel = Input.mouseScrollDelta.Y;
        bool over = viewport.TryGetScreenRect(out var area) && area.Contains(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        // Negated because turning the wheel up gives a positive delta, while a positive scroll
        // goes down the list.
        if (wheel != 0f && over) ScrollBy(-wheel * WheelRows);
        // A drag must begin over the list but may continue outside it until the button is
        // released.
        if (Input.GetMouseButtonDown(0) && over)
        {
            dragging = true;
            dragY = Input.mousePosition.Y;
        }
        else if (dragging && Input.GetMouseButton(0))
        {
            float y = Input.mousePosition.Y;
            float scale = UILayout.scaleFactor;
            // pulling the list up shows the rows below
            if (scale > 0f && y != dragY) ScrollBy((y - dragY) / scale / rowHeight);
            // Moved on every frame, so each step scrolls only by the latest movement. Pixels
            // become rows through the scale and row height: 180 pixels at scale 2 with 90-unit
            // rows is one row.
            dragY = y;
        }
        else
        {
            dragging = false;
        }
    }

    private void Layout()
    {
        if (offset == laidOutOffset) return;
        laidOutOffset = offset;
        LayoutScrollBar();
        int first = (int)MathF.Floor(offset);
        float frac = offset - first;
        int visible = VisibleRows;
        for (int k = 0; k < rows.Length; k++)
        {
            int entry = first + k;
            float top = k - frac;
            // Only rows wholly inside the view show, with 0.01 of slack for rounding. At offset
            // 2.5 with 8 visible, row 0 has top -0.5 and is hidden, row 7 ends at 7.5 and shows,
            // row 8 ends at 8.5 and is hidden.
            bool show = entry < count && top > -0.01f && top + 1f <= visible + 0.01f;
            var row = rows[k];
            if (row.gameObject.activeSelf != show) row.gameObject.SetActive(show);
            if (!show) continue;
            row.Rect().anchoredPosition = new Vector2(0f, -top * rowHeight);
            // Small scrolls only move the row; its text and watch button are rewritten when a
            // different entry lands on it.
            if (shownEntry[k] != entry)
            {
                shownEntry[k] = entry;
                row.InitialisePlayer(positions[entry], names[entry], points[entry]);
                row.ShowWatch(recorded[entry]);
            }
        }
    }

    /// <summary>The thumb as long as the share of the list in view, as far down as the list is scrolled.</summary>
    private void LayoutScrollBar()
    {
        if (scrollTrack is null || scrollThumb is null) return;
        int visible = VisibleRows;
        bool needed = count > visible;
        if (scrollTrack.gameObject.activeSelf != needed) scrollTrack.gameObject.SetActive(needed);
        // Past this point count exceeds visible, so the divisions below cannot be by zero.
        if (!needed) return;
        float track = scrollTrack.sizeDelta.Y;
        // The floor of 8% keeps the thumb from shrinking away on long lists. A 1000-unit track
        // with 5 of 100 rows in view would give 50, so 80 is used; at the last offset, 95, travel
        // is 920 and the thumb ends exactly at the track's bottom.
        float thumb = MathF.Max(track * visible / count, track * 0.08f);
        float travel = (track - thumb) * offset / (count - visible);
        scrollThumb.sizeDelta = scrollThumb.sizeDelta with { Y = thumb };
        scrollThumb.anchoredPosition = new Vector2(0f, -travel);
    }
}
