using Tarnwick.Catalogue;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.VehicleBuilding;
using Tarnwick.VehicleBuilding.Tools;

namespace Tarnwick.Boot.Installers;

/// <summary>
/// Puts the player and the sandbox controller into the vehicle-building scene, then starts it: the player flies the
/// sandbox's free camera from the "BuilderPosition" point while the default craft is built.
/// </summary>
public sealed class VehicleBuildingInstaller : ComponentInstaller
{
    public const string BuilderPosition = VehicleBuildingScene.BuilderPosition;
    public const string VehicleBuildingControllerTemplate = "VehicleBuildingSandboxController";

    // Editor data: where the player object is placed.
    internal Transform _spawnPoint = null!;

    // Editor data: the sandbox controller with the building tools.
    internal string _sandboxControllerTemplate = PlayerInstaller.SandboxControllerTemplate;

    private Sandbox? _sandbox;

    public override void InstallBindings()
    {
        IPlayer player = SceneTemplates.Spawn<IPlayer>(Container, PlayerInstaller.PlayerTemplate);
        Container.Bind<IPlayer>().FromInstance(player).AsSingle().NonLazy();
        player.Root.SetPositionAndRotation(_spawnPoint.Position, _spawnPoint.Rotation);
        _sandbox = SceneTemplates.Spawn<Sandbox>(Container, _sandboxControllerTemplate);
        Container.Bind<Sandbox>().FromInstance(_sandbox).AsSingle().NonLazy();
        // Parts are welded on with the game's weld preset, so a built craft saves its welds by that preset.
        if (_sandbox.GetSandboxToolByType<BuilderTool>() is { } builder)
        {
            builder._jelParameters = Container.Resolve<IStaticDataService>().GetAllPhysicalConnectionParameters()
                .FirstOrDefault(p => p.ID == BuilderTool.WeldParametersID);
        }
        _sandbox.GetSandboxToolByType<ConnectTool>()?.TakePresets(Container.TryResolve<IStaticDataService>()?.GetAllPhysicalConnectionParameters() ?? []);
        StartBuilding(player, _sandbox).Forget(Runtime.Log);
    }


    private async Task StartBuilding(IPlayer player, Sandbox sandbox)
    {
        IUIService windows = Container.Resolve<IUIService>();
        await windows.OpenWindow<UILoadingWindow>([]);
        // Installation runs before the scene's objects wake; the builder point is looked for among awake ones.
        await Runtime.Tasks.NextFrame();
        IInteractable camera = sandbox.SandboxCamera ?? throw new InvalidOperationException("The sandbox controller has no free camera to fly.");
        player.BindInteractable(camera);
        GameObject builderPosition = Runtime.Scenes.Find(BuilderPosition)
            ?? throw new InvalidOperationException($"The building scene has no \"{BuilderPosition}\" object.");
        camera.Root.Position = builderPosition.Transform.Position;
        player.PlayerCamera.CameraRoot.Rotation = builderPosition.Transform.Rotation;
        if (player.PlayerCamera is PlayerCamera rig) rig.Rotator.SetAngles(builderPosition.Transform.Rotation);
        if (sandbox.GetSandboxToolByType<BuilderTool>() is { } tool) sandbox.ActivateSandboxTool(tool);
        // The craft builds while the screens open.
        sandbox.GetComponent<VehicleBuildingDataSaver>()?.LoadDefaultSave().Forget(Runtime.Log);
        await windows.OpenWindow<UIVehicleBuildingWindow>([]);
        await windows.OpenWindow<UIUnfadeWindow>([]);
        windows.CloseWindow<UILoadingWindow>();
    }
}
