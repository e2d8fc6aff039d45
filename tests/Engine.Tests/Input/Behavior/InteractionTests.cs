/*
 * Checks when press, hold and tap interactions raise started, performed and canceled. `Setup`
 * builds a scene with one space-bound action and a fixed frame time, and `PressFor` then drives
 * the key and tags each notification with its frame number, so elapsed time can be counted in
 * frames. The last test places the interaction on a binding instead of the action and drives it by
 * touch.
 */
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Behavior;

/// <summary>Interactions against the headless clock: each frame lasts exactly 0.1 s here.</summary>
public sealed class InteractionTests
{
    /// <summary>
    /// The caller takes ownership of the scene and must dispose it, as the tests do with `using
    /// (scene)`.
    /// </summary>
    private static (InputScene Scene, InputAction Action, Recorder Rec) Setup(string interaction)
    {
        var scene = new InputScene();
        scene.Host.FrameDelta = 0.1f;
        InputAction action = scene.Map.AddAction("A", interactions: interaction);
        action.AddBinding("<Keyboard>/space");
        scene.Asset.Enable();
        return (scene, action, new Recorder().Listen(action));
    }

    /// <summary>Holds space for <paramref name="heldFrames"/> frames, releases it, and returns what was raised with the frame number.</summary>
    private static List<string> PressFor(InputScene scene, Recorder rec, int heldFrames, int afterFrames = 3)
    {
        var log = new List<string>();
        scene.Input.Keyboard.Press(Key.Space);
        for (int f = 1; f <= heldFrames + afterFrames; f++)
        {
            // Releasing before frame `heldFrames + 1` keeps the key down for exactly `heldFrames`
            // frames. The extra frames catch notifications that come late.
            if (f == heldFrames + 1) scene.Input.Keyboard.Release(Key.Space);
            scene.Frame();
            foreach (string e in rec.Take()) log.Add($"{f}:{e}");
        }
        return log;
    }

    /// <summary>
    /// Time counts from the frame that raises started. Hold of 0.4 s started in frame 1 performs in
    /// frame 5. A tap of 0.2 s released in frame 3 has lasted exactly 0.2 s and still performs,
    /// while one held longer is canceled in frame 4, at 0.3 s, without waiting for the release in
    /// frame 6.
    /// </summary>
    [Theory]
    [InlineData("Press", 3, "1:A:started 1:A:performed 4:A:canceled")]
    [InlineData("Press(behavior=0)", 1, "1:A:started 1:A:performed 2:A:canceled")]
    [InlineData("Press(behavior=1)", 3, "1:A:started 4:A:performed")]
    [InlineData("Press(behavior=2)", 3, "1:A:started 1:A:performed 4:A:performed 4:A:canceled")]
    [InlineData("Hold(duration=0.4)", 6, "1:A:started 5:A:performed 7:A:canceled")]
    [InlineData("Hold(duration=0.4)", 2, "1:A:started 3:A:canceled")]
    [InlineData("Tap(duration=0.2)", 2, "1:A:started 3:A:performed")]
    [InlineData("Tap(duration=0.2)", 5, "1:A:started 4:A:canceled")]
    public void Interaction_RaisesItsNotificationsOnTime(string interaction, int heldFrames, string expected)
    {
        var (scene, _, rec) = Setup(interaction);
        using (scene)
        {
            Assert.Equal(expected, string.Join(' ', PressFor(scene, rec, heldFrames)));
        }
    }

    [Fact]
    public void TimedOutTap_DoesNotRestartUntilReleased()
    {
        var (scene, _, rec) = Setup("Tap(duration=0.2)");
        using (scene)
        {
            scene.Input.Keyboard.Press(Key.Space);
            // Eight frames leave room for several more 0.2 s taps, so a restart while the key is
            // held would add a second started.
            scene.Frame(8);
            Assert.Equal(["A:started", "A:canceled"], rec.Take());
        }
    }

    [Fact]
    public void BindingInteraction_DrivesTheActionWhenThatBindingStartsThePress()
    {
        using var scene = new InputScene();
        InputAction press = scene.Map.AddAction("TouchPress");
        press.AddBinding("<Touchscreen>/primaryTouch/press", interactions: "Press(behavior=2)");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(press);

        scene.Input.Touchscreen.BeginTouch(0, new System.Numerics.Vector2(5, 5));
        scene.Frame();
        scene.Input.Touchscreen.EndTouch(0);
        scene.Frame();

        Assert.Equal(["TouchPress:started", "TouchPress:performed", "TouchPress:performed", "TouchPress:canceled"], rec.Take());
    }
}
