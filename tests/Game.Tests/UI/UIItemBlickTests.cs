using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.UI.Widgets;

namespace Tarnwick.Game.Tests.UI;

public class UIItemBlickTests
{
    private static readonly Vector3 Start = new(-40f, 0f, 0f);
    private static readonly Vector3 End = new(40f, 0f, 0f);

    private static UIItemBlick Glint(HeadlessHost host)
    {
        GameObject go = host.Runtime.CreateObject("Glint");
        go.SetActive(false);
        UIItemBlick blick = go.AddComponent<UIItemBlick>();
        blick.Construct(host.Tweens);
        blick._startPos = Start;
        blick._endPos = End;
        blick._duration = 1f;
        blick._delay = 2f;
        go.SetActive(true);
        return blick;
    }

    [Fact]
    public void Sweeps_FromStartToEnd_PausesThenSweepsAgain()
    {
        using var host = new HeadlessHost();
        UIItemBlick blick = Glint(host);

        host.RunFrames(25); // half a sweep at 0.02 s a frame
        float half = blick.Transform.LocalPosition.X;
        Assert.InRange(half, -30f, 30f);
        Assert.True(blick.Transform.LocalScale.X > 1.01f, $"the pulse pushes the scale out mid-sweep, got {blick.Transform.LocalScale}");

        host.RunFrames(50); // into the pause
        Assert.Equal(End.X, blick.Transform.LocalPosition.X, 2);
        Assert.Equal(1f, blick.Transform.LocalScale.X, 2);

        host.RunFrames(85); // the pause is over and the next sweep has begun
        Assert.True(blick.Transform.LocalPosition.X < 0f, $"a new sweep starts from the start, got {blick.Transform.LocalPosition}");
    }

    [Fact]
    public void DisablingMidSweep_PutsItBackAtTheStartAtPlainScale_AndEnablingRestarts()
    {
        using var host = new HeadlessHost();
        UIItemBlick blick = Glint(host);
        host.RunFrames(20);

        blick.GameObject.SetActive(false);
        Assert.Equal(Start, blick.Transform.LocalPosition);
        Assert.Equal(Vector3.One, blick.Transform.LocalScale);
        Assert.Null(blick.Running);
        host.RunFrames(10);
        Assert.Equal(Start, blick.Transform.LocalPosition);

        blick.GameObject.SetActive(true);
        host.RunFrames(5);
        Assert.InRange(blick.Transform.LocalPosition.X, -40f, -20f);
        Assert.Equal(1, host.Tweens.ActiveCount);
    }
}
