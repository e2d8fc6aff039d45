using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class TaserTests
{
    private static (HeadlessHost Host, Taser Taser, GameObject Gun) Scene(out RagdollCharacterController human)
    {
        var host = new HeadlessHost();
        host.Physics.Repeatable = true;
        GameObject ground = host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        ground.Layer = LayerUtility.FloorLayer;
        human = GravityGunTests.PlacedHuman(host.Runtime, new Vector3(0f, 0f, 4f));
        GameObject gun = host.Runtime.Instantiate(GravityGunAndTaserTemplates.Taser, new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        gun.GetComponent<Rigidbody>()!.IsKinematic = true;
        Taser taser = gun.GetComponent<InteractableObject>()!.GetInteractive<Taser>()!;
        taser.SeedConvulsions(7);
        host.RunFrames(30);
        return (host, taser, gun);
    }

    private static bool Glows(RagdollCharacterController human, Taser taser)
        => human.Interactable is InteractableObject thing && thing.MeshRenderersContainers.SelectMany(c => c.Renderers).Any(r => r!.SharedMaterials.Contains(taser._electroMaterial));

    // The wire knocks a human down under the electric glow; firing again changes nothing and is silent; the
    // release lets it get up and takes the glow off.
    [Fact]
    public void TheWire_KnocksAHumanDown_AndHoldsItUntilTheRelease()
    {
        (HeadlessHost host, Taser taser, _) = Scene(out RagdollCharacterController human);
        using (host)
        {
            taser.Shot(new Vector3(0f, 1.2f, 0.5f), Vector3.UnitZ);
            Assert.Same(human, taser.ShockedCharacter);
            Assert.False(human.PuppetBehaviour!.CanGetUp);
            Assert.True(Glows(human, taser));
            Assert.True(taser._taserRay!.IsActive);
            int shots = GravityGunTests.Sounding(host, taser._shotClip);

            long started = host.Audio.StartedCount;
            taser.Shot(new Vector3(0f, 1.2f, 0.5f), Vector3.UnitZ);
            Assert.Equal(started, host.Audio.StartedCount);
            Assert.Equal(1, shots);
            host.RunFrames(30);
            Assert.False(human.IsBalanced);

            taser.StopShooting();
            Assert.Null(taser.ShockedCharacter);
            Assert.True(human.PuppetBehaviour.CanGetUp);
            Assert.False(Glows(human, taser));
            Assert.False(taser._taserRay.IsActive);
            Assert.Equal(1, GravityGunTests.Sounding(host, taser._stopClip));
            Assert.Empty(host.LogLines.Errors);
        }
    }

    // A prop, a giant, or a loose body takes no wire, though the shot is heard.
    [Theory]
    [InlineData("prop")]
    [InlineData("giant")]
    [InlineData("loose body")]
    public void WhatIsNotAHumanOfHumanSize_TakesNoWire(string target)
    {
        (HeadlessHost host, Taser taser, _) = Scene(out RagdollCharacterController human);
        using (host)
        {
            human.Interactable.Root.Position = new Vector3(20f, 0f, 20f);
            if (target == "prop") host.Runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(0f, 0.5f, 4f), Quaternion.Identity);
            else
            {
                GameObject thing = host.Runtime.CreateObject("Target");
                thing.Transform.Position = new Vector3(0f, 1.2f, 4f);
                if (target == "giant") thing.Transform.LocalScale = new Vector3(3f, 3f, 3f);
                thing.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
                thing.AddComponent<Rigidbody>().UseGravity = false;
            }
            host.RunFrames(2);

            taser.Shot(new Vector3(0f, 1.2f, 0.5f), Vector3.UnitZ);

            Assert.Null(taser.ShockedCharacter);
            Assert.Equal(1, GravityGunTests.Sounding(host, taser._shotClip));
        }
    }

    // Taking the taser farther away than its wire is long lets the human go, with the release sound.
    [Fact]
    public void AnOverstretchedWire_LetsGo()
    {
        (HeadlessHost host, Taser taser, GameObject gun) = Scene(out RagdollCharacterController human);
        using (host)
        {
            taser.Shot(new Vector3(0f, 1.2f, 0.5f), Vector3.UnitZ);
            Assert.NotNull(taser.ShockedCharacter);
            gun.Transform.Position = new Vector3(0f, 1.2f, -taser.MaxRayDistance);
            host.RunFrames(3);

            Assert.Null(taser.ShockedCharacter);
            Assert.True(human.PuppetBehaviour!.CanGetUp);
            Assert.Equal(1, GravityGunTests.Sounding(host, taser._stopClip));
        }
    }

    // A human killed while shocked stays down after the release.
    [Fact]
    public void AHumanKilledWhileShocked_StaysDown()
    {
        (HeadlessHost host, Taser taser, _) = Scene(out RagdollCharacterController human);
        using (host)
        {
            taser.Shot(new Vector3(0f, 1.2f, 0.5f), Vector3.UnitZ);
            human.Puppet!.Kill();
            host.RunFrames(5);
            taser.StopShooting();

            Assert.False(human.PuppetBehaviour!.CanGetUp);
        }
    }

    // The convulsions' factors are −1, 0 and +1 alike, so they lean to no side.
    [Fact]
    public void ConvulsionFactors_AreEvenAmongMinusOneZeroAndOne()
    {
        var random = new Random(11);
        int[] counts = new int[3];
        for (int i = 0; i < 30000; i++) counts[Taser.ConvulsionSign(random) + 1]++;

        Assert.All(counts, c => Assert.InRange(c, 9000, 11000));
    }

    // The wire sags halfway along, below its lower end, by more the longer it is stretched.
    [Fact]
    public void TheWireSags_HalfwayAndBelowItsLowerEnd()
    {
        Vector3 sag = Taser.SagPoint(new Vector3(0f, 2f, 0f), new Vector3(6f, 1f, 0f), 12f, 1.2f);
        float d = new Vector3(6f, -1f, 0f).Length();
        Assert.Equal(3f, sag.X, 3);
        Assert.Equal(1f - 1.2f * d / 12f, sag.Y, 3);
        Assert.Equal(Vector3.Zero, Taser.SagPoint(Vector3.Zero, Vector3.Zero, 12f, 1.2f));
    }
}
