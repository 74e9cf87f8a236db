using DirectHit.Platform.UI;

namespace DirectHit.Screens;

/// <summary>
/// One row of the leaderboard screen: rank, name, score. Ranks 1 to 3 show their medal behind the number, and the
/// player's own entry is marked wherever it stands.
/// </summary>
public sealed class PlayerHolder : Component
{
    public Text number = null!;
    public Text playerName = null!;
    public Text score = null!;

    /// <summary>Behind the number for ranks 1 to 3, with that place's picture from <see cref="medals"/>.</summary>
    public Image? medal;
    public Sprite?[] medals = [];

    /// <summary>Shown while the row is the player's own entry.</summary>
    public GameObject? ownMark;

    /// <summary>"Watch", on a row of the full list whose entry has a recording kept.</summary>
    public Button? watch;

    public void InitialisePlayer(string index, string playerN, string playerScore)
    {
        number.text = index;
        playerName.text = playerN;
        score.text = playerScore;
        // a row without an entry reads as empty, quieter than the rows that have one
        float alpha = playerScore == LeaderboardManager.PlaceholderPoints ? 0.45f : 1f;
        number.SetAlpha(alpha);
        playerName.SetAlpha(alpha);
        score.SetAlpha(alpha);
        if (medal is null) return;
        int place = index switch { "1" => 0, "2" => 1, "3" => 2, _ => -1 };
        bool shown = place >= 0 && place < medals.Length && medals[place] is not null;
        if (shown) medal.sprite = medals[place];
        if (medal.gameObject.activeSelf != shown) medal.gameObject.SetActive(shown);
    }

    public void ShowWatch(bool shown)
    {
        if (watch is not null && watch.gameObject.activeSelf != shown) watch.gameObject.SetActive(shown);
    }

    public void MarkOwn(bool own)
    {
        if (ownMark is not null && ownMark.activeSelf != own) ownMark.SetActive(own);
    }
}
