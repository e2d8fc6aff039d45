/*
 * Checks keyframe sampling, time wrapping and blend tree weights against values worked out by
 * hand. The clips and trees are built in memory and called directly, so no frames are run.
 * SampleInto is the exception in needing a headless host, because it writes its result into a
 * transform hierarchy. Every test creates its own objects, so the tests share no state and can run
 * in any order.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

public sealed class ClipSamplingTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.25f, 0.5f)]
    [InlineData(3f, 0f)]
    public void Track_InterpolatesPositionLinearlyBetweenKeysAndClampsPastThem(float time, float expected)
    {
        var clip = new AnimationClip("Bob");
        // The two spans differ in length on purpose: 0.5 s up, then 1.5 s down. At 1.25 the sample
        // is (1.25 - 0.5) / 1.5 = 0.5 of the way down, so X is 0.5. The times -1 and 3 lie outside
        // the keys and must give the first and last key.
        clip.AddPosition("Bone", 0f, Vector3.Zero).AddPosition("Bone", 0.5f, Vector3.UnitX).AddPosition("Bone", 2f, Vector3.Zero);
        float x = clip.FindTrack("Bone")!.SamplePosition(time).X;
        Assert.True(MathF.Abs(x - expected) < 1e-5f, $"at {time}: expected {expected}, got {x}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 45f)]
    [InlineData(0.5f, 90f)]
    [InlineData(0.75f, 135f)]
    public void Track_InterpolatesRotationAtConstantAngularSpeed(float time, float expectedDegrees)
    {
        var clip = new AnimationClip("Turn");
        // The end key stops just short of 180° because both arcs are equally long at a half turn,
        // which leaves the direction open. The quarter point tells constant speed from a
        // normalised linear blend: the first gives 45°, the second about 37°.
        clip.AddEuler("Bone", 0f, Vector3.Zero).AddEuler("Bone", 1f, new Vector3(0f, 180f - 1e-3f, 0f));
        Quaternion q = clip.FindTrack("Bone")!.SampleRotation(time);
        float angle = Quaternion.Angle(Quaternion.Identity, q);
        Assert.True(MathF.Abs(angle - expectedDegrees) < 0.05f, $"at {time}: expected {expectedDegrees}°, got {angle}°");
    }

    [Fact]
    public void Track_TakesTheShorterArcWhenKeysHaveOppositeSigns()
    {
        var clip = new AnimationClip("Flip");
        Quaternion end = Quaternion.Euler(0f, 20f, 0f);
        // Negating a quaternion keeps the rotation but flips its sign against the identity key.
        // Blending without correcting the sign would go the long way round and pass 170° at half
        // time, instead of 10°.
        clip.AddRotation("Bone", 0f, Quaternion.Identity).AddRotation("Bone", 1f, -end);
        float angle = Quaternion.Angle(Quaternion.Identity, clip.FindTrack("Bone")!.SampleRotation(0.5f));
        Assert.True(MathF.Abs(angle - 10f) < 0.05f, $"expected 10°, got {angle}°");
    }

    [Theory]
    [InlineData(true, 2.5f, 0.5f)]
    [InlineData(true, -0.25f, 0.75f)]
    [InlineData(false, 2.5f, 1f)]
    [InlineData(false, -0.25f, 0f)]
    public void WrapTime_LoopsOrClamps(bool loop, float time, float expected)
    {
        // Length is set by hand because the clip has no keys. Looping must bring negative times
        // back into range too: -0.25 becomes 0.75, while the clamped clip gives 0.
        var clip = new AnimationClip("C", loop) { Length = 1f };
        Assert.Equal(expected, clip.WrapTime(time), 5);
    }

    [Fact]
    public void SampleInto_PosesBonesOfARigHeadless()
    {
        using var host = new Hosting.HeadlessHost();
        var figure = AnimationRigs.Figure(host.Runtime);
        var clip = new AnimationClip("Nod");
        clip.AddEuler(AnimationRigs.Head, 0f, Vector3.Zero).AddEuler(AnimationRigs.Head, 1f, new Vector3(40f, 0f, 0f));
        clip.SampleInto(figure.Transform, 0.5f);
        Vector3 euler = figure.Transform.Find(AnimationRigs.Head)!.LocalRotation.EulerAngles;
        Assert.True(MathF.Abs(euler.X - 20f) < 0.01f, $"expected pitch 20°, got {euler}");
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(5f, 0f, 0f, 1f)]
    public void BlendTree1D_SharesWeightBetweenTheNeighboursOfTheValue(float value, float idle, float walk, float run)
    {
        // The children are added out of threshold order, yet the expected weights read idle, walk,
        // run. ComputeWeights therefore fills the span by ascending threshold, not by order of
        // adding. A value of 0.25 lies midway between 0 and 0.5, so idle and walk get 0.5 each.
        var tree = new BlendTree1D("Speed").Add(new AnimationClip("Run"), 1f).Add(new AnimationClip("Idle"), 0f).Add(new AnimationClip("Walk"), 0.5f);
        Span<float> w = stackalloc float[3];
        tree.ComputeWeights(value, w);
        Assert.Equal([idle, walk, run], w.ToArray());
    }

    [Fact]
    public void BlendTree2D_PlaysAChildAloneAtItsPointAndAlwaysSumsToOne()
    {
        var tree = new BlendTree2D("X", "Y");
        Vector2[] points = [Vector2.Zero, new(0f, 1f), new(0f, -1f), new(1f, 0f), new(-1f, 0f)];
        foreach (Vector2 p in points) tree.Add(new AnimationClip($"{p}"), p);
        // The same span is reused for every call, so weights left over from the previous point
        // would show up as a wrong sum.
        Span<float> w = stackalloc float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            tree.ComputeWeights(points[i], w);
            Assert.True(MathF.Abs(w[i] - 1f) < 1e-5f, $"child {i} at its own point weighs {w[i]}");
        }
        // The fixed seed repeats the same points on every run, so a failure can be reproduced.
        var random = new Random(3);
        for (int n = 0; n < 200; n++)
        {
            // The range of -1.5 to 1.5 reaches past the outer children at 1, so points outside
            // their area are covered as well.
            var p = new Vector2(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 3f - 1.5f);
            tree.ComputeWeights(p, w);
            float sum = 0f;
            foreach (float x in w)
            {
                // The sign is checked per weight because a negative one could be cancelled by
                // another and still leave a sum of one.
                Assert.True(x >= 0f, $"negative weight at {p}");
                sum += x;
            }
            Assert.True(MathF.Abs(sum - 1f) < 1e-4f, $"weights at {p} sum to {sum}");
        }
    }
}
