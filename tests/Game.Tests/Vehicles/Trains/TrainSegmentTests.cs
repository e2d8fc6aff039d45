using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Detaching;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters;
using Tarnwick.Vehicles.Trains;
using Tarnwick.Vehicles.Trains.Rails;

namespace Tarnwick.Game.Tests.Vehicles.Trains;

public sealed class TrainSegmentTests
{
    // Only a contact strictly over the limit is above it; an equal one counts as below, and so does any contact
    // measured by a source this game does not know.
    [Theory]
    [InlineData(CollisionForceSource.RelativeVelocity, 10f, 0f, 10f, 0)]
    [InlineData(CollisionForceSource.RelativeVelocity, 10f, 0f, 9.5f, -1)]
    [InlineData(CollisionForceSource.RelativeVelocity, 10f, 100f, 10.5f, 1)]
    [InlineData(CollisionForceSource.Impulse, 50f, 50f, 99f, 0)]
    [InlineData(CollisionForceSource.Impulse, 50f, 60f, 0f, 1)]
    [InlineData(CollisionForceSource.Impulse, 50f, 40f, 99f, -1)]
    [InlineData((CollisionForceSource)7, 1f, 100f, 100f, -1)]
    public void TheThreshold_IsPassedOnlyByAContactStrictlyOverIt(CollisionForceSource source, float limit, float impulse, float closing, int expected)
    {
        var threshold = new CollisionForceThreshold(source, limit, limit);
        Assert.Equal(expected, threshold.Compare(new Vector3(0f, impulse, 0f), new Vector3(closing, 0f, 0f)));
        Assert.Equal(-1, threshold.CompareTo(null));
    }

    [Fact]
    public void AConfigWithAnUnknownSource_IsReportedOnce_AndItsLimitNeverReached()
    {
        var log = new Log();
        var sink = new Tarnwick.Engine.Diagnostics.MemoryLogSink();
        log.AddSink(sink);
        var config = new TrainDamageConfig
        {
            UnpinForceThreshold = new(CollisionForceSource.RelativeVelocity, 0f, 2f),
            CarCriticalHitForceThreshold = new((CollisionForceSource)9, 0f, 0f),
        };
        Assert.False(config.Check(log));
        Assert.False(config.Check(log));
        Assert.Single(sink.Errors);
        Assert.Contains("CarCriticalHitForceThreshold", sink.Errors[0]);
        Assert.True(TrainTemplates.DamageConfig.Check(log));
        Assert.Single(sink.Errors);
    }

    // A segment sitting on the rails is set upright in one step when it leans no more than its limit (20°).
    [Theory]
    [InlineData(15f, true)]
    [InlineData(25f, false)]
    public void ASegmentTippedOnTheRails_SnapsUprightOnlyWithinItsLimit(float tilt, bool snaps)
    {
        using var rig = new TrainRig();
        TrainSegment wagon = rig.Segments[2];
        Assert.Equal(20f, wagon.StableRotationMaxAngle);
        Rigidbody body = wagon.Rigidbody!;
        Quaternion heading = TrainSegment.Upright(body.Rotation);
        body.Rotation = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        rig.Host.RunFrames(1);
        Assert.True(wagon.IsGrounded, "the rail probe of the tipped wagon found no rail");
        float left = Angle(body.Rotation, TrainSegment.Upright(body.Rotation));
        if (snaps) Assert.True(left < 1f, $"a wagon tipped {tilt}° still leans {left}°");
        else Assert.True(left > tilt - 3f, $"a wagon tipped {tilt}° was stood up to {left}°");
    }

