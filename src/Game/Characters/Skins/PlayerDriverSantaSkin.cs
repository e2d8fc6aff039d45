/*
 * Shows one of two mesh sets on the driver figure and hides the other, as the player setting says.
 * Apply is reached from Construct, from enabling and from the settings event, and it does nothing
 * until the service has arrived. Construct and OnEnable may therefore come in either order: the
 * later one makes the first switch.
 */
using Tarnwick.Engine.Core;
using Tarnwick.SceneComponents;
using Tarnwick.Settings;

namespace Tarnwick.Characters.Skins;

/// <summary>Dresses the player's driver figure in the seasonal look while the player setting asks for it.</summary>
public sealed class PlayerDriverSantaSkin : Component
{
    private GameSettingsService? _gameSettingsService;

    public MeshRenderersContainer? StandartMeshRenderersContainer { get; set; }

    public MeshRenderersContainer? SantaMeshRenderersContainer { get; set; }

    public void Construct(GameSettingsService gameSettingsService)
    {
        _gameSettingsService = gameSettingsService;
        if (IsActiveAndEnabled) Apply();
    }

    protected override void OnEnable()
    {
        // The event outlives this component, so OnDisable has to take the handler off again;
        // changes raised in between are caught up by the Apply below.
        PlayerSettings.PlayerSettingsChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => PlayerSettings.PlayerSettingsChanged -= Apply;

    private void Apply()
    {
        if (_gameSettingsService is null) return;
        bool santa = _gameSettingsService.PlayerSettings.GetPlayerSantaSkinState();
        if (santa)
        {
            SantaMeshRenderersContainer?.Show();
            StandartMeshRenderersContainer?.Hide();
        }
        else
        {
            SantaMeshRenderersContainer?.Hide();
            StandartMeshRenderersContainer?.Show();
        }
    }
}
