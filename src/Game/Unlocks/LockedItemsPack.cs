using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Shop;

namespace Tarnwick.Unlocks;

/// <summary>
/// A stand that sells a pack of entities, each with its picture and its own spawn point, all unlocked by one
/// advertisement; every item of the pack is made, also those unlocked before. The pictures turn to face the view.
/// </summary>
public sealed class LockedItemsPack : LockedStand, IUpdate
{
    private static readonly Color UnlockedTint = new(0.3f, 0.3f, 0.3f, 1f);

    // Editor data.
    internal string _packName = "";
    internal List<LockedItemsPackItem> _resources = [];
    internal Transform? _iconsRoot;

    private IPlayerCamera? _playerCamera;

    public IReadOnlyList<LockedItemsPackItem> Items => _resources;

    public string PackName => _packName;

    private protected override void Constructed() => _playerCamera = _player?.PlayerCamera;

    internal override void UpdateState()
    {
        foreach (LockedItemsPackItem item in _resources)
        {
            item.SalableEntity = _staticData?.GetAllSalableEntities().FirstOrDefault(s => s.ID == item.ResourceID);
            if (item.SalableEntity is null && EngineObject.IsAlive(item.ItemSpawnPoint)) item.ItemSpawnPoint.GameObject.SetActive(false);
        }
        if (IsAllPurchased()) Hide();
        else Show();
        UpdateVisual();
    }

    /// <summary>True when every item that has a record is unlocked (and for an empty pack).</summary>
    public bool IsAllPurchased() => _resources.All(item => item.SalableEntity is null || item.SalableEntity.Purchased);

    private protected override string RewardName => _packName;

    private protected override void RewardCompleted()
    {
        List<SalableEntity> records = [];
        foreach (LockedItemsPackItem item in _resources)
        {
            if (item.SalableEntity is not { } salable) continue;
            records.Add(salable);
            if (salable.Purchased) continue;
            Unlock(salable);
            _analytics?.ItemPurchased(salable.SalableResourceEntity?.ID ?? salable.ID, salable.SalableResourceEntity?.ResourceName ?? "", salable.Price);
        }
        _analytics?.ItemUnlockedByScatteredReward(_packName, CurrentSceneName);
        SendUnlockEvent(UnlockSuccessEventName);
        _uiService?.OpenWindow<UIItemPurshasedWindow>([records]).Forget(Log);
        SpawnReward().Forget(Log);
    }

    private async Task SpawnReward()
    {
        List<InteractableObject> made = [];
        foreach (LockedItemsPackItem item in _resources.ToArray())
        {
            if (item.SalableEntity is not { SalableResourceEntity: { } entity } salable || !HasSpawnable(salable)) continue;
            Transform at = EngineObject.IsAlive(item.ItemSpawnPoint) ? item.ItemSpawnPoint : Transform;
            made.Add(await Create(entity, at.Position, at.Rotation).ConfigureAwait(true));
        }
        Spawned(made);
    }

    private protected override void SendUnlockEvent(string eventName) => SendNestedUnlockEvent(eventName, "Ads", _packName);

    private void UpdateVisual()
    {
        foreach (LockedItemsPackItem item in _resources)
        {
            if (item.SalableEntity is not { } salable) continue;
            if (ReferenceEquals(item.ShownFor, salable) && item.ShownUnlocked == salable.Purchased) continue;
            item.ShownFor = salable;
            item.ShownUnlocked = salable.Purchased;
            ShowIcon(item, salable).Forget(Log);
        }
    }

    private async Task ShowIcon(LockedItemsPackItem item, SalableEntity salable)
    {
        if (item.ItemIcon is not { } target || _icons is null || _staticData is null) return;
        Engine.UI.Sprite? picture = await _icons.LoadPicture(salable.SalableResourceEntity, _staticData.GetAllEntitiesData()).ConfigureAwait(true);
        if (picture is null || target.IsDestroyed || !ReferenceEquals(item.SalableEntity, salable)) return;
        target.SharedMaterial = new Material(target.SharedMaterial ?? new Material("Pack Icon"))
        {
            MainTexture = StandIcons.ToTexture(picture),
            Color = salable.Purchased ? UnlockedTint : Color.White,
        };
    }

    public void Update()
    {
        if (!EngineObject.IsAlive(_iconsRoot) || _playerCamera?.Root is not { IsDestroyed: false } view) return;
        Vector3 direction = view.Position - _iconsRoot.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        _iconsRoot.Rotation = Quaternion.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }
}
