using System.Globalization;
using System.Text;
using DirectHit.Platform.Core;

namespace DirectHit.Platform.Storage;

/// <summary>
/// Small integer settings kept by key in "preferences.txt" in the data folder, one "key=value" line each.
/// Read on first use (and again when the data folder changes); every change is written at once, safely.
/// A file that cannot be read or written is logged and the game carries on with what it has in memory.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "preferences.txt";

    private static readonly RuntimeLocal<Dictionary<string, int>> runtimeValues = new(() => new(StringComparer.Ordinal));
    private static readonly RuntimeLocal<string?> runtimeLoadedFrom = new();
    private static readonly RuntimeLocal<bool> runtimeDirty = new();

    private static Dictionary<string, int> values => runtimeValues.Value;

    // the folder whose file the values were read from
    private static ref string? loadedFrom => ref runtimeLoadedFrom.Value;

    private static ref bool dirty => ref runtimeDirty.Value;

    /// <summary>Where the preferences of the current data folder live.</summary>
    public static string FilePath => Application.persistentDataPath + "/" + FileName;

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Loaded().TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <exception cref="ArgumentException">The key holds a line break, which the file cannot keep.</exception>
    public static void SetInt(string key, int value)
    {
        CheckKey(key);
        var map = Loaded();
        if (map.TryGetValue(key, out int old) && old == value && !dirty) return;
        map[key] = value;
        dirty = true;
        Save();
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Loaded().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Loaded().Remove(key)) return;
        dirty = true;
        Save();
    }

    /// <summary>Writes changes that have not reached the file yet (changes are written at once; this retries one that failed).</summary>
    public static void Save()
    {
        if (!dirty) return;
        string path = FilePath;
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            var text = new StringBuilder();
            foreach (var (key, value) in values)
                text.Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
            SafeFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text.ToString()));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Could not save the preferences: {e.Message}");
        }
    }

    /// <summary>Forgets what was read, so the next use reads the file again.</summary>
    internal static void Unload()
    {
        values.Clear();
        loadedFrom = null;
        dirty = false;
    }

    private static Dictionary<string, int> Loaded()
    {
        // Compare the folder, not the file's path, so that a read builds no string.
        string folder = Application.persistentDataPath;
        if (loadedFrom == folder) return values;
        Unload();
        loadedFrom = folder;
        string path = FilePath;
        SafeFile.RemoveStaleTemp(path);
        try
        {
            if (!File.Exists(path)) return values;
            foreach (string line in File.ReadAllLines(path, Encoding.UTF8))
            {
                // Keys may hold '=', values never do.
                int split = line.LastIndexOf('=');
                if (split < 0) continue;
                if (int.TryParse(line.AsSpan(split + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture,
                        out int value))
                    values[line[..split]] = value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"Could not read the preferences: {e.Message}");
        }
        return values;
    }

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.AsSpan().IndexOfAny('\n', '\r') >= 0)
            throw new ArgumentException("A preference key cannot hold a line break.", nameof(key));
    }
}
