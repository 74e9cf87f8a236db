namespace DirectHit.Playtest;

/// <summary>What one whole game came to.</summary>
internal sealed class GameRecord
{
    public int Score;
    public float Seconds;
    public int Deliveries;
    public int Lost;
    public int LostWindy;
    public int FarthestRange;
}
