/*
 * Pins down the ghost that InteractableObjectViewCreator builds from an InteractableObject: its
 * node tree, its materials, where it stands and what it leaves out. Each test starts its own
 * HeadlessHost, has HighlightScenes build the two-set thing in it, creates one ghost and compares
 * that with the scene's renderers. The ghost is read by index, as root, then set node, then
 * renderer copy, so the set and renderer order of the scene carries over into the assertions.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Detection.Highlight.Behavior;

public sealed class GhostViewTests
{
    /// <summary>
    /// One shared instance, so Assert.Same can prove that a copy's slots hold this very material
    /// and not merely an equal one.
    /// </summary>
    private static readonly Material Ghost = Material.CreateTransparent(new Color(0.3f, 1f, 0.4f, 0.4f), "Ghost");

    [Fact]
    public void Ghost_HasOneNodePerRendererSet_OneChildPerRenderer_AndTheSourcesSlotCount()
    {
        using var host = new HeadlessHost();
        var scene = new HighlightScenes(host.Runtime, new Vector3(2f, 0f, 1f), Quaternion.Euler(0f, 30f, 0f), Color.White);

        GameObject ghost = InteractableObjectViewCreator.CreateInteractableObjectView(scene.Thing, Ghost, null);

        Assert.Equal("InteractableObjectView", ghost.Name);
        Assert.Equal(2, ghost.Transform.ChildCount);
        // Rows follow the order of MeshRenderersContainers, and entries follow each set's renderer
        // list; the loops pair them with the ghost's children by index.
        Renderer[][] sources = [[scene.Box, scene.Wheel], [scene.Barrel, scene.Line]];
        for (int set = 0; set < 2; set++)
        {
            Transform node = ghost.Transform.GetChild(set);
            // Both set nodes carry the name of the thing's root, the turret's node too, although
            // that set has a root object of its own.
            Assert.Equal(scene.Thing.Root.GameObject.Name, node.GameObject.Name);
            Assert.Equal(sources[set].Length, node.ChildCount);
            for (int i = 0; i < sources[set].Length; i++)
            {
                Renderer source = sources[set][i];
                MeshRenderer copy = node.GetChild(i).GameObject.GetComponent<MeshRenderer>()!;
                // The slot count comes from the source, 1 for the box, 3 for the wheel and 2 for
                // the barrel, while the slots themselves are filled with the ghost material.
                Assert.Equal(source.MaterialCount, copy.MaterialCount);
                Assert.All(copy.SharedMaterials, m => Assert.Same(Ghost, m));
                Assert.False(copy.CastShadows);
                // The aiming line has no mesh, so its copy is still a MeshRenderer but with a null
                // Mesh; the other three must share the source's mesh instance.
                Mesh? expected = source is MeshRenderer mesh ? mesh.Mesh : null;
                Assert.Same(expected, copy.Mesh);
            }
        }
        // The source has a body and a collider, so empty results show that neither came along; the
        // search includes inactive children so that a switched-off copy would be found too.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Empty(host.LogLines.Errors);
    }

    // Set nodes take the local pose of their set's root, so the ghost root stands for the thing's root: a ghost
    // of a thing at the origin, held at the origin, covers its source part for part, turned and scaled alike,
    // the offset, turned and scaled turret included.
    [Fact]
    public void Ghost_StandsForTheThingsRoot_AndCoversItsSourcePartForPart()
    {
        using var host = new HeadlessHost();
        var scene = new HighlightScenes(host.Runtime, Vector3.Zero, Quaternion.Identity, Color.White);

        GameObject ghost = InteractableObjectViewCreator.CreateInteractableObjectView(scene.Thing, Ghost, null);

        Renderer[] sources = [scene.Box, scene.Wheel, scene.Barrel];
        // The index pairs are set, then renderer: (0, 0) is the box, (0, 1) the wheel and (1, 0)
        // the barrel. The aiming line is not compared here.
        Transform[] copies = [ghost.Transform.GetChild(0).GetChild(0), ghost.Transform.GetChild(0).GetChild(1), ghost.Transform.GetChild(1).GetChild(0)];
        for (int i = 0; i < sources.Length; i++)
        {
            Transform source = sources[i].Transform, copy = copies[i];
            Assert.True(Vector3.Distance(source.Position, copy.Position) < 1e-4f, $"{source.GameObject.Name}: {source.Position} vs {copy.Position}");
            Assert.True(Quaternion.Angle(source.Rotation, copy.Rotation) < 0.05f, $"{source.GameObject.Name}: turned {Quaternion.Angle(source.Rotation, copy.Rotation)}° off");
            Assert.True(Vector3.Distance(source.LossyScale, copy.LossyScale) < 1e-4f, $"{source.GameObject.Name}: {source.LossyScale} vs {copy.LossyScale}");
        }
    }

    [Fact]
    public void Ghost_PutUnderAParent_KeepsItsWorldPose_AndLeavesTheSourceAlone()
    {
        using var host = new HeadlessHost();
        var scene = new HighlightScenes(host.Runtime, Vector3.Zero, Quaternion.Identity, Color.White);
        GameObject holder = host.Runtime.CreateObject("Builder cursor");
        // The holder is moved and turned before the ghost is made, so a ghost that took on its
        // parent's pose would land at (0, 3, 5) and fail the position check below.
        holder.Transform.Position = new Vector3(0f, 3f, 5f);
        holder.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        Material?[] sourceMaterials = scene.Wheel.SharedMaterials;

        GameObject ghost = InteractableObjectViewCreator.CreateInteractableObjectView(scene.Thing, Ghost, holder.Transform);

        Assert.Same(holder.Transform, ghost.Transform.Parent);
        Assert.True(ghost.Transform.Position.Length() < 1e-5f, $"ghost root at {ghost.Transform.Position}");
        Assert.True(Quaternion.Angle(Quaternion.Identity, ghost.Transform.Rotation) < 0.05f);
        Assert.Equal(sourceMaterials, scene.Wheel.SharedMaterials);
        // The hull still lists just its box and wheel, so no copy was added to the source's own
        // set.
        Assert.Equal(2, scene.Thing.MeshRenderersContainers[0].Renderers.Count);
    }
}
