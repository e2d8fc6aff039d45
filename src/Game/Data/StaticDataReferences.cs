namespace Tarnwick.Data;

/// <summary>
/// Resolves the record IDs that data files hold in place of object references. Every ID that points at no record
/// is collected as an error naming the file, the field and the ID, so one pass reports every broken link.
/// </summary>
internal sealed class StaticDataReferences
{
    private readonly IReadOnlyDictionary<string, ResourceEntity> _entities;
    private readonly IReadOnlyDictionary<string, LocationEntity> _locations;
    private readonly IReadOnlyDictionary<int, Reward> _rewards;

    public StaticDataReferences(IReadOnlyDictionary<string, ResourceEntity> entities, IReadOnlyDictionary<string, LocationEntity> locations,
        IReadOnlyDictionary<int, Reward> rewards)
    {
        _entities = entities;
        _locations = locations;
        _rewards = rewards;
    }

    public List<string> Errors { get; } = [];

    public ResourceEntity? Entity(DataAsset owner, string field, string id) =>
        _entities.TryGetValue(id, out ResourceEntity? entity) ? entity : Missing<ResourceEntity>(owner, field, "entity", id);

    public LocationEntity? Location(DataAsset owner, string field, string id) =>
        _locations.TryGetValue(id, out LocationEntity? location) ? location : Missing<LocationEntity>(owner, field, "location", id);

    public Reward? Reward(DataAsset owner, string field, int id) =>
        _rewards.TryGetValue(id, out Reward? reward) ? reward : Missing<Reward>(owner, field, "reward", id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private T? Missing<T>(DataAsset owner, string field, string kind, string id) where T : class
    {
        Errors.Add($"{owner}: '{field}' points at {kind} ID '{id}', which no record has.");
        return null;
    }
}
