using System.Globalization;
using System.Text.Json;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Prefs;

/// <summary>
/// The key-value preferences store: ints, floats and strings under string keys, kept in memory and written as one
/// JSON file by <see cref="Save"/> (atomically: temp file, then rename) and again when the runtime quits, so writes
/// without an explicit save survive a normal exit. A key holds one value; writing another type replaces it, and
/// reading it as a different type gives the default. A file that cannot be read is logged, copied aside as
/// "<c>name</c>.bak" and the store starts empty. Main thread only.
/// </summary>
public sealed class Preferences : IDisposable
{
    /// <summary>The file name used in the runtime's data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, (PreferenceKind Kind, object Value)> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly EngineRuntime? _runtime;
    private bool _saveBlocked;
    private bool _disposed;

    /// <summary>A store over <paramref name="filePath"/>, loaded at once; errors go to <paramref name="log"/>.</summary>
    public Preferences(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    private Preferences(EngineRuntime runtime) : this(Path.Combine(runtime.DataFolder, FileName), runtime.Log)
    {
        _runtime = runtime;
        runtime.Quitting += SaveIfChanged;
    }

    /// <summary>The store of <paramref name="runtime"/> (in its data folder), created on first use and saved when it quits.</summary>
    public static Preferences Of(EngineRuntime runtime) => runtime.GetOrAddSystem(rt => new Preferences(rt));

    /// <summary>The file the store reads and writes.</summary>
    public string FilePath { get; }

    /// <summary>True when there are writes not yet saved.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>Test seam: runs after the temp file is flushed and before it replaces the store's file.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The type <paramref name="key"/> holds, or null when absent.</summary>
    public PreferenceKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? (int)v.Value : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? (float)v.Value : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? (string)v.Value : defaultValue;

    /// <summary>Stores an int (in memory until the next save).</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceKind.Int, value);

    /// <summary>Stores a float (in memory until the next save).</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceKind.Float, value);

    /// <summary>Stores a string (in memory until the next save).</summary>
    public void SetString(string key, string value) => Set(key, PreferenceKind.String, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Removes <paramref name="key"/>; true when it was there.</summary>
    public bool DeleteKey(string key)
    {
        if (!_values.Remove(key)) return false;
        HasUnsavedChanges = true;
        return true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Writes the store to its file atomically. A failure is logged and returns false; the values stay in memory
    /// and the old file stays intact.
    /// </summary>
    public bool Save()
    {
        if (_saveBlocked)
        {
            _log.Error($"Preferences were not saved: the unreadable file '{FilePath}' could not be kept aside, and saving would overwrite it.");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize(), BeforeReplace);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>Saves when the store has unsaved changes, then stops listening to the runtime. A second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_runtime is not null) _runtime.Quitting -= SaveIfChanged;
        SaveIfChanged();
    }

    private void SaveIfChanged()
    {
        if (HasUnsavedChanges) Save();
    }

    private void Set(string key, PreferenceKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = (kind, value);
        HasUnsavedChanges = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "int", PreferenceKind.Int);
            WriteSection(w, "float", PreferenceKind.Float);
            WriteSection(w, "string", PreferenceKind.String);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, PreferenceKind kind)
    {
        w.WriteStartObject(name);
        var keys = new List<string>();
        foreach (var (key, value) in _values)
            if (value.Kind == kind) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            object value = _values[key].Value;
            switch (kind)
            {
                case PreferenceKind.Int: w.WriteNumber(key, (int)value); break;
                case PreferenceKind.Float:
                    float f = (float)value;
                    // JSON has no NaN or infinities; they are kept as their invariant names.
                    if (float.IsFinite(f)) w.WriteNumber(key, f);
                    else w.WriteString(key, f.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(key, (string)value); break;
            }
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            _values.Clear();
            string kept = KeepAside();
            _log.Error($"The preferences file '{FilePath}' is unreadable ({e.Message}); it was kept as '{kept}' and the preferences start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _saveBlocked = true;
            _log.Error($"The preferences file '{FilePath}' could not be read ({e.Message}); the preferences start empty and will not overwrite it.");
        }
    }

    private void Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        foreach (JsonProperty section in doc.RootElement.EnumerateObject())
        {
            PreferenceKind kind = section.Name switch
            {
                "int" => PreferenceKind.Int,
                "float" => PreferenceKind.Float,
                "string" => PreferenceKind.String,
                _ => throw new InvalidDataException($"unknown section '{section.Name}'"),
            };
            if (section.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"section '{section.Name}' is not an object");
            foreach (JsonProperty entry in section.Value.EnumerateObject())
            {
                object value = kind switch
                {
                    PreferenceKind.Int => entry.Value.GetInt32(),
                    PreferenceKind.Float => entry.Value.ValueKind == JsonValueKind.String
                        ? float.Parse(entry.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                        : entry.Value.GetSingle(),
                    _ => entry.Value.GetString() ?? throw new InvalidDataException($"'{entry.Name}' is null"),
                };
                _values[entry.Name] = (kind, value);
            }
        }
    }

    private string KeepAside()
    {
        string target = FilePath + ".bak";
        for (int i = 1; File.Exists(target); i++) target = $"{FilePath}.{i}.bak";
        try
        {
            File.Copy(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _log.Error($"The unreadable preferences file could not be copied aside ({e.Message}); it will not be overwritten.");
            return FilePath;
        }
    }
}
