using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Pause;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.UI;
using Tarnwick.Workshop;
using Tarnwick.WorkshopScreen;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The analytics senders beside the windows they watch, each told which of the window's buttons to report. A button
/// a window does not have (the main menu's community link, the pause menu's change of map, the selection's workshop
/// tabs) is left empty and reports nothing.
/// </summary>
internal static class AnalyticsSenders
{
    /// <summary>The sandbox window's buttons by name, with what each reports.</summary>
    public static readonly (string Button, SandboxWindowButtonID Id)[] SandboxWindowButtons =
    [
        ("SpawnToolButton", SandboxWindowButtonID.SpawnerTool), ("MOVEToolButton", SandboxWindowButtonID.MoverTool),
        ("WELDToolButton", SandboxWindowButtonID.ConnectTool), ("EXPLODEToolButton", SandboxWindowButtonID.ExplodeTool),
        ("CraftToolButton", SandboxWindowButtonID.LoadVehicleCraftSaveTool), ("CreateCraftButton", SandboxWindowButtonID.LoadVehicleCraftSave),
        ("CreateNewCraftButton", SandboxWindowButtonID.OpenCreateNewVehicleCraftPanel), ("GoToCraftButton", SandboxWindowButtonID.GoToCreateNewVehicleCraftMap),
    ];

    public static void MainMenu(UIMainMenuWindow window)
    {
        MainMenuWindowAnalytics sender = window.GameObject.AddComponent<MainMenuWindowAnalytics>();
        sender._playButton = window._playButton;
        sender._vehicleCraftingButton = window._buildButton;
        sender._settingButton = window._settingsButton;
        sender._filesButton = window._fileManagerButton;
        sender._wardrobeButton = window._wardrobeButton;
        sender._workshopButton = window._workshopButton;
        sender._shopButton = window._shopButton;
    }

    public static void PauseMenu(UIPauseMenuWindow window)
    {
        PauseMenuWindowAnalytics sender = window.GameObject.AddComponent<PauseMenuWindowAnalytics>();
        sender._saveButton = window._saveButton;
        sender._loadButton = window._loadButton;
        sender._settingsButton = window._settingsButton;
        sender._mainMenuButton = window._mainMenuButton;
    }

    /// <summary>The selection's first tab is the basic maps.</summary>
    public static void SandboxSelection(UISandboxSelectionWindow window)
    {
        SandboxSelectionWindowAnalytics sender = window.GameObject.AddComponent<SandboxSelectionWindowAnalytics>();
        if (window._categoryPairs.Count > 0) sender._basicMapsButton = window._categoryPairs[0].Button;
    }

    public static void SandboxWindow(UISandboxWindow window)
    {
        SandboxWindowAnalytics sender = window.GameObject.AddComponent<SandboxWindowAnalytics>();
        sender._uiEntitiesPanel = window.GameObject.GetComponentInChildren<UISpawnPanel>(includeInactive: true);
        foreach ((string name, SandboxWindowButtonID id) in SandboxWindowButtons)
        {
            if (Find(window.GameObject, name) is { } button) sender._sandboxWindowButtons[button] = id;
        }
    }

    /// <summary>The workshop's tabs by their captions; BACK is its close. The crafts and community tabs report nothing.</summary>
    public static void WorkshopWindow(UIWorkshopWindow window, UIButton? back)
    {
        WorkshopWindowAnalytics sender = window.GameObject.AddComponent<WorkshopWindowAnalytics>();
        sender._closeButton = back;
        foreach ((UIHighlightedButton tab, _) in window._categoryPairs)
        {
            switch (tab.GameObject.Name)
            {
                case "FEATURED": sender._featuredButton = tab; break;
                case "CHARACTERS": sender._charactersButton = tab; break;
                case "WEAPONS": sender._weaponsButton = tab; break;
                case "VEHICLES": sender._vehiclesButton = tab; break;
                case "MAPS": sender._mapsButton = tab; break;
                case "SAVES": sender._savesButton = tab; break;
            }
        }
    }

    private static UIButton? Find(GameObject root, string name)
    {
        foreach (UIButton button in root.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            if (button.GameObject.Name == name) return button;
        }
        return null;
    }
}
