using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Input;

/// <summary>
/// The one way the game reaches its input actions (<c>InputPlayerData.Player.Jump</c> and so on). Every action is
/// live from the moment the service is made.
/// </summary>
public sealed class InputService
{
    private readonly RenderWorld? _rendering;

    /// <param name="inputActions">The actions; the service owns them for the life of the application.</param>
    /// <param name="rendering">Where the main camera of a touch ray is found; none gives no touch rays.</param>
    public InputService(PlayerInputData inputActions, RenderWorld? rendering = null)
    {
        InputPlayerData = inputActions ?? throw new ArgumentNullException(nameof(inputActions));
        _rendering = rendering;
        InputPlayerData.Enable();
    }

    public PlayerInputData InputPlayerData { get; }

    /// <summary>The input system the actions are evaluated by.</summary>
    public InputSystem? System => InputPlayerData.asset.System;

    /// <summary>True while the cursor is captured: hidden, held in the window, and the mouse turns the view.</summary>
    public bool CursorCaptured => System?.CursorCaptured ?? false;

    public void EnableInput() => InputPlayerData.Enable();

    public void DisableInput() => InputPlayerData.Disable();

    /// <summary>
    /// The current look input. The mouse turns the view only while the cursor is captured; a free cursor is for
    /// pointing at the screen, so its movement reads as no look at all.
    /// </summary>
    public Vector2 ReadLook()
    {
        InputAction look = InputPlayerData.Player.Look;
        if (!CursorCaptured && look.ActiveControl?.Device is Engine.Input.Devices.Mouse) return Vector2.Zero;
        return look.ReadValue<Vector2>();
    }

    /// <summary>
    /// The world ray from the scene's main camera through the current touch position (the mouse on a desktop);
    /// null when the scene has no main camera.
    /// </summary>
    public Ray? GetCurrentTouchRay3D()
    {
        Camera? camera = _rendering?.MainCamera;
        if (camera is null) return null;
        Vector2 touch = InputPlayerData.Player.TouchPosition.ReadValue<Vector2>();
        return camera.ScreenPointToRay(new Vector3(touch.X, touch.Y, 0f));
    }
}
