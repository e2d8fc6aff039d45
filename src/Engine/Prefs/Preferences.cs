using System.Globalization;
using System.Text.Json;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Prefs;

/// <summary>
/// The key-value preferences store: ints, floats and strings under string keys, kept in memory and written as one
/// JSON file by <see cref="Save"/> (atomically: temp file, then rename) and again when the runtime quits, so writes
/// without an explicit save survive a normal exit. A key holds one value; writing another type replaces it, and
/// reading it as a different type gives the default. The file is read value by value: a value that cannot be read
/// is logged and only its key takes its default (the file as it was is copied aside first); a file that cannot be
/// read at all (not JSON, larger than <see cref="MaxFileBytes"/>) is moved aside and the store starts empty. Aside
/// copies are "<c>name</c>.bak", "<c>name</c>.1.bak", ... (the last <see cref="MaxAsideCopies"/>). Comments and
/// trailing commas are read past (they are not written back). Sections this game does not know are kept and
/// written back. Only a regular file is read: a device, a pipe or a file that
/// cannot be opened leaves the store empty and is never overwritten. Main thread only.
/// </summary>
public sealed class Preferences : IDisposable
{
    /// <summary>The file name used in the runtime's data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The largest preferences file read; a larger one is moved aside unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>How many aside copies of unreadable files are kept; the oldest is replaced.</summary>
    public const int MaxAsideCopies = 3;

    private readonly Dictionary<string, (PreferenceKind Kind, object Value)> _values = new(StringComparer.Ordinal);
    // Sections this game does not know, in file order, with each name's place in the list.
    private readonly List<(string Name, JsonElement Value)> _unknownSections = [];
    private readonly Dictionary<string, int> _unknownSectionIndex = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly EngineRuntime? _runtime;
    private bool _saveBlocked;
    private bool _loaded;
    private bool _disposed;

    /// <summary>A store over <paramref name="filePath"/>, loaded at once; errors go to <paramref name="log"/>.</summary>
    public Preferences(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        EnsureLoaded();
    }

    // The runtime's store: the host builds it with the runtime, and it reads its file when first used, as a store
    // the game never touches leaves the data folder alone.
    internal Preferences(EngineRuntime runtime)
    {
        FilePath = Path.GetFullPath(Path.Combine(runtime.DataFolder, FileName));
        _log = runtime.Log;
        _runtime = runtime;
        runtime.Quitting += SaveIfChanged;
    }

    private Dictionary<string, (PreferenceKind Kind, object Value)> Values
    {
        get
        {
            EnsureLoaded();
            return _values;
        }
    }

    /// <summary>The store of <paramref name="runtime"/> (in its data folder), built by the host and saved when the runtime quits.</summary>
    internal static Preferences Of(EngineRuntime runtime) => runtime.GetSubsystem<Preferences>();

    /// <summary>The file the store reads and writes.</summary>
    public string FilePath { get; }

    /// <summary>True when there are writes not yet saved.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>True when the last <see cref="Save"/> failed (the values stayed in memory only).</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Number of keys.</summary>
    public int Count => Values.Count;

