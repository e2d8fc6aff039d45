using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>A developer aid: the primary mouse button kicks the physical animator (the one beside it by default).</summary>
public sealed class PhysicalAnimatorTesting : Component, IUpdate
{
    private InputSystem? _input;

    internal PhysicalAnimator? _physicalAnimator;

    public void Construct(InputSystem input) => _input = input;

    protected override void Start() => _physicalAnimator ??= GetComponent<PhysicalAnimator>();

    public void Update()
    {
        if (_input is not null && _input.Legacy.GetMouseButtonDown(0)) _physicalAnimator?.Push();
    }
}
