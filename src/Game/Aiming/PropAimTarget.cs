using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Aiming;

/// <summary>
/// Makes a loose prop something a lock-on launcher can lock on: it is aimed at through the middle of its body and
/// counts as a prop for as long as the thing exists.
/// </summary>
public sealed class PropAimTarget : IInteractive<IInteractable>, IAimTarget
{
    public string Name => "PROP AIM TARGET";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
    {
        if (Interactable is not InteractableObject { IsDestroyed: false } thing) return AimTargetPosition.From(default);
        Rigidbody? body = thing.Rigidbody;
        return AimTargetPosition.From(body is { IsDestroyed: false } ? body.WorldCenterOfMass : thing.Root.Position);
    }

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args)
        => AimTargetStatus.Make(AimTargetTag.Prop).WithIsFunctional(Interactable is InteractableObject { IsDestroyed: false });
}
