using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Makes a runtime and builds every engine service from a host's devices, once, before any game code runs: the
/// frame subsystems (whose order the runtime's frame loop decides) and the services without a place in the frame
/// (the project container, the application layer, assets, resources, navigation, preferences). No subsystem picks
/// its own devices or its place in the frame, and nothing is made on first use. The project container binds each
/// service, so game code receives them through <c>Construct(...)</c> or its constructor.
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
        var sensorPulses = new SensorPulseBatch(runtime);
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
        runtime.AddSubsystem(sensorPulses);
        runtime.AddSubsystem(puppets);
        runtime.AddSubsystem(animation);
        runtime.AddSubsystem(tweens);
        runtime.AddSubsystem(physics);
        runtime.AddSubsystem(effects);
        runtime.AddSubsystem(audio);
        runtime.AddSubsystem(rendering);
        // The runtime disposes its services in this order: the container (and the game services it built) goes
        // first, preferences last, so whatever is disposed before them may still write a preference. The
        // application layer hears the runtime quit before the preferences save on it, so what the game writes
        // while quitting is saved.
        var project = new ProjectContext(runtime);
        var app = new App(runtime);
        rendering.QualitySource = app;
        var assets = new AssetCatalogue(runtime);
        var resources = new ResourceLibrary(AppContext.BaseDirectory, runtime.Log);
        var navigation = new NavigationSystem(rendering.Debug);
        var preferences = new Preferences(runtime);
        runtime.AddSubsystem(project);
        runtime.AddSubsystem(app);
        runtime.AddSubsystem(assets);
        runtime.AddSubsystem(resources);
        runtime.AddSubsystem(navigation);
        runtime.AddSubsystem(preferences);
        DiContainer container = project.Container;
        container.Bind<EngineRuntime>().FromInstance(runtime);
        container.Bind<InputSystem>().FromInstance(input);
        container.Bind<UISystem>().FromInstance(ui);
        container.Bind<PuppetSystem>().FromInstance(puppets);
        container.Bind<AnimationSystem>().FromInstance(animation);
        container.Bind<TweenSystem>().FromInstance(tweens);
        container.Bind<PhysicsWorld>().FromInstance(physics);
        container.Bind<EffectsSystem>().FromInstance(effects);
        container.Bind<AudioSystem>().FromInstance(audio);
        container.Bind<RenderWorld>().FromInstance(rendering);
        container.Bind<ProjectContext>().FromInstance(project);
        container.Bind<App>().FromInstance(app);
        container.Bind<AssetCatalogue>().FromInstance(assets);
        container.Bind<ResourceLibrary>().FromInstance(resources);
        container.Bind<NavigationSystem>().FromInstance(navigation);
        container.Bind<Preferences>().FromInstance(preferences);
        container.Bind<PuppetGroundProbes>().FromInstance(groundProbes);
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
            QueryDueSensors = sensorPulses.QueryDue,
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
