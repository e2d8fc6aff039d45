using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Content.MainMenu;
using Tarnwick.Content.Windows;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Menus.MainMenu;
using Tarnwick.UI.Windows;

namespace Tarnwick.Content.Boot;

/// <summary>The boot and main-menu scenes and the start-up windows, registered under the addresses the game uses.</summary>
internal static class StartupScenes
{
    public const string BootScene = "Boot";
    public const string BootSceneAddress = "Scenes/Boot";
    public const string MainMenuScene = "MainMenu";
    public const string MainMenuSceneAddress = "Scenes/MainMenu";


    public static void Register(EngineRuntime runtime, AssetCatalogue catalogue)
    {
        runtime.Scenes.Register(BootScene, _ => BuildBoot(runtime));
        runtime.Scenes.Register(MainMenuScene, _ => BuildMainMenu(runtime));
        catalogue.RegisterScene(BootSceneAddress, BootScene);
        catalogue.RegisterScene(MainMenuSceneAddress, MainMenuScene);
        catalogue.Register(nameof(UILoadingWindow), Window<UILoadingWindow>());
        DeveloperWindowTemplates.Register(catalogue);
        SandboxWindowTemplates.Register(catalogue);
        PlayerWindowTemplate.Register(catalogue);
        SpawnPanelTemplates.Register(catalogue);
        CraftPanelTemplates.Register(catalogue);
        VehicleBuildingWindowTemplates.Register(catalogue);
        FilePickerWindowTemplate.Register(catalogue);
        FileManagerWindowTemplates.Register(catalogue);
        CraftSavePanelTemplates.Register(catalogue);
        AdsWindowTemplates.Register(catalogue);
        PauseWindowTemplates.Register(catalogue);
        MenuWindowTemplates.Register(catalogue);
        SettingsWindowTemplates.Register(catalogue);
        WardrobeWindowTemplates.Register(catalogue);
        TasksWindowTemplates.Register(catalogue);
        WorkshopWindowTemplates.Register(catalogue);
        ShopWindowTemplates.Register(catalogue);
        MainMenuExtrasTemplates.Register(catalogue);
        NoticeWindowTemplate.Register(catalogue);
        MissionWindowTemplates.Register(catalogue);
        catalogue.Register(BootGraph.Address, BootGraph.Asset);
    }

    private static void BuildBoot(EngineRuntime runtime)
    {
        runtime.CreateObject("SceneContext").AddComponent<SceneContext>();
        runtime.CreateObject("GameBootstraper").AddComponent<GameBootstraper>();
    }

    // The menu windows come with the menus; the scene carries its backdrop and camera, the start-of-menu checks and
    // the data reset.
    private static void BuildMainMenu(EngineRuntime runtime)
    {
        runtime.CreateObject("SceneContext").AddComponent<SceneContext>();
        MenuBackdrop.Build(runtime);
        MenuShowcase.Build(runtime, new System.Numerics.Vector3(-1.6f, 0f, 2.2f), 240f);
        runtime.CreateObject("MainMenuStarter").AddComponent<MainMenuStarter>();
        runtime.CreateObject("MainMenuStart").AddComponent<MainMenuStart>();
        runtime.CreateObject("GamePersistanceDataManager").AddComponent<GamePersistanceDataManager>();
        // The consent panel's answers; the desktop game never shows the panel.
        runtime.CreateObject("GDRP").AddComponent<Tarnwick.Ads.GDRP>();
        runtime.CreateObject("UIMainMenuBootstraper").AddComponent<UIMainMenuBootstraper>();
    }

    /// <summary>
    /// Gives a template named after the window type whose build step adds that one component to the
    /// root, so Window&lt;UILoadingWindow&gt;() yields a template called UILoadingWindow.
    /// </summary>
    private static ObjectTemplate Window<T>() where T : Component, new() =>
        new(typeof(T).Name, root => root.AddComponent<T>());
}
