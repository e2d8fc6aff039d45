/*
 * Times two kinds of human against each other by building a separate world for each and stepping
 * the two in turn. Run passes a scene builder, Humans or Bodies, to Measure, which gets back a
 * host and a steering action and times both together through Step. Split then repeats the walking
 * scene with 100 humans and separates the physics world's own step from the rest of the frame. A
 * steering action keeps its own clock, so it must run exactly once before each frame, as Step
 * does.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Bench.Characters;

/// <summary>
/// `--quick light-human`: N humans walking in circles, the full human (physics puppet with solver muscles and
/// pins, its controller, animator and character systems) against the light human (light puppet, balance layer,
/// feet, animator), each in its own world, stepped in turn one fixed step per frame; prints the median ms per
/// step of each and the ratio full ÷ light. A second table does the same with the bare puppets standing.
/// </summary>
internal static class LightHumanQuick
{
    /// <summary>
    /// Used for both the frame and the fixed step, so that one frame carries one physics step.
    /// </summary>
    private const float Dt = 0.02f;
    private const int Warmup = 50;
    private const int Measured = 200;
    private const float Spacing = 4f;

    public static void Run(TextWriter output)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // Overwritten on each pass of the loop, so the summary line after it reports the last
        // count, 100 humans.
        double ratio = 0;
        foreach (int n in (int[])[1, 10, 50, 100])
        {
            (double full, double light) = Measure(n, Humans);
            ratio = full / light;
            output.WriteLine(string.Format(c, "humans {0,3}: full {1:F3} ms, light {2:F3} ms per step, full/light {3:F2}", n, full, light, ratio));
        }
        output.WriteLine(string.Format(c, "light-human-cost-ratio: {0:F3}", ratio));
        Split(output);
        (double fullBody, double lightBody) = Measure(100, Bodies);
        output.WriteLine(string.Format(c, "bodies 100 (puppets only, standing): full {0:F3} ms, light {1:F3} ms, full/light {2:F2}", fullBody, lightBody, fullBody / lightBody));
    }

    // One scene per kind: (host, steer) where steer runs before each frame.
    private delegate (HeadlessHost Host, Action Steer) Scene(int count, bool light);

    private static (HeadlessHost, Action) Humans(int count, bool light)
    {
        HeadlessHost host = NewHost(count);
        var steers = new List<Action<float>>();
        for (int i = 0; i < count; i++)
        {
            Vector3 at = Spot(i, count);
            // Each human starts one radian further round the circle than the one before, so they
            // don't all walk the same way at once.
            float phase = i;
            if (light)
            {
                LightHumanCharacter.Parts human = LightHumanCharacter.Create(host.Runtime, at, Quaternion.Identity);
                steers.Add(t =>
                {
                    Vector3 d = Circle(t + phase);
                    human.Movement.Move(d, false);
                    // The facing target lies 3 m ahead along the walking direction, measured from
                    // where the animator's transform is now.
                    human.Movement.RotateTo(human.Animator.Transform.Position + d * 3f);
                });
            }
            else
            {
                RagdollCharacterController human = HumanCharacter.Create(host.Runtime, at, Quaternion.Identity);
                steers.Add(t => human.Move(Circle(t + phase), false));
            }
        }
        float time = 0f;
        // The closure owns the scene's time. It advances by one step per call, and as Circle takes
        // that time as radians, a full turn needs about 6.28 s or 314 steps.
        return (host, () =>
        {
            time += Dt;
            foreach (Action<float> steer in steers) steer(time);
        });
    }

    private static (HeadlessHost, Action) Bodies(int count, bool light)
    {
        HeadlessHost host = NewHost(count);
        for (int i = 0; i < count; i++)
        {
            if (light) HumanPuppet.CreateLight(host.Runtime, Spot(i, count), Quaternion.Identity, animated: false);
            else HumanPuppet.Create(host.Runtime, Spot(i, count), Quaternion.Identity, animated: false);
        }
        return (host, () => { });
    }

    private static HeadlessHost NewHost(int count)
    {
        var host = new HeadlessHost { FrameDelta = Dt };
        host.Runtime.Time.FixedDeltaTime = Dt;
        GameObject ground = host.Runtime.CreateObject("Ground");
        // For 100 humans this gives (10 + 2) * 4 * 2 = 96. Centred on 24, the ground spans -24 to
        // 72 on both axes, while Spot places the humans from 0 to 36, which leaves them room to
        // circle. The box is 1 high with its centre at -0.5, so its top lies at height 0.
        float size = (MathF.Ceiling(MathF.Sqrt(count)) + 2f) * Spacing * 2f;
        ground.Transform.Position = new Vector3(size * 0.25f, -0.5f, size * 0.25f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        host.Physics.MultiThreaded = count >= 10;
        return host;
    }

    /// <summary>
    /// Both worlds live through the whole run and take turns within each iteration, so a slow spell
    /// of the machine falls on both. Each returned figure is the middle entry of its sorted times.
    /// </summary>
    private static (double Full, double Light) Measure(int count, Scene scene)
    {
        (HeadlessHost fullHost, Action fullSteer) = scene(count, light: false);
        (HeadlessHost lightHost, Action lightSteer) = scene(count, light: true);
        using HeadlessHost a = fullHost, b = lightHost;
        var full = new double[Measured];
        var light = new double[Measured];
        for (int i = 0; i < Warmup + Measured; i++)
        {
            // The world that goes first alternates, so neither kind gains from always running
            // before or after the other; the assignments below put each time back under its own
            // kind.
            bool fullFirst = (i & 1) == 0;
            double first = Step(fullFirst ? fullHost : lightHost, fullFirst ? fullSteer : lightSteer);
            double second = Step(fullFirst ? lightHost : fullHost, fullFirst ? lightSteer : fullSteer);
            if (i < Warmup) continue;
            full[i - Warmup] = fullFirst ? first : second;
            light[i - Warmup] = fullFirst ? second : first;
        }
        Array.Sort(full);
        Array.Sort(light);
        return (full[Measured / 2], light[Measured / 2]);
    }

    // Where the time of 100 walking humans goes: the physics world's own step against the rest of the frame.
    private static void Split(TextWriter output)
    {
        foreach (bool light in (bool[])[false, true])
        {
            (HeadlessHost host, Action steer) = Humans(100, light);
            using HeadlessHost h = host;
            Jitter2.World w = host.Physics.Jitter;
            long start = 0, inside = 0;
            // The two handlers bracket each physics step, and the sum builds up over all frames
            // until it is reset.
            w.PreStep += _ => start = Stopwatch.GetTimestamp();
            w.PostStep += _ => inside += Stopwatch.GetTimestamp() - start;
            for (int i = 0; i < Warmup; i++) Step(host, steer);
            // The handlers were already adding during the warm-up, so the sum is cleared to cover
            // the same frames as the total.
            inside = 0;
            long t0 = Stopwatch.GetTimestamp();
            const int measured = Measured;
            for (int i = 0; i < measured; i++) Step(host, steer);
            double total = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / measured;
            double physics = inside * 1000.0 / Stopwatch.Frequency / measured;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} 100: {1:F3} ms per step, {2:F3} ms of it inside the physics step; constraints {3}+{4}, bodies {5}, contacts {6}",
                light ? "light" : "full ", total, physics, w.RawData.ActiveConstraints.Length, w.RawData.ActiveSmallConstraints.Length, w.RigidBodies.Count, w.RawData.ActiveContacts.Length));
        }
    }

    /// <summary>
    /// The steering counts towards the time, since the cost of giving a human its orders is part of
    /// what is compared.
    /// </summary>
    private static double Step(HeadlessHost host, Action steer)
    {
        long t0 = Stopwatch.GetTimestamp();
        steer();
        host.RunFrames(1);
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }

    private static Vector3 Circle(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));

    /// <summary>
    /// Fills a square grid row by row: with 10 humans the side is 4, so number 7 stands at column
    /// 3, row 1, which is x = 12, z = 4.
    /// </summary>
    private static Vector3 Spot(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        return new Vector3(i % side * Spacing, 0f, i / side * Spacing);
    }
}
