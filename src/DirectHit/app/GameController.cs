using DirectHit.Screens;
using DirectHit.Services;

namespace DirectHit.App;

/// <summary>The application-wide controller on the kept object: profile, services, scene changes, pop-ups.</summary>
public sealed class GameController : Component
{
    public static GameController? instance;

    public AdManager ad = null!;
    public FirebaseManager fb = null!;
    public MainMenu menu = null!;
    public PlayerInfo playerData = new();
    public bool isHome = true;

    public void CloseSplashScreen() { }

    public void ShowMessage(string message, bool warning) { }

    public void CloseWarning() { }

    public void Home() { }

    public void LoadScene(string sceneName) { }

    public void SaveData() { }

    public void LoadData() { }

    public void ResetPlayerData() { }
}
