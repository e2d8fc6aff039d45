using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.Skins;
using Tarnwick.Collisions;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using DismembermentSystem = Tarnwick.Characters.Dismemberment.Dismemberment;

namespace Tarnwick.Game.Tests.Characters.Dismemberment;

/// <summary>Real weapons against a real human on a lawn.</summary>
public sealed class CuttingHumansTests
{
    private sealed class Axe : IHittable
    {
        public event Action<HitData>? Hitted;

        public Rigidbody? Rigidbody => null;

        public bool Hit(CollidersContainer? ignoreColliders) => false;

        public void Strike(Collider collider) => Hitted?.Invoke(new HitData(collider.Transform.Position, Vector3.UnitX, collider));
    }

    private static (HeadlessHost Host, RagdollCharacterController Human) Lawn()
    {
        var host = new HeadlessHost();
        host.Physics.Repeatable = true;
        GameObject ground = host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Layer = LayerUtility.FloorLayer;
        RagdollCharacterController human = HumanCharacter.Create(host.Runtime, Vector3.Zero, Quaternion.Euler(0f, 180f, 0f), "Target");
        host.RunFrames(60);
        return (host, human);
    }

    private static IShootable Rifle(HeadlessHost host, Vector3? at = null)
    {
        GameObject rifle = host.Runtime.Instantiate(GunTemplates.AssaultRifle, at ?? new Vector3(0.6f, 1.2f, -3f), Quaternion.Identity);
        rifle.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.RunFrames(2);
        return rifle.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;
    }

    private static Rigidbody Body(RagdollCharacterController human, HumanMuscle muscle) => human.Puppet!.Muscles[(int)muscle].Rigidbody;

    // A rifle shot through the forearm takes the arm off at the shoulder: the arm falls on its own bodies with its
    // own mesh, drawn with the very material the wound was painted into, blood lies on the ground below the cut,
    // and the human, down for good, bleeds out in its time.
    [Fact]
    public void RifleShot_TakesTheArmOff_WithItsPaint_BloodOnTheGround_AndTheHumanBleedsOut()
    {
        (HeadlessHost host, RagdollCharacterController human) = Lawn();
        using (host)
        {
            // From the side, so the arm is the first thing on the shot's line.
            Vector3 forearm = Body(human, HumanMuscle.LeftLowerArm).Position;
            Vector3 side = new(MathF.Sign(forearm.X - Body(human, HumanMuscle.Chest).Position.X), 0f, 0f);
            IShootable gun = Rifle(host, forearm + side * 3f);
            var dismemberment = human.GetComponent<DismembermentSystem>()!;
            var struck = new List<string>();
            gun.Shoted += s => struck.Add(s.ShotCollider?.GameObject.Name ?? "nothing");
            Vector3 muzzle = gun.ShotPosition!.Position;

            gun.Shot(muzzle, forearm - muzzle);
            host.RunFrames(30);

            Assert.True(human.Puppet!.Muscles[(int)HumanMuscle.LeftUpperArm].IsDisconnected, $"the arm stayed on; the shot struck {string.Join(", ", struck)}");
            Assert.False(human.Puppet.Muscles[(int)HumanMuscle.Chest].IsDisconnected);
            LimbMesh arm = dismemberment._leftArmRenderer!;
            Skin top = human.CharacterAppearance!.CurentSkins.Single(s => s.BodyParts.Contains(BodyPart.LeftForearm));
            SkinnedMeshRenderer limbTop = arm.Renderers.Single(r => r.GameObject.Name == top.GameObject.Name);
            Assert.True(top.Paintable!.IsActive);
            Assert.Same(top.Renderer!.GetSharedMaterial(0), limbTop.GetSharedMaterial(0));
            Assert.Same(top.Paintable.Texture, limbTop.GetSharedMaterial(0)!.MainTexture);
            Assert.True(Painted(top.Paintable.Texture!), "the wound was not painted");
            // The severed arm lies where its bodies fell, not on the shoulder.
            Assert.True(limbTop.Bounds.Center.Y < 1.1f, $"the limb's mesh is at {limbTop.Bounds.Center}");
            EffectPool splats = host.Effects.Pools.Single(p => p.Name.Contains("Blood Splat", StringComparison.Ordinal));
            Assert.True(splats.ActiveCount > 0, "no blood on the ground");
            Assert.False(human.IsBalanced);

            host.RunFrames((int)MathF.Ceiling((dismemberment.DieAfter + 0.5f) / host.FrameDelta));
            Assert.True(human.IsHealthEnded, $"still alive with {human._characterHealth!.CurentHealth}");
            Assert.Empty(host.LogLines.Errors);
        }
    }

    private static bool Painted(Texture2D texture)
    {
        // The top's colour comes from its material's tint over a white texture: any pixel that is not white is paint.
        for (int y = 0; y < texture.Height; y += 2)
            for (int x = 0; x < texture.Width; x += 2)
                if (texture.GetPixel(x, y) != Color32.White) return true;
        return false;
    }

    // A shot through the chest knocks the human down but cuts nothing.
    [Fact]
    public void RifleShot_ThroughTheChest_KnocksDownWithoutCutting()
    {
        (HeadlessHost host, RagdollCharacterController human) = Lawn();
        using (host)
        {
            IShootable gun = Rifle(host);
            int cuts = 0;
            human.GetComponent<DismembermentSystem>()!.LimbDetached += _ => cuts++;
            Vector3 chest = Body(human, HumanMuscle.Chest).Position;
            Vector3 muzzle = gun.ShotPosition!.Position;

            gun.Shot(muzzle, chest - muzzle);
            host.RunFrames(30);

            Assert.Equal(1, cuts);
            Assert.DoesNotContain(human.Puppet!.Muscles, m => m.IsDisconnected);
            Assert.False(human.IsBalanced);
            Assert.False(human.PuppetBehaviour!.CanGetUp);
        }
    }

    // An axe-like blow on the shin takes the leg off at the hip, and the hip's stump shows.
    [Fact]
    public void AxeBlow_OnTheShin_TakesTheLegOff()
    {
        (HeadlessHost host, RagdollCharacterController human) = Lawn();
        using (host)
        {
            var axe = new Axe();
            var detach = new Tarnwick.Characters.NotPlaced.Detach { _detachType = DetachType.Cut };
            detach.Init(axe);
            var dismemberment = human.GetComponent<DismembermentSystem>()!;

            axe.Strike(Body(human, HumanMuscle.RightLowerLeg).GetComponent<Collider>()!);
            host.RunFrames(30);

            Assert.True(human.Puppet!.Muscles[(int)HumanMuscle.RightUpperLeg].IsDisconnected);
            Assert.False(human.Puppet.Muscles[(int)HumanMuscle.LeftUpperLeg].IsDisconnected);
            Assert.True(dismemberment._hipbone!.ActiveSelf);
            Assert.NotEmpty(dismemberment._rightLegRenderer!.Renderers);
            Assert.True(dismemberment.LowerBodyPartDetached);
            Assert.Empty(host.LogLines.Errors);
        }
    }
}
