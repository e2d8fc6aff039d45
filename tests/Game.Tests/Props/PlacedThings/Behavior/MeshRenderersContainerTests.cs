/*
 * Checks how a renderer set works on the renderers it lists: adding and removing overlay
 * materials, hiding and showing, collecting renderers from the hierarchy and defaulting its root.
 * PlacedThingScenes builds the renderers, each with one base material, and the sets that list
 * them. The set writes to the renderers themselves, so most results are read from their
 * SharedMaterials and Enabled.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents;

namespace Tarnwick.Game.Tests.Props.PlacedThings.Behavior;

public class MeshRenderersContainerTests
{
    [Fact]
    public void OverlayAppliedTwice_IsAppendedTwiceAndRemovedOnceAtATime()
    {
        using var host = new HeadlessHost();
        MeshRenderer renderer = PlacedThingScenes.Renderer(host, null);
        Material baseMaterial = renderer.SharedMaterial!;
        MeshRenderersContainer set = PlacedThingScenes.RendererSet(host, renderer);
        var overlay = Material.CreateOpaque(Color.Red, "Outline");

        set.ApplyMaterial(overlay);
        set.ApplyMaterial(overlay);
        // Nothing filters duplicates, so every ApplyMaterial needs a RemoveMaterial of its own.
        Assert.Equal([baseMaterial, overlay, overlay], renderer.SharedMaterials);

        set.RemoveMaterial(overlay);
        Assert.Equal([baseMaterial, overlay], renderer.SharedMaterials);
        set.RemoveMaterial(overlay);
        // This third removal finds no overlay left and must leave the base material alone.
        set.RemoveMaterial(overlay);
        Assert.Equal([baseMaterial], renderer.SharedMaterials);
    }

    [Fact]
    public void RemoveMaterial_TakesTheFirstOccurrenceAndKeepsTheOrderOfTheRest()
    {
        using var host = new HeadlessHost();
        MeshRenderer renderer = PlacedThingScenes.Renderer(host, null);
        Material a = renderer.SharedMaterial!;
        var b = new Material("B");
        var glow = new Material("Glow");
        renderer.SharedMaterials = [a, glow, b, glow];
        MeshRenderersContainer set = PlacedThingScenes.RendererSet(host, renderer);

        set.RemoveMaterial(glow);

        // Of [a, glow, b, glow] the glow at index 1 goes, not the one added last, and the rest
        // close up in order.
        Assert.Equal([a, b, glow], renderer.SharedMaterials);
    }

    [Fact]
    public void TryFillContainer_CollectsActiveRenderersOnce_RootIncluded()
    {
        using var host = new HeadlessHost();
        MeshRenderer root = PlacedThingScenes.Renderer(host, null, "Root");
        MeshRenderer child = PlacedThingScenes.Renderer(host, root.Transform, "Child");
        MeshRenderer hidden = PlacedThingScenes.Renderer(host, root.Transform, "Hidden");
        MeshRenderer underHidden = PlacedThingScenes.Renderer(host, hidden.Transform, "UnderHidden");
        MeshRenderer grandChild = PlacedThingScenes.Renderer(host, child.Transform, "GrandChild");
        // UnderHidden stays switched on itself, but its parent is now off, so it counts as
        // inactive and must be left out as well.
        hidden.GameObject.SetActive(false);
        MeshRenderersContainer set = root.GameObject.AddComponent<MeshRenderersContainer>();

        set.TryFillContainer();
        // The second call finds the same renderers again and must not list them twice.
        set.TryFillContainer();

        Assert.Equal<Renderer?>([root, child, grandChild], set.Renderers);
        Assert.DoesNotContain(underHidden, set.Renderers);
    }

    [Fact]
    public void HideAndShow_SwitchTheWholeSet_AndAnEmptySetDoesNothing()
    {
        using var host = new HeadlessHost();
        MeshRenderer a = PlacedThingScenes.Renderer(host, null);
        MeshRenderer b = PlacedThingScenes.Renderer(host, null);
        MeshRenderersContainer set = PlacedThingScenes.RendererSet(host, a, b);

        set.Hide();
        Assert.False(a.Enabled || b.Enabled);
        set.Show();
        Assert.True(a.Enabled && b.Enabled);

        // With no renderers passed, the walks below have nothing to visit and must log nothing.
        MeshRenderersContainer empty = PlacedThingScenes.RendererSet(host);
        empty.Hide();
        empty.ApplyMaterial(new Material("X"));
        empty.RemoveMaterial(new Material("X"));
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void Template_FillsAnEmptyRootWithTheOwnTransform()
    {
        using var host = new HeadlessHost();
        MeshRenderersContainer? set = null;
        // The variable captured by the template callback holds the component by the time
        // Instantiate returns.
        host.Runtime.Instantiate(new ObjectTemplate("Set", root => set = root.AddComponent<MeshRenderersContainer>()));

        Assert.Same(set!.Transform, set.RenderersRootField);
    }
}
