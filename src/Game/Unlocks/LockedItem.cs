using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Shop;

namespace Tarnwick.Unlocks;

/// <summary>A stand that sells one fixed entity: one advertisement unlocks it, whatever its price, and makes it beside the stand.</summary>
public class LockedItem : LockedStand
{
    // Editor data.
    internal string _resourceID = "";
    internal MeshRenderer? _itemIconRenderer;
    internal GameObject[] _adPriceObjects = [];
    /// <summary>Where the reward is made; the stand itself when unset.</summary>
    internal Transform? _spawnPoint;

    private SalableEntity? _salableEntity;
    private SalableEntity? _shownIcon;

    /// <summary>The record the stand sells now, or none.</summary>
    public SalableEntity? SalableEntity => _salableEntity;

    public string ResourceID => _resourceID;

    internal override void UpdateState()
    {
        _salableEntity = _staticData?.GetAllSalableEntities().FirstOrDefault(s => s.ID == _resourceID);
        if (_salableEntity is null)
        {
            Hide();
            return;
        }
        if (_salableEntity.Purchased) Hide();
        else Show();
        UpdateVisual();
    }

    private protected override string RewardName => _salableEntity?.SalableResourceEntity?.ResourceName ?? "";

    private protected virtual string ScatteredRewardName(SalableEntity salable) => salable.SalableResourceEntity?.ResourceName ?? "";

    private protected override void RewardCompleted()
    {
        if (_salableEntity is not { } salable) return;
        Unlock(salable);
        string id = salable.SalableResourceEntity?.ID ?? salable.ID;
        _analytics?.ItemPurchased(id, salable.SalableResourceEntity?.ResourceName ?? "", salable.Price);
        _analytics?.ItemUnlockedByScatteredReward(ScatteredRewardName(salable), CurrentSceneName);
        SendUnlockEvent(UnlockSuccessEventName, salable);
        _uiService?.OpenWindow<UIItemPurshasedWindow>([salable]).Forget(Log);
        SpawnReward(salable).Forget(Log);
    }

    private async Task SpawnReward(SalableEntity salable)
    {
        if (salable.SalableResourceEntity is not { } entity || !LockedStand.HasSpawnable(salable)) return;
        Transform at = EngineObject.IsAlive(_spawnPoint) ? _spawnPoint : Transform;
        InteractableObject made = await Create(entity, at.Position, at.Rotation).ConfigureAwait(true);
        HandToPlayer(made);
        Spawned([made]);
    }

    private protected override void SendUnlockEvent(string eventName)
    {
        if (_salableEntity is { } salable) SendUnlockEvent(eventName, salable);
    }

    private void SendUnlockEvent(string eventName, SalableEntity salable)
    {
        if (GetUnlockType(salable) is { } type) SendNestedUnlockEvent(eventName, type, GetItemName(salable));
    }

    /// <summary>"Ads" or "Coins" by the record's currency; none for any other.</summary>
    public static string? GetUnlockType(SalableEntity salable) => salable.CurrencyType switch
    {
        PlayerCurrencyType.Ads => "Ads",
        PlayerCurrencyType.Soft => "Coins",
        _ => null,
    };

    /// <summary>The name the record goes by in analytics: its entity's, its location's, its file's, or "Unknown".</summary>
    public static string GetItemName(SalableEntity salable)
    {
        if (!string.IsNullOrWhiteSpace(salable.SalableResourceEntity?.ResourceName)) return salable.SalableResourceEntity.ResourceName;
        if (!string.IsNullOrWhiteSpace(salable.LocationEntity?.SceneName)) return salable.LocationEntity.SceneName;
        return !string.IsNullOrWhiteSpace(salable.AssetName) ? salable.AssetName : UnknownItemName;
    }

    private protected virtual void UpdateVisual()
    {
        foreach (GameObject price in _adPriceObjects) price.SetActive(true);
        if (ReferenceEquals(_shownIcon, _salableEntity) || _salableEntity is not { } salable) return;
        _shownIcon = salable;
        ShowIcon(salable, _itemIconRenderer, Color.White).Forget(Log);
    }

    /// <summary>Puts the entity's picture on the icon's quad once it is drawn, unless the stand sells something else by then.</summary>
    private protected async Task ShowIcon(SalableEntity salable, MeshRenderer? target, Color tint)
    {
        if (target is null || _icons is null || _staticData is null) return;
        Engine.UI.Sprite? picture = await _icons.LoadPicture(salable.SalableResourceEntity, _staticData.GetAllEntitiesData()).ConfigureAwait(true);
        if (picture is null || target.IsDestroyed || !StillShows(salable, target)) return;
        target.SharedMaterial = new Material(target.SharedMaterial ?? new Material("Stand Icon")) { MainTexture = StandIcons.ToTexture(picture), Color = tint };
    }

    private protected virtual bool StillShows(SalableEntity salable, MeshRenderer target) => ReferenceEquals(_salableEntity, salable);
}
