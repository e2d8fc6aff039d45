/*
 * Keeps the copies it made in a list used as a stack: the increase button instantiates the
 * template and appends, the decrease button takes the newest off and destroys it. Both raise an
 * event before rewriting the count label. The buttons are listened to only while the component is
 * enabled; disabling leaves the copies and the list as they are.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI.NotPlaced;

/// <summary>A developer panel: + drops another copy of a template at (0, 5, 0), − takes the last one away.</summary>
public sealed class UIEntitySpawnerPanel : Component
{
    public static readonly Vector3 SpawnPosition = new(0f, 5f, 0f);

    // Editor data.
    internal ObjectTemplate? _spawnTemplate;
    internal Label? _spawnedEntitiesCount;
    internal Button? _decreaseEntitiesCountButton;
    internal Button? _increaseEntitiesCountButton;

    private readonly List<GameObject> _spawnedEntities = [];

    public event Action<GameObject>? EntitySpawned;

    public event Action<GameObject>? EntityDestroyed;

    /// <summary>
    /// The live list seen through a read-only type, so it changes with later spawns and removals.
    /// </summary>
    public IReadOnlyList<GameObject> SpawnedEntities => _spawnedEntities;

    protected override void OnEnable()
    {
        _increaseEntitiesCountButton?.OnClick.AddListener(Spawn);
        _decreaseEntitiesCountButton?.OnClick.AddListener(Remove);
    }

    protected override void OnDisable()
    {
        _increaseEntitiesCountButton?.OnClick.RemoveListener(Spawn);
        _decreaseEntitiesCountButton?.OnClick.RemoveListener(Remove);
    }

    private void Spawn()
    {
        if (_spawnTemplate is null) return;
        GameObject spawned = Runtime.Instantiate(_spawnTemplate, SpawnPosition, Quaternion.Identity);
        _spawnedEntities.Add(spawned);
        EntitySpawned?.Invoke(spawned);
        WriteCount();
    }

    private void Remove()
    {
        if (_spawnedEntities.Count == 0) return;
        GameObject last = _spawnedEntities[^1];
        _spawnedEntities.RemoveAt(_spawnedEntities.Count - 1);
        // Raised before the destroy call so that listeners can still work with the object; by now
        // the list no longer holds it.
        EntityDestroyed?.Invoke(last);
        Runtime.Destroy(last);
        WriteCount();
    }

    private void WriteCount()
    {
        if (_spawnedEntitiesCount is not null) _spawnedEntitiesCount.Text = _spawnedEntities.Count.ToString(CultureInfo.InvariantCulture);
    }
}
