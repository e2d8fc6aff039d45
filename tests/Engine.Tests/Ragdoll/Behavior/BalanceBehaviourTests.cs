using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll.Behavior;

public sealed class BalanceBehaviourTests
{
    /// <summary>
    /// The second of frames lets the puppet settle, so that a test measures its own disturbance and
    /// not the start-up motion.
    /// </summary>
    private static Puppet Standing(HeadlessHost host)
    {
        Puppet puppet = RagdollScenes.Human(host);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        return puppet;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    public void Shove_IsAbsorbedWhenPinnedAndKnocksOverWhenPinsAreDown(float pinWeight, bool falls)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        puppet.PinWeight = pinWeight;
        host.RunFrames(RagdollScenes.Frames(host, 0.5f));
        // Taking the pins away must not count as a fall in itself. The puppet is still balanced
        // here in both rows, so the shove below decides the outcome.
        Assert.Equal(BalanceState.Puppet, puppet.Balance().BalanceState);

        puppet[(int)HumanMuscle.Chest].Rigidbody.AddForce(new Vector3(0f, 0f, 80f), ForceMode.Impulse);
        float lowest = float.MaxValue;
        for (int i = 0; i < RagdollScenes.Frames(host, 1.5f); i++)
        {
            host.RunFrames(1);
            // Keeps the lowest height over the whole window, because the height at the end would
            // miss a puppet that dipped and came back up.
            lowest = MathF.Min(lowest, RagdollScenes.HeadHeight(puppet));
        }
        Assert.True(falls ? lowest < 0.5f : lowest > 1.5f, $"pin weight {pinWeight}: lowest head height {lowest:F2} m");
        // A fallen puppet may be lying or already getting up by now, so any state other than
        // Puppet is accepted.
        Assert.Equal(falls, puppet.Balance().BalanceState != BalanceState.Puppet);
    }

    [Fact]
    public void Fall_RaisesLoseThenRegainWithTheStatesTheListenersRely_On()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        var events = new List<string>();
        // The state is read inside the handler, so the list records what a listener sees during
        // the event and not what holds after it.
        balance.LostBalance += () => events.Add($"lost:{balance.BalanceState}");
        balance.RegainedBalance += () => events.Add($"regained:{balance.BalanceState}");
        bool sawGetUp = false, sawLying = false;

        puppet.PinWeight = 0f;
        host.RunFrames(5);
        puppet[(int)HumanMuscle.Chest].Rigidbody.AddForce(new Vector3(0f, 0f, 80f), ForceMode.Impulse);
        bool up = host.RunUntil(() =>
        {
            // Lying and getting up are passing states that are over when the run ends, so each
            // sighting is latched with |= while the frames go by.
            sawLying |= balance.BalanceState == BalanceState.Unpinned && RagdollScenes.HeadHeight(puppet) < 0.4f;
            sawGetUp |= balance.BalanceState == BalanceState.GetUp;
            return events.Count == 2;
        }, RagdollScenes.Frames(host, 8f));

