using Tarnwick.Engine.Core;

namespace Tarnwick.Settings.Windows;

/// <summary>Shows the frame-rate counter while the "show frame rate" setting is on, and follows the setting as it changes.</summary>
public sealed class UIFPSWidget : Component
{
    // Editor data.
    internal GameObject? _fpsCountObject;

    private GameSettingsService? _gameSettingsService;
    private bool _subscribed;

    public void Construct(GameSettingsService gameSettingsService) => _gameSettingsService = gameSettingsService;

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            GraphicsSettings.GraphicsSettingsChanged += OnSettingsChanged;
            _subscribed = true;
        }
        OnSettingsChanged();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        GraphicsSettings.GraphicsSettingsChanged -= OnSettingsChanged;
        _subscribed = false;
    }

    private void OnSettingsChanged() => _fpsCountObject?.SetActive(_gameSettingsService?.GraphicsSettings.GetShowFPSState() == true);
}
