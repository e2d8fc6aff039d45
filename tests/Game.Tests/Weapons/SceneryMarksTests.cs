/*
 * Fires one assault rifle shot at the ground, at a crate or into the sky and counts the scenery
 * marks it leaves. After the shot a frame is run, and the marks are then found by searching the
 * scene for active renderers with the bullet mark material. For the ground case the mark must also
 * lie where the shot event says it struck.
 */
using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class SceneryMarksTests
{
    // A bullet into the ground leaves a mark lying on it where it struck; one into a crate leaves the crate's own
    // hole and no scenery mark; a miss leaves nothing.
    [Theory]
    [InlineData("ground", 1)]
    [InlineData("crate", 0)]
    [InlineData("sky", 0)]
    public void AShotIntoFixedScenery_LeavesAMarkOnIt(string target, int marks)
    {
        using var host = new HeadlessHost();
        GameObject ground = host.Runtime.CreateObject("Ground");
        ground.Layer = LayerUtility.FloorLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 m high and centred at -0.5, which puts its top at Y = 0; the height check
        // at the end relies on that.
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        GameObject rifle = host.Runtime.Instantiate(GunTemplates.AssaultRifle, new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        rifle.GetComponent<Rigidbody>()!.IsKinematic = true;
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(0f, 1.5f, 6f), Quaternion.Identity);
        crate.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.RunFrames(1);

        IShootable gun = rifle.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;
        Vector3 from = gun.ShotPosition!.Position;
        // From about 1.5 m up, the 45° downward shot meets the ground some 1.5 m ahead, well short
        // of the crate at 6 m, and the upward one is several metres above the crate when it
        // passes.
        Vector3 direction = target switch { "ground" => new Vector3(0f, -1f, 1f), "crate" => Vector3.UnitZ, _ => new Vector3(0f, 1f, 1f) };
        var shots = new List<ShotData>();
        gun.Shoted += shots.Add;
        gun.Shot(from, direction);
        host.RunFrames(1);

        // Marks are told apart by material name alone, so renaming that material breaks the count;
        // inactive ones are left out.
        MeshRenderer[] shown = host.Runtime.Scenes.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.SharedMaterial?.Name == "Bullet Mark" && r.GameObject.ActiveInHierarchy).ToArray();
        Assert.Equal(marks, shown.Length);
        if (marks == 0) return;
        Vector3 at = shown[0].Transform.Position;
        Assert.True(Vector3.Distance(at, Assert.Single(shots).ShotPoint) < 0.02f, $"the mark lies at {at}, the shot struck {shots[0].ShotPoint}");
        // The mark must sit slightly above the surface, not level with it, and by less than 2 cm.
        Assert.True(at.Y > 0f && at.Y < 0.02f, $"the mark is not on the ground: {at}");
    }
}
