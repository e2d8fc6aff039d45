using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;

namespace Tarnwick.Engine.Tests.Sensors.Behavior;

// Many objects coming and going past one sensor at once.
public sealed class SensorCrowdTests
{
    private const int Crowd = 30;

    private static Vector3 Spot(int i)
    {
        // Three directions, each object a little farther than the one before: the physics query's order is not
        // the distance order.
        float distance = 1f + 0.35f * i;
        return (i % 3) switch { 0 => new Vector3(distance, 0, 0), 1 => new Vector3(0, 0, distance), _ => new Vector3(-distance, 0, 0) };
    }

    private static (HeadlessHost Host, RangeSensor Sensor, GameObject[] Crowd) Scene()
    {
        var host = new HeadlessHost();
        var sensor = host.Runtime.CreateObject("eyes").AddComponent<RangeSensor>();
        sensor.Range = 20f;
        sensor.PulseInterval = 0f;
        var crowd = new GameObject[Crowd];
        for (int i = 0; i < Crowd; i++)
        {
            GameObject go = host.Runtime.CreateObject("o" + i);
            go.Transform.Position = Spot(i);
            go.AddComponent<SphereCollider>().Radius = 0.25f;
            go.AddComponent<Rigidbody>().UseGravity = false;
            crowd[i] = go;
        }
        host.RunFrames(1);
        sensor.Pulse();
        return (host, sensor, crowd);
    }

    private static string Names(IEnumerable<GameObject> objects) => string.Join(" ", objects.Select(o => o.Name));

    // Every third object walks away and every seventh is destroyed, in one pulse: each is lost once, the farthest
    // first (the list's last first), and a handler reading the sensor then finds only those still detected.
    [Fact]
    public void ManyLostInOnePulse_AreEachLostOnce_FarthestFirst_AndNeverSeenByHandlers()
    {
        (HeadlessHost host, RangeSensor sensor, GameObject[] crowd) = Scene();
        using (host)
        {
            Assert.Equal(Names(crowd), Names(sensor.DetectedObjects));
            var leaving = new List<GameObject>();
            for (int i = 0; i < Crowd; i++)
            {
                if (i % 7 == 3) leaving.Add(crowd[i]);
                else if (i % 3 == 0) leaving.Add(crowd[i]);
            }
            var lost = new List<GameObject>();
            var faults = new List<string>();
            sensor.Lost += (go, _) =>
            {
                lost.Add(go);
                foreach (GameObject seen in sensor.DetectedObjects)
                    if (leaving.Contains(seen)) faults.Add($"{seen.Name} still listed while {go.Name} was lost");
                foreach (GameObject other in crowd)
                    if (sensor.IsDetected(other) != sensor.DetectedObjects.Contains(other)) faults.Add($"IsDetected({other.Name}) disagrees with the list");
            };
            int detected = 0;
            sensor.Detected += (_, _) => detected++;
            foreach (GameObject go in leaving)
            {
                if (go.Name is "o3" or "o10" or "o17" or "o24") host.Runtime.Destroy(go);
                else go.Transform.Position += new Vector3(0, 100, 0);
            }
            host.RunFrames(1);
            sensor.Pulse();

            Assert.Empty(faults);
            Assert.Equal(0, detected);
            Assert.Equal(Names(Enumerable.Reverse(leaving)), Names(lost));
            Assert.Equal(Names(crowd.Except(leaving)), Names(sensor.DetectedObjects));

            // Those who walked away come back: detected again, once each, and the list is in distance order again.
            foreach (GameObject go in leaving)
                if (!go.IsDestroyed) go.Transform.Position = Spot(int.Parse(go.Name[1..], System.Globalization.CultureInfo.InvariantCulture));
            host.RunFrames(1);
            sensor.Pulse();
            Assert.Equal(leaving.Count(g => !g.IsDestroyed), detected);
            Assert.Equal(Names(crowd.Where(g => !g.IsDestroyed)), Names(sensor.DetectedObjects));
        }
    }

    // Two sensors over one crowd, the first one's handlers pulsing the second (and the first itself, once, from a
    // Lost handler): each still sees exactly what lies in its range, nearest first, each object announced once a
    // coming and once a going, while the crowd walks off and back.
    [Fact]
    public void SensorsPulsingEachOtherFromHandlers_EachSeeTheCrowdWhole_AndAnnounceEachChangeOnce()
    {
        (HeadlessHost host, RangeSensor first, GameObject[] crowd) = Scene();
        using (host)
        {
            RangeSensor second = host.Runtime.CreateObject("other eyes").AddComponent<RangeSensor>();
            second.Range = 20f;
            second.PulseInterval = 0f;
            host.RunFrames(1);
            second.Pulse();
            var counts = new Dictionary<(Sensor, GameObject, bool), int>();
            void Count(Sensor s, GameObject go, bool came) => counts[(s, go, came)] = counts.GetValueOrDefault((s, go, came)) + 1;
            bool nested = false;
            first.Detected += (go, s) =>
            {
                Count(s, go, true);
                second.Pulse();
            };
            first.Lost += (go, s) =>
            {
                Count(s, go, false);
                second.Pulse();
                if (nested) return;
                nested = true;
                first.Pulse();
            };
            second.Detected += (go, s) => Count(s, go, true);
            second.Lost += (go, s) => Count(s, go, false);

            for (int i = 0; i < Crowd; i += 2) crowd[i].Transform.Position += new Vector3(0, 100, 0);
            host.RunFrames(1);
            first.Pulse();
            second.Pulse();
            GameObject[] near = [.. crowd.Where((_, i) => i % 2 == 1)];
            foreach (Sensor s in new Sensor[] { first, second })
            {
                Assert.Equal(Names(near), Names(s.DetectedObjects));
                Assert.All(crowd, go => Assert.Equal(near.Contains(go), s.IsDetected(go)));
            }

            for (int i = 0; i < Crowd; i += 2) crowd[i].Transform.Position = Spot(i);
            host.RunFrames(1);
            first.Pulse();
            second.Pulse();
            foreach (Sensor s in new Sensor[] { first, second })
            {
                Assert.Equal(Names(crowd), Names(s.DetectedObjects));
                for (int i = 0; i < Crowd; i += 2)
                {
                    Assert.Equal(1, counts.GetValueOrDefault((s, crowd[i], false)));
                    Assert.Equal(1, counts.GetValueOrDefault((s, crowd[i], true)));
                }
            }
            Assert.DoesNotContain(counts, c => c.Key.Item2.Name is var name && int.Parse(name[1..], System.Globalization.CultureInfo.InvariantCulture) % 2 == 1);
        }
    }

