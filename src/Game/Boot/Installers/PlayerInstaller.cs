using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Locations.Selection;
using Tarnwick.Menus.MainMenu;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Progress;
using Tarnwick.SandboxMode;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Boot.Installers;

/// <summary>
/// Puts the player and the sandbox controller into a location scene, then starts the scene: the player's body at
/// the spawn point behind the loading window, and the sandbox windows over it.
/// </summary>
public sealed class PlayerInstaller : ComponentInstaller
{
    public const string PlayerTemplate = "Player";
    public const string SandboxControllerTemplate = "SandboxController";

    // Editor data: where the player's body is created.
    internal Transform _spawnPoint = null!;

    // Editor data: a mission scene, whose controller opens its own screens instead of the sandbox bar and HUD.
    internal bool _mission;

    // Editor data: how far below level the view starts (degrees), so a scene can open looking at what it hands over.
    internal float _startLookDown;

    public override void InstallBindings()
    {
        IPlayer player = SceneTemplates.Spawn<IPlayer>(Container, PlayerTemplate);
        Container.Bind<IPlayer>().FromInstance(player).AsSingle().NonLazy();
        player.Root.Position = _spawnPoint.Position;
        player.Root.Rotation = _spawnPoint.Rotation;
        Sandbox sandbox = SceneTemplates.Spawn<Sandbox>(Container, SandboxControllerTemplate);
        Container.Bind<Sandbox>().FromInstance(sandbox).AsSingle().NonLazy();
        sandbox.GetSandboxToolByType<ConnectTool>()?.TakePresets(Container.TryResolve<IStaticDataService>()?.GetAllPhysicalConnectionParameters() ?? []);
        if (!_mission) Container.Inject(sandbox.GameObject.AddComponent<SandboxDeathNotice>());
        StartScene(player).Forget(Runtime.Log);
    }


    private async Task StartScene(IPlayer player)
    {
        IUIService windows = Container.Resolve<IUIService>();
        // The menus that led here stay behind.
        windows.CloseWindow<UIMainMenuWindow>();
        windows.CloseWindow<UISandboxSelectionWindow>();
        windows.CloseWindow<UIMissionSelectionWindow>();
        windows.CloseWindow<UIGameModeSelectionWindow>();
        windows.CloseWindow<UILoadLocationWindow>();
        await windows.OpenWindow<UILoadingWindow>([]);
        EntitiesFactory factory = Container.Resolve<EntitiesFactory>();
        IPersistanceDataService persistance = Container.Resolve<IPersistanceDataService>();
        InteractableObject body = await factory.CreatePlayer(_spawnPoint.Position, _spawnPoint.Rotation, persistance.GetSelectedPlayerSkin(), true);
        player.BindInteractable(body);
        if (_startLookDown != 0f && player.PlayerCamera is PlayerCamera rig)
        {
            Quaternion view = Quaternion.Euler(_startLookDown, _spawnPoint.Rotation.EulerAngles.Y, 0f);
            rig.Rotator.Transform.Rotation = view;
            rig.Rotator.SetAngles(view);
        }
        if (!_mission)
        {
            await windows.OpenWindow<UISandboxMainButtonsWindow>([]);
            await windows.OpenWindow<UIPlayerWindow>([]);
        }
        await windows.OpenWindow<UIUnfadeWindow>([]);
        windows.CloseWindow<UILoadingWindow>();
    }
}
