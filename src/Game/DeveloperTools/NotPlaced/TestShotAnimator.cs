using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Tries out a gun's animations: a left click plays the hip shot on the upper layer, holding R plays the reload.</summary>
public sealed class TestShotAnimator : Component, IUpdate
{
    public const string FireState = "FIRE[NOT AIM]";
    public const string ReloadState = "RELOAD";

    // Editor data.
    internal Animator? _animator;

    private InputSystem _input = null!;

    public void Construct(InputSystem input) => _input = input;

    public void Update()
    {
        if (_animator is null) return;
        if (_input.Legacy.GetMouseButtonDown(0)) _animator.Play(FireState, 1, 0f);
        if (_input.Legacy.GetKey(Key.R)) _animator.Play(ReloadState, 0, 0f);
    }
}
