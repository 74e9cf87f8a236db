using System.Collections.Concurrent;
using System.Text.Json;
using DirectHit.Platform.Core;

namespace DirectHit.Platform.Storage;

/// <summary>
/// A few typed settings (booleans, whole numbers, text) by key in "settings.json" in a data folder, apart from
/// the profile, whose bytes are fixed. The file is read once per folder per process and every change is written at
/// once, safely; a missing or unreadable file, or a value of the wrong type, gives the caller's default. Everything
/// that uses one folder shares one instance (<see cref="For"/>), so one writer never undoes another's key.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    // one per process, as the files are: games side by side on one folder share its settings, not overwrite them
    private static readonly ConcurrentDictionary<string, SettingsFile> byFolder = new(StringComparer.Ordinal);

    private readonly Dictionary<string, JsonElement> values;
    private readonly object gate = new();
    private bool dirty;
    private int updating;

    private SettingsFile(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        values = Read(FilePath);
    }

    /// <summary>The settings of the current data folder.</summary>
    public static SettingsFile Current => For(Application.persistentDataPath);

    /// <summary>The one instance for <paramref name="folder"/>, read from its file on first use.</summary>
    public static SettingsFile For(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return byFolder.GetOrAdd(Path.GetFullPath(folder), full => new SettingsFile(full));
    }

    public string Folder { get; }

    public string FilePath { get; }

    public bool GetBool(string key, bool defaultValue = false) =>
        TryGet(key, out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? e.ValueKind == JsonValueKind.True
            : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) ? value : defaultValue;

    public string? GetString(string key, string? defaultValue = null) =>
        TryGet(key, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : defaultValue;

    public bool HasKey(string key) => TryGet(key, out _);

    public void SetBool(string key, bool value) => Set(key, JsonSerializer.SerializeToElement(value, SettingsJson.Default.Boolean));

    public void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value, SettingsJson.Default.Int32));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, JsonSerializer.SerializeToElement(value, SettingsJson.Default.String));
    }

    public void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.Remove(key)) return;
            dirty = true;
            SaveLocked();
        }
    }

    /// <summary>Makes several changes and writes the file once, after the last of them.</summary>
    public void Update(Action<SettingsFile> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        lock (gate)
        {
            updating++;
            try
            {
                changes(this);
            }
            finally
            {
                updating--;
            }
            SaveLocked();
        }
    }

    /// <summary>Writes changes that have not reached the file (every change is written at once; this retries a failed one).</summary>
    public void Save()
    {
        lock (gate) SaveLocked();
    }

    private bool TryGet(string key, out JsonElement element)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out element);
    }

    private void Set(string key, JsonElement element)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.GetRawText() == element.GetRawText() && !dirty) return;
            values[key] = element;
            dirty = true;
            SaveLocked();
        }
    }

    private void SaveLocked()
    {
        if (!dirty || updating > 0) return;
        try
        {
            Directory.CreateDirectory(Folder);
            SafeFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(values, SettingsJson.Default.DictionaryStringJsonElement));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // kept in memory; the next change or Save tries again
            Debug.Log($"Could not save the settings: {e.Message}");
        }
    }

    private static Dictionary<string, JsonElement> Read(string path)
    {
        SafeFile.RemoveStaleTemp(path);
        try
        {
            if (!File.Exists(path)) return new(StringComparer.Ordinal);
            var read = JsonSerializer.Deserialize(File.ReadAllBytes(path), SettingsJson.Default.DictionaryStringJsonElement);
            return read is null ? new(StringComparer.Ordinal) : new(read, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.Log($"Could not read the settings, using the defaults: {e.Message}");
            return new(StringComparer.Ordinal);
        }
    }
}
