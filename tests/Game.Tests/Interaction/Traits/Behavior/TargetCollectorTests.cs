using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;
using Tarnwick.Interaction.NotPlaced;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class TargetCollectorTests
{
    private static (TargetCollector Collector, List<string> Journal) Collector(HeadlessHost host, TargetTag[] allowed, params TargetTag[] excepted)
    {
        // The carrier comes back inactive and is switched on only after the sensor, both tag lists
        // and the journal handler are in place, so the first activation already sees them and no
        // announcement is missed.
        RangeSensor sensor = DetectionScene.Sensor(host, out GameObject carrier);
        TargetCollector collector = carrier.AddComponent<TargetCollector>();
        collector.ItemSensor = sensor;
        collector.AllowedTags = [.. allowed];
        collector.ExceptedTags = [.. excepted];
        var journal = new List<string>();
        // Names are written down instead of targets, and a null target becomes "none", so a loss
        // shows up in the journal as an entry of its own.
        collector.NearestObjectChanged += t => journal.Add(DetectionScene.NameOf(t));
        carrier.SetActive(true);
        return (collector, journal);
    }

    /// <summary>
    /// Each row holds the allowed tags, the excepted tags and whether a target tagged Character and
    /// Player is caught. One shared tag is enough (row 3), an excepted tag beats an allowed one
    /// (row 2), and an empty allowed list catches nothing (row 5).
    /// </summary>
    public static TheoryData<TargetTag[], TargetTag[], bool> TagCases => new()
    {
        { [TargetTag.Player], [], true },
        { [TargetTag.Player], [TargetTag.Player], false },
        { [TargetTag.Vehicle, TargetTag.Character], [], true },
        { [TargetTag.RedTeam], [], false },
        { [], [], false },
    };

    [Theory]
    [MemberData(nameof(TagCases))]
    public void Target_IsCaughtOnlyWithAnAllowedTagAndNoExceptedOne(TargetTag[] allowed, TargetTag[] excepted, bool caught)
    {
        using var host = new HeadlessHost();
        DetectionScene.TargetThing(host, new Vector3(2f, 0f, 0f), "Player", TargetTag.Character, TargetTag.Player);
        (TargetCollector collector, List<string> journal) = Collector(host, allowed, excepted);

        host.RunFrames(2);

        Assert.Equal(caught ? 1 : 0, collector.CatchedObjects.Count);
        // A rejected target must leave the journal empty, without even a "none".
        Assert.Equal(caught ? ["Player"] : [], journal);
    }

    // The factory hands a body its tags after the body's sensor has already looked about: what the sensor saw
    // before must count under the new tags, and what they no longer accept is let go.
    [Fact]
    public void NewTags_ReadWhatTheSensorAlreadySees_AndDropWhatTheyNoLongerAccept()
    {
        using var host = new HeadlessHost();
        DetectionScene.TargetThing(host, new Vector3(2f, 0f, 0f), "Red", TargetTag.Character, TargetTag.RedTeam);
        DetectionScene.TargetThing(host, new Vector3(3f, 0f, 0f), "Blue", TargetTag.Character, TargetTag.BlueTeam);
        (TargetCollector collector, List<string> journal) = Collector(host, []);
        host.RunFrames(3);
        Assert.Empty(collector.CatchedObjects);

        collector.AllowedTags = [TargetTag.BlueTeam];
        host.RunFrames(1);
        Assert.Equal("Blue", DetectionScene.NameOf(collector.NearestObject));

        collector.AllowedTags = [TargetTag.Character];
        collector.ExceptedTags = [TargetTag.BlueTeam];
        host.RunFrames(1);
        Assert.Equal("Red", DetectionScene.NameOf(collector.NearestObject));
        Assert.Single(collector.CatchedObjects);
        Assert.Equal(["Blue", "Red"], journal);
    }

    // A body seen before it was given its team is taken once it has it (within the second's judging), and let go
    // when it changes sides.
    [Fact]
    public void TargetTaggedAfterItWasSeen_IsTakenWithinASecond_AndLetGoWhenItsTagsNoLongerFit()
    {
        using var host = new HeadlessHost();
        (_, Target target) = DetectionScene.TargetThing(host, new Vector3(2f, 0f, 0f), "Late", TargetTag.Character);
        (TargetCollector collector, _) = Collector(host, [TargetTag.BlueTeam]);
        host.RunFrames(3);
        Assert.Empty(collector.CatchedObjects);

        target.TargetTags = [TargetTag.Character, TargetTag.BlueTeam];
        host.RunFrames(70);
        Assert.Same(target, collector.NearestObject);

        target.TargetTags = [TargetTag.Character, TargetTag.RedTeam];
        host.RunFrames(70);
        Assert.Null(collector.NearestObject);
        Assert.Empty(collector.CatchedObjects);
    }

    [Fact]
    public void TwoTargetsCaughtTogether_TheFirstIsTakenSilently_AndOnlyAStrictlyCloserOneIsAnnounced()
    {
        using var host = new HeadlessHost();
        // The farther box is made first. At distances 3 and 1 both lie inside the sensor's radius
        // of 5, so both are caught and distance has to decide, not creation order.
        DetectionScene.TargetThing(host, new Vector3(3f, 0f, 0f), "A", TargetTag.Character);
        DetectionScene.TargetThing(host, new Vector3(1f, 0f, 0f), "B", TargetTag.Character);
        (TargetCollector collector, List<string> journal) = Collector(host, [TargetTag.Character]);

        host.RunFrames(2);

        Assert.Equal(2, collector.CatchedObjects.Count);
        Assert.Equal("B", DetectionScene.NameOf(collector.NearestObject));
        // A alone is announced when it is caught first; B, strictly closer, next. Never A twice.
        Assert.Equal("B", journal[^1]);
        // Exactly one entry may equal "B": a later pulse that finds the same nearest target must
        // not announce it again.
        Assert.Single(journal, "B");
    }

    [Fact]
    public void DisabledTargetThing_IsNotCollectedUntilEnabledAgain()
    {
        using var host = new HeadlessHost();
        (InteractableObject thing, Target target) = DetectionScene.TargetThing(host, new Vector3(2f, 0f, 0f), "T", TargetTag.Character);
        thing.GameObject.SetActive(false);
        (TargetCollector collector, _) = Collector(host, [TargetTag.Character]);
        host.RunFrames(2);
        Assert.Empty(collector.CatchedObjects);

        thing.GameObject.SetActive(true);
        // The sensor sits on the same object, so this restarts both. The test therefore shows a
        // catch after a restart, not that a running collector notices the thing coming back.
        collector.GameObject.SetActive(false);
        collector.GameObject.SetActive(true);
        host.RunFrames(2);

        Assert.Same(target, collector.NearestObject);
    }

    [Fact]
    public void Disabling_ForgetsAndAnnouncesNone_AndToggling_LeavesOneHandlerEach()
    {
        using var host = new HeadlessHost();
        (TargetCollector collector, List<string> journal) = Collector(host, [TargetTag.Character]);
        // Nothing is in range yet, so the journal is still empty and the three entries below come
        // from the toggling alone: one "none" for each switch off, nothing for each switch on.
        host.RunFrames(1);
        for (int i = 0; i < 3; i++)
        {
            collector.GameObject.SetActive(false);
            collector.GameObject.SetActive(true);
        }
        Assert.Equal(["none", "none", "none"], journal);
        journal.Clear();

        // The target arrives after three toggles, so a sensor handler left over from one of them
        // could show up here as a second "T" or a second catch.
        DetectionScene.TargetThing(host, new Vector3(2f, 0f, 0f), "T", TargetTag.Character);
        host.RunFrames(2);
        Assert.Equal(["T"], journal);
        Assert.Single(collector.CatchedObjects);

        collector.GameObject.SetActive(false);
        Assert.Null(collector.NearestObject);
        Assert.Empty(collector.CatchedObjects);
        // The sensor switching off with it may report the loss first; either way it ends on none.
        Assert.Equal("none", journal[^1]);
        // The first entry is the "T" from the catch; skipping it leaves what switching off wrote,
        // which must not name the target again.
        Assert.DoesNotContain("T", journal.Skip(1));
    }

    [Fact]
    public void TargetLeavingTheSensor_StaysNearestWhileExactlyOneOtherIsCaught()
    {
        using var host = new HeadlessHost();
        (InteractableObject nearThing, _) = DetectionScene.TargetThing(host, new Vector3(1f, 0f, 0f), "Near", TargetTag.Character);
        DetectionScene.TargetThing(host, new Vector3(3f, 0f, 0f), "Far", TargetTag.Character);
        (TargetCollector collector, _) = Collector(host, [TargetTag.Character]);
        host.RunFrames(2);
        Assert.Equal("Near", DetectionScene.NameOf(collector.NearestObject));

        // The thing is moved out of reach but stays active, so its target is still detectable.
        // That is what separates this step from the deactivation further down.
        nearThing.Transform.Position = DetectionScene.Away;
        host.RunFrames(2);

        // The two views differ here: the caught list has already dropped the target, while
        // NearestObject still holds it.
        Assert.Single(collector.CatchedObjects);
        Assert.Equal("Near", DetectionScene.NameOf(collector.NearestObject));

        // Once it stops being detectable the next evaluation drops it, and the one after takes the other.
        nearThing.GameObject.SetActive(false);
        // The run is long because two evaluations have to pass, one to let go of Near and one to
        // take Far.
        host.RunFrames(110);
        Assert.Equal("Far", DetectionScene.NameOf(collector.NearestObject));
    }

    // A crowd coming into sight in the middle of a fight: the collector has room for as many targets as its sensor
    // looks at, so catching them grows nothing.
    [Fact]
    public void ACrowdComingIntoSight_IsCaughtWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var crowd = new Vector3(100f, 0f, 0f);
        for (int i = 0; i < 40; i++)
        {
            float angle = i * MathF.Tau / 40;
            DetectionScene.TargetThing(host, crowd + new Vector3(4f * MathF.Cos(angle), 0f, 4f * MathF.Sin(angle)), "Enemy" + i, TargetTag.Character);
        }
        // Two targets beside the sensor from the start: what the first sighting of a few makes once is made.
        DetectionScene.TargetThing(host, new Vector3(1f, 0f, 0f), "Near1", TargetTag.Character);
        DetectionScene.TargetThing(host, new Vector3(-1f, 0f, 0f), "Near2", TargetTag.Character);
        RangeSensor sensor = DetectionScene.Sensor(host, out GameObject carrier);
        TargetCollector collector = carrier.AddComponent<TargetCollector>();
        collector.ItemSensor = sensor;
        collector.AllowedTags = [TargetTag.Character];
        int changes = 0;
        collector.NearestObjectChanged += _ => changes++;
        carrier.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(2, collector.CatchedObjects.Count);

        // The collector's carrier walks up to the crowd, leaving the two behind.
        long bytes = AllocationProbe.Bytes(() =>
        {
            for (int step = 1; step <= 10; step++)
            {
                collector.Transform.Position = crowd * (step / 10f);
                host.RunFrames(1);
            }
            host.RunFrames(2);
        });

        Assert.Equal(40, collector.CatchedObjects.Count);
        Assert.True(changes > 0);
        Assert.True(bytes == 0, $"{bytes} bytes allocated while 40 targets came into sight");
    }
}
