using DirectHit.Platform.UI;

namespace DirectHit.Screens;

/// <summary>One row of the leaderboard screen: rank, name, score.</summary>
public sealed class PlayerHolder : Component
{
    public Text number = null!;
    public Text playerName = null!;
    public Text score = null!;

    public void InitialisePlayer(string index, string playerN, string playerScore)
    {
        number.text = index;
        playerName.text = playerN;
        score.text = playerScore;
    }
}
