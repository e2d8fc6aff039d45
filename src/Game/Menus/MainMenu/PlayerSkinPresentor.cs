/*
 * Keeps the figure's objects in step with the stored skin selection. Construct and OnEnable both
 * lead to Present, so either may come first; Present refreshes the figure and subscribes once to
 * the change event. OnDisable unsubscribes, and the refresh on the next enable catches up with
 * changes missed meanwhile.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Progress;

namespace Tarnwick.Menus.MainMenu;

/// <summary>Dresses the main menu's showcase figure in the player's selected skin, and again whenever it changes.</summary>
public sealed class PlayerSkinPresentor : Component
{
    // Editor data: the objects that together show each skin on the figure.
    internal Dictionary<SkinID, GameObject[]> _playerSkins = [];

    private IPersistanceDataService? _persistanceDataService;
    private SkinID _curentSkinID;
    private bool _subscribed;

    public void Construct(IPersistanceDataService persistanceDataService)
    {
        _persistanceDataService = persistanceDataService;
        if (IsEnabledInHierarchy()) Present();
    }

    public SkinID CurrentSkinID => _curentSkinID;

    protected override void OnEnable() => Present();

    protected override void OnDisable()
    {
        if (_persistanceDataService is not null && _subscribed) _persistanceDataService.PersistanceDataChanged -= Refresh;
        _subscribed = false;
    }

    /// <summary>
    /// Does not switch off the previous skin; Refresh calls DisableSkin for that. An ID without
    /// objects shows nothing but is still recorded as current.
    /// </summary>
    public void ApplySkinByID(SkinID id)
    {
        if (_playerSkins.TryGetValue(id, out GameObject[]? objects))
            foreach (GameObject o in objects) o.SetActive(true);
        _curentSkinID = id;
    }

    public void DisableSkin(SkinID id)
    {
        if (!_playerSkins.TryGetValue(id, out GameObject[]? objects)) return;
        foreach (GameObject o in objects) o.SetActive(false);
    }

    private void Present()
    {
        if (_persistanceDataService is null) return;
        Refresh();
        if (_subscribed) return;
        _persistanceDataService.PersistanceDataChanged += Refresh;
        _subscribed = true;
    }

    private void Refresh()
    {
        // Old skin off before new skin on: in the other order, reapplying the same skin, or one
        // that shares objects with it, would hide what was just shown.
        DisableSkin(_curentSkinID);
        ApplySkinByID(_persistanceDataService!.GetSelectedPlayerSkin());
    }

    private bool IsEnabledInHierarchy() => IsActiveAndEnabled;
}
