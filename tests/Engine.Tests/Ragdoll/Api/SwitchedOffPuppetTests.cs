using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Api;

/// <summary>A puppet whose component is switched off (a passenger in a seat) keeps its mode and its bodies on the animation.</summary>
public sealed class SwitchedOffPuppetTests
{
    // Largest distance of a drawn body (its transform) from where the animation puts it.
    private static float DrawnError(Puppet puppet)
    {
        float max = 0f;
        foreach (Muscle m in puppet.Muscles)
            max = MathF.Max(max, Vector3.Distance(m.Rigidbody.Transform.Position, m.TargetPosition));
        return max;
    }

    [Theory]
    [InlineData(PuppetMode.Kinematic)]
    [InlineData(PuppetMode.Disabled)]
    public void ASwitchedOffPuppet_KeepsItsBodiesOnTheWalkingAnimation(PuppetMode mode)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        puppet.Mode = mode;
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        puppet.Enabled = false;

        // The skeleton walks on and is carried off; the bodies are drawn on it frame after frame.
        for (int i = 0; i < 30; i++)
        {
            puppet.TargetRoot!.Position += new Vector3(0.05f, 0f, 0.02f);
            host.RunFrames(1);
            // A disabled body is laid on the pose every frame, a kinematic one is moved there each physics step.
            Assert.True(DrawnError(puppet) < (mode == PuppetMode.Disabled ? 1e-4f : 0.1f), $"{mode}, frame {i}: drawn {DrawnError(puppet):F4} m off the animation");
        }
        host.RunFrames(2);
        Assert.True(RagdollScenes.MaxError(puppet) < 0.02f, $"{mode}: bodies {RagdollScenes.MaxError(puppet):F3} m off the animation");
        Assert.Equal(mode, puppet.Mode);
        Assert.All(puppet.Muscles, m => Assert.True(m.Rigidbody.IsKinematic));
    }

    [Theory]
    [InlineData(PuppetMode.Kinematic)]
    [InlineData(PuppetMode.Disabled)]
    public void HitsFallsAndModeRequests_WaitUntilThePuppetIsSwitchedOnAgain(PuppetMode mode)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        puppet.Mode = mode;
        host.RunFrames(5);
        puppet.Enabled = false;
        Vector3 seated = puppet[0].Rigidbody.Transform.Position;

        // A blow, a fall and a caller asking for the active mode: the switched-off puppet keeps its mode.
        var relay = puppet[(int)HumanMuscle.Chest].Rigidbody.GetComponent<MuscleCollisionRelay>()!;
        relay.Hit(5f, new Vector3(0f, 0f, 3000f), relay.Transform.Position);
        puppet.Balance().Unpin();
        puppet.Mode = PuppetMode.Active;
        host.RunFrames(RagdollScenes.Frames(host, 1f));

        Assert.Equal(mode, puppet.Mode);
        Assert.All(puppet.Muscles, m => Assert.True(m.Rigidbody.IsKinematic));
        Assert.Equal(mode != PuppetMode.Disabled, puppet[0].Rigidbody.DetectCollisions);
        Assert.True(Vector3.Distance(puppet[0].Rigidbody.Transform.Position, seated) < 0.01f, $"pelvis drawn at {puppet[0].Rigidbody.Transform.Position}, was {seated}");
        Assert.Equal(0f, puppet[(int)HumanMuscle.Chest].Knock);

        // Switched on, the last mode asked for takes over: the fall made it active and limp.
        puppet.Enabled = true;
        Assert.Equal(PuppetMode.Active, puppet.Mode);
        Assert.All(puppet.Muscles, m => Assert.False(m.Rigidbody.IsKinematic));
        Assert.Equal(BalanceState.Unpinned, puppet.Balance().BalanceState);
    }

    [Fact]
    public void AModeAskedForWhileOff_IsTheOneItWakesIn()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        puppet.DisableImmediately();
        puppet.Enabled = false;
        puppet.Mode = PuppetMode.Kinematic;
        host.RunFrames(3);
        Assert.Equal(PuppetMode.Disabled, puppet.Mode);
        Assert.False(puppet[0].Rigidbody.DetectCollisions);

        puppet.Enabled = true;

        Assert.Equal(PuppetMode.Kinematic, puppet.Mode);
        Assert.True(puppet[0].Rigidbody.DetectCollisions);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        Assert.True(RagdollScenes.MaxError(puppet) < 0.02f, $"error {RagdollScenes.MaxError(puppet):F3} m");
    }

    [Fact]
    public void AnActivePuppetSwitchedOff_GoesLimpAndFalls()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        float standing = RagdollScenes.HeadHeight(puppet);

        puppet.Enabled = false;
        host.RunFrames(RagdollScenes.Frames(host, 2f));

        Assert.Equal(PuppetMode.Active, puppet.Mode);
        Assert.True(RagdollScenes.HeadHeight(puppet) < standing - 0.5f, $"head at {RagdollScenes.HeadHeight(puppet):F2} m, stood at {standing:F2} m");
    }
}
