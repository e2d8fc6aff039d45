/*
 * Checks when the cursor is captured, by binding a thing to the player, running frames and reading
 * CursorCaptured. Input changes take effect only when a frame runs, so each step is followed by
 * RunFrames before its assertion.
 */
using Tarnwick.Creatures;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Interaction.Movement;

namespace Tarnwick.Game.Tests.PlayerControl.Behavior;

/// <summary>Who owns the mouse: a controlled body captures it, Escape frees it, the free camera looks on the right button.</summary>
public sealed class CursorPolicyTests : System.IDisposable
{
    private readonly PlayerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AControlledBody_CapturesTheCursor_EscapeFreesIt_AndAClickOnTheWorldTakesItBack()
    {
        GenericCharacter creature = _scene.Runtime.CreateObject("Creature").AddComponent<GenericCharacter>();
        _scene.Player.BindInteractable(_scene.Thing("Creature", creature));
        _scene.Host.RunFrames(1);
        Assert.True(_scene.Input.CursorCaptured);

        Tap(() => _scene.Input.Keyboard.Press(Key.Escape), () => _scene.Input.Keyboard.Release(Key.Escape));
        Assert.False(_scene.Input.CursorCaptured);
        // The creature is still bound, so these extra frames show that the policy does not take
        // the cursor back by itself after Escape.
        _scene.Host.RunFrames(5);
        Assert.False(_scene.Input.CursorCaptured);

        Tap(() => _scene.Input.Mouse.SetButton(MouseButton.Left, true), () => _scene.Input.Mouse.SetButton(MouseButton.Left, false));
        Assert.True(_scene.Input.CursorCaptured);
    }

    [Fact]
    public void TheFreeCamera_LeavesTheCursorFree_AndHoldingTheRightButtonCapturesItToLook()
    {
        _scene.Player.BindInteractable(_scene.Thing("Free Camera", new CustomViewPoint()));
        _scene.Host.RunFrames(1);
        Assert.False(_scene.Input.CursorCaptured);

        _scene.Input.Mouse.SetButton(MouseButton.Right, true);
        // Several frames with the button held show that the capture lasts, not just that the press
        // starts it.
        _scene.Host.RunFrames(3);
        Assert.True(_scene.Input.CursorCaptured);
        _scene.Input.Mouse.SetButton(MouseButton.Right, false);
        _scene.Host.RunFrames(1);
        Assert.False(_scene.Input.CursorCaptured);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so both changes are seen separately.
    /// </summary>
    private void Tap(Action down, Action up)
    {
        down();
        _scene.Host.RunFrames(1);
        up();
        _scene.Host.RunFrames(1);
    }
}
