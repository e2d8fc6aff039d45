using Tarnwick.Engine.Core;
using Tarnwick.Game.Tests.Locations;

namespace Tarnwick.Game.Tests.Locations.Behavior;

// The booted game's frame: the engine's steps in the order the runtime writes them, with the game's own stages
// where the boot hooked them in, whatever the location made first.
public sealed class GameFrameOrderTests
{
    // Writes down each step of the frame: the engine's by the call it makes, the game's stages by type and phase.
    private sealed class Recorder : IFrameWatcher
    {
        public readonly List<string> Order = [];
        public void Ran(string step, long ticks) => Order.Add(IFrameWatcher.NameOf(step));
        public void Ran(IFrameStage stage, FramePhase phase, long ticks) => Order.Add($"{stage.GetType().Name}.{phase}");
    }

    private static readonly string[] OneFrame =
    [
        "RestoreSolvedPoses", "ReadDevices", "RouteUIInput",
        "CastGroundRays", "components.FixedUpdate", "WriteMuscles", "AnimatePhysics", "AdvanceFixedTweens",
        "ExplosionChain.FixedStep", "InteractableTicker.FixedStep", "HumanBodyPartTicker.FixedStep",
        "StepPhysics", "DispatchContacts",
        "InterpolatePoses",
        "QueryDueSensors", "components.Update", "Animate", "AdvanceTweens",
        "InteractableTicker.Update",
        "components.LateUpdate", "components.FixedLateUpdate",
        "SolveLateIK", "AdvanceLateTweens", "ReturnFinishedEffects", "SimulateRenderers", "AdvanceVoices", "FadeAndLayoutUI",
        "SkinBoneRigBatch.LateUpdate",
    ];

    [Fact]
    public void BootedGame_RunsTheEngineStepsAndTheGamesStages_InTheOrderWrittenAtBoot()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        var before = new Recorder();
        run.Runtime.FrameWatcher = before;
        run.Host.RunFrames(1);
        // Hooked at boot, before the first frame made anything of the game.
        Assert.Equal(OneFrame, before.Order);

        Assert.True(run.RunToScene("GreenMeadow"));
        run.Host.RunFrames(5);
        var inLocation = new Recorder();
        run.Runtime.FrameWatcher = inLocation;
        run.Host.RunFrames(1);
        run.Runtime.FrameWatcher = null;
        Assert.Equal(OneFrame, inLocation.Order);
    }
}
