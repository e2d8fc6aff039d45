/*
 * Shoots a human ragdoll with a pistol until its health runs out, on a headless host with a floor.
 * One shot along the pistol's own aim shows that a single hit hurts, then aimed shots follow until
 * the human is dead or the limit is reached. Names of the struck colliders are kept for the
 * failure messages.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class ShootingHumansTests
{
    // A pistol fired at a human's chest from a few metres: the first shot hurts, and enough of them drop it dead.
    [Fact]
    public void PistolShots_HurtAHuman_AndDropItAfterEnoughHits()
    {
        using var host = new HeadlessHost();
        EngineRuntime runtime = host.Runtime;
        host.Physics.Repeatable = true;
        GameObject ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Layer = LayerUtility.FloorLayer;
        // Turned half round, the human faces back along Z towards the pistol at -4.
        RagdollCharacterController target = HumanCharacter.Create(runtime, Vector3.Zero, Quaternion.Euler(0f, 180f, 0f), "Target");
        GameObject pistol = runtime.Instantiate(GunTemplates.Pistol, new Vector3(0f, 1.25f, -4f), Quaternion.Identity);
        pistol.GetComponent<Rigidbody>()!.IsKinematic = true;
        IShootable gun = pistol.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;
        var struck = new List<string>();
        gun.Shoted += s => struck.Add(s.ShotCollider?.GameObject.Name ?? "nothing");
        // These frames let the ragdoll settle into its stance before the first shot.
        host.RunFrames(60);

        gun.Shot();
        host.RunFrames(5);
        int afterOne = target._characterHealth!.CurentHealth;
        // At most nine more shots follow, ten in all, and the loop ends early once health is gone.
        for (int i = 0; i < 9 && !target._characterHealth.IsHealthEnded; i++)
        {
            // The chest is worked out afresh for each shot because the hits can move the body.
            Vector3 chest = target.Transform.Position + new Vector3(0f, 1.25f, 0f);
            Vector3 muzzle = gun.ShotPosition!.Position;
            gun.Shot(muzzle, chest - muzzle);
            host.RunFrames(10);
        }
        // Losing balance takes time, so the body gets more frames before IsBalanced is read.
        host.RunFrames(60);

        Assert.True(afterOne < 100, $"the first shot did not hurt; it struck {struck[0]}");
        Assert.True(target._characterHealth.IsHealthEnded, $"health {target._characterHealth.CurentHealth} after shots at {string.Join(", ", struck)}");
        Assert.False(target.IsBalanced);
        Assert.Empty(host.LogLines.Errors);
    }
}