    /// <summary>Test seam: runs after the temp file is flushed and before it replaces the store's file.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>The type <paramref name="key"/> holds, or null when absent.</summary>
    public PreferenceKind? KindOf(string key) => Values.TryGetValue(key, out var v) ? v.Kind : null;

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? (int)v.Value : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
        => Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? (float)v.Value : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "")
        => Values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? (string)v.Value : defaultValue;

    /// <summary>Stores an int (in memory until the next save).</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceKind.Int, value);

    /// <summary>Stores a float (in memory until the next save).</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceKind.Float, value);

    /// <summary>Stores a string (in memory until the next save).</summary>
    public void SetString(string key, string value) => Set(key, PreferenceKind.String, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Removes <paramref name="key"/>; true when it was there.</summary>
    public bool DeleteKey(string key)
    {
        if (!Values.Remove(key)) return false;
        HasUnsavedChanges = true;
        return true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Writes the store to its file atomically. A failure is logged and returns false; the values stay in memory
    /// and the old file stays intact.
    /// </summary>
    public bool Save()
    {
        EnsureLoaded();
        if (_saveBlocked)
        {
            LastSaveFailed = true;
            _log.Error($"Preferences were not saved: the file '{FilePath}' could not be read or kept aside, and saving would overwrite it.");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize(), BeforeReplace);
            HasUnsavedChanges = false;
            LastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveFailed = true;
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
        Values[key] = (kind, value);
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
            foreach ((string name, JsonElement value) in _unknownSections)
            {
                w.WritePropertyName(name);
                value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, PreferenceKind kind)
    {
        w.WriteStartObject(name);
        var keys = new List<string>();
        foreach (var (key, value) in Values)
            if (value.Kind == kind) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            object value = Values[key].Value;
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

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Load();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            if (ReadBounded() is not byte[] read) return;
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _log.Error($"The preferences file '{FilePath}' could not be read ({e.Message}); the preferences start empty and the file will not be overwritten.");
            return;
        }
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.AsMemory(bytes.Length - json.Length), ReadOptions);
        }
        catch (JsonException e)
        {
            SetWholeFileAside($"is not JSON ({e.Message})");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetWholeFileAside("does not hold an object at the top level");
                return;
            }
            int bad = 0;
            foreach (JsonProperty section in doc.RootElement.EnumerateObject())
                bad += ReadSection(section);
            WarnAboutUnknownSections();
            if (bad == 0) return;
            string? kept = KeepAside(move: false);
            _log.Error(kept is not null
                ? $"The preferences file '{FilePath}' had {bad} unreadable value(s), which take their defaults; the file as it was is kept as '{kept}'."
                : $"The preferences file '{FilePath}' had {bad} unreadable value(s), which take their defaults; it could not be copied aside, so it will not be overwritten.");
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // A file edited by hand may carry comments and trailing commas; they cost no value its setting.
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // Reads the file if it is a regular file under the size cap: null (logged) when it is not. Devices, pipes and
    // sockets are never read, so a link to one can neither hang the start nor fill the memory.
    private byte[]? ReadBounded()
    {
        using FileStream stream = PosixFiles.OpenForReading(FilePath, out bool regularFile);
        if (!regularFile)
        {
            _saveBlocked = true;
            _log.Error($"The preferences file '{FilePath}' is not a regular file; it is not read, the preferences start empty and it will not be overwritten.");
            return null;
        }
        if (stream.Length > MaxFileBytes)
        {
            stream.Dispose();
            SetWholeFileAside(string.Format(CultureInfo.InvariantCulture, "is {0:N0} bytes, more than the {1:N0} a preferences file may hold", new FileInfo(FilePath).Length, MaxFileBytes));
            return null;
        }
        var bytes = new byte[(int)stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    // Reads one section; returns the number of values that could not be read. An unknown section is kept as it
    // stands and written back on every save, so a newer game's preferences survive an older game.
    private int ReadSection(JsonProperty section)
    {
        PreferenceKind? kind = section.Name switch
        {
            "int" => PreferenceKind.Int,
            "float" => PreferenceKind.Float,
            "string" => PreferenceKind.String,
            _ => null,
        };
        if (kind is null)
        {
            // A name given twice keeps its last value, in the place of its first.
            JsonElement kept = section.Value.Clone();
            if (_unknownSectionIndex.TryGetValue(section.Name, out int at)) _unknownSections[at] = (section.Name, kept);
            else
            {
                _unknownSectionIndex.Add(section.Name, _unknownSections.Count);
                _unknownSections.Add((section.Name, kept));
            }
            return 0;
        }
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            _log.Error($"The preferences section '{section.Name}' in '{FilePath}' is not an object; its values take their defaults.");
            return 1;
        }
        int bad = 0;
        foreach (JsonProperty entry in section.Value.EnumerateObject())
        {
            if (TryReadValue(kind.Value, entry.Value) is object value)
            {
                _values[entry.Name] = (kind.Value, value);
                continue;
            }
            bad++;
            string shown = entry.Value.GetRawText();
            if (shown.Length > 40) shown = string.Concat(shown.AsSpan(0, 40), "…");
            _log.Error($"The preference '{entry.Name}' in section '{section.Name}' of '{FilePath}' is not a valid {section.Name} ({shown}); it takes its default.");
        }
        return bad;
    }

    // One line for all of them: a file of many thousand sections must not write as many lines at every start.
    private void WarnAboutUnknownSections()
    {
        if (_unknownSections.Count == 0) return;
        const int shown = 5;
        string names = string.Join(", ", _unknownSections.Take(shown).Select(u => $"'{u.Name}'"));
        if (_unknownSections.Count > shown) names += string.Create(CultureInfo.InvariantCulture, $" and {_unknownSections.Count - shown} more");
        _log.Warning(_unknownSections.Count == 1
            ? $"The preferences file '{FilePath}' has a section {names} this game does not use; it is kept as it is."
            : $"The preferences file '{FilePath}' has {_unknownSections.Count} sections this game does not use ({names}); they are kept as they are.");
    }

    private static object? TryReadValue(PreferenceKind kind, JsonElement value)
    {
        switch (kind)
        {
            case PreferenceKind.Int:
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : null;
            case PreferenceKind.Float:
                if (value.ValueKind == JsonValueKind.Number) return value.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
                // Non-finite numbers are kept as their invariant names ("NaN", "Infinity").
                return value.ValueKind == JsonValueKind.String
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named) ? named : null;
            default:
                return value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
    }

    // Nothing in the file can be read: it is moved aside (cheap whatever its size) and the store starts empty.
    private void SetWholeFileAside(string what)
    {
        _values.Clear();
        _unknownSections.Clear();
        _unknownSectionIndex.Clear();
        string? kept = KeepAside(move: true);
        _log.Error(kept is not null
            ? $"The preferences file '{FilePath}' is unreadable: it {what}. It was moved aside as '{kept}' and the preferences start empty."
            : $"The preferences file '{FilePath}' is unreadable: it {what}. It could not be moved aside, so the preferences start empty and it will not be overwritten.");
    }

    // Keeps the file under a free aside name ("name.bak", "name.1.bak", ...; at most MaxAsideCopies, the oldest
    // replaced), or finds the copy kept at an earlier start. Null (logged) when the folder refuses.
    private string? KeepAside(bool move)
    {
        try
        {
            string[] slots = AsideNames();
            foreach (string slot in slots)
            {
                if (!SameContent(FilePath, slot)) continue;
                if (move) File.Delete(FilePath);
                return slot;
            }
            string target = slots.FirstOrDefault(s => !File.Exists(s)) ?? slots.MinBy(File.GetLastWriteTimeUtc)!;
            if (move) File.Move(FilePath, target, overwrite: true);
            else
            {
                File.Copy(FilePath, target, overwrite: true);
                File.SetLastWriteTimeUtc(target, DateTime.UtcNow);
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _log.Error($"The preferences file '{FilePath}' could not be kept aside ({e.Message}).");
            return null;
        }
    }

    private string[] AsideNames()
    {
        var names = new string[MaxAsideCopies];
        names[0] = FilePath + ".bak";
        for (int i = 1; i < names.Length; i++) names[i] = string.Create(CultureInfo.InvariantCulture, $"{FilePath}.{i}.bak");
        return names;
    }

    private static bool SameContent(string a, string b)
    {
        var fa = new FileInfo(a);
        var fb = new FileInfo(b);
        if (!fb.Exists || fa.Length != fb.Length || fa.Length > MaxFileBytes) return false;
        return File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
    }
}
