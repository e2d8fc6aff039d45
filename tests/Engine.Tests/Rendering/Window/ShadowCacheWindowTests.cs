using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// Casters that keep still are kept in a shadow map of their own and not drawn again each frame; the shadow on screen
// must still follow a kept caster that moves, goes or comes back at once.
[Collection(WindowCollection.Name)]
public sealed class ShadowCacheWindowTests(WindowSession window)
{
    private sealed record Step(string Name, int Redraws, int Moving, int Dark, double CentreX);

    [WindowFact]
    public void AKeptCaster_ThatMovesOrGoes_MovesOrTakesItsShadowInTheSameFrame()
    {
        var steps = window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            EngineRuntime rt = host.Runtime;
            (MeshRenderer box, RaylibBackend backend) = BoxOnAFloor(host);
            var result = new List<Step>();
            void Look(string name)
            {
                (int dark, double x) = Shadow(rt.Rendering.RenderToImage(rt.Rendering.MainCamera!, 200, 150)!);
                result.Add(new Step(name, backend.KeptShadowRedraws, backend.MovingShadowCastersLastFrame, dark, x));
            }
            host.Run(40);
            Look("settled");
            host.Run(5);
            Look("still");
            box.Transform.Position = new Vector3(3f, 1.5f, 0f);
            host.Run(1);
            Look("moved");
            host.Run(40);
            Look("settled again");
            box.Enabled = false;
            host.Run(1);
            Look("gone");
            box.Enabled = true;
            host.Run(1);
            Look("back");
            return result;
        });

        Step settled = steps[0], still = steps[1], moved = steps[2], again = steps[3], gone = steps[4], back = steps[5];
        Assert.True(settled.Dark > 300, $"the settled box shades {settled.Dark} pixels");
        Assert.Equal(0, settled.Moving);
        Assert.Equal(settled.Redraws, still.Redraws); // nothing changed: the kept map is not drawn again
        Assert.True(Math.Abs(still.Dark - settled.Dark) <= settled.Dark / 10, $"{still.Dark} shaded pixels against {settled.Dark}");
        Assert.True(moved.Redraws > still.Redraws && moved.Moving >= 1, $"after the move: {moved.Redraws} redraws, {moved.Moving} moving");
        Assert.True(Math.Abs(moved.CentreX - still.CentreX) > 25, $"the shadow's centre went from x {still.CentreX:0} to {moved.CentreX:0}");
        Assert.True(moved.Dark > 300, $"the moved box shades {moved.Dark} pixels");
        Assert.True(again.Redraws > moved.Redraws && again.Moving == 0, $"settling again: {again.Redraws} redraws, {again.Moving} moving");
        // Kept or drawn as moving, the same caster casts the same shadow.
        Assert.True(Math.Abs(again.CentreX - moved.CentreX) <= 3 && Math.Abs(again.Dark - moved.Dark) <= moved.Dark / 20,
            $"the kept shadow: {again.Dark} pixels at x {again.CentreX:0}; the moving one: {moved.Dark} at x {moved.CentreX:0}");
        Assert.True(gone.Dark < settled.Dark / 10, $"{gone.Dark} shaded pixels with the box switched off");
        Assert.True(Math.Abs(back.Dark - again.Dark) <= again.Dark / 5 && Math.Abs(back.CentreX - again.CentreX) <= 3, $"back: {back.Dark} pixels at x {back.CentreX:0}");
    }

    // Something that moves on a round (waits, moves, waits) soon stops being let into the kept map at each wait, so
    // the still casters are not drawn again twice a round; its shadow goes on following it all the same.
    [WindowFact]
    public void ACasterThatKeepsMovingOnARound_StopsRedrawingTheKeptMap_AndItsShadowFollows()
    {
        var steps = window.Run(new WindowHostOptions { Width = WindowSession.Width, Height = WindowSession.Height, VSync = false }, host =>
        {
            EngineRuntime rt = host.Runtime;
            (MeshRenderer box, RaylibBackend backend) = BoxOnAFloor(host);
            var result = new List<Step>();
            for (int round = 0; round < 8; round++)
            {
                host.Run(40);
                (int dark, double x) = Shadow(rt.Rendering.RenderToImage(rt.Rendering.MainCamera!, 200, 150)!);
                result.Add(new Step($"round {round}", backend.KeptShadowRedraws, backend.MovingShadowCastersLastFrame, dark, x));
                box.Transform.Position = new Vector3(round % 2 == 0 ? 3f : -2f, 1.5f, 0f);
            }
            return result;
        });

        // The first rounds let it in and out; by the last ones the kept map is left alone and the box is drawn as moving.
        Assert.True(steps[3].Redraws > steps[0].Redraws, $"redraws {string.Join(", ", steps.Select(s => s.Redraws))}");
        Assert.Equal(steps[5].Redraws, steps[^1].Redraws);
        Assert.All(steps.Skip(5), s => Assert.Equal(1, s.Moving));
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.True(steps[i].Dark > 300, $"{steps[i].Name}: {steps[i].Dark} shaded pixels");
            Assert.True(Math.Abs(steps[i].CentreX - steps[i - 1].CentreX) > 25, $"{steps[i].Name}: the shadow stayed at x {steps[i].CentreX:0}");
        }
    }

    // The shaded pixels of the lit white ground (the black sky and the bright lit faces aside) and their mean column.
    private static (int Dark, double CentreX) Shadow(Image image)
    {
        int dark = 0;
        long sumX = 0;
        byte[] p = image.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            int brightness = (p[i] + p[i + 1] + p[i + 2]) / 3;
            if (brightness <= 20 || brightness >= 160) continue;
            dark++;
            sumX += i / 4 % image.Width;
        }
        return (dark, dark == 0 ? 0 : (double)sumX / dark);
    }

    // A white floor under a sun seen from straight above, with a tall box standing on it at Medium.
    private static (MeshRenderer Box, RaylibBackend Backend) BoxOnAFloor(WindowHost host)
    {
        EngineRuntime rt = host.Runtime;
        RenderScenes.Camera(rt, new Vector3(0f, 12f, 0f), Quaternion.Euler(90f, 0f, 0f)).BackgroundColor = Color.Black;
        RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
        RenderScenes.Shape(rt, Mesh.CreatePlane(40f, 40f, 2), Material.CreateOpaque(Color.White), Vector3.Zero);
        MeshRenderer box = RenderScenes.Shape(rt, Mesh.CreateBox(Vector3.One), Material.CreateOpaque(Color.White), new Vector3(-2f, 1.5f, 0f), scale: new Vector3(2f, 3f, 2f));
        host.App.SetQualityLevel(2);
        return (box, (RaylibBackend)rt.Rendering.Device!);
    }
}
