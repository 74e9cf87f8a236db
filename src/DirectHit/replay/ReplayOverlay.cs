using DirectHit.Art.UI;
using DirectHit.Platform.UI;
using static DirectHit.Scenes.ShellWidgets;

namespace DirectHit.Replay;

/// <summary>
/// What a play-back shows over the match: a "Replay" badge with the speed, and a row of small buttons (pause,
/// 1×, 2×, 4×, menu). The recorded pointer passes through them (they take no presses of the match's); the
/// player's own clicks are matched against where they are drawn.
/// </summary>
public sealed class ReplayOverlay
{
    public const string Root = "ReplayOverlay", Badge = "ReplayBadge", PauseButton = "ReplayPause", MenuButton = "ReplayMenu";
    public static readonly string[] SpeedButtons = ["ReplaySpeed1", "ReplaySpeed2", "ReplaySpeed4"];
    public static readonly int[] Speeds = [1, 2, 4];

    // the badge of each speed, made once: the badge is asked for every frame
    private static readonly string[] SpeedBadges = [.. Speeds.Select(s => $"Replay · {s}×")];

    private const int SortingOrder = 5000;

    private readonly Text badge;
    private readonly Text pauseLabel;
    private readonly Button pause, menu;
    private readonly Button[] speeds = new Button[3];
    private string shown = "";

    public ReplayOverlay()
    {
        var root = new GameObject(Root);
        root.SetActive(false);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        Stretch(root.AddComponent<RectTransform>());
        // over the match, but never in the way of its recorded presses
        root.AddComponent<CanvasGroup>().blocksRaycasts = false;
        GameObject.DontDestroyOnLoad(root);
        var pill = Box("BadgeBack", root.transform, new(0.5f, 1f), new(0f, -230f), new(560f, 96f), new Vector4(0.1f, 0.1f, 0.16f, 0.72f));
        pill.sprite = UiArt.Pill;
        badge = Label(Badge, pill.transform, new(0.5f, 0.5f), Vector2.Zero, new(540f, 90f), 52f, Gold, "Replay", outline: true);
        pause = Button(PauseButton, root.transform, new(0.5f, 0f), new(-400f, 200f), new(170f, 110f), Blue, "Pause", 40f);
        for (int i = 0; i < speeds.Length; i++)
            speeds[i] = Button(SpeedButtons[i], root.transform, new(0.5f, 0f), new(-200f + i * 150f, 200f), new(130f, 110f), Navy, $"{Speeds[i]}×", 44f);
        menu = Button(MenuButton, root.transform, new(0.5f, 0f), new(400f, 200f), new(170f, 110f), Grey, "Menu", 40f);
        root.SetActive(true);
        pauseLabel = pause.GetComponentInChildren<Text>()!;
    }

    public bool PausePressed(Vector2 at) => Hit(pause, at);

    public bool MenuPressed(Vector2 at) => Hit(menu, at);

    /// <summary>The speed whose button is under <paramref name="at"/>; 0 for none.</summary>
    public int SpeedPressed(Vector2 at)
    {
        for (int i = 0; i < speeds.Length; i++)
        {
            if (Hit(speeds[i], at)) return Speeds[i];
        }
        return 0;
    }

    /// <summary>Shows the state; the text is rebuilt only when it changes.</summary>
    public void Show(int speed, bool paused, bool finished, string? failure)
    {
        string text = failure ?? (finished ? "Replay · the end" : paused ? "Replay · paused" : SpeedBadge(speed));
        if (text == shown) return;
        shown = text;
        badge.text = text;
        badge.fontSize = failure is null ? 52f : 30f;
        pauseLabel.text = paused ? "Play" : "Pause";
        for (int i = 0; i < speeds.Length; i++) speeds[i].GetComponent<Image>()!.sprite = UiArt.Button(Speeds[i] == speed ? Orange : Navy);
    }

    private static string SpeedBadge(int speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        return i >= 0 ? SpeedBadges[i] : $"Replay · {speed}×";
    }

    private static bool Hit(Button button, Vector2 at) =>
        UILayout.TryGetScreenRect(button.transform, out var rect) && rect.Contains(at);
}
