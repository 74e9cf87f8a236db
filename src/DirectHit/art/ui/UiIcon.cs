namespace DirectHit.Art.UI;

/// <summary>The icons of the screens. Plain ones are white (tint them); lives and power-ups come in colour.</summary>
public enum UiIcon
{
    Heart,
    HeartEmpty,
    Pause,
    Play,
    Home,
    Restart,
    Close,
    Check,
    Star,
    WindArrow,
    BoostScore,
    ExtraBall,
    NoWind,
    Sound,
    Mute,
    Music,
    Vibration,
    Settings,
    Leaderboard,
    Shop,
    Profile,
    Exit,
    Back,
    Advert,
    Clock,
    Trophy,
}
