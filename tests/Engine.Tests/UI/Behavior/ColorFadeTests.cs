using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI.Behavior;

public sealed class ColorFadeTests
{
    // What happens to graphic `Index` between frames: a fade to a colour over some seconds, or its object destroyed.
    private readonly record struct Step(int Frame, int Index, UIColor Target, float Seconds, bool Destroy = false);

    private static UIColor Shade(int i) => new(i * 0.05f % 1f, 1f - i * 0.03f % 1f, 0.5f, 1f - i * 0.02f);

    // Many graphics whose fades start, restart, finish and start again at different times; the last ones added
    // finish first. The script also fades a graphic again while it fades and once its fade has ended.
    private static List<Step> Script(int graphics)
    {
        var steps = new List<Step>();
        for (int i = 0; i < graphics; i++)
        {
            steps.Add(new Step(0, i, Shade(i), 0.3f - i * 0.01f));
            if (i % 3 == 0) steps.Add(new Step(3, i, Shade(i + 7), 0.1f));
            if (i % 4 == 1) steps.Add(new Step(25, i, Shade(i + 3), 0.2f));
        }
        steps.Add(new Step(6, 5, default, 0f, Destroy: true));
        steps.Add(new Step(8, 0, Shade(40), 0f));
        return steps;
    }

    private static List<UIColor[]> Play(List<Step> script, int graphics, Func<int, bool> plays)
    {
        using var ui = new UIFixture();
        var images = new Image[graphics];
        for (int i = 0; i < graphics; i++) images[i] = ui.Image("image" + i);
        var tints = new List<UIColor[]>();
        for (int frame = 0; frame < 40; frame++)
        {
            foreach (Step step in script)
            {
                if (step.Frame != frame || !plays(step.Index)) continue;
                if (step.Destroy) ui.Runtime.DestroyImmediate(images[step.Index].GameObject);
                else images[step.Index].CrossFadeColor(step.Target, step.Seconds);
            }
            ui.Frame();
            var row = new UIColor[graphics];
            for (int i = 0; i < graphics; i++) row[i] = plays(i) && !images[i].IsDestroyed ? images[i].TintColor : default;
            tints.Add(row);
        }
        return tints;
    }

    // Each graphic's tint, frame by frame, is what it is when it fades alone: no fade is stepped twice in a frame,
    // skipped, dropped early, or left unable to start again.
    [Fact]
    public void CrossFades_OfManyGraphics_EachStepLikeAFadeOnItsOwn()
    {
        const int Graphics = 24;
        List<Step> script = Script(Graphics);
        List<UIColor[]> together = Play(script, Graphics, _ => true);
        for (int i = 0; i < Graphics; i++)
        {
            int only = i;
            List<UIColor[]> alone = Play(script, Graphics, g => g == only);
            for (int frame = 0; frame < together.Count; frame++)
                Assert.True(alone[frame][i] == together[frame][i], $"graphic {i} on frame {frame}: alone {alone[frame][i]}, among others {together[frame][i]}");
        }
        List<UIColor[]> final = together;
        Assert.Equal(Shade(1 + 3), final[^1][1]);
        Assert.Equal(Shade(3 + 7), final[^1][3]);
        Assert.Equal(Shade(40), final[^1][0]);
    }

    // The list of running fades holds a graphic once: a fade started again while one runs still moves one frame's
    // worth per frame, and a graphic whose fade has ended is taken off and can fade again.
    [Fact]
    public void CrossFade_StartedAgainWhileFading_StepsOncePerFrame_AndAnEndedFadeStartsAgain()
    {
        using var ui = new UIFixture();
        Image image = ui.Image("image");
        Image other = ui.Image("other");
        other.CrossFadeColor(Shade(9), 1f);
        image.CrossFadeColor(Shade(1), 0.2f);
        ui.Frame(2);
        for (int round = 0; round < 2; round++)
        {
            UIColor from = image.TintColor, to = Shade(2 + round);
            image.CrossFadeColor(to, 0.1f);
            float dt = ui.Runtime.Time.UnscaledDeltaTime, elapsed = 0f;
            UIColor expected = from;
            for (int frame = 1; elapsed / 0.1f < 1f; frame++)
            {
                ui.Frame();
                elapsed += dt;
                expected = UIColor.Lerp(from, to, elapsed / 0.1f);
                Assert.True(expected == image.TintColor, $"round {round}, frame {frame}: expected {expected}, got {image.TintColor}");
            }
            ui.Frame(3);
            Assert.Equal(expected, image.TintColor);
        }
    }

    [Fact]
    public void CrossFades_InAWarmFrame_AllocateNothing()
    {
        using var ui = new UIFixture();
        var images = new Image[32];
        for (int i = 0; i < images.Length; i++) images[i] = ui.Image("image" + i);
        void FadeAll(float seconds)
        {
            for (int i = 0; i < images.Length; i++) images[i].CrossFadeColor(Shade(i + (int)(seconds * 100)), seconds + i * 0.01f);
        }
        FadeAll(0.5f);
        ui.Frame(40);
        long bytes = AllocationProbe.SteadyBytes(() =>
        {
            FadeAll(0.2f);
            ui.Frame(3);
            FadeAll(0.3f);
            ui.Frame(30);
        });
        Assert.Equal(0, bytes);
    }
}
