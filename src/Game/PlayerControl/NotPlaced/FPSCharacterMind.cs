using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// Lets the player take over the prototype first-person character (P) and give it back (B). While the player's
/// controller drives it, the character is on: the walk input becomes its stick, its look turns with the view (so
/// what it holds stays in front of the eyes), and the shot button holds its gun's trigger. Whenever the controller
/// stops driving it (given back, or the player went to another view) the character is switched off and stops shooting,
/// so its own keys never act for a character nobody plays.
/// </summary>
public sealed class FPSCharacterMind : Component, IInteractive<IInteractable>, IMindController, IMoveable, ILateUpdate
{
    // Editor data.
    internal FPSCharacter? _character;

    private InputService? _input;
    private RenderWorld? _render;
    private int _drivenFrame = int.MinValue;
    private bool _triggerHeld;

    string IInteractive<IInteractable>.Name => "FPS CHARACTER MIND";

    public IInteractable Interactable { get; private set; } = null!;

    public bool CanControllMind { get; set; }

    public IMindController? OtherMindController { get; private set; }

#pragma warning disable CS0067 // only the minds of people and creatures tell who took them over
    public event Action<IMindController>? MindControllerSet;
#pragma warning restore CS0067

    /// <summary>Whether a player's controller drove the character this frame or the last.</summary>
    public bool IsPlayed => OtherMindController is not null && Runtime.Time.FrameCount - _drivenFrame <= 1;

    public void Construct(InputService input, RenderWorld render)
    {
        _input = input;
        _render = render;
    }

    public void Init(IInteractable initData) => Interactable = initData;

    public void SetMindController(IMindController mindController) => OtherMindController = mindController;

    public void RemoveMindController()
    {
        OtherMindController = null;
        Release();
    }

    /// <summary>A world direction from the view: back into the stick along the look's right and forward axes.</summary>
    public void Move(Vector3 direction, bool local)
    {
        Transform? look = _character?._lookTransform;
        Move(local || look is null
            ? new Vector2(direction.X, direction.Z)
            : new Vector2(Vector3.Dot(direction, look.Right), Vector3.Dot(direction, look.Forward)));
    }

    public void Move(Vector2 input)
    {
        if (_character is null) return;
        _drivenFrame = Runtime.Time.FrameCount;
        _character._heldStick = input;
    }

    public void StopMoving()
    {
        if (_character is not null) _character._heldStick = Vector2.Zero;
    }

    public void LateUpdate()
    {
        if (_character is null) return;
        if (!IsPlayed)
        {
            if (_character.Enabled) Release();
            return;
        }
        _character.Enabled = true;
        if (_render?.MainCamera is { } camera && _character._lookTransform is { } look) look.Rotation = camera.Transform.Rotation;
        bool trigger = _input?.InputPlayerData.Player.Shot.IsPressed() ?? false;
        if (trigger == _triggerHeld) return;
        _triggerHeld = trigger;
        if (trigger) _character.StartShooting();
        else _character.StopShooting();
    }

    public void Dispose() { }

    public void StopInteract() { }

    private void Release()
    {
        _triggerHeld = false;
        if (_character is null) return;
        _character.StopShooting();
        _character._heldStick = Vector2.Zero;
        _character.Enabled = false;
    }
}
