/*
 * Sorts the loaded static data records into lookup tables and lists, checking them against each
 * other on the way. Build fills entities, locations and rewards first, because skins are checked
 * against the entities and links are resolved against these tables. Salable records follow, then
 * the plain lists, and the remaining links are resolved last. A bad key does not stop the build:
 * the record is left out and reported in the caller's problem list. A catalogue is therefore
 * returned even for broken data, and the caller must look at that list before using it.
 */
using Tarnwick.Data;

namespace Tarnwick.Catalogue;

/// <summary>The service's tables, built whole before they replace the previous ones.</summary>
internal sealed class StaticDataCatalogue
{
    public Dictionary<string, ResourceEntity> Entities { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, LocationEntity> Levels { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, Reward> Rewards { get; } = [];
    /// <summary>
    /// Keyed by SalableKey and not by the record's own ID, so one entity or location has at most
    /// one salable record.
    /// </summary>
    public Dictionary<string, SalableEntity> SalableEntities { get; } = new(StringComparer.Ordinal);
    public List<CurrencyEntity> CurrencyEntities { get; } = [];
    public List<VotingBanner> VotingBanners { get; } = [];
    public List<GameplayTask> GameplayTasks { get; } = [];
    public List<CharacterSkin> CharacterSkins { get; } = [];
    public List<PhysicalConnectionParameters> PhysicalConnectionParameters { get; } = [];

    // One read-only view per list, so callers always get the very same sequence.
    public IReadOnlyList<CurrencyEntity> CurrencyEntitiesView => field ??= CurrencyEntities.AsReadOnly();
    /// <summary>
    /// AsReadOnly wraps the list without copying it, so reading a view early does not freeze it:
    /// records added later still show through.
    /// </summary>
    public IReadOnlyList<VotingBanner> VotingBannersView => field ??= VotingBanners.AsReadOnly();
    public IReadOnlyList<GameplayTask> GameplayTasksView => field ??= GameplayTasks.AsReadOnly();
    public IReadOnlyList<CharacterSkin> CharacterSkinsView => field ??= CharacterSkins.AsReadOnly();
    public IReadOnlyList<PhysicalConnectionParameters> PhysicalConnectionParametersView => field ??= PhysicalConnectionParameters.AsReadOnly();

    /// <summary>Files each record under its key, in load order; a duplicate or missing key becomes a problem naming the files.</summary>
    public static StaticDataCatalogue Build(Func<string, IReadOnlyList<DataAsset>> assetsOf, List<string> problems)
    {
        var catalogue = new StaticDataCatalogue();
        foreach (ResourceEntity entity in assetsOf(StaticDataService.ResourceEntitiesDataPath).OfType<ResourceEntity>())
            File(catalogue.Entities, entity.ID, entity, "entity", problems);
        foreach (LocationEntity location in assetsOf(StaticDataService.LocationsEntitiesDataPath).OfType<LocationEntity>())
            File(catalogue.Levels, location.ID, location, "location", problems);
        foreach (Reward reward in assetsOf(StaticDataService.RewardsEntitiesDataPath).OfType<Reward>())
        {
            // An int ID cannot be blank, so rewards need only the duplicate test and do without
            // File, whose tables have string keys.
            if (catalogue.Rewards.TryGetValue(reward.ID, out Reward? filed))
                problems.Add($"Duplicate reward ID {reward.ID}: {filed} and {reward}.");
            else
                catalogue.Rewards.Add(reward.ID, reward);
        }
        // A skin is looked up by its ID (its progress key, shared with the entities) and by its SkinID.
        var skinIds = new Dictionary<string, CharacterSkin>(StringComparer.Ordinal);
        var skinKinds = new Dictionary<SkinID, CharacterSkin>();
        foreach (CharacterSkin skin in assetsOf(StaticDataService.CharacterSkinsDataPath).OfType<CharacterSkin>())
        {
            // skinIds keeps a skin even when a later test rejects it. If skins A and B both carry
            // an entity's ID, A is reported against the entity and B against A, one problem each.
            if (!File(skinIds, skin.ID, skin, "skin", problems)) continue;
            if (catalogue.Entities.TryGetValue(skin.ID, out ResourceEntity? entity))
                problems.Add($"Duplicate ID '{skin.ID}': the skin {skin} and the entity {entity}.");
            else if (skinKinds.TryGetValue(skin.SkinID, out CharacterSkin? same))
                problems.Add($"Duplicate skin {skin.SkinID}: {same} and {skin}.");
            else
            {
                skinKinds.Add(skin.SkinID, skin);
                catalogue.CharacterSkins.Add(skin);
            }
        }

        // Salable records point at entities or skins; their links are resolved before they are filed by them.
        var linkTargets = new Dictionary<string, ResourceEntity>(catalogue.Entities, StringComparer.Ordinal);
        // linkTargets is a copy, so links can reach the skins without the skins appearing among
        // Entities.
        foreach (CharacterSkin skin in catalogue.CharacterSkins)
        {
            if (!string.IsNullOrWhiteSpace(skin.ID)) linkTargets.TryAdd(skin.ID, skin);
        }
        var references = new StaticDataReferences(linkTargets, catalogue.Levels, catalogue.Rewards);

        List<SalableEntity> salables = assetsOf(StaticDataService.ShopEntitiesDataPath).OfType<SalableEntity>().ToList();
        foreach (SalableEntity salable in salables)
        {
            salable.ResolveReferences(references);
            string? key = salable.SalableKey;
            if (string.IsNullOrWhiteSpace(key))
            {
                problems.Add($"{salable}: salable record '{salable.ID}' names no \"salableResourceEntity\" nor \"locationEntity\"; it must unlock an entity or a location.");
                continue;
            }
            if (catalogue.SalableEntities.TryGetValue(key, out SalableEntity? filed))
                problems.Add($"Duplicate salable record for entity ID '{key}': {filed} and {salable}.");
            else
                catalogue.SalableEntities.Add(key, salable);
        }

        // The salable records come from this same folder; OfType splits the two kinds.
        catalogue.CurrencyEntities.AddRange(assetsOf(StaticDataService.ShopCurrencyDataPath).OfType<CurrencyEntity>());
        catalogue.VotingBanners.AddRange(assetsOf(StaticDataService.VotingBannersDataPath).OfType<VotingBanner>());
        catalogue.GameplayTasks.AddRange(assetsOf(StaticDataService.GameplayTasksDataPath).OfType<GameplayTask>());
        var connectionIds = new Dictionary<string, PhysicalConnectionParameters>(StringComparer.Ordinal);
        // The dictionary only detects repeated IDs and is dropped afterwards; callers read the
        // list.
        foreach (PhysicalConnectionParameters connection in assetsOf(StaticDataService.PhysicalConnectionsDataPath).OfType<PhysicalConnectionParameters>())
        {
            // Saved ropes and welds name their kind by this ID: two kinds under one would load as whichever came last.
            if (File(connectionIds, connection.ID, connection, "connection kind", problems)) catalogue.PhysicalConnectionParameters.Add(connection);
        }

        // Runs after the tables are full, so a link may point at a record that was filed later
        // than its owner. Only filed records are visited: the links of a rejected duplicate stay
        // unresolved until its ID is corrected.
        foreach (ResourceEntity entity in catalogue.Entities.Values) entity.ResolveReferences(references);
        foreach (LocationEntity location in catalogue.Levels.Values) location.ResolveReferences(references);
        foreach (Reward reward in catalogue.Rewards.Values) reward.ResolveReferences(references);
        foreach (VotingBanner banner in catalogue.VotingBanners) banner.ResolveReferences(references);
        // Read after the last ResolveReferences call, so errors from the salable records and from
        // the loops above are collected together.
        problems.AddRange(references.Errors);
        return catalogue;
    }

    // True when the record was filed.
    private static bool File<T>(Dictionary<string, T> table, string? id, T record, string kind, List<string> problems) where T : DataAsset
    {
        // The blank test comes first because TryGetValue throws on a null key.
        if (string.IsNullOrWhiteSpace(id))
            problems.Add($"{record}: the {kind} has no ID.");
        else if (table.TryGetValue(id, out T? filed))
            problems.Add($"Duplicate {kind} ID '{id}': {filed} and {record}.");
        else
        {
            // The first record under an ID keeps it; a later one is only reported and never
            // replaces it.
            table.Add(id, record);
            return true;
        }
        return false;
    }
}
