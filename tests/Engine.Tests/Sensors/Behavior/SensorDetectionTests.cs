using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;

namespace Tarnwick.Engine.Tests.Sensors.Behavior;

public sealed class SensorDetectionTests
{
    /// <summary>
    /// Gravity is off so that the body keeps the position it is given and a test can reason with
    /// fixed distances. The sphere reaches 0.25 around that position.
    /// </summary>
    private static Rigidbody Floating(HeadlessHost host, string name, Vector3 position, string tag = GameObject.Untagged, int layer = 0)
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.Tag = tag;
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>
    /// Attach it before running frames: events raised earlier are not in the list. The sign in
    /// front of the name tells a detection from a loss, and list order is the order of the events.
    /// </summary>
    private static List<string> Journal(Sensor sensor)
    {
        var j = new List<string>();
        sensor.Detected += (go, s) => j.Add("+" + go.Name);
        sensor.Lost += (go, s) => j.Add("-" + go.Name);
        return j;
    }

    /// <summary>
    /// No position is set, so distances in the tests count from the origin. The default interval of
    /// 0.1 s is five frames of 0.02 s.
    /// </summary>
    private static RangeSensor Range(HeadlessHost host, float range, float interval = 0.1f)
    {
        GameObject go = host.Runtime.CreateObject("eyes");
        var sensor = go.AddComponent<RangeSensor>();
        sensor.Range = range;
        sensor.PulseInterval = interval;
        return sensor;
    }

    [Fact]
    public void RangeSensor_OrdersByDistance_AndReportsEnterAndExitOnce()
    {
        using var host = new HeadlessHost();
        RangeSensor sensor = Range(host, 5f);
        List<string> j = Journal(sensor);
        // The distances 3, 1 and 2 are out of order on purpose, so creation order cannot pass for
        // sorting by distance. The body at 8 lies beyond the range of 5.
        Floating(host, "far", new Vector3(0, 0, 3));
        Rigidbody near = Floating(host, "near", new Vector3(1, 0, 0));
        Rigidbody mid = Floating(host, "mid", new Vector3(0, 2, 0));
        Floating(host, "outside", new Vector3(8, 0, 0));

        host.RunFrames(12);
        Assert.Equal(["near", "mid", "far"], sensor.DetectedObjects.Select(o => o.Name));
        Assert.Same(near.GameObject, sensor.Nearest);

        // One body leaves by distance and the other by destruction; both have to end in a single
        // lost event.
        mid.Transform.Position = new Vector3(0, 20, 0);
        host.Runtime.Destroy(near.GameObject);
        host.RunFrames(12);

        Assert.Equal(["far"], sensor.DetectedObjects.Select(o => o.Name));
        Assert.Equal(3, j.Count(e => e.StartsWith('+')));
        // Sorting and then reversing gives "-near" before "-mid" whichever was lost first, so the
        // order of the two losses is left open.
        Assert.Equal(["-near", "-mid"], j.Where(e => e.StartsWith('-')).Order().Reverse());
    }

    // A crowd's sensors switched on in one frame would otherwise pulse together in one long frame out of every few.
    [Fact]
    public void RangeSensors_SwitchedOnTogether_SpreadTheirPulses_AndEachStillPulsesEveryInterval()
    {
        using var host = new HeadlessHost();
        var sensors = new List<RangeSensor>();
        for (int i = 0; i < 10; i++) sensors.Add(Range(host, 1f));
        Rigidbody visitor = Floating(host, "visitor", new Vector3(0, 50, 0));
        // Lets the sensors settle into their own rhythm while the visitor is still 50 units away.
        host.RunFrames(20);
        visitor.Transform.Position = Vector3.Zero;
        // Zero means not seen yet, so frames are counted from 1 and a sensor that misses the
        // visitor fails the range check below.
        var seenOnFrame = new int[sensors.Count];
        for (int frame = 1; frame <= 12; frame++)
        {
            host.RunFrames(1);
            for (int i = 0; i < sensors.Count; i++)
                if (seenOnFrame[i] == 0 && sensors[i].IsDetected(visitor.GameObject)) seenOnFrame[i] = frame;
        }
        float interval = sensors[0].PulseInterval;
        // 0.1 s over 0.02 s frames is 5, and one frame of slack makes 6.
        int framesPerInterval = (int)MathF.Ceiling(interval / host.FrameDelta) + 1;
        Assert.All(seenOnFrame, f => Assert.InRange(f, 1, framesPerInterval));
        Assert.True(seenOnFrame.Distinct().Count() >= 3, $"the sensors saw the visitor on frames {string.Join(", ", seenOnFrame)}");
    }

