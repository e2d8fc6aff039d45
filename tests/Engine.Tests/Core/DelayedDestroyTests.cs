using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Core;

public sealed class DelayedDestroyTests
{
    private sealed class Witness : Component
    {
        public List<string>? Journal;

        protected override void OnDestroy() => Journal?.Add(Name);
    }

    // Many objects given delays in no particular order (some twice, one destroyed at once before its time): each
    // goes on the first frame its time has come, once, and those due in the same frame go in the order they were given.
    [Fact]
    public void ManyDelayedDestroys_EachGoOnTheirFrame_InTheOrderGiven()
    {
        using var host = new HeadlessHost();
        EngineRuntime runtime = host.Runtime;
        var journal = new List<string>();
        var due = new Dictionary<string, double>();
        var order = new List<string>();
        var objects = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            GameObject go = runtime.CreateObject("o" + i);
            go.AddComponent<Witness>().Journal = journal;
            objects.Add(go);
        }
        host.RunFrames(1);
        double now = runtime.Time.TimeAsDouble;
        for (int i = 0; i < objects.Count; i++)
        {
            // Delays between frames, so float rounding cannot move one to the frame beside.
            float delay = 0.01f + (i * 7 % 13) * host.FrameDelta;
            runtime.Destroy(objects[i], delay);
            due[objects[i].Name] = now + delay;
            order.Add(objects[i].Name);
        }
        // Given a second, later delay: the first one stands.
        runtime.Destroy(objects[5], 1f);
        // Destroyed at once: it goes this frame, and its delayed destroy later finds nothing to do.
        runtime.Destroy(objects[8]);
        due["o8"] = runtime.Time.TimeAsDouble;

        var destroyedOn = new Dictionary<string, int>();
        var frameTimes = new List<double>();
        for (int frame = 0; frame < 80; frame++)
        {
            int before = journal.Count;
            host.RunFrames(1);
            frameTimes.Add(runtime.Time.TimeAsDouble);
            for (int k = before; k < journal.Count; k++) destroyedOn.Add(journal[k], frame);
        }

        Assert.Equal(objects.Count, journal.Count);
        foreach ((string name, int frame) in destroyedOn)
        {
            Assert.True(frameTimes[frame] >= due[name], $"{name} went at {frameTimes[frame]}, before its time {due[name]}");
            Assert.True(frame == 0 || frameTimes[frame - 1] < due[name], $"{name} went at {frameTimes[frame]}, a frame after its time {due[name]}");
        }
        IEnumerable<string> expected = order.Where(n => n != "o8").OrderBy(n => destroyedOn[n]).ThenBy(order.IndexOf);
        Assert.Equal(["o8", .. expected], journal);
    }
}
