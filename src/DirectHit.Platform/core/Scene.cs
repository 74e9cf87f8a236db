namespace DirectHit.Platform.Core;

/// <summary>A scene by name and build index. Objects kept across loads belong to the special kept scene.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    internal static readonly Scene KeptAlive = new("DontDestroyOnLoad", -1);

    internal static readonly Scene None = new("", -2);

    public bool IsValid => buildIndex >= 0;

    internal bool IsKeptAlive => buildIndex == -1;
}

public enum LoadSceneMode
{
    Single,
}

/// <summary>Loading scenes by name or build index; loads happen at the end of the frame.</summary>
public static class SceneManager
{
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => Runtime.Require().sceneLoaded += value;
        remove
        {
            if (Runtime.Current is { } r) r.sceneLoaded -= value;
        }
    }

    public static Scene GetActiveScene() => Runtime.Current?.ActiveScene ?? Scene.None;

    public static int sceneCountInBuildSettings => Runtime.Current?.SceneCount ?? 0;

    public static void LoadScene(string name) => Runtime.Require().RequestLoad(name);

    public static void LoadScene(int buildIndex) => Runtime.Require().RequestLoad(buildIndex);
}

/// <summary>The application: its data folder, its quitting notification and quitting.</summary>
public static class Application
{
    private static readonly RuntimeLocal<string?> dataPath = new();
    private static readonly RuntimeLocal<bool> unfocused = new();
    private static readonly RuntimeLocal<Action<bool>?> focusChanges = new();

    /// <summary>The per-user data folder without a trailing separator; settable for tests and by the command line.</summary>
    public static string persistentDataPath
    {
        get => dataPath.Value ??= DefaultDataPath();
        set => dataPath.Value = value.TrimEnd('/', '\\');
    }

    public static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify), "DirectHit");

    /// <summary>Raised once when the application quits, on the frame thread.</summary>
    public static event Action? quitting
    {
        add => Runtime.Require().quitting += value;
        remove
        {
            if (Runtime.Current is { } r) r.quitting -= value;
        }
    }

    /// <summary>Asks the host to end after this frame.</summary>
    public static void Quit()
    {
        if (Runtime.Current is { } r) r.QuitRequested = true;
    }

    public static bool isQuitRequested => Runtime.Current?.QuitRequested ?? false;

    /// <summary>False while the window is in the background; a new runtime starts in the foreground.</summary>
    public static bool isFocused => !unfocused.Value;

    /// <summary>Raised with false when the window loses the focus and with true when it gets it back.</summary>
    public static event Action<bool>? focusChanged
    {
        add => focusChanges.Value += value;
        remove => focusChanges.Value -= value;
    }

    /// <summary>The host reports the window's focus; listeners hear of a change only.</summary>
    public static void SetFocused(bool value)
    {
        if (isFocused == value) return;
        unfocused.Value = !value;
        focusChanges.Value?.Invoke(value);
    }
}
