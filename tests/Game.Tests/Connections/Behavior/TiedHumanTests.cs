/*
 * Ties a rope to a muscle of a fully built ragdoll human and checks that the looser pin weight
 * reaches the puppet itself, not only the character's setting. The human is then knocked over, and
 * once it has regained its balance the puppet must still have the tied weight.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Connections;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections.Behavior;

public sealed class TiedHumanTests
{
    // The real human (ragdoll character) rather than a stand-in: a rope tied to it relaxes its puppet.
    [Fact]
    public void RopeTiedToAHuman_RelaxesItsPuppet()
    {
        using var world = new ConnectionWorld();
        GameObject root = world.Runtime.CreateObject("Human");
        // The root stays inactive until Interactives is filled, so that it is activated with the
        // character already listed.
        root.SetActive(false);
        RagdollCharacterController character = HumanCharacter.Create(world.Runtime, Vector3.Zero, Quaternion.Identity, parent: root.Transform);
        InteractableObject human = root.AddComponent<InteractableObject>();
        human.Interactives = [character];
        root.SetActive(true);
        // The puppet gets a few frames to run before one of its muscles is picked as the rope's
        // end.
        world.Host.RunFrames(5);
        Puppet puppet = root.GetComponentInChildren<Puppet>()!;
        InteractableObject post = world.Anchor(new Vector3(0f, 4f, 0f), "Post");

        PhysicalConnection rope = InteractableObjectPhysicalConnector.Connect(world.Host.Assets,
            new ConnectPoint(human, puppet.Muscles[8].Rigidbody, null, Vector3.Zero), ConnectionWorld.Point(post), world.Rope);
        world.Host.RunFrames(2);

        Assert.NotNull(rope.Joint);
        Assert.Equal(PhysicalConnection.TiedCharacterPinWeight, character.MasterPinWeight, 3);
        // The character holds the wanted weight and the puppet the one in effect, so both are
        // compared, after two frames for the value to be passed on.
        Assert.Equal(PhysicalConnection.TiedCharacterPinWeight, puppet.PinWeight, 3);
        Assert.Equal(PuppetNormalMode.Active, character.BalanceNormalMode);

        // Knocked over on its rope, it stands up again just as loose.
        bool regained = false;
        // The handler is added before the fall, so the event cannot be missed.
        character.RegainBalance += () => regained = true;
        character.LoseBalanceByRagdoll();
        // The wait ends as soon as balance is regained and gives up after 60 * 20 = 1200 frames.
        Assert.True(world.Host.RunUntil(() => regained, 60 * 20), $"never stood up: {character.PuppetBehaviour!.BalanceState}, pin {puppet.PinWeight:F2}");
        Assert.Equal(PhysicalConnection.TiedCharacterPinWeight, puppet.PinWeight, 3);
    }
}
