using Tarnwick.Interaction;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>"PLAY ANIMATION": offered and does nothing when pressed; its animation name is kept but not read.</summary>
public sealed class PlayCharacterAnimation : IInteractiveAction
{
    public const string Name = "PLAY ANIMATION";

    internal RagdollCharacterController? CharacterController { get; set; }

    internal string AnimationName { get; set; } = "";

    public ActionState CurrentState { get; set; }

    public string ActionName => Name;

    public void Init()
    {
    }

    public void DoAction()
    {
    }

    public void Dispose()
    {
    }
}
