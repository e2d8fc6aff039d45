using Tarnwick.Engine.Core;
using Tarnwick.SceneComponents;
using Tarnwick.Settings;

namespace Tarnwick.Gore;

/// <summary>Shows a character's inner parts only while advanced gore is on, and follows the switch at once.</summary>
public sealed class ActivateCharacterEntrailsBySettings : Component
{
    // Template data.
    internal MeshRenderersContainer? _entrailsMeshContainer;

    private GameSettingsService? _gameSettingsService;
    private bool _subscribed;

    public void Construct(GameSettingsService? gameSettingsService) => _gameSettingsService = gameSettingsService;

    protected override void OnEnable()
    {
        Apply();
        if (_subscribed) return;
        GoreSettings.GoreSettingsChanged += Apply;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        GoreSettings.GoreSettingsChanged -= Apply;
        _subscribed = false;
    }

    private void Apply()
    {
        if (!IsAlive(_entrailsMeshContainer)) return;
        if (_gameSettingsService is not null && _gameSettingsService.GoreSettings.GetAdvancedGoreState()) _entrailsMeshContainer.Show();
        else _entrailsMeshContainer.Hide();
    }
}
