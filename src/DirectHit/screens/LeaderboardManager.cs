using DirectHit.Platform.Tween;
using DirectHit.Platform.UI;
using DirectHit.Services;

namespace DirectHit.Screens;

/// <summary>
/// The leaderboard panel's content: the top eight of one board, the player's own row, the board tabs and a
/// loading, a content and a not-available state. The leaderboard client writes the records and calls in.
/// </summary>
public sealed partial class LeaderboardManager : Component
{
    public const string PlaceholderPosition = "-";
    public const string PlaceholderName = "__________";
    public const string PlaceholderPoints = "__";
    public const int TopRows = 8;
    private const float FadeSeconds = 0.5f;

    public PlayerHolder[] topPlayers = [];
    public PlayerDetails[] players = [new(), new(), new(), new(), new(), new(), new(), new()];
    public PlayerHolder Me = null!;
    public PlayerDetails myDetails = new();
    public GameObject LoadingPanel = null!;
    public GameObject ContentPanel = null!;
    public GameObject NotAvailable = null!;
    public GameObject[] SelectedImg = [];

    /// <summary>Says in words that the board has no entries yet, over the placeholder rows.</summary>
    public GameObject? emptyNote;

    // The panel may sit inside a pop-up that stays hidden (and so asleep) while the client writes to it, so the
    // records exist from the start and grow on use to match the rows the scene gave.
    private void EnsureRecords()
    {
        int need = Math.Max(TopRows, topPlayers.Length);
        if (players.Length >= need && Array.IndexOf(players, null) < 0) return;
        var grown = new PlayerDetails[Math.Max(need, players.Length)];
        for (int i = 0; i < grown.Length; i++) grown[i] = i < players.Length && players[i] is not null ? players[i] : new PlayerDetails();
        players = grown;
    }

    public void SelectType(int type)
    {
        PlayConsoleManager.instance?.SwitchType(type);
        for (int i = 0; i < SelectedImg.Length; i++) SelectedImg[i].SetActive(i != type);
    }

    public void LoadPlayer()
    {
        EnsureRecords();
        for (int i = 0; i < topPlayers.Length; i++)
        {
            topPlayers[i].InitialisePlayer(PlaceholderPosition, PlaceholderName, PlaceholderPoints);
            players[i].SetPlaceholders();
            topPlayers[i].MarkOwn(false);
        }
        emptyNote?.SetActive(false);
        Group(LoadingPanel).DOFade(1f, FadeSeconds).From(0f).OnComplete(() =>
        {
            Group(NotAvailable).alpha = 0f;
            Group(ContentPanel).alpha = 0f;
        });
    }

    public void FillPlayers(int index)
    {
        EnsureRecords();
        for (int i = 0; i < topPlayers.Length; i++)
        {
            if (i < index) topPlayers[i].InitialisePlayer(players[i].Position, players[i].Name, players[i].Points);
            else topPlayers[i].InitialisePlayer(PlaceholderPosition, PlaceholderName, PlaceholderPoints);
        }
        emptyNote?.SetActive(index == 0);
        MarkOwnEntry();
    }

    public void FillMyDetails()
    {
        Me.InitialisePlayer(myDetails.Position, myDetails.Name, myDetails.Points);
        MarkOwnEntry();
    }

    // the player's entry among the top rows stands out as the own row does
    private void MarkOwnEntry()
    {
        bool ranked = myDetails.Position != PlaceholderPosition;
        foreach (var row in topPlayers)
            row.MarkOwn(ranked && row.number.text == myDetails.Position && row.playerName.text == myDetails.Name);
    }

    public void PlayerLoaded(bool dataAvailabe)
    {
        Group(LoadingPanel).DOFade(0f, FadeSeconds).From(1f);
        if (dataAvailabe)
        {
            Group(NotAvailable).alpha = 0f;
            Group(ContentPanel).DOFade(1f, FadeSeconds).From(0f).OnComplete(() => Group(NotAvailable).alpha = 0f);
        }
        else
        {
            Group(ContentPanel).alpha = 0f;
            Group(NotAvailable).DOFade(1f, FadeSeconds).From(0f).OnComplete(() => Group(ContentPanel).alpha = 0f);
        }
    }

    private static CanvasGroup Group(GameObject panel) =>
        panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
}
