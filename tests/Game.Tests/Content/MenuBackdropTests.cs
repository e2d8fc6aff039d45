/*
 * Loads the menu backdrop as a scene and checks that the highest crate turns at a steady rate.
 */
using Tarnwick.Content.MainMenu;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Game.Tests.Content;

public sealed class MenuBackdropTests
{
    [Fact]
    public void TheCrateOnTopOfTheStack_KeepsTurning()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Backdrop", _ => MenuBackdrop.Build(host.Runtime));
        host.Runtime.Scenes.LoadSceneAsync("Backdrop");
        host.RunFrames(2);
        // Several objects may be named "Crate"; the greatest height picks the top one.
        Transform top = host.Runtime.Scenes.FindObjectsOfType<Transform>()
            .Where(t => t.GameObject.Name == "Crate").OrderByDescending(t => t.Position.Y).First();

        float before = top.EulerAngles.Y;
        host.RunFrames(100); // 2 s of an 8 s turn: a quarter
        // DeltaAngle copes with the wrap at 360: from 350 to 80 is a turn of 90, not -270.
        float turned = MathUtil.DeltaAngle(before, top.EulerAngles.Y);
        Assert.InRange(turned, 80f, 100f);
        Assert.Empty(host.LogLines.Errors);
    }
}
