/*
 * Covers how InteractableObjectHighlighter appends an overlay material to the renderers of a thing
 * and takes it off again, and how it treats missing renderers and missing things. The tests build
 * a HighlightScenes thing in a headless host, call the highlighter, then compare SharedMaterials
 * with what was recorded before or count the error lines in the host's log. Highlighting adds at
 * the end of the slots, while unhighlighting goes by material and not by position. One test also
 * runs the view creator over the same damaged set.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Detection.Highlight.Behavior;

public sealed class HighlighterTests
{
    /// <summary>
    /// Matched as a substring of the logged errors, so text around it in a log line does not
    /// matter.
    /// </summary>
    private const string NullRendererLine = "Renderer in list is null, continue.";

    /// <summary>
    /// Maps the scene's four renderers to their materials at the time of the call, so it has to run
    /// before the first highlight. The later comparisons rely on a recorded array staying as it was
    /// when the renderer's slots change.
    /// </summary>
    private static Dictionary<Renderer, Material?[]> Snapshot(HighlightScenes scene)
    {
        var result = new Dictionary<Renderer, Material?[]>();
        foreach (Renderer r in scene.Renderers) result[r] = r.SharedMaterials;
        return result;
    }

    [Fact]
    public void HighlightTwice_AddsTwoOverlaySlots_AndOneUnhighlightRemovesBoth()
    {
        using var host = new HeadlessHost();
        var scene = new HighlightScenes(host.Runtime, Vector3.Zero, Quaternion.Identity, Color.White);
        Dictionary<Renderer, Material?[]> before = Snapshot(scene);
        Material overlay = Material.CreateTransparent(new Color(1f, 1f, 0f, 0.5f), "Overlay");

        InteractableObjectHighlighter.HighlightInteraciveObject(scene.Thing, overlay);
        // The second call is not ignored as a repeat: the box goes from 1 slot to 3 and the wheel
        // from 3 to 5, with the overlay in the last two.
        InteractableObjectHighlighter.HighlightInteraciveObject(scene.Thing, overlay);

        foreach (Renderer r in scene.Renderers)
            Assert.Equal([.. before[r], overlay, overlay], r.SharedMaterials);

        InteractableObjectHighlighter.UnhighlightInteractiveObject(scene.Thing, overlay);

        foreach (Renderer r in scene.Renderers)
            Assert.Equal(before[r], r.SharedMaterials);
        Assert.Empty(host.LogLines.Errors);
    }

    // A material that also stands among a renderer's own goes with the overlay: every occurrence is taken off,
    // the others keep their order.
    [Fact]
    public void Unhighlight_TakesOffEveryCopy_AndKeepsTheOtherMaterialsInOrder()
    {
        using var host = new HeadlessHost();
        var scene = new HighlightScenes(host.Runtime, Vector3.Zero, Quaternion.Identity, Color.White);
        Material?[] own = scene.Wheel.SharedMaterials;
        // The wheel's middle material doubles as the overlay. Its slots go from [0, 1, 2] to [0,
        // 1, 2, 1] on highlighting, and removing material 1 leaves [0, 2], so the round trip does
        // not restore the wheel here.
        Material overlay = own[1]!;

        InteractableObjectHighlighter.HighlightInteraciveObject(scene.Thing, overlay);
        InteractableObjectHighlighter.UnhighlightInteractiveObject(scene.Thing, overlay);

        Assert.Equal([own[0], own[2]], scene.Wheel.SharedMaterials);
    }

    [Fact]
    public void Unhighlight_OfANeverHighlightedThing_ChangesNothing()
    {
        using var host = new HeadlessHost();
        var scene = new HighlightScenes(host.Runtime, Vector3.Zero, Quaternion.Identity, Color.White);
        Dictionary<Renderer, Material?[]> before = Snapshot(scene);

        // This material is created on the spot and sits on no renderer, so the removal has nothing
        // to match.
        InteractableObjectHighlighter.UnhighlightInteractiveObject(scene.Thing, Material.CreateUnlit(Color.Red, "Never applied"));

        foreach (Renderer r in scene.Renderers)
            Assert.Equal(before[r], r.SharedMaterials);
        Assert.Empty(host.LogLines.Errors);
    }

    // A set whose list holds an empty entry and a renderer destroyed since: both are reported and skipped, the
    // live renderers around them still get the overlay, and the ghost leaves them out.
    [Fact]
    public void NullAndDestroyedRenderers_AreReportedAndSkipped()
    {
        using var host = new HeadlessHost();
        var scene = new HighlightScenes(host.Runtime, Vector3.Zero, Quaternion.Identity, Color.White);
        // Put at the front, so that the live box comes after a bad entry and shows that the loop
        // goes on past it.
        scene.Hull.RendererList.Insert(0, null);
        // The wheel's entry is not taken out of the list, so the hull now reads null, box,
        // destroyed wheel.
        host.Runtime.DestroyImmediate(scene.Wheel);
        Material overlay = Material.CreateUnlit(Color.Red, "Overlay");

        InteractableObjectHighlighter.HighlightInteraciveObject(scene.Thing, overlay);
        // One line for the null entry and one for the destroyed wheel.
        Assert.Equal(2, host.LogLines.Errors.Count(l => l.Contains(NullRendererLine, StringComparison.Ordinal)));
        Assert.Same(overlay, scene.Box.SharedMaterials[^1]);
        Assert.Same(overlay, scene.Barrel.SharedMaterials[^1]);

        InteractableObjectHighlighter.UnhighlightInteractiveObject(scene.Thing, overlay);
        // The log adds up over the host's life: two lines from highlighting and two more from
        // unhighlighting make 4.
        Assert.Equal(4, host.LogLines.Errors.Count(l => l.Contains(NullRendererLine, StringComparison.Ordinal)));
        Assert.DoesNotContain(overlay, scene.Box.SharedMaterials);

        GameObject ghost = InteractableObjectViewCreator.CreateInteractableObjectView(scene.Thing, overlay, null);
        // Of the hull's three entries only the box is live, so its set node gets a single child.
        Assert.Single(ghost.Transform.Children[0].Children);
    }

    [Fact]
    public void NoThingOrADestroyedThing_IsLeftAlone()
    {
        using var host = new HeadlessHost();
        var scene = new HighlightScenes(host.Runtime, Vector3.Zero, Quaternion.Identity, Color.White);
        Material overlay = Material.CreateUnlit(Color.Red, "Overlay");
        // A null thing must neither throw nor log; the error check at the end covers these two
        // calls as well.
        InteractableObjectHighlighter.HighlightInteraciveObject(null, overlay);
        InteractableObjectHighlighter.UnhighlightInteractiveObject(null, overlay);
        // scene.Thing is still a non-null reference after this, so the highlighter has to
        // recognise a destroyed thing and not just null. Unlike a bad renderer, it is passed over
        // without an error line.
        host.Runtime.DestroyImmediate(scene.Thing);

        InteractableObjectHighlighter.HighlightInteraciveObject(scene.Thing, overlay);

        Assert.DoesNotContain(overlay, scene.Box.SharedMaterials);
        Assert.Empty(host.LogLines.Errors);
    }
}