        Assert.True(up, $"events so far: {string.Join(", ", events)}; state {balance.BalanceState}");
        // Both entries read Puppet because of the order: LostBalance is raised before the state
        // leaves Puppet, RegainedBalance after it has returned. Listeners that read the state
        // depend on this.
        Assert.Equal(["lost:Puppet", "regained:Puppet"], events);
        Assert.True(sawLying, "never lay on the ground");
        Assert.True(sawGetUp, "never went through GetUp");
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        Assert.True(RagdollScenes.HeadHeight(puppet) > 1.5f, $"head at {RagdollScenes.HeadHeight(puppet):F2} m after getting up");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.7f)]
    public void GetUp_EndsAtTheStandingPinWeight_EvenBelowOne(float standing)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        // Getting up has to end at this weight. If regaining balance waited for a full 1, the 0.7
        // row would never raise the event and would run into the frame limit.
        balance.StandingPinWeight = standing;
        int regained = 0;
        balance.RegainedBalance += () => regained++;

        balance.Unpin();
        bool up = host.RunUntil(() => regained == 1, RagdollScenes.Frames(host, 10f));

        Assert.True(up, $"standing pin weight {standing}: still {balance.BalanceState} with pin weight {puppet.PinWeight:F2}");
        Assert.Equal(standing, puppet.PinWeight, 4);
        host.RunFrames(RagdollScenes.Frames(host, 1f));
        Assert.True(RagdollScenes.HeadHeight(puppet) > 1.4f, $"head at {RagdollScenes.HeadHeight(puppet):F2} m after getting up at {standing}");
    }

    [Fact]
    public void Unpin_RaisesLoseBalanceOnceAndNothingWhenAlreadyUnpinned()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        var states = new List<BalanceState>();
        balance.LostBalance += () => states.Add(balance.BalanceState);
        balance.Unpin();
        Assert.Equal(BalanceState.Unpinned, balance.BalanceState);
        balance.Unpin();
        // The single entry shows that the second Unpin raised nothing, and its value that the
        // handler ran before the state changed.
        Assert.Equal([BalanceState.Puppet], states);
        Assert.Equal(0f, puppet.PinWeight);
    }

    [Fact]
    public void ListenerUnpinningAgain_GetsOneEvent()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        int lost = 0;
        // The handler calls Unpin while the first call is still raising the event and the state
        // still reads Puppet. A guard on the state alone would let this recurse without end.
        balance.LostBalance += () => { lost++; balance.Unpin(); };
        balance.Unpin();
        Assert.Equal(1, lost);
        Assert.Equal(BalanceState.Unpinned, balance.BalanceState);
    }

    [Fact]
    public void KnockDownBehaviour_DropsSilentlyAndHandsBackToBalanceWhichGetsUp()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        var events = new List<string>();
        balance.LostBalance += () => events.Add("lost");
        balance.RegainedBalance += () => events.Add("regained");
        // Holds the puppet on the ground, so the hand-over back to balance can be checked apart
        // from getting up.
        balance.CanGetUp = false;

        // What a character does to drop at once: activate the last of the first three behaviours.
        puppet.Behaviours[Math.Min(2, puppet.Behaviours.Count - 1)].Activate();
        // Index 1 is the fall behaviour. The expression above picks it when there are two
        // behaviours, as Min(2, 1) is 1, and picks index 2 when there are three or more.
        Assert.IsType<FallBehaviour>(puppet.Behaviours[1]);
        // Activating the other behaviour puts balance into Unpinned at once, before any frame has
        // run.
        Assert.Equal(BalanceState.Unpinned, balance.BalanceState);
        host.RunFrames(RagdollScenes.Frames(host, 4f));
        Assert.True(RagdollScenes.HeadHeight(puppet) < 0.5f, $"head at {RagdollScenes.HeadHeight(puppet):F2} m");
        Assert.True(balance.Enabled, "the knock-down never handed back to balance");
        Assert.Equal(BalanceState.Unpinned, balance.BalanceState);

        balance.CanGetUp = true;
        Assert.True(host.RunUntil(() => balance.BalanceState == BalanceState.Puppet, RagdollScenes.Frames(host, 6f)), $"state {balance.BalanceState}");
        // Only the regain is reported. A drop through the fall behaviour does not raise
        // LostBalance, so a listener cannot count on the two events coming in pairs.
        Assert.Equal(["regained"], events);
    }

    // The pins come back over the get-up time, faster by the regain multiplier; a multiplier of 0 holds them at 0.
    [Theory]
    [InlineData(1f, 0.15f, 0.3f)]
    [InlineData(2f, 0.35f, 0.7f)]
    [InlineData(0f, 0f, 0f)]
    public void GettingUp_RegainsThePins_AtTheMultipliedSpeed(float multiplier, float atLeast, float atMost)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        balance.GetUpRegainPinSpeedMultiplier = multiplier;
        balance.Unpin();
        Assert.True(host.RunUntil(() => balance.BalanceState == BalanceState.GetUp, RagdollScenes.Frames(host, 6f)), $"state {balance.BalanceState}");
        float start = puppet.PinWeight;
        host.RunFrames(RagdollScenes.Frames(host, 0.25f));
        float gained = puppet.PinWeight - start;
        Assert.True(gained >= atLeast - 0.02f && gained <= atMost + 0.02f, $"multiplier {multiplier}: the pins gained {gained:F3} in 0.25 s");
    }

    [Fact]
    public void CanGetUpFalse_KeepsThePuppetDown_UntilAllowed()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        balance.CanGetUp = false;
        balance.Unpin();
        host.RunFrames(RagdollScenes.Frames(host, 5f));
        Assert.Equal(BalanceState.Unpinned, balance.BalanceState);
        Assert.True(RagdollScenes.HeadHeight(puppet) < 0.5f, $"head at {RagdollScenes.HeadHeight(puppet):F2} m");
        // The permission alone must be enough to start getting up, with no new call to Unpin or
        // any other trigger.
        balance.CanGetUp = true;
        Assert.True(host.RunUntil(() => balance.BalanceState == BalanceState.Puppet, RagdollScenes.Frames(host, 6f)), $"state {balance.BalanceState}");
    }

    [Theory]
    [InlineData(true)]   // a body lying face up gets up with the back clip
    [InlineData(false)]
    public void GetUp_ChoosesFrontOrBackByHowTheBodyLies(bool onBack)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        balance.Unpin();
        // The same impulse with opposite signs tips the puppet over backwards or forwards: -60
        // along Z must land it on its back, +60 on its front.
        puppet[(int)HumanMuscle.Chest].Rigidbody.AddForce(new Vector3(0f, 0f, onBack ? -60f : 60f), ForceMode.Impulse);
        Assert.True(host.RunUntil(() => balance.BalanceState == BalanceState.GetUp, RagdollScenes.Frames(host, 6f)));
        // Read as soon as GetUp begins, since the choice between front and back has to be made by
        // then.
        Assert.Equal(onBack, balance.GotUpFromBack);
        Assert.True(host.RunUntil(() => balance.BalanceState == BalanceState.Puppet, RagdollScenes.Frames(host, 6f)), $"state {balance.BalanceState}");
    }

    [Fact]
    public void KinematicNormalMode_IsTakenWhileBalancedAndLeftOnAFall()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        balance.NormalMode = PuppetMode.Kinematic;
        // The setter applies the mode to a balanced puppet at once, so no frames are run before
        // this check.
        Assert.Equal(PuppetMode.Kinematic, puppet.Mode);
        balance.Unpin();
        // Kinematic bodies cannot fall, so Unpin has to change to Active within the same call. The
        // kinematic mode comes back only with the balance.
        Assert.Equal(PuppetMode.Active, puppet.Mode);
        Assert.True(host.RunUntil(() => balance.BalanceState == BalanceState.Puppet, RagdollScenes.Frames(host, 8f)), $"state {balance.BalanceState}");
        Assert.Equal(PuppetMode.Kinematic, puppet.Mode);
    }

    [Fact]
    public void ThrownBox_KnocksTheStandingPuppetOver()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        GameObject go = host.Runtime.CreateObject("Crate");
        // The crate starts 2 m behind the puppet at chest height, and without gravity it flies
        // level. At 12 m/s it covers the distance in less than 0.2 s, well inside the one second
        // allowed.
        go.Transform.Position = new Vector3(0f, 1.4f, -2f);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var box = go.AddComponent<Rigidbody>();
        // 40 kg at 12 m/s carries a momentum of 480, six times the impulse of 80 that a pinned
        // puppet absorbs in the shove test.
        box.Mass = 40f;
        box.UseGravity = false;
        box.Velocity = new Vector3(0f, 0f, 12f);
        Assert.True(host.RunUntil(() => puppet.Balance().BalanceState == BalanceState.Unpinned, RagdollScenes.Frames(host, 1f)),
            $"still {puppet.Balance().BalanceState}, chest knock {puppet[(int)HumanMuscle.Chest].Knock:F2}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]   // immunity boost
    [InlineData(false, true)]   // the crate's layer is not one that knocks muscles
    public void Blow_KnocksAMuscleLooseUnlessBoostedOrOnAnIgnoredLayer(bool boosted, bool layerIgnored)
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        if (boosted) puppet.Balance().BoostImmunity(1000f, 0.3f);
        // The mask has one bit per layer. 1 << 5 is the bit of the crate's layer, and inverting it
        // leaves every layer but that one able to knock muscles loose.
        if (layerIgnored) puppet.Balance().CollisionLayers = ~(1 << 5);
        var relay = puppet[(int)HumanMuscle.Chest].Rigidbody.GetComponent<MuscleCollisionRelay>()!;
        Assert.Same(puppet, relay.Puppet);
        GameObject go = host.Runtime.CreateObject("Crate");
        go.Layer = 5;
        go.Transform.Position = new Vector3(0f, 1.4f, -0.6f);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var box = go.AddComponent<Rigidbody>();
        box.Mass = 20f;
        box.UseGravity = false;
        box.Velocity = new Vector3(0f, 0f, 10f);
        float knock = 0f;
        for (int i = 0; i < 10; i++)
        {
            host.RunFrames(1);
            // A knock starts wearing off right after the blow, so the peak over the ten frames is
            // kept, not the last value.
            knock = MathF.Max(knock, puppet[(int)HumanMuscle.Chest].Knock);
        }
        bool spared = boosted || layerIgnored;
        // A spared muscle must show exactly zero, so even a weakened knock would fail the test.
        Assert.True(spared ? knock == 0f : knock > 0.1f, $"boosted {boosted}, ignored {layerIgnored}: chest knock {knock:F2}");
    }

    [Fact]
    public void Knocks_WearOffAtTheRecoverySpeed_AgainAfterEveryNewKnock()
    {
        using HeadlessHost host = RagdollScenes.Host();
        Puppet puppet = Standing(host);
        BalanceBehaviour balance = puppet.Balance();
        balance.KnockRecoverySpeed = 2f;
        Muscle hand = puppet[(int)HumanMuscle.LeftHand], foot = puppet[(int)HumanMuscle.RightFoot];
        float dt = host.Runtime.Time.FixedDeltaTime;
        for (int round = 0; round < 2; round++)
        {
            // The second knock comes after every knock had worn off.
            hand.Knock = 0.5f;
            // The foot is knocked in the second round only, so a muscle that was at rest during
            // the first one must recover alongside the hand.
            if (round == 1) foot.Knock = 0.1f;
            host.RunFrames(1);
            // One physics step takes off speed times step length. With a step of 0.02 s that is 2
            // * 0.02 = 0.04, which leaves 0.46.
            Assert.Equal(0.5f - 2f * dt, hand.Knock, 1e-4f);
            // At 2 per second a knock of 0.5 is gone after 0.25 s, so half a second leaves ample
            // time. The value must then be exactly zero and not pass below it.
            host.RunFrames(RagdollScenes.Frames(host, 0.5f));
            Assert.Equal(0f, hand.Knock);
            Assert.Equal(0f, foot.Knock);
            Assert.Equal(BalanceState.Puppet, balance.BalanceState);
        }
    }
}
