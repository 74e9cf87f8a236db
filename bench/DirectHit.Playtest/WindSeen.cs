namespace DirectHit.Playtest;

/// <summary>The wind as the indicator shows it: blowing or not, which way (+1 right, −1 left), one to three arrows.</summary>
internal readonly record struct WindSeen(bool Blowing, int Direction, int Strength)
{
    public static readonly WindSeen Calm = new(false, 0, 0);
}
