using Tarnwick.CodeBase.Scripts.Systems.DamageSystem;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Engine.Core;

namespace Tarnwick;

/// <summary>
/// The game's own stages of the frame, made once per runtime and hooked in here, in this order, after the engine's
/// own work of each phase (see <see cref="EngineRuntime.RunFrame"/>). <see cref="GameEntry.Boot"/> installs them
/// before anything of the game runs; a runtime the game was not booted in (a test's bare host) gets the same stages
/// in the same order when the first thing of the game asks for one.
/// </summary>
internal sealed class GameStages
{
    private GameStages(EngineRuntime runtime)
    {
        BodyParts = new HumanBodyPartTicker(runtime);
        Interactables = new InteractableTicker(runtime);
        SkinRigs = new SkinBoneRigBatch(runtime);

        // In each fixed step, after the components' fixed updates and before the physics step: the placed things'
        // step modules, then the human body parts' steps.
        runtime.AddStage(FramePhase.FixedStep, Interactables);
        runtime.AddStage(FramePhase.FixedStep, BodyParts);
        // After the components' updates: the placed things' frame modules.
        runtime.AddStage(FramePhase.Update, Interactables);
        // After the late stages: the skin rigs whose batch did not fill during the late updates.
        runtime.AddStage(FramePhase.LateUpdate, SkinRigs);
    }

    /// <summary>Every enabled human body part's fixed step.</summary>
    public HumanBodyPartTicker BodyParts { get; }

    /// <summary>The placed things' frame and step modules.</summary>
    public InteractableTicker Interactables { get; }

    /// <summary>The crowd's skin bones put on their bodies together.</summary>
    public SkinBoneRigBatch SkinRigs { get; }

    /// <summary>Hooks the game's stages into <paramref name="runtime"/> once; later calls return the same ones.</summary>
    public static GameStages Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static rt => new GameStages(rt));
}
