using Tarnwick.Analytics;
using Tarnwick.Data;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>Reports the sandbox window's buttons by the IDs of its map, and the spawn panel's category changes by their entity type.</summary>
public sealed class SandboxWindowAnalytics : ButtonEventSender<UIButton>
{
    // Editor data: the spawn panel and the observed buttons with what each reports.
    internal UISpawnPanel? _uiEntitiesPanel;
    internal readonly Dictionary<UIButton, SandboxWindowButtonID> _sandboxWindowButtons = [];

    public void Construct(IAnalyticsService analyticsService) => SetAnalyticsService(analyticsService);

    protected override IEnumerable<(UIButton? Button, UIButton Value)> Buttons => _sandboxWindowButtons.Keys.Select(b => ((UIButton?)b, b));

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_uiEntitiesPanel is not null) _uiEntitiesPanel.EntityCategoryChanged += OnEntityCategoryChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_uiEntitiesPanel is not null) _uiEntitiesPanel.EntityCategoryChanged -= OnEntityCategoryChanged;
    }

    // A button the map does not know reports the spawner tool.
    protected override void Pressed(UIButton value) =>
        AnalyticsService?.SendSandboxWindowButtonPressed(_sandboxWindowButtons.GetValueOrDefault(value, SandboxWindowButtonID.SpawnerTool));

    private void OnEntityCategoryChanged(EntityCategory category)
    {
        EntityType type = category.EntityType;
        AnalyticsService?.SendSandboxEntityPanelOpenedEvent(type);
        Log.Info("EntityCategory button pressed! " + type);
    }
}
