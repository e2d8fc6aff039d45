using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Utilities;

namespace Tarnwick.Bench.Characters;

/// <summary>
/// `--quick dismember`: 25 humans standing on a lawn headless lose 100 limbs within one second of game time (both
/// arms and both legs each, two limbs a frame), after one more human has lost its limbs to warm the code up; prints the worst and median frame of that second against the frame
/// budget of 60 frames a second, the bytes allocated on all threads during it, and the bytes per frame of the
/// second after it, when the bleeding bodies lie on the ground.
/// </summary>
internal static class DismemberQuick
{
    private const float Dt = 0.02f;
    private const double BudgetMs = 1000.0 / 60.0;

    private static readonly HumanMuscle[] Cut = [HumanMuscle.LeftLowerArm, HumanMuscle.RightLowerArm, HumanMuscle.LeftLowerLeg, HumanMuscle.RightUpperLeg];

    public static int Run(TextWriter output, int humans = 25)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        using var host = new HeadlessHost { FrameDelta = Dt };
        host.Runtime.Time.FixedDeltaTime = Dt;
        host.Physics.MultiThreaded = true;
        GameObject ground = host.Runtime.CreateObject("Ground");
        ground.Layer = LayerUtility.FloorLayer;
        ground.Transform.Position = new Vector3(10f, -0.5f, 10f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var parts = new List<HumanBodyPart>();
        for (int i = 0; i < humans; i++)
        {
            RagdollCharacterController human = HumanCharacter.Create(host.Runtime, new Vector3(i % 5 * 4f, 0f, i / 5 * 4f), Quaternion.Identity, "Human " + i);
            foreach (HumanMuscle muscle in Cut) parts.Add(human.Puppet!.Muscles[(int)muscle].Rigidbody.GetComponent<HumanBodyPart>()!);
        }
        // One more human loses its limbs first, so the timed second measures cutting, not the first call of the code.
        RagdollCharacterController warm = HumanCharacter.Create(host.Runtime, new Vector3(-6f, 0f, -6f), Quaternion.Identity, "Warm-up");
        host.RunFrames(100);
        long firstCut = Stopwatch.GetTimestamp();
        foreach (HumanMuscle muscle in Cut) warm.Puppet!.Muscles[(int)muscle].Rigidbody.GetComponent<HumanBodyPart>()!.Detach(DetachType.Cut);
        host.RunFrames(1);
        double firstMs = (Stopwatch.GetTimestamp() - firstCut) * 1000.0 / Stopwatch.Frequency;
        host.RunFrames(20);

        int frames = (int)MathF.Round(1f / Dt);
        int perFrame = (int)MathF.Ceiling(parts.Count / (float)frames);
        var times = new double[frames];
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        int next = 0;
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < perFrame && next < parts.Count; k++) parts[next++].Detach(DetachType.Cut);
            host.RunFrames(1);
            times[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long cutBytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        // The bodies lie bleeding: after a moment to settle, the bytes of a second of frames.
        host.RunFrames(50);
        long after0 = GC.GetTotalAllocatedBytes(precise: true);
        host.RunFrames(frames);
        long afterBytes = GC.GetTotalAllocatedBytes(precise: true) - after0;

        double[] sorted = [.. times];
        Array.Sort(sorted);
        double worst = sorted[^1];
        output.WriteLine(string.Format(c, "dismember: {0} limbs off {1} humans in {2} frames ({3} a frame)", next, humans, frames, perFrame));
        output.WriteLine(string.Format(c, "dismember-first-cut-frame-ms: {0:F2} (4 limbs, the code's first run)", firstMs));
        output.WriteLine(string.Format(c, "dismember-frame-ms-worst: {0:F2}", worst));
        output.WriteLine(string.Format(c, "dismember-frame-ms-median: {0:F2}", sorted[frames / 2]));
        output.WriteLine(string.Format(c, "dismember-frame-budget-ms: {0:F2} ({1})", BudgetMs, worst <= BudgetMs ? "worst frame within it" : "worst frame over it"));
        output.WriteLine(string.Format(c, "dismember-bytes-during-cuts: {0} ({1} per limb)", cutBytes, cutBytes / Math.Max(1, next)));
        output.WriteLine(string.Format(c, "dismember-bytes-per-frame-after: {0}", afterBytes / frames));
        int errors = host.LogLines.Errors.Count;
        if (errors > 0) output.WriteLine($"errors: {errors}, first: {host.LogLines.Errors[0]}");
        return errors > 0 ? 1 : 0;
    }
}
