namespace DirectHit.Screens;

public sealed partial class LeaderboardManager
{
    /// <summary>One leaderboard row as text, written by the leaderboard client.</summary>
    public sealed class PlayerDetails
    {
        public string Name = PlaceholderName;
        public string Position = PlaceholderPosition;
        public string Points = PlaceholderPoints;

        public void SetPlaceholders()
        {
            Name = PlaceholderName;
            Position = PlaceholderPosition;
            Points = PlaceholderPoints;
        }
    }
}