    // A crowd milling about the sensor, a little each pulse and now and then all shuffled: after every pulse the
    // list holds what is in range, nearest first.
    [Fact]
    public void AMillingCrowd_IsListedNearestFirstAfterEveryPulse()
    {
        (HeadlessHost host, RangeSensor sensor, GameObject[] crowd) = Scene();
        using (host)
        {
            var random = new Random(3);
            float R() => (float)random.NextDouble() * 2f - 1f;
            for (int round = 0; round < 40; round++)
            {
                bool shuffle = round % 10 == 9;
                foreach (GameObject go in crowd)
                    go.Transform.Position = shuffle ? new Vector3(R() * 24f, 0f, R() * 24f) : go.Transform.Position + new Vector3(R(), 0f, R()) * 0.4f;
                host.RunFrames(1);
                sensor.Pulse();
                Vector3 eyes = sensor.Transform.Position;
                float[] distances = [.. sensor.DetectedObjects.Select(go => Vector3.Distance(go.Transform.Position, eyes))];
                for (int i = 1; i < distances.Length; i++)
                    Assert.True(distances[i - 1] <= distances[i], $"round {round}: {sensor.DetectedObjects[i - 1].Name} at {distances[i - 1]} listed before {sensor.DetectedObjects[i].Name} at {distances[i]}");
                string inRange = Names(crowd.Where(go => Vector3.Distance(go.Transform.Position, eyes) < 19.5f).OrderBy(go => go.Name));
                string listed = Names(sensor.DetectedObjects.Where(go => Vector3.Distance(go.Transform.Position, eyes) < 19.5f).OrderBy(go => go.Name));
                Assert.Equal(inRange, listed);
            }
        }
    }

    // A Lost handler switching the sensor off in the middle of a pulse's losses: still every object it detected is
    // lost exactly once, and nothing is left detected.
    [Fact]
    public void SwitchedOffByALostHandler_StillLosesEveryObjectOnce()
    {
        (HeadlessHost host, RangeSensor sensor, GameObject[] crowd) = Scene();
        using (host)
        {
            var lost = new List<string>();
            sensor.Lost += (go, s) =>
            {
                lost.Add(go.Name);
                if (lost.Count == 2) s.Enabled = false;
            };
            for (int i = 0; i < Crowd; i += 2) crowd[i].Transform.Position += new Vector3(0, 100, 0);
            host.RunFrames(1);
            sensor.Pulse();

            Assert.Equal(Names(crowd), string.Join(" ", lost.OrderBy(n => int.Parse(n[1..], System.Globalization.CultureInfo.InvariantCulture))));
            Assert.Empty(sensor.DetectedObjects);
            Assert.All(crowd, go => Assert.False(sensor.IsDetected(go)));
        }
    }

    [Fact]
    public void Pulses_OfACrowdComingAndGoing_AllocateNothingWhenWarm()
    {
        (HeadlessHost host, RangeSensor sensor, GameObject[] crowd) = Scene();
        using (host)
        {
            int events = 0;
            sensor.Detected += (_, _) => events++;
            sensor.Lost += (_, _) => events++;
            void Shift(float y)
            {
                for (int i = 0; i < Crowd; i += 2) crowd[i].Transform.Position = Spot(i) + new Vector3(0, y, 0);
                host.RunFrames(1);
                sensor.Pulse();
            }
            Shift(100f);
            Shift(0f);
            long bytes = AllocationProbe.SteadyBytes(() =>
            {
                for (int k = 0; k < 5; k++)
                {
                    Shift(100f);
                    Shift(0f);
                }
            });
            Assert.Equal(0, bytes);
            Assert.True(events >= 4 * Crowd / 2, $"only {events} events");
        }
    }

    // More colliders in range than the first buffer holds, the nearest made last: the sensor still sees every one,
    // the nearest first.
    [Fact]
    public void ACrowdBiggerThanTheBuffer_IsSeenWhole_NearestFirst()
    {
        using var host = new HeadlessHost();
        var sensor = host.Runtime.CreateObject("eyes").AddComponent<RangeSensor>();
        sensor.Range = 30f;
        sensor.PulseInterval = 0f;
        sensor.BufferSize = 8;
        for (int i = 0; i < 40; i++)
        {
            GameObject go = host.Runtime.CreateObject("far" + i);
            go.Transform.Position = new Vector3(5f + 0.5f * i, 0f, 0f);
            go.AddComponent<SphereCollider>().Radius = 0.2f;
        }
        GameObject near = host.Runtime.CreateObject("near");
        near.Transform.Position = new Vector3(0f, 0f, 2f);
        near.AddComponent<SphereCollider>().Radius = 0.2f;
        host.RunFrames(1);
        sensor.Pulse();
        Assert.Equal(41, sensor.DetectedObjects.Count);
        Assert.Same(near, sensor.Nearest);
    }
}
