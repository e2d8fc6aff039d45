namespace Tarnwick.Services;

/// <summary>
/// Where the game's own stages run within each phase of the frame, after the engine's work of that phase: lower
/// first. Each stage takes its number from here when it is made, so the order is this list's, whichever was made first.
/// </summary>
internal static class GameStageOrder
{
    /// <summary>Fixed step: the explosives set off by the blasts of the step before, one link of a chain a step.</summary>
    public const int ExplosionChain = 50;

    /// <summary>Fixed step: the placed things' step modules, before the human body parts.</summary>
    public const int InteractableSteps = 100;

    /// <summary>Fixed step: every enabled human body part's step.</summary>
    public const int BodyPartSteps = 200;

    /// <summary>Update: the placed things' frame modules.</summary>
    public const int InteractableFrames = 100;

    /// <summary>Late update: the skin rigs whose batch did not fill during the late updates.</summary>
    public const int SkinRigs = 100;
}
