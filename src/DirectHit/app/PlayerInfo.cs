namespace DirectHit.App;

/// <summary>
/// The player's profile, the one record that outlives the process. The field order is the order of the
/// save file's JSON, so keep it.
/// </summary>
public sealed class PlayerInfo
{
    public int Xp;
    public int Coins;
    public int TimeModeScore;
    public int EndlessModeScore;
    public int ThirdModeScore;

    /// <summary>Best score of the classic mode.</summary>
    public int NormalBest;

    /// <summary>Best score of the single mode.</summary>
    public int SingleBest;

    /// <summary>Best score of the time mode.</summary>
    public int TimeBest;

    public bool Tutorial;

    /// <summary>The music slider's last level, handed unchanged to the mixer's "Music" parameter.</summary>
    public float MusicVolume;

    public float EffectsVolume;

    /// <summary>Stored only; the menu keeps its mute state in the preferences.</summary>
    public bool Mute;

    /// <summary>True when the player has switched vibration off.</summary>
    public bool VibrationOFF;
}
