using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class GravityGunTests
{
    private static (HeadlessHost Host, GravityGun Gun) Gun()
    {
        var host = new HeadlessHost();
        host.Physics.Repeatable = true;
        GameObject gun = host.Runtime.Instantiate(GravityGunAndTaserTemplates.GravityGun, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        gun.GetComponent<Rigidbody>()!.IsKinematic = true;
        return (host, gun.GetComponent<InteractableObject>()!.GetInteractive<GravityGun>()!);
    }

    private static GameObject Crate(HeadlessHost host, Vector3 at)
    {
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate, at, Quaternion.Identity);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        return crate;
    }

    // A human as a placed thing, as the spawner makes one.
    private static readonly ObjectTemplate HumanThing = new("Human", root =>
    {
        RagdollCharacterController human = HumanCharacter.Create(root.Runtime, Vector3.Zero, Quaternion.Identity, parent: root.Transform);
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        renderers.RendererList.AddRange(root.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r is MeshRenderer or SkinnedMeshRenderer));
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [human];
        thing.MeshRenderersContainers = [renderers];
    });

    internal static RagdollCharacterController PlacedHuman(EngineRuntime runtime, Vector3 at)
        => runtime.Instantiate(HumanThing, at, Quaternion.Identity).GetComponentInChildren<RagdollCharacterController>()!;

    internal static int Sounding(HeadlessHost host, AudioClip? clip)
        => host.Audio.Voices.Count(v => v.IsPlaying && v.Clip == clip);

    private static bool Highlighted(GameObject thing, Material? material)
        => thing.GetComponent<InteractableObject>()!.MeshRenderersContainers.SelectMany(c => c.Renderers).Any(r => r!.SharedMaterials.Contains(material));

    // What the gun may not take holds nothing and sounds the miss: empty air, a body outside any placed thing, a wall.
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("loose body", false)]
    [InlineData("wall", true)]
    [InlineData("beyond reach", false)]
    public void AShotAtWhatCannotBeCarried_Misses(string target, bool sparkAtWall)
    {
        (HeadlessHost host, GravityGun gun) = Gun();
        using (host)
        {
            float z = target == "beyond reach" ? gun.FirearmParameters!.ShotDistance + 5f : 6f;
            if (target != "nothing")
            {
                GameObject thing = host.Runtime.CreateObject("Target");
                thing.Transform.Position = new Vector3(0f, 1f, z);
                thing.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
                if (target != "wall") thing.AddComponent<Rigidbody>().UseGravity = false;
            }
            host.RunFrames(1);

            gun.Shot(new Vector3(0f, 1f, 0.5f), Vector3.UnitZ);
            host.RunFrames(1);

            Assert.False(gun.IsHolding);
            Assert.Null(gun.HighlightedThing);
            Assert.Equal(1, Sounding(host, gun._missClip));
            Assert.Equal(0, Sounding(host, gun._catchClip));
            if (sparkAtWall) Assert.Equal(5.5f, gun._shotEndParticle!.Transform.Position.Z, 2);
        }
    }

    // A held crate is pulled so that the grabbed point, not its centre, sits on the aim line, at 20 a second
    // times its distance from there; letting go leaves it flying at that speed, and only the first release sounds.
    [Fact]
    public void AHeldCrate_FollowsTheAimByItsGrabbedPoint_AndFliesOnAfterTheRelease()
    {
        (HeadlessHost host, GravityGun gun) = Gun();
        using (host)
        {
            GameObject crate = Crate(host, new Vector3(0.3f, 1f, 6f));
            Rigidbody body = crate.GetComponent<Rigidbody>()!;
            host.RunFrames(1);
            gun.Shot(new Vector3(0f, 1f, 0.5f), Vector3.UnitZ);
            Assert.True(gun.IsHolding);
            Assert.Same(body, gun.HeldBody);
            Assert.True(Highlighted(crate, gun._rayMaterial));

            // Aim to the side: the crate is pulled toward the new line with speed = 20 × its error.
            gun.ShotPosition!.Parent!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            gun.Tick();
            Transform muzzle = gun.ShotPosition;
            Vector3 grabLocal = body.Transform.InverseTransformPoint(new Vector3(0f, 1f, 5.5f));
            Vector3 target = muzzle.Position + muzzle.Forward * gun.CatchDistance + (body.Position - body.Transform.TransformPoint(grabLocal));
            Assert.True(Vector3.Distance((target - body.Position) * 20f, gun.DesiredVelocity) < 0.05f, $"{gun.DesiredVelocity}");

            host.RunFrames(60);
            Vector3 grab = body.Transform.TransformPoint(grabLocal);
            Vector3 alongAim = muzzle.Position + muzzle.Forward * Vector3.Dot(grab - muzzle.Position, muzzle.Forward);
            Assert.True(Vector3.Distance(grab, alongAim) < 0.05f, $"the grabbed point is {Vector3.Distance(grab, alongAim)} m off the aim line");

            // A quick swing, then the release: the crate keeps the swing's speed.
            gun.ShotPosition.Parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f);
            host.RunFrames(2);
            Vector3 swing = body.Velocity;
            gun.StopShooting();
            Assert.False(gun.IsHolding);
            Assert.False(Highlighted(crate, gun._rayMaterial));
            Assert.True(swing.Length() > 2f, $"{swing}");
            Assert.True(Vector3.Distance(swing, body.Velocity) < 0.01f);
            Assert.Equal(1, Sounding(host, gun._stopClip));
            gun.StopShooting();
            Assert.Equal(1, Sounding(host, gun._stopClip));
            Assert.False(gun.Ray!.IsActive);
            Assert.Empty(host.LogLines.Errors);
        }
    }

    // Catching a second thing while holding one takes the highlight off the first, which is let go.
    [Fact]
    public void ASecondCatch_TakesTheHighlightOffTheFirst()
    {
        (HeadlessHost host, GravityGun gun) = Gun();
        using (host)
        {
            GameObject first = Crate(host, new Vector3(0f, 1f, 6f)), second = Crate(host, new Vector3(4f, 1f, 6f));
            host.RunFrames(1);
            gun.Shot(new Vector3(0f, 1f, 0.5f), Vector3.UnitZ);
            gun.Shot(new Vector3(4f, 1f, 0.5f), Vector3.UnitZ);

            Assert.Same(second.GetComponent<Rigidbody>(), gun.HeldBody);
            Assert.False(Highlighted(first, gun._rayMaterial));
            Assert.True(Highlighted(second, gun._rayMaterial));
            // A miss while holding keeps the second one held.
            gun.Shot(new Vector3(0f, 1f, 0.5f), Vector3.UnitY);
            Assert.Same(second.GetComponent<Rigidbody>(), gun.HeldBody);
        }
    }

    // A caught human goes limp and cannot get up while held; the release lets it get up again.
    [Fact]
    public void ACaughtHuman_GoesLimp_AndMayStandAgainAfterTheRelease()
    {
        (HeadlessHost host, GravityGun gun) = Gun();
        using (host)
        {
            GameObject ground = host.Runtime.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            ground.Layer = LayerUtility.FloorLayer;
            RagdollCharacterController human = PlacedHuman(host.Runtime, new Vector3(0f, 0f, 5f));
            host.RunFrames(30);

            gun.Shot(new Vector3(0f, 1.2f, 0.5f), Vector3.UnitZ);
            host.RunFrames(30);

            Assert.Same(human, gun.HeldCharacter?.RagdollCharacterController);
            Assert.False(human.IsBalanced);
            Assert.False(human.PuppetBehaviour!.CanGetUp);
            gun.StopShooting();
            Assert.True(human.PuppetBehaviour.CanGetUp);
            Assert.Null(gun.HeldCharacter);
        }
    }
}
