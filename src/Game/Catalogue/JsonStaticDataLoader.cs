/*
 * Turns a folder of JSON files into typed record assets plus a list of readable problems.
 * LoadAllAsync lists and sorts the files, has ReadAsset parse each one on worker threads, then
 * merges the results in path order. ReadAsset checks for duplicate keys, picks the record type,
 * and deserializes with the shared Options, whose strict settings turn content mistakes into
 * errors. The static tables and Options are only read once built, which lets the workers share
 * them without locks. Prepare is optional and only moves the warm-up cost earlier.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Catalogue;

/// <summary>
/// Reads record assets from the JSON files under a base folder (the game's output folder by default): one file is
/// one asset, named after the file. A file says which record it is with "type"; without one it is the folder's usual
/// record. Files are read in ordinal order of their path, subfolders included, so the order never changes. Only
/// regular files are read: a pipe, a device or a socket named like a record is a problem naming the file.
/// </summary>
public sealed class JsonStaticDataLoader : IStaticDataLoader
{
    private const string TypeKey = "type";

    /// <summary>
    /// The names a file may give under "type", matched with exact case. A record class missing here
    /// cannot be chosen by a file, and the error for an unknown type lists these keys.
    /// </summary>
    private static readonly Dictionary<string, Type> RecordTypes = new(StringComparer.Ordinal)
    {
        [nameof(ResourceEntity)] = typeof(ResourceEntity),
        [nameof(CharacterEntity)] = typeof(CharacterEntity),
        [nameof(CharacterSkin)] = typeof(CharacterSkin),
        [nameof(CraftEntity)] = typeof(CraftEntity),
        [nameof(LocationEntity)] = typeof(LocationEntity),
        [nameof(MissionLocationEntity)] = typeof(MissionLocationEntity),
        [nameof(MapSaveEntity)] = typeof(MapSaveEntity),
        [nameof(WorkshopMapEntity)] = typeof(WorkshopMapEntity),
        [nameof(SalableEntity)] = typeof(SalableEntity),
        [nameof(CurrencyEntity)] = typeof(CurrencyEntity),
        [nameof(Reward)] = typeof(Reward),
        [nameof(GameplayTask)] = typeof(GameplayTask),
        [nameof(PhysicalConnectionParameters)] = typeof(PhysicalConnectionParameters),
        [nameof(VotingBanner)] = typeof(VotingBanner),
        [nameof(EffectEntity)] = typeof(EffectEntity),
    };

    /// <summary>
    /// Keyed by the exact folder string passed to LoadAllAsync. A folder not listed here still
    /// loads, but each of its files must then name its type.
    /// </summary>
    private static readonly Dictionary<string, Type> FolderDefaults = new(StringComparer.Ordinal)
    {
        [StaticDataService.ResourceEntitiesDataPath] = typeof(ResourceEntity),
        [StaticDataService.LocationsEntitiesDataPath] = typeof(LocationEntity),
        [StaticDataService.RewardsEntitiesDataPath] = typeof(Reward),
        [StaticDataService.ShopEntitiesDataPath] = typeof(SalableEntity),
        [StaticDataService.VotingBannersDataPath] = typeof(VotingBanner),
        [StaticDataService.GameplayTasksDataPath] = typeof(GameplayTask),
        [StaticDataService.CharacterSkinsDataPath] = typeof(CharacterSkin),
        [StaticDataService.PhysicalConnectionsDataPath] = typeof(PhysicalConnectionParameters),
    };

    private readonly string _baseFolder;

    /// <param name="baseFolder">The folder that holds "StaticData"; the game's output folder when null.</param>
    public JsonStaticDataLoader(string? baseFolder = null) => _baseFolder = baseFolder ?? AppContext.BaseDirectory;

    internal static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>
    /// Builds the readers of every record type and runs the parsers once, so the first real read does not pay for
    /// it. Thread-safe; reads no file.
    /// </summary>
    internal static void Prepare()
    {
        // The text is a throwaway sample with an object, an array, a number and a string, parsed
        // both ways that ReadAsset parses a file.
        var documentOptions = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using (JsonDocument document = JsonDocument.Parse("{\"a\":[1,\"b\",{}]}", documentOptions)) JsonRecordChecks.FindDuplicateKey(document.RootElement);
        JsonNode.Parse("{\"a\":[1,\"b\",{}]}", documentOptions: documentOptions);
        // Type metadata is cached per options instance, so the warm-up has to go through the same
        // Options that ReadAsset uses.
        foreach (Type type in RecordTypes.Values) Options.GetTypeInfo(type);
    }

    public Task<StaticDataFolder> LoadAllAsync(string folder)
    {
        var assets = new List<DataAsset>();
        var errors = new List<string>();
        // For "StaticData/Entities" the root is "StaticData". A missing root is reported as an
        // error, while a missing subfolder under an existing root just gives an empty result.
        string rootName = folder.Split('/')[0];
        string root = Path.Combine(_baseFolder, rootName);
        string path = Path.Combine(_baseFolder, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(root))
        {
            errors.Add($"The static data folder '{root}' does not exist.");
        }
        else if (Directory.Exists(path))
        {
            string[] files = Directory.GetFiles(path, "*.json", SearchOption.AllDirectories);
            // Directory.GetFiles promises no order, and the culture's sort rules could differ
            // between machines; the ordinal sort keeps the result the same on each call.
            Array.Sort(files, StringComparer.Ordinal);
            // The files are independent of each other: read on the worker threads, filed in path order.
            var read = new DataAsset?[files.Length];
            // Each worker writes only to its own index in these arrays, so no lock is needed;
            // adding straight to the shared lists would be a race and would lose the path order.
            var fileErrors = new List<string>?[files.Length];
            // Looked up by the requested folder, so files in its subfolders get the same default
            // type.
            Type? defaultType = FolderDefaults.GetValueOrDefault(folder);
            Parallel.For(0, files.Length, i =>
            {
                string relative = Path.GetRelativePath(root, files[i]).Replace(Path.DirectorySeparatorChar, '/');
                var own = new List<string>();
                read[i] = ReadAsset(files[i], relative, defaultType, own);
                if (own.Count > 0) fileErrors[i] = own;
            });
            for (int i = 0; i < files.Length; i++)
            {
                if (fileErrors[i] is { } own) errors.AddRange(own);
                if (read[i] is { } asset) assets.Add(asset);
            }
        }
        // The reading is finished by now: the call blocks its caller until all files are done, and
        // awaiting the completed task continues on the same thread.
        return Task.FromResult(new StaticDataFolder(assets, errors));
    }

    private static DataAsset? ReadAsset(string file, string relative, Type? defaultType, List<string> errors)
    {
        // The catches below turn a failure into an error line for this one file; an exception that
        // escaped would come out of Parallel.For and cost the whole folder its result.
        try
        {
            // Only plain files: a pipe among them would hold the start for good.
            string text = RegularFile.ReadAllText(file);
            var documentOptions = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            using (JsonDocument document = JsonDocument.Parse(text, documentOptions))
            {
                // This pass comes first because JsonDocument accepts repeated keys, whereas
                // JsonObject throws an ArgumentException for them, which no catch below handles.
                if (JsonRecordChecks.FindDuplicateKey(document.RootElement) is string duplicate)
                {
                    errors.Add($"{relative}: the key {duplicate} appears twice.");
                    return null;
                }
            }
            // Valid JSON of another shape, such as an array or a bare null, ends here.
            if (JsonNode.Parse(text, documentOptions: documentOptions) is not JsonObject json)
            {
                errors.Add($"{relative}: a record file holds one JSON object.");
                return null;
            }
            Type? type = defaultType;
            // Takes the key out as well as reading it, since Options rejects keys that match no
            // property. In the ResourceEntity folder, {"type":"CraftEntity"} becomes a
            // CraftEntity, and a file without the key stays a ResourceEntity.
            if (json.Remove(TypeKey, out JsonNode? typeNode))
            {
                // A number, an object or null under "type" gives a null name and is reported as
                // unknown instead of falling back to the folder's default.
                string? typeName = typeNode?.GetValueKind() == JsonValueKind.String ? typeNode.GetValue<string>() : null;
                if (typeName is null || !RecordTypes.TryGetValue(typeName, out type))
                {
                    errors.Add($"{relative}: unknown record type {typeNode?.ToJsonString() ?? "null"}; known types: {string.Join(", ", RecordTypes.Keys)}.");
                    return null;
                }
            }
            if (type is null)
            {
                errors.Add($"{relative}: no \"{TypeKey}\" given and this folder has no usual record type.");
                return null;
            }
            var asset = (DataAsset?)json.Deserialize(type, Options);
            if (asset is null)
            {
                errors.Add($"{relative}: the file holds no record.");
                return null;
            }
            // Both values come from the path, not the content: "StaticData/Entities/box.json" gets
            // the name "box" and the source "Entities/box.json". Renaming a file therefore renames
            // its asset.
            asset.AssetName = Path.GetFileNameWithoutExtension(file);
            asset.SourceFile = relative;
            return asset;
        }
        catch (JsonException e)
        {
            errors.Add($"{relative}: broken JSON: {e.Message}");
        }
        catch (NotSupportedException e)
        {
            errors.Add($"{relative}: broken JSON: {e.Message}");
        }
        catch (IOException e)
        {
            errors.Add($"{relative}: cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            errors.Add($"{relative}: cannot be read: {e.Message}");
        }
        return null;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        // Disallowing unmapped members makes a misspelled key fail with a JsonException, which
        // ReadAsset reports, instead of leaving a default value unnoticed. Named floating-point
        // literals admit "NaN" and "Infinity" as strings; other quoted numbers are still refused.
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            PropertyNameCaseInsensitive = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        options.Converters.Add(new StrictEnumConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new AssetReferenceJsonConverter());
        // Freezes the options before threads share them and fills in the default type resolver,
        // which GetTypeInfo in Prepare relies on. Converters must be added above this call, as
        // later changes throw.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
