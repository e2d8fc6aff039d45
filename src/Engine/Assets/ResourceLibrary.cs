using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Assets;

/// <summary>
/// Resources by path: assets registered by content code (templates, materials) and files under the resource root
/// (the game's output folder): static-data records as JSON ("<c>path</c>.json", one record per file, its record
/// type named by a "$type" field), text assets (.txt, .json, .bytes) and PNG textures and sprites. Every load of
/// one resource returns the same object. A file that cannot be read is logged once and skipped; it never stops the
/// others loading. Main thread only.
/// </summary>
public sealed class ResourceLibrary
{
    /// <summary>The JSON field that names a record's type.</summary>
    public const string TypeField = "$type";

    private static readonly string[] TextExtensions = [".txt", ".json", ".bytes"];

    private readonly Log _log;
    private readonly Dictionary<string, Type> _recordTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);
    private string _root;

    /// <summary>A library over the files under <paramref name="root"/>, logging to <paramref name="log"/>.</summary>
    public ResourceLibrary(string root, Log log)
    {
        _root = Path.GetFullPath(root);
        _log = log;
        JsonOptions = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            Converters = { new StrictEnumConverter() },
        };
    }

    /// <summary>The library of <paramref name="runtime"/> over the output folder, built by the host.</summary>
    internal static ResourceLibrary Of(EngineRuntime runtime) => runtime.GetSubsystem<ResourceLibrary>();

    /// <summary>The folder that file resources are read from; changing it forgets every loaded file.</summary>
    public string Root
    {
        get => _root;
        set
        {
            _root = Path.GetFullPath(value);
            _cache.Clear();
        }
    }

    /// <summary>How records are read (public fields included, enums by name); change it before the first load.</summary>
    public JsonSerializerOptions JsonOptions { get; }

    /// <summary>Lets JSON records name <typeparamref name="T"/> in their "$type" field, as <paramref name="name"/> (default: the class name).</summary>
    public void RegisterRecordType<T>(string? name = null) where T : class
        => _recordTypes[name ?? typeof(T).Name] = typeof(T);

    /// <summary>Registers (or replaces) an asset built by code under a resource path ("Player", "Materials/Outline").</summary>
    public void Register(string path, object asset)
    {
        string? p = Normalize(path) ?? throw new ArgumentException($"'{path}' is not a valid resource path.", nameof(path));
        _registered[p] = asset ?? throw new ArgumentNullException(nameof(asset));
    }

    /// <summary>The <typeparamref name="T"/> at <paramref name="path"/> (without extension), or null when there is none.</summary>
    public T? Load<T>(string path) where T : class
    {
        string? p = Normalize(path);
        if (p is null)
        {
            _log.Error($"'{path}' is not a valid resource path (rooted, or leaving the resource folder).");
            return null;
        }
        if (_registered.TryGetValue(p, out object? registered) && registered is T t) return t;
        string basePath = Path.Combine(_root, p);
        if (typeof(T).IsAssignableFrom(typeof(TextAsset)))
        {
            foreach (string ext in TextExtensions)
                if (LoadFile(basePath + ext, typeof(TextAsset)) is T text) return text;
        }
        if (typeof(T) == typeof(TextureAsset) || typeof(T) == typeof(Sprite))
            return LoadFile(basePath + ".png", typeof(T)) as T;
        return LoadFile(basePath + ".json", typeof(T)) as T;
    }

    /// <summary>Every <typeparamref name="T"/> under <paramref name="folder"/> (and its subfolders), in asset-name order.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        IReadOnlyList<ResourceAsset<T>> assets = LoadAllAssets<T>(folder);
        var values = new T[assets.Count];
        for (int i = 0; i < values.Length; i++) values[i] = assets[i].Value;
        return values;
    }

    /// <summary>
    /// Every <typeparamref name="T"/> under <paramref name="folder"/> with its name and source, ordered by asset name
    /// (ordinal), then by source. Records of other types in the same folder are left out.
    /// </summary>
    public IReadOnlyList<ResourceAsset<T>> LoadAllAssets<T>(string folder) where T : class
    {
        var results = new List<ResourceAsset<T>>();
        string? p = Normalize(folder);
        if (p is null)
        {
            _log.Error($"'{folder}' is not a valid resource folder (rooted, or leaving the resource folder).");
            return results;
        }
        string prefix = p.Length == 0 ? "" : p + "/";
        foreach ((string path, object asset) in _registered)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && asset is T t)
                results.Add(new ResourceAsset<T>(LastPart(path), "code:" + path, t));

        string dir = Path.Combine(_root, p);
        if (Directory.Exists(dir))
        {
            foreach (string file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                string ext = Path.GetExtension(file).ToLowerInvariant();
                object? loaded = null;
                if (typeof(T).IsAssignableFrom(typeof(TextAsset)) && Array.IndexOf(TextExtensions, ext) >= 0) loaded = LoadFile(file, typeof(TextAsset));
                else if (ext == ".png" && (typeof(T) == typeof(TextureAsset) || typeof(T) == typeof(Sprite))) loaded = LoadFile(file, typeof(T));
                else if (ext == ".json") loaded = LoadFile(file, typeof(T));
                if (loaded is T t) results.Add(new ResourceAsset<T>(Path.GetFileNameWithoutExtension(file), Relative(file), t));
            }
        }
        results.Sort((a, b) =>
        {
            int byName = string.CompareOrdinal(a.Name, b.Name);
            return byName != 0 ? byName : string.CompareOrdinal(a.Source, b.Source);
        });
        return results;
    }

    private object? LoadFile(string file, Type wanted)
    {
        string kind = wanted == typeof(TextAsset) ? "text" : wanted == typeof(TextureAsset) ? "texture" : wanted == typeof(Sprite) ? "sprite" : "record";
        string key = kind + ":" + file;
        if (_cache.TryGetValue(key, out object? cached)) return cached;
        if (!File.Exists(file)) return null;
        object? value = null;
        string name = Path.GetFileNameWithoutExtension(file);
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            value = kind switch
            {
                "text" => new TextAsset(name, bytes),
                "texture" => TextureAsset.FromPng(name, bytes),
                "sprite" => LoadFile(file, typeof(TextureAsset)) is TextureAsset texture ? Sprite.Create(texture) : null,
                _ => ReadRecord(file, name, bytes),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException
                                   or InvalidOperationException or ArgumentException or FormatException or InvalidCastException)
        {
            _log.Error($"The resource '{Relative(file)}' could not be read and is skipped: {e.Message}");
        }
        _cache[key] = value;
        return value is not null && wanted.IsInstanceOfType(value) ? value : null;
    }

    private object ReadRecord(string file, string name, byte[] bytes)
    {
        string? typeName;
        using (JsonDocument doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }))
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a record file holds one JSON object");
            if (JsonRecordChecks.FindDuplicateKey(doc.RootElement) is string duplicate) throw new InvalidDataException($"the key {duplicate} appears twice");
            typeName = doc.RootElement.TryGetProperty(TypeField, out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        }
        if (typeName is null) throw new InvalidDataException($"the record has no \"{TypeField}\" field");
        if (!_recordTypes.TryGetValue(typeName, out Type? type)) throw new InvalidDataException($"the record type '{typeName}' is not registered");
        object record = JsonSerializer.Deserialize(bytes, type, JsonOptions) ?? throw new InvalidDataException("the record is null");
        if (record is INamedAsset named) named.AssetName = name;
        return record;
    }

    private string Relative(string file) => Path.GetRelativePath(_root, file).Replace('\\', '/');

    private static string LastPart(string path) => path[(path.LastIndexOf('/') + 1)..];

    // Resource paths are relative and stay inside the root: no rooted paths, no "." or ".." parts.
    private static string? Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string p = path.Replace('\\', '/').Trim('/');
        if (Path.IsPathRooted(path) || p.Contains(':')) return null;
        foreach (string part in p.Split('/'))
            if (part is "." or ".." || (part.Length == 0 && p.Length > 0)) return null;
        return p;
    }
}