    // Lifted off the rails, a locomotive stops its engines and puts its brake on in that same step; the train it
    // pulled slows down, and set back on the rails it drives again.
    [Fact]
    public void ALocomotiveLiftedOffTheRails_StopsItsEnginesAndBrakes()
    {
        using var rig = new TrainRig();
        TrainController train = rig.Locomotive;
        train.Throttle = 1f;
        rig.Run(3f);
        Assert.True(train.EnginesOn);
        Assert.Equal(0f, train.Brake);
        float speed = rig.Vehicles[1].Speed;
        Assert.True(speed > 2f, $"the train made only {speed} m/s");

        Rigidbody locomotive = rig.LocomotiveVehicle.Body!;
        locomotive.Position += new Vector3(0f, 3f, 0f);
        rig.Host.RunFrames(1);
        TrainSegment segment = rig.Segments[0];
        Assert.False(segment.IsGrounded);
        Assert.False(train.EnginesOn);
        Assert.Equal(1f, train.Brake);
        rig.Run(0.5f);
        Assert.True(rig.Vehicles[1].Speed < speed - 1f, $"the wagons ran on at {rig.Vehicles[1].Speed} m/s (from {speed})");

        // Dropped back onto the rails it is drawn in, not flung, and its engines pull again.
        float fastest = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            rig.Host.RunFrames(1);
            foreach (RailwayVehicle v in rig.Vehicles) fastest = MathF.Max(fastest, v.Body!.Velocity.Length());
        }
        Assert.True(segment.IsGrounded && rig.LocomotiveVehicle.IsOnRail, $"the locomotive did not come back onto the rails (at {locomotive.Position})");
        Assert.True(train.EnginesOn);
        Assert.Equal(0f, train.Brake);
        Assert.True(fastest < speed + 8f, $"a vehicle was flung at {fastest} m/s as the locomotive landed");
    }

    // The locomotive's explosion runs down the train, one wagon per delay, in coupling order.
    [Fact]
    public void TheLocomotiveExplodes_AndTheChainSetsOffEveryWagonInTurn()
    {
        using var rig = new TrainRig();
        IReadOnlyList<TrainSegment> segments = rig.Segments;
        var times = new float[segments.Count];
        float mass = segments[1].Rigidbody!.Mass;
        segments[0].TakeDamage(new Tarnwick.Combat.Damage(100f, DamageType.Explosion, null));
        Assert.True(segments[0].IsExploded);
        Assert.Equal(0f, rig.Locomotive.MaxSpeed);
        Assert.Empty(rig.Locomotive.Wagons);
        for (int frame = 1; frame < 400; frame++)
        {
            rig.Host.RunFrames(1);
            for (int i = 0; i < segments.Count; i++)
                if (segments[i].IsExploded && times[i] == 0f) times[i] = frame * rig.Host.FrameDelta;
        }
        Assert.All(segments, s => Assert.True(s.IsExploded, $"{s.GameObject.Name} never exploded"));
        for (int i = 2; i < segments.Count; i++) Assert.True(times[i] > times[i - 1] + 0.3f, $"the chain went {string.Join(", ", times)}");
        Assert.All(segments.Skip(1), s => Assert.False(s.GetComponent<RailWagon>()!.IsConnected));
        Assert.Equal(mass * 2f, segments[1].Rigidbody!.Mass, 1);
        Assert.All(rig.Vehicles, v => Assert.False(v.HasWheelsOn));
    }

    // A wagon blown up first breaks the train there: the locomotive's chain later runs only as far as the train
    // still holds together, and the wagon blown up already does not go off again.
    [Fact]
    public void AWagonExplodedFirst_StopsTheLocomotivesChainThere()
    {
        using var rig = new TrainRig();
        IReadOnlyList<TrainSegment> segments = rig.Segments;
        int lines = 0;
        segments[2].TakeDamage(new Tarnwick.Combat.Damage(100f, DamageType.Explosion, null));
        Assert.False(segments[2].GetComponent<RailWagon>()!.IsConnected);
        Assert.Equal(DecouplingMode.NeverRecouple, segments[2].GetComponent<RailWagon>()!.Decoupling);
        rig.Run(1f);
        segments[0].ForceExplode();
        rig.Run(5f);
        Assert.True(segments[0].IsExploded && segments[1].IsExploded && segments[2].IsExploded);
        Assert.False(segments[3].IsExploded, "the chain ran past the wagon blown up before");
        foreach (string line in rig.Host.LogLines.Lines) if (line.Contains("[TRAIN]") && line.Contains("exploded")) lines++;
        Assert.Equal(3, lines);
    }

    // Struck hard, a human is knocked loose and torn apart; a giant (scaled 2 or more) is neither, though a loose
    // part on the very body struck still breaks off. Under the critical limit only the struck part comes off.
    [Theory]
    [InlineData(1f, 20f, true, true, true)]
    [InlineData(2f, 20f, false, false, true)]
    [InlineData(1f, 10f, true, false, true)]
    [InlineData(1f, 6f, true, false, false)]
    [InlineData(1f, 4f, false, false, false)]
    public void AHumanStruck_IsKnockedLooseAndTornApart_ButAGiantIsSpared(float scale, float closing, bool unpinned, bool tornApart, bool struckPartOff)
    {
        using var rig = new CharacterRig();
        rig.Settle();
        GameObject segmentObject = rig.Host.Runtime.CreateObject("Segment");
        TrainSegment segment = segmentObject.AddComponent<TrainSegment>();
        segment._damageConfig = TrainTemplates.DamageConfig;
        Muscle struck = rig.Puppet.Muscles[(int)HumanMuscle.LeftUpperArm];
        Muscle other = rig.Puppet.Muscles[(int)HumanMuscle.RightUpperLeg];
        // The human's own limbs where it has them; a part that only notes the call where it has none.
        IDetachable struckPart = struck.Rigidbody.GetComponent<IDetachable>() ?? struck.Rigidbody.GameObject.AddComponent<DetachRecorder>();
        IDetachable otherPart = other.Rigidbody.GetComponent<IDetachable>() ?? other.Rigidbody.GameObject.AddComponent<DetachRecorder>();
        if (scale != 1f)
        {
            rig.Puppet.Transform.LocalScale = new Vector3(scale);
            if (struck.Rigidbody.Transform.LossyScale.X < scale) struck.Rigidbody.Transform.LocalScale = new Vector3(scale);
        }

        segment.Strike(struck.Rigidbody, Vector3.Zero, new Vector3(closing, 0f, 0f));

        // A limb coming off makes the human fall by itself: the segment's own knock shows on the muscle it struck.
        Assert.True(unpinned == struck.Knock > 0.5f, $"the struck muscle's knock is {struck.Knock}");
        if (unpinned) Assert.Equal(BalanceState.Unpinned, rig.Balance.BalanceState);
        Assert.Equal(tornApart, otherPart.Detached);
        Assert.Equal(struckPartOff, struckPart.Detached);
        if (struckPartOff && struckPart is DetachRecorder recorder) Assert.Equal(DetachType.Smash, recorder.DetachedBy);
    }

    private static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
