/*
 * Tests what tying does to a character: its pin weight drops and its balance mode turns active,
 * unless a titan module prevents it, and the joint's turning axes are freed in both cases.
 * StandingHuman supplies a character in the opposite state, so a change can be told from a
 * default. The character is handed to a plain thing as a module, and the rope is tied to that
 * thing or to a body below it. A weld between props serves as the counterexample.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Connections;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections.Behavior;

public class TiedCharacterTests
{
    /// <summary>
    /// ShrunkTitan also carries a titan module, but one built with false, and is expected to relax
    /// like a human. The module's state decides, not its presence.
    /// </summary>
    public enum Build { Human, Titan, ShrunkTitan }

    [Theory]
    [InlineData(Build.Human, true, true)]
    [InlineData(Build.Human, false, true)]
    [InlineData(Build.ShrunkTitan, true, true)]
    [InlineData(Build.Titan, true, false)]
    [InlineData(Build.Titan, false, false)]
    public void Rope_RelaxesATiedHumanButNotATitan_AndFreesTheTurnEitherWay(Build build, bool humanFirst, bool relaxed)
    {
        using var world = new ConnectionWorld();
        RagdollCharacterController character = StandingHuman(world);
        IInteractive<IInteractable>[] modules = build switch
        {
            Build.Human => [character],
            Build.Titan => [character, new TitanStandIn(true)],
            _ => [character, new TitanStandIn(false)],
        };
        InteractableObject human = world.Thing(new Vector3(0f, 1f, 0f), "Human", modules: modules);
        InteractableObject post = world.Anchor(new Vector3(0f, 4f, 0f), "Post");

        // Both orders are tried because the character has to be found at whichever end of the link
        // it is.
        PhysicalConnection rope = humanFirst ? world.Connect(human, post, world.Rope) : world.Connect(post, human, world.Rope);

        // The 1 is the value set by StandingHuman, so for a titan it means that the tie left the
        // weight alone.
        Assert.Equal(relaxed ? PhysicalConnection.TiedCharacterPinWeight : 1f, character.MasterPinWeight);
        Assert.Equal(relaxed ? PuppetNormalMode.Active : PuppetNormalMode.Kinematic, character.BalanceNormalMode);
        ConfigurableJoint joint = rope.Joint!;
        Assert.Equal([ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free],
            [joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion]);
    }

    [Fact]
    public void Tie_OnABoneBelowTheCharacterRoot_FindsTheCharacter_AndTheEndOfTheLinkGivesNothingBack()
    {
        using var world = new ConnectionWorld();
        RagdollCharacterController character = StandingHuman(world);
        InteractableObject human = world.Thing(new Vector3(0f, 1f, 0f), "Human", modules: character);
        GameObject hand = world.Runtime.CreateObject("Hand", human.Transform);
        hand.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        // The hand has a rigidbody of its own, so the rope is tied to a body other than the
        // thing's main one, and the character must still be found.
        Rigidbody handBody = hand.AddComponent<Rigidbody>();
        InteractableObject post = world.Anchor(new Vector3(0f, 4f, 0f), "Post");

        PhysicalConnection rope = InteractableObjectPhysicalConnector.Connect(world.Host.Assets,
            new ConnectPoint(human, handBody, null, Vector3.Zero), ConnectionWorld.Point(post), world.Rope);
        Assert.Equal(PhysicalConnection.TiedCharacterPinWeight, character.MasterPinWeight);

        rope.DestroySelf();
        world.Host.RunFrames(1);
        // Ending the link restores nothing: the character stays as loose and as actively balanced
        // as the tie made it. Code that wants it stiff again has to set that itself.
        Assert.Equal(PhysicalConnection.TiedCharacterPinWeight, character.MasterPinWeight);
        Assert.Equal(PuppetNormalMode.Active, character.BalanceNormalMode);
    }

    [Fact]
    public void Tie_BetweenProps_KeepsThePresetsTurnLimits()
    {
        using var world = new ConnectionWorld();
        PhysicalConnection weld = world.Connect(world.Crate(new Vector3(0f, 1f, 0f)), world.Anchor(new Vector3(0f, 4f, 0f)), world.Weld);

        // With no character at either end the weld's own lock on turning stays, which shows that
        // the freed axes in the tests above come from the character.
        Assert.Equal(ConfigurableJointMotion.Locked, weld.Joint!.AngularXMotion);
    }

    // A real human off to the side, stiff and in kinematic balance mode as a standing body is before a tie.
    private static RagdollCharacterController StandingHuman(ConnectionWorld world)
    {
        RagdollCharacterController character = HumanCharacter.Create(world.Runtime, new Vector3(6f, 0f, 0f), Quaternion.Identity);
        character.BalanceNormalMode = PuppetNormalMode.Kinematic;
        character.MasterPinWeight = 1f;
        return character;
    }
}
