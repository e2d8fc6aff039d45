/*
 * Swaps the spawn panel between browsing and settings by toggling objects that sit outside this
 * page. Show and Hide set the same five references to opposite states, so an object added to one
 * needs its counterpart in the other. Clicking the open-spawn-panel button runs Hide, which brings
 * the browsing view back.
 */
using Tarnwick.Engine.Core;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>The spawn settings page: while it is open it covers the categories and the tiles of the spawn panel.</summary>
public sealed class UISpawnParametersPanel : UIPanel
{
    // Editor data.
    internal UIButton _openSpawnPanelButton = null!;
    internal UIButton? _openParametersPanelButton;
    internal GameObject? _spawnCategoriesBlocker;
    internal GameObject? _spawSubGroupsRoot;
    internal GameObject? _entitiesRoot;

    public override void Show()
    {
        _openSpawnPanelButton.GameObject.SetActive(true);
        _openParametersPanelButton?.GameObject.SetActive(false);
        _spawnCategoriesBlocker?.SetActive(true);
        _spawSubGroupsRoot?.SetActive(false);
        _entitiesRoot?.SetActive(false);
        // Removing the handler first keeps a single subscription when Show runs twice without a
        // Hide; removing an absent handler does nothing.
        _openSpawnPanelButton.ButtonClicked -= OpenSpawnPanelButtonClicked;
        _openSpawnPanelButton.ButtonClicked += OpenSpawnPanelButtonClicked;
        base.Show();
    }

    public override void Hide()
    {
        _openSpawnPanelButton.GameObject.SetActive(false);
        _openParametersPanelButton?.GameObject.SetActive(true);
        _spawnCategoriesBlocker?.SetActive(false);
        _spawSubGroupsRoot?.SetActive(true);
        _entitiesRoot?.SetActive(true);
        _openSpawnPanelButton.ButtonClicked -= OpenSpawnPanelButtonClicked;
        base.Hide();
    }

    private void OpenSpawnPanelButtonClicked(UIButton _) => Hide();
}
