using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Tests.Input.Behavior;

public sealed class ScreenPressTests
{
    // A click that begins over a screen is the screen's: the shot bound to the button never hears it, not even
    // when the pointer leaves the screen while the button is held; the next press off the screen fires again.
    [Fact]
    public void APressClaimedByAScreen_NeverReachesTheActions_UntilReleased()
    {
        using var scene = new InputScene();
        InputAction shot = scene.Map.AddAction("Shot");
        shot.AddBinding("<Mouse>/leftButton");
        scene.Asset.Enable();
        var rec = new Recorder().Listen(shot);
        bool overScreen = true;
        scene.Input.PressBelongsToScreen = () => overScreen;
        Mouse mouse = scene.Input.Mouse;

        mouse.SetButton(MouseButton.Left, true);
        scene.Frame();
        overScreen = false;
        scene.Frame(3);
        Assert.False(mouse.IsDown(MouseButton.Left));
        mouse.SetButton(MouseButton.Left, false);
        scene.Frame();
        Assert.Empty(rec.Take());

        mouse.SetButton(MouseButton.Left, true);
        scene.Frame();
        mouse.SetButton(MouseButton.Left, false);
        scene.Frame();
        Assert.Equal(["Shot:started", "Shot:performed", "Shot:canceled"], rec.Take());
    }
}
