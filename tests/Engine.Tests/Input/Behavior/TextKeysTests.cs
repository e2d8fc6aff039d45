using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Behavior;

public sealed class TextKeysTests
{
    // A key that goes down while text is typed is the text's: the action bound to it never hears it and the
    // keyboard reads it as up, even after the typing ends while it is held; Escape always passes; the next press
    // with no text being typed acts again.
    [Fact]
    public void AKeyTypedIntoText_NeverReachesTheActions_UntilReleased_ButEscapePasses()
    {
        using var scene = new InputScene();
        InputAction jump = scene.Map.AddAction("Jump");
        jump.AddBinding("<Keyboard>/space");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(jump);
        bool typing = true;
        scene.Input.KeysBelongToText = () => typing;
        Keyboard keys = scene.Input.Keyboard;

        keys.Press(Key.Space);
        keys.Press(Key.Escape);
        scene.Frame();
        Assert.False(keys.WentDown(Key.Space));
        Assert.True(keys.WentDown(Key.Escape));
        typing = false;
        scene.Frame(3);
        Assert.False(keys.IsDown(Key.Space));
        keys.Release(Key.Space);
        keys.Release(Key.Escape);
        scene.Frame();
        Assert.Empty(rec.Take());

        keys.Press(Key.Space);
        scene.Frame();
        Assert.True(keys.WentDown(Key.Space));
        keys.Release(Key.Space);
        scene.Frame();
        Assert.Equal(["Jump:started", "Jump:performed", "Jump:canceled"], rec.Take());
    }
}
