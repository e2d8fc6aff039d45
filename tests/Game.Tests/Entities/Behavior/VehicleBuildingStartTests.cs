/*
 * Loads a small vehicle building scene made in code and checks where the player ends up.
 * StartInBuilding registers the sandbox template and the scene, with or without the object that
 * marks the builder's position, and requests the load after the main menu is reached. With the
 * marker, the player must be bound to the sandbox's free camera at that pose and the building
 * window must open; without it, start-up must stop behind the loading window with the marker's
 * name in the log.
 */
using System.Numerics;
using Tarnwick.Boot.Installers;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.Entities.Behavior;

public sealed class VehicleBuildingStartTests
{
    private const string Scene = "TestBuilding";
    private static readonly Vector3 BuilderAt = new(-6f, 4f, 9f);

    /// <summary>
    /// Returns before the scene has started; the caller runs the frames. firstLine is the log
    /// length just before the load, so skipping that many lines hides the trip to the main menu.
    /// </summary>
    private static StartupRun StartInBuilding(bool withBuilderPosition, out int firstLine)
    {
        var run = new StartupRun();
        EngineRuntime runtime = run.Host.Runtime;
        run.Host.Assets.Register(PlayerInstaller.SandboxControllerTemplate, new ObjectTemplate("SandboxController", root =>
        {
            // The free camera is made as a child of the sandbox's root and given to the sandbox by
            // hand, since no asset fills the field here.
            GameObject flyer = runtime.CreateObject("FreeCamera", root.Transform);
            root.AddComponent<Sandbox>()._sandboxCamera = flyer.AddComponent<InteractableObject>();
            root.AddComponent<VehicleBuildingDataSaver>();
        }));
        runtime.Scenes.Register(Scene, _ =>
        {
            GameObject contextObject = runtime.CreateObject("SceneContext");
            SceneContext context = contextObject.AddComponent<SceneContext>();
            GameObject spawn = runtime.CreateObject("SpawnPoint");
            // The marker is created under the installer's own constant name, so leaving it out is
            // the only difference between the two tests' scenes.
            if (withBuilderPosition)
            {
                GameObject builder = runtime.CreateObject(VehicleBuildingInstaller.BuilderPosition);
                builder.Transform.SetPositionAndRotation(BuilderAt, Quaternion.Euler(20f, 45f, 0f));
            }
            VehicleBuildingInstaller installer = contextObject.AddComponent<VehicleBuildingInstaller>();
            // The spawn point stays where it was created, away from BuilderAt, so the position
            // check can tell which of the two was used.
            installer._spawnPoint = spawn.Transform;
            context.AddInstaller(installer);
        });
        Assert.True(run.RunToMainMenu());
        firstLine = run.Host.LogLines.Lines.Count;
        runtime.Scenes.LoadSceneAsync(Scene);
        return run;
    }

    /// <summary>
    /// Cuts each window line down to the part from "[UI SERVICE]" on and keeps log order, so the
    /// tests can compare whole sequences.
    /// </summary>
    private static string[] WindowSteps(StartupRun run, int firstLine) =>
        [.. run.Host.LogLines.Lines.Skip(firstLine).Where(l => l.Contains("[UI SERVICE] Open", StringComparison.Ordinal) || l.Contains("[UI SERVICE] Close", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf("[UI SERVICE]", StringComparison.Ordinal)..])];

    [Fact]
    public void BuildingScene_FliesTheFreeCameraFromTheBuilderPosition_AndOpensTheBuildingWindow()
    {
        using StartupRun run = StartInBuilding(withBuilderPosition: true, out int firstLine);
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 200),
            string.Join(" | ", run.Host.LogLines.Lines.Skip(firstLine).TakeLast(6)));

        Assert.Equal(
        [
            "[UI SERVICE] Open window UILoadingWindow",
            "[UI SERVICE] Open window UIVehicleBuildingWindow",
            "[UI SERVICE] Open window UIUnfadeWindow",
            "[UI SERVICE] Close window UILoadingWindow",
        ], WindowSteps(run, firstLine));
        Player player = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<Player>());
        Sandbox sandbox = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<Sandbox>());
        Assert.Same(sandbox.SandboxCamera, player.BindedInteractable);
        Assert.Equal(BuilderAt, sandbox.SandboxCamera!.Root.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // Above 0.9999 the half angle is under about 0.81 degrees, so the camera may be off by
        // roughly 1.6 degrees at most.
        Assert.True(Quaternion.Dot(Quaternion.Euler(20f, 45f, 0f), player.PlayerCamera.CameraRoot.Rotation) > 0.9999f);
    }

    [Fact]
    public void BuildingSceneWithoutABuilderPosition_LogsTheFault_AndLeavesTheLoadingWindowUp()
    {
        using StartupRun run = StartInBuilding(withBuilderPosition: false, out int firstLine);
        // The loading window is expected to stay, so there is no closing line to wait for; a fixed
        // number of frames is run instead.
        run.Host.RunFrames(30);

        Assert.Equal(["[UI SERVICE] Open window UILoadingWindow"], WindowSteps(run, firstLine));
        // The quotes are part of the search, so the log must name the marker as a quoted string.
        Assert.Contains(run.Host.LogLines.Lines.Skip(firstLine), l => l.Contains("\"BuilderPosition\"", StringComparison.Ordinal));
    }
}
