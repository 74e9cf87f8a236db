namespace DirectHit.Playtest;

/// <summary>What one whole game came to.</summary>
internal sealed class GameRecord
{
    public int Score;
    public float Seconds;
    public int Deliveries;
    public int Lost;
    public int LostWindy;
    public int LostLate;
    public int Windy;
    public int FarthestRange;

    /// <summary>Deliveries thrown and lost by range.</summary>
    public readonly SortedDictionary<int, (int thrown, int lost)> ByRange = new();
}
