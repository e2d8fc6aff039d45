/*
 * Checks procedural stepping on a two-legged creature made of bare transforms, without clips or an
 * animator. Walker builds the skeleton through Child and registers both legs. The tests then move
 * the body themselves, run frames on the headless host and read the state of the legs. A few
 * frames are run before the first move so that the feet can plant.
 */
using System.Numerics;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

public sealed class ProceduralLegsTests
{
    /// <summary>
    /// The thighs start at a height of 0.6 m and the leg drops 0.4 m and 0.3 m, so the foot rests
    /// at -0.1. The forward offset of 0.05 at the shin is undone at the foot, which leaves a
    /// slightly bent knee above a foot straight below the hip.
    /// </summary>
    private static (GameObject Body, ProceduralLegs Legs) Walker(HeadlessHost host)
    {
        GameObject body = host.Runtime.CreateObject("Creature");
        Transform hips = Child(host, body.Transform, "Hips", new Vector3(0f, 0.6f, 0f));
        var legs = body.AddComponent<ProceduralLegs>();
        // The left leg is added first and so becomes Legs[0]; the ragdoll test relies on this when
        // it works out the rest position.
        foreach ((string side, float x) in new[] { ("L", -0.15f), ("R", 0.15f) })
        {
            Transform thigh = Child(host, hips, side + "Thigh", new Vector3(x, 0f, 0f));
            Transform shin = Child(host, thigh, side + "Shin", new Vector3(0f, -0.4f, 0.05f));
            Transform foot = Child(host, shin, side + "Foot", new Vector3(0f, -0.3f, -0.05f));
            // The knee target is a child of the hips, one metre in front, so it travels with the
            // body and keeps the knees pointing forward.
            Transform knee = Child(host, hips, side + "Knee", new Vector3(x, -0.3f, 1f));
            legs.AddLeg(thigh, shin, foot, knee);
        }
        return (body, legs);
    }

    private static Transform Child(HeadlessHost host, Transform parent, string name, Vector3 position)
    {
        Transform t = host.Runtime.CreateObject(name, parent).Transform;
        t.LocalPosition = position;
        return t;
    }

    [Fact]
    public void Walking_PlantedFeetDoNotSlideAndLegsAlternateTheirSteps()
    {
        using var host = new HeadlessHost();
        (GameObject body, ProceduralLegs legs) = Walker(host);
        host.RunFrames(2);
        var previous = new Vector3[2];
        // Starts out false, so the first frame is not compared with the zeroed positions in
        // previous.
        var wasPlantedStill = new bool[2];
        for (int frame = 0; frame < 200; frame++)
        {
            body.Transform.Position += new Vector3(0f, 0f, 0.015f); // 0.75 m/s
            host.RunFrames(1);
            Assert.False(legs.Legs[0].IsStepping && legs.Legs[1].IsStepping, $"both legs in the air on frame {frame}");
            for (int i = 0; i < 2; i++)
            {
                ProceduralLeg leg = legs.Legs[i];
                Vector3 foot = leg.Foot.Position;
                // A foot is compared only when it was planted in the last frame and still is. The
                // frame in which it lands is left out, since the foot has rightly moved.
                if (!leg.IsStepping && wasPlantedStill[i])
                    Assert.True(Vector3.Distance(foot, previous[i]) < 1e-3f, $"leg {i} slid by {Vector3.Distance(foot, previous[i])} m on frame {frame}");
                wasPlantedStill[i] = !leg.IsStepping;
                previous[i] = foot;
            }
        }
        // The body covers 200 × 0.015 = 3 m. The lower bound catches legs that are dragged along,
        // the upper one legs that step far too often.
        Assert.All(legs.Legs, leg => Assert.InRange(leg.StepCount, 3, 10));
        Assert.All(legs.Legs, leg => Assert.True(leg.PlantedPosition.Z > 1.5f, $"the legs kept up with the body: planted at {leg.PlantedPosition}"));
    }

    [Fact]
    public void Ragdolled_LeavesTheLegsToTheAnimationAndReplantsAfterwards()
    {
        using var host = new HeadlessHost();
        (GameObject body, ProceduralLegs legs) = Walker(host);
        host.RunFrames(2);
        // The body moves before the ragdoll is switched on, so a foot still held at its old plant
        // would be 0.2 m away from the rest pose.
        body.Transform.Position += new Vector3(0f, 0f, 0.2f);
        legs.Ragdolled = true;
        host.RunFrames(2);
        Vector3 rest = body.Transform.TransformPoint(new Vector3(-0.15f, -0.1f, 0f)); // the rest pose reaches 0.1 m below the ground
        Assert.True(Vector3.Distance(legs.Legs[0].Foot.Position, rest) < 1e-4f, $"foot at {legs.Legs[0].Foot.Position}, rest {rest}");
        Assert.False(legs.Legs[0].IsPlanted);
        legs.Ragdolled = false;
        // A single frame has to be enough to plant the foot again.
        host.RunFrames(1);
        Assert.True(legs.Legs[0].IsPlanted);
    }
}