    [Theory]
    [InlineData("Enemy", 0, true)]
    [InlineData("Friend", 0, false)]
    [InlineData("Enemy", 3, false)]
    public void Sensor_FiltersByTagAndLayer(string tag, int layer, bool detected)
    {
        using var host = new HeadlessHost();
        RangeSensor sensor = Range(host, 5f);
        sensor.TagFilter.Add("Enemy");
        // Clears bit 3 only, so the third case has the right tag and is still refused for its
        // layer.
        sensor.LayerMask = ~(1 << 3);
        Floating(host, "thing", new Vector3(1, 0, 0), tag, layer);

        host.RunFrames(3);

        Assert.Equal(detected, sensor.DetectedObjects.Count == 1);
    }

    [Fact]
    public void ManualPulse_DetectsOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        // With an interval of zero, five frames bring no pulse; the explicit call fills the list
        // before it returns.
        RangeSensor sensor = Range(host, 5f, interval: 0f);
        Floating(host, "thing", new Vector3(1, 0, 0));
        host.RunFrames(5);
        Assert.Empty(sensor.DetectedObjects);

        sensor.Pulse();

        Assert.Single(sensor.DetectedObjects);
    }

    [Fact]
    public void Sensor_NeverDetectsTheBodyItRidesOn()
    {
        using var host = new HeadlessHost();
        Rigidbody creature = Floating(host, "creature", Vector3.Zero);
        // The creature sits at distance zero, well within range, so only its place above the
        // sensor can keep it out of the list.
        GameObject eyes = host.Runtime.CreateObject("eyes", creature.Transform);
        var sensor = eyes.AddComponent<RangeSensor>();
        sensor.Range = 5f;
        Floating(host, "other", new Vector3(2, 0, 0));

        host.RunFrames(3);

        Assert.Equal(["other"], sensor.DetectedObjects.Select(o => o.Name));
    }

    // The body it rides on is whatever body is above it now: moved onto another body, or given a body of its own
    // above it, the sensor passes over the new one and sees the old one again.
    [Fact]
    public void Sensor_RidingOnAnotherBody_PassesOverTheNewOne()
    {
        using var host = new HeadlessHost();
        Rigidbody first = Floating(host, "first", Vector3.Zero);
        Rigidbody second = Floating(host, "second", new Vector3(2, 0, 0));
        // The mount has no body at first, so the search for the ridden body has to go past it to
        // the parent above.
        GameObject mount = host.Runtime.CreateObject("mount", first.Transform);
        GameObject eyes = host.Runtime.CreateObject("eyes", mount.Transform);
        var sensor = eyes.AddComponent<RangeSensor>();
        sensor.Range = 5f;
        host.RunFrames(3);
        Assert.Equal(["second"], sensor.DetectedObjects.Select(o => o.Name));

        mount.Transform.SetParent(second.Transform);
        host.RunFrames(10);
        Assert.Equal(["first"], sensor.DetectedObjects.Select(o => o.Name));

        // With no body above it, the sensor has nothing to pass over and sees both.
        mount.Transform.SetParent(null);
        host.RunFrames(10);
        Assert.Equal(["first", "second"], sensor.DetectedObjects.Select(o => o.Name).Order());

        // Now the mount itself is the nearest body above the sensor, so it is the one left out.
        mount.AddComponent<SphereCollider>().Radius = 0.1f;
        mount.AddComponent<Rigidbody>().UseGravity = false;
        host.RunFrames(10);
        Assert.Equal(["first", "second"], sensor.DetectedObjects.Select(o => o.Name).Order());
        Assert.DoesNotContain(sensor.DetectedObjects, o => o.Name == "mount");
    }

    // A character's limbs are separate bodies beside its sensor, not under it: listed as ignored, they are never
    // reported, while a body held in the hand (its own body, under the limb) still is.
    [Fact]
    public void Sensor_NeverDetectsItsIgnoredBodies()
    {
        using var host = new HeadlessHost();
        RangeSensor sensor = Range(host, 5f);
        List<string> j = Journal(sensor);
        Rigidbody hand = Floating(host, "hand", new Vector3(1, 0, 0));
        Rigidbody held = Floating(host, "held", new Vector3(1.2f, 0, 0));
        held.Transform.SetParent(hand.Transform, worldPositionStays: true);
        Floating(host, "other", new Vector3(2, 0, 0));
        sensor.IgnoredBodies.Add(hand);

        host.RunFrames(3);
        // The held body moves along as a child, to about (0.2, 1, 0), and stays in range. The
        // journal would also show a hand reported only for a moment.
        hand.Transform.Position = new Vector3(0, 1, 0);
        host.RunFrames(12);

        Assert.Equal(["held", "other"], sensor.DetectedObjects.Select(o => o.Name).Order());
        Assert.DoesNotContain(j, e => e.EndsWith("hand", StringComparison.Ordinal));
    }

    [Fact]
    public void TriggerSensor_SensesItsScaledVolume_AndResetsWhenDisabled()
    {
        using var host = new HeadlessHost();
        GameObject zone = host.Runtime.CreateObject("zone");
        zone.Transform.LocalScale = new Vector3(4, 1, 1);
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        var sensor = zone.AddComponent<TriggerSensor>();
        List<string> j = Journal(sensor);
        // Inside only thanks to the scale: the unscaled box ends at x = 0.5.
        Rigidbody walker = Floating(host, "walker", new Vector3(1.5f, 0, 0));
        // Three units up, it is clear of the box, which is not scaled in height.
        Floating(host, "bystander", new Vector3(0, 3, 0));

        host.RunFrames(3);
        Assert.Equal(["walker"], sensor.DetectedObjects.Select(o => o.Name));

        sensor.Enabled = false;
        Assert.Empty(sensor.DetectedObjects);
        sensor.Enabled = true;
        host.RunFrames(2);
        walker.Transform.Position = new Vector3(5, 0, 0);
        host.RunFrames(2);

        // The first loss comes from disabling, the second detection from enabling again with the
        // walker still inside, and the last loss from its move to x = 5.
        Assert.Equal("+walker -walker +walker -walker", string.Join(' ', j));
    }

    // New finds are announced in the order their colliders were made, wherever they lie: the body made first but
    // met only through a collider added last comes last, after a static collider made in between; and so again
    // when all of them leave and come back in another arrangement.
    [Fact]
    public void NewFinds_AreAnnouncedInTheOrderTheirCollidersWereMade_WhereverTheyLie()
    {
        using var host = new HeadlessHost();
        RangeSensor sensor = Range(host, 10f, interval: 0f);
        List<string> j = Journal(sensor);
        GameObject split = host.Runtime.CreateObject("split");
        split.AddComponent<Rigidbody>().UseGravity = false;
        GameObject farPart = host.Runtime.CreateObject("far part", split.Transform);
        farPart.Transform.LocalPosition = new Vector3(40, 0, 0);
        farPart.AddComponent<SphereCollider>().Radius = 0.25f;
        // Scattered so that where the broad phase keeps them says nothing of when they were made.
        int[] spots = [7, 2, 9, 0, 5, 3, 8, 1, 6, 4];
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < spots.Length; i++)
        {
            float angle = spots[i] * 0.6283f;
            bodies.Add(Floating(host, "b" + i, new Vector3(MathF.Cos(angle), 0.1f * spots[i], MathF.Sin(angle)) * (1f + 0.7f * spots[i])));
            if (i != 4) continue;
            GameObject post = host.Runtime.CreateObject("post");
            post.Transform.Position = new Vector3(-2, -3, 1);
            post.AddComponent<BoxCollider>();
        }
        GameObject nearPart = host.Runtime.CreateObject("near part", split.Transform);
        nearPart.Transform.LocalPosition = new Vector3(0, 2, -2);
        nearPart.AddComponent<SphereCollider>().Radius = 0.25f;
        string[] made = ["+b0", "+b1", "+b2", "+b3", "+b4", "+post", "+b5", "+b6", "+b7", "+b8", "+b9", "+split"];

        host.RunFrames(2);
        sensor.Pulse();
        Assert.Equal(made, j);

        foreach (Rigidbody body in bodies) body.Transform.Position += new Vector3(0, 100, 0);
        split.Transform.Position = new Vector3(0, 100, 0);
        host.RunFrames(2);
        sensor.Pulse();
        j.Clear();
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].Transform.Position = new Vector3(4f - 0.8f * i, 0.5f * (i % 3), i % 2 == 0 ? 2f : -2f);
        split.Transform.Position = new Vector3(1, 0, 1);
        host.RunFrames(2);
        sensor.Pulse();
        Assert.Equal(made.Where(e => e != "+post"), j);
        Assert.Equal(12, sensor.DetectedObjects.Count);
    }

    // A character's own limbs all round something else (a body it holds to its chest): the limbs are passed over
    // and the thing among them is still found, and found lost once it leaves them.
    [Fact]
    public void ABodyAmongTheIgnoredLimbs_IsStillDetected()
    {
        using var host = new HeadlessHost();
        GameObject eyes = host.Runtime.CreateObject("eyes");
        eyes.Transform.Position = new Vector3(0, 0, 3);
        var sensor = eyes.AddComponent<RangeSensor>();
        sensor.Range = 5f;
        sensor.PulseInterval = 0f;
        List<string> j = Journal(sensor);
        Vector3[] round = [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)];
        for (int i = 0; i < round.Length; i++) sensor.IgnoredBodies.Add(Floating(host, "limb" + i, round[i] * 0.6f));
        Rigidbody held = Floating(host, "held", Vector3.Zero);
        Floating(host, "other", new Vector3(2, 0, 3));

        host.RunFrames(2);
        sensor.Pulse();
        Assert.Equal(["held", "other"], sensor.DetectedObjects.Select(o => o.Name).Order());

        held.Transform.Position = new Vector3(0, 0, 20);
        host.RunFrames(2);
        sensor.Pulse();
        Assert.Equal("+held +other -held", string.Join(' ', j));
    }
}
