/*
 * Boots the game without a window, waits until the HUD can be used, and then offers tests a
 * mouse-like way to drive it. The constructor does the waiting and caches the player, body, window
 * and view, so a test can act as soon as it has an instance. Clicks, turns and rebinding queue
 * input or a task and then run frames themselves, because nothing changes until the host advances.
 * Disposing it ends the underlying run, so each instance belongs to one test.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.PlayerControl.Hud.ControllersView;

namespace Tarnwick.Game.Tests.PlayerControl.Hud;

/// <summary>Green Meadow started headless with the player's body bound and the player window open; the HUD is pressed through the UI as a mouse would.</summary>
internal sealed class HudRun : System.IDisposable
{
    public HudRun()
    {
        Run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(Run.RunToScene("GreenMeadow"));
        // The loading window must be gone before the lookups below; the log line is the signal,
        // with 300 frames as the limit.
        Assert.True(Run.Host.RunUntil(() => Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        Run.Host.RunFrames(30);
        Player = Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<Player>());
        Body = Assert.IsType<InteractableObject>(Player.BindedInteractable);
        Character = Body.GetInteractive<ICharacter>()!;
        Window = Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<UIPlayerWindow>());
        View = Window.InputPanel!.CharacterView!;
        Input = Run.Host.Input;
        Pointer = Assert.IsType<ScriptedUIInput>(Run.Host.UI.Input);
        // Frames in one simulated second, so waits keep their length if the step changes: a delta
        // of 0.02 gives 50.
        Second = (int)MathF.Round(1f / Run.Host.FrameDelta);
    }

    public LocationsRun Run { get; }

    public EngineRuntime Runtime => Run.Runtime;

    public Player Player { get; }

    public InteractableObject Body { get; }

    public ICharacter Character { get; }

    public UIPlayerWindow Window { get; }

    public UIPlayerCharacterControllerView View { get; }

    public UIPlayerCrosshairPanel Crosshair => Window.CrosshairPanel!;

    public UIPlayerActions Actions => View._playerActions!;

    public InputSystem Input { get; }

    public ScriptedUIInput Pointer { get; }

    public int Second { get; }

    public Transform BodyRoot => Character.RagdollCharacterController.Puppet!.TargetRoot!;

    /// <summary>The crosshair looks shown now.</summary>
    public string[] ShownCrosshairs() => Crosshair.CrosshairViews.Where(v => v.Crosshair is { ActiveSelf: true }).Select(v => v.CrosshairType.ToString()).ToArray();

    /// <summary>Presses <paramref name="button"/> with the mouse in the middle of it and lets go a frame later.</summary>
    public void Click(GameObject button, int holdFrames = 1)
    {
        Assert.True(button.ActiveInHierarchy, $"{button.Name} is not shown");
        Vector2 at = Centre(button);
        Pointer.Move(at);
        // The pointer rests over the button for a frame before the press, and two frames follow
        // the release so its effects are in place when the caller asserts.
        Run.Host.RunFrames(1);
        Pointer.Press(at);
        Run.Host.RunFrames(holdFrames);
        Pointer.Release(0, at);
        Run.Host.RunFrames(2);
    }

    public static Vector2 Centre(GameObject button)
    {
        RectTransform rect = button.GetComponent<RectTransform>()!;
        Vector2 local = rect.Rect.Center;
        Vector3 world = Vector3.Transform(new Vector3(local, 0f), rect.Transform.LocalToWorldMatrix);
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Rebinds the body, as entering and leaving a seat does, so the HUD reads the character afresh.</summary>
    public void Rebind()
    {
        Runtime.Tasks.Post(() => Player.BindInteractable(Body));
        Run.Host.RunFrames(2);
    }

    /// <summary>
    /// Tests before each step and once more at the end, so it tilts down at most 20 × 4 = 80
    /// degrees.
    /// </summary>
    public bool LookDownUntil(Func<bool> found)
    {
        for (int i = 0; i < 20 && !found(); i++)
        {
            Turn(0f, -4f);
            Run.Host.RunFrames(6);
        }
        return found();
    }

    public void Turn(float yawDegrees, float pitchUpDegrees)
    {
        PlayerCamera rig = (PlayerCamera)Player.PlayerCamera;
        // Degrees turned per pixel, read on each call because aiming can change the sensitivity.
        // At a sensitivity of 1, 4 degrees take 4 / 0.08 = 50 pixels.
        float perPixel = 0.08f * rig.Rotator.rotationSensitivity;
        Input.Mouse.AddDelta(new Vector2(yawDegrees / perPixel, pitchUpDegrees / perPixel));
        Run.Host.RunFrames(2);
    }

    /// <summary>
    /// Needs a vector with some horizontal part; a vertical one has zero length here and normalizes
    /// to NaN.
    /// </summary>
    public static Vector3 FlatDirection(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    public void Dispose() => Run.Dispose();
}
