using System.Diagnostics;
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Bench.Animation;

/// <summary>
/// `--quick animators`: the human puppets' animators on their own (no bodies, no physics): 100 skeletons playing the
/// shared human controller, each changing its speed now and then so they idle, walk, run and fade between them. Prints
/// the median of the animation's update per frame on the main thread alone and on the worker pool. Before each update
/// the caches are flushed by a pass over a large buffer, as a game's physics step would leave them.
/// </summary>
internal static class AnimatorsQuick
{
    private static readonly string[] Bones =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Head",
        "Hips/LeftUpperLeg", "Hips/LeftUpperLeg/LeftLowerLeg", "Hips/LeftUpperLeg/LeftLowerLeg/LeftFoot",
        "Hips/RightUpperLeg", "Hips/RightUpperLeg/RightLowerLeg", "Hips/RightUpperLeg/RightLowerLeg/RightFoot",
        "Hips/Spine/Chest/LeftUpperArm", "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm", "Hips/Spine/Chest/LeftUpperArm/LeftLowerArm/LeftHand",
        "Hips/Spine/Chest/RightUpperArm", "Hips/Spine/Chest/RightUpperArm/RightLowerArm", "Hips/Spine/Chest/RightUpperArm/RightLowerArm/RightHand",
    ];

    public static void Run(TextWriter output, int figures = 100, int frames = 600)
    {
        foreach (bool parallel in new[] { false, true, false, true })
        {
            double median = Measure(figures, frames, parallel);
            output.WriteLine($"animators-update-ms-median {(parallel ? "workers" : "serial "),-7} {median:F4} ({figures} human animators, {frames} frames)");
        }
    }

    private static double Measure(int figures, int frames, bool parallel)
    {
        using var host = new HeadlessHost(randomSeed: 3);
        EngineRuntime runtime = host.Runtime;
        AnimatorController controller = HumanPuppetClips.Controller();
        var animators = new Animator[figures];
        var random = new Random(3);
        for (int i = 0; i < figures; i++)
        {
            GameObject root = runtime.CreateObject("Figure " + i);
            root.Transform.Position = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            foreach (string path in Bones)
            {
                int slash = path.LastIndexOf('/');
                Transform parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
                runtime.CreateObject(path[(slash + 1)..], parent).Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
            }
            Animator animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            animators[i] = animator;
        }
        host.Animation.Parallel = parallel;
        var clock = new UpdateClock();
        runtime.AddStage(FramePhase.AfterFixedSteps, clock);
        runtime.AddStage(FramePhase.Update, clock);
        var speeds = new float[figures];
        var times = new List<double>(frames);
        for (int frame = -300; frame < frames; frame++)
        {
            for (int i = 0; i < figures; i++)
            {
                // Now and then a figure picks another pace: standing, walking or running.
                if (random.Next(120) == 0) speeds[i] = random.Next(3) switch { 0 => 0f, 1 => 1.2f, _ => 3.5f };
                animators[i].SetFloat(HumanPuppetClips.ForwardParameter, speeds[i], 0.1f, 1f / 60f);
            }
            host.RunFrames(1);
            if (frame >= 0) times.Add(clock.Elapsed * 1000.0 / Stopwatch.Frequency);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    // From the end of the fixed steps to the stages added to the update, which run after the engine's animation
    // stage: with no components' updates in between, that is the animators' update.
    private sealed class UpdateClock : IFrameStage
    {
        private readonly long[] _flush = new long[8 << 20];
        private long _start;
        public long Elapsed;

        public void Run(FramePhase phase)
        {
            if (phase == FramePhase.AfterFixedSteps)
            {
                for (int i = 0; i < _flush.Length; i += 8) _flush[i]++;
                _start = Stopwatch.GetTimestamp();
            }
            else Elapsed = Stopwatch.GetTimestamp() - _start;
        }
    }
}
