using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Makes a runtime and builds its frame subsystems from a host's devices, once, before any game code runs; the
/// runtime's frame loop then decides when each runs. No subsystem picks its own devices or its place in the frame.
/// </summary>
internal static class RuntimeBuilder
{
    public static EngineRuntime Build(DeviceSet devices, Log log, int? randomSeed, string? dataFolder)
    {
        var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Log = log,
            RandomSeed = randomSeed,
            HasGraphics = devices.Renderer is not null,
            DataFolder = dataFolder,
        });
        var input = new InputSystem(runtime, devices.InputReader);
        var ui = new UISystem(runtime, devices.UIInput, devices.UIPainter);
        var groundProbes = new PuppetGroundProbes(runtime);
        var puppets = new PuppetSystem(runtime);
        var animation = new AnimationSystem(runtime);
        var tweens = new TweenSystem(runtime);
        var physics = new PhysicsWorld(runtime);
        var effects = new EffectsSystem(runtime);
        var audio = new AudioSystem(runtime, devices.Audio);
        var rendering = new RenderWorld(runtime, devices.Renderer);
        runtime.AddSubsystem(input);
        runtime.AddSubsystem(ui);
        runtime.AddSubsystem(groundProbes);
        runtime.AddSubsystem(puppets);
        runtime.AddSubsystem(animation);
        runtime.AddSubsystem(tweens);
        runtime.AddSubsystem(physics);
        runtime.AddSubsystem(effects);
        runtime.AddSubsystem(audio);
        runtime.AddSubsystem(rendering);
        // Method groups made into delegates once here, so the frame's calls allocate nothing.
        runtime.EngineStages = new EngineStages
        {
            RestoreSolvedPoses = animation.RestoreSolvedPoses,
            ReadDevices = input.ReadDevices,
            RouteUIInput = ui.RouteInput,
            CastGroundRays = groundProbes.CastOnce,
            WriteMuscles = puppets.WriteMuscles,
            AnimatePhysics = animation.AnimatePhysics,
            AdvanceFixedTweens = tweens.AdvanceFixed,
            StepPhysics = physics.StepOnce,
            DispatchContacts = physics.DispatchContacts,
            InterpolatePoses = physics.InterpolatePoses,
            Animate = animation.Animate,
            AdvanceTweens = tweens.Advance,
            SolveLateIK = animation.SolveLateIK,
            AdvanceLateTweens = tweens.AdvanceLate,
            ReturnFinishedEffects = effects.ReturnFinished,
            SimulateRenderers = rendering.SimulateRenderers,
            AdvanceVoices = audio.AdvanceVoices,
            FadeAndLayoutUI = ui.FadeAndLayout,
            Draw3D = rendering.Draw3D,
            DrawUI = ui.Draw,
        };
        return runtime;
    }
}
