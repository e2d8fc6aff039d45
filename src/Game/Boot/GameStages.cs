using Tarnwick.Characters.Harm;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Engine.Inject;
using Tarnwick.Interaction;

namespace Tarnwick.Boot;

/// <summary>
/// The game's own stages of the frame, made at boot before anything of the game runs. Each takes its place within
/// its phase from <see cref="Tarnwick.Services.GameStageOrder"/>: in each fixed step, after the
/// components' fixed updates and before the physics step, the placed things' step modules and then the human body
/// parts' steps; after the components' updates, the placed things' frame modules; after the late stages, the skin
/// rigs whose batch did not fill during the late updates. Each is an on-demand service of the project container, so
/// a runtime the game was not booted in (a test's bare host) makes each when the first thing that needs it wakes,
/// in the same places.
/// </summary>
internal static class GameStages
{
    /// <summary>Makes and hooks in the game's stages of the project <paramref name="container"/>; a second call does nothing new.</summary>
    public static void Install(DiContainer container)
    {
        container.Resolve<InteractableTicker>();
        container.Resolve<HumanBodyPartTicker>();
        container.Resolve<Tarnwick.Explosions.ExplosionChain>();
        container.Resolve<SkinBoneRigBatch>();
    }
}
