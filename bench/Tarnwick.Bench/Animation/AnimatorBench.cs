/*
 * Builds a runtime holding 50 or 100 copies of a 17-bone skeleton and measures the time and memory
 * of running it for one frame. Setup makes one shared controller through BuildController, whose
 * clips come from Cycle, then gives each figure its bones, a step listener and an animator. Frame
 * advances that same host on every call, so animation state carries over from one measurement to
 * the next until Cleanup disposes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Bench.Animation;

/// <summary>Cost of animating N jointed figures per frame (two layers, a blend tree, a cross-fade, events); N against 2N.</summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    /// <summary>
    /// Each parent stands before its children, because Setup looks up a bone's parent while walking
    /// this list.
    /// </summary>
    private static readonly string[] Paths =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Neck", "Hips/Spine/Chest/Neck/Head",
        "Hips/Spine/Chest/LArm", "Hips/Spine/Chest/LArm/LFore", "Hips/Spine/Chest/LArm/LFore/LHand",
        "Hips/Spine/Chest/RArm", "Hips/Spine/Chest/RArm/RFore", "Hips/Spine/Chest/RArm/RFore/RHand",
        "Hips/LLeg", "Hips/LLeg/LShin", "Hips/LLeg/LShin/LFoot", "Hips/RLeg", "Hips/RLeg/RShin", "Hips/RLeg/RShin/RFoot",
    ];

    private HeadlessHost _host = null!;
    private readonly List<Animator> _animators = [];

    [Params(50, 100)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        AnimatorController controller = BuildController();
        for (int i = 0; i < Figures; i++)
        {
            GameObject root = _host.Runtime.CreateObject("Figure");
            foreach (string path in Paths)
            {
                // "Hips/Spine/Chest" splits into the parent path "Hips/Spine" and the name
                // "Chest"; "Hips" has no slash, gives -1 and hangs directly under the root.
                int slash = path.LastIndexOf('/');
                Transform parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
                _host.Runtime.CreateObject(path[(slash + 1)..], parent).Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            }
            root.AddComponent<StepListener>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Speeds run from 0.4 to at most 0.499, so every figure sits between the Idle and Walk
            // thresholds, 0 and 0.5.
            animator.SetFloat("Speed", 0.4f + 0.001f * i);
            animator.SetLayerWeight(1, 0.5f);
            _animators.Add(animator);
        }
        _host.RunFrames(5);
        foreach (Animator a in _animators) a.CrossFadeInFixedTime("Wave", 10f, 1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of the whole runtime (animation dominates).</summary>
    [Benchmark]
    public void Frame() => _host.RunFrames(1);

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Bench");
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        var tree = new BlendTree1D("Speed").Add(Cycle("Idle", 5f, 2f), 0f).Add(Cycle("Walk", 25f, 1f), 0.5f).Add(Cycle("Run", 45f, 0.7f), 1f);
        controller.AddLayer("Base").AddState("Move", tree);
        AnimatorLayer upper = controller.AddLayer("Upper");
        upper.Mask = new AvatarMask().Add("Hips/Spine");
        upper.AddState("Empty");
        upper.AddState("Wave", Cycle("WaveClip", 60f, 1.5f));
        return controller;
    }

    private static AnimationClip Cycle(string name, float amplitude, float length)
    {
        var clip = new AnimationClip(name, loop: true) { Length = length };
        foreach (string path in Paths)
            for (int k = 0; k <= 8; k++)
            {
                float t = length * k / 8f;
                // Nine keys trace one full sine wave: k = 2 gives the amplitude, k = 6 its
                // negative, and k = 0 and k = 8 both about zero, so the loop closes without a
                // jump.
                clip.AddEuler(path, t, new Vector3(amplitude * MathF.Sin(k * MathF.PI / 4f), 0f, 0f));
            }
        clip.AddEvent(new AnimationEvent(length * 0.5f, "OnStep", "ID_STEP"));
        return clip;
    }

    private sealed class StepListener : Component
    {
        public int Steps;
        public void OnStep(AnimationEvent e) => Steps++;
    }
}
