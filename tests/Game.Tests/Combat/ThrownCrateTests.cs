using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Relax;
using Tarnwick.Combat.Health;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.Combat;

public sealed class ThrownCrateTests
{
    // In Green Meadow a big crate flung at the player's body hurts it, weakens its pins and bowls it over; the same crate
    // set rolling gently against its legs does nothing. Falling onto the meadow itself costs no health.
    [Theory]
    [InlineData(16f, true)]
    [InlineData(1f, false)]
    public void ACrateThrownHardEnough_RelaxesAndTopplesAHuman(float speed, bool topples)
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        // Whether a blow that weakens the pins also bowls the body over is chaotic: solved in the order Jitter2 found
        // the contacts, which differs from one process to the next, the body now and then stays on its feet.
        run.Host.Physics.Repeatable = true;
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300));
        run.Host.RunFrames(60);
        var body = Assert.IsType<InteractableObject>(Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>()).BindedInteractable);
        RagdollCharacterController human = body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        HealthContainer health = human._characterHealth!;
        PuppetRelax relax = human.GetComponent<PuppetRelax>()!;
        CharacterDamageSystem damage = human.GetComponent<CharacterDamageSystem>()!;
        Puppet puppet = human.Puppet!;
        Transform root = puppet.TargetRoot!;
        int perSecond = (int)MathF.Round(1f / run.Host.FrameDelta);
        float weakest = 1f;
        int hurt = 0;
        damage.DamageTaked += (d, s) => hurt++;

        Vector3 chest = puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Position;
        Vector3 from = chest + Vector3.Transform(new Vector3(0f, -0.2f, 3f), root.Rotation);
        GameObject crate = run.Runtime.Instantiate(PlacedPropTemplates.Crate, from, Quaternion.Identity);
        Rigidbody crateBody = crate.GetComponentInChildren<Rigidbody>()!;
        crateBody.Velocity = Vector3.Normalize(chest - from) * speed;
        crateBody.UseGravity = speed > 2f;

        bool fell = false;
        for (int i = 0; i < perSecond * 2; i++)
        {
            run.Host.RunFrames(1);
            weakest = MathF.Min(weakest, relax.CurrentUpperBodyPinWeight);
            fell |= !human.IsBalanced;
        }

        Assert.True(topples == fell, $"fell {fell}, health {health.CurentHealth}, weakest {weakest}, hurt {hurt}");
        Assert.Equal(topples, health.CurentHealth < 100);
        Assert.Equal(topples, weakest < 1f);
        Assert.Equal(topples, hurt > 0);
        Assert.Empty(run.Host.LogLines.Errors);
    }
}
