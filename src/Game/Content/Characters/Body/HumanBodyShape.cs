using System.Numerics;
using System.Runtime.CompilerServices;
using static Tarnwick.Content.Characters.Body.BodyPrimitive;

namespace Tarnwick.Content.Characters.Body;

/// <summary>
/// The human body's shape in the puppet's bind pose (feet on y = 0, facing +Z, the left side at −X): rounded solids
/// per region, melted together where two regions meet at a joint, as one signed distance field.
/// </summary>
internal static class HumanBodyShape
{
    public const int RegionCount = 18;

    private static readonly BodyPrimitive[] Primitives = Build();

    // Regions melted together, with how wide the fillet between them is; elsewhere regions only touch.
    private static readonly (BodyRegion A, BodyRegion B, float K)[] Blends =
    [
        (BodyRegion.Pelvis, BodyRegion.LeftUpperLeg, 0.04f), (BodyRegion.Pelvis, BodyRegion.RightUpperLeg, 0.04f),
        (BodyRegion.LeftUpperLeg, BodyRegion.LeftLowerLeg, 0.03f), (BodyRegion.RightUpperLeg, BodyRegion.RightLowerLeg, 0.03f),
        (BodyRegion.LeftLowerLeg, BodyRegion.LeftFoot, 0.025f), (BodyRegion.RightLowerLeg, BodyRegion.RightFoot, 0.025f),
        (BodyRegion.Pelvis, BodyRegion.Spine, 0.06f), (BodyRegion.Spine, BodyRegion.Chest, 0.06f), (BodyRegion.Chest, BodyRegion.Head, 0.04f),
        (BodyRegion.Chest, BodyRegion.LeftUpperArm, 0.02f), (BodyRegion.Chest, BodyRegion.RightUpperArm, 0.02f),
        (BodyRegion.LeftUpperArm, BodyRegion.LeftLowerArm, 0.025f), (BodyRegion.RightUpperArm, BodyRegion.RightLowerArm, 0.025f),
        (BodyRegion.LeftLowerArm, BodyRegion.LeftHand, 0.02f), (BodyRegion.RightLowerArm, BodyRegion.RightHand, 0.02f),
        (BodyRegion.Head, BodyRegion.Hair, 0.015f), (BodyRegion.Head, BodyRegion.Eyes, 0.004f),
    ];

    /// <summary>The box the body stands in.</summary>
    public static readonly Vector3 Min = new(-0.34f, -0.04f, -0.2f), Max = new(0.34f, 1.82f, 0.26f);

    /// <summary>The body's signed distance at <paramref name="p"/>.</summary>
    public static float Field(Vector3 p)
    {
        Span<float> regions = stackalloc float[RegionCount];
        return Field(p, regions);
    }

    /// <summary>The body's signed distance, and each region's own distance in <paramref name="regions"/>.</summary>
    // The field and the primitives' distances are sampled a few hundred thousand times while the body is built at
    // start-up: they are compiled optimised from their first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Field(Vector3 p, Span<float> regions)
    {
        regions.Fill(float.MaxValue);
        foreach (BodyPrimitive primitive in Primitives)
        {
            ref float d = ref regions[(int)primitive.Region];
            d = d == float.MaxValue ? primitive.Distance(p) : SmoothMin(d, primitive.Distance(p), 0.03f);
        }
        float field = float.MaxValue;
        foreach (float d in regions) field = MathF.Min(field, d);
        foreach ((BodyRegion a, BodyRegion b, float k) in Blends) field = MathF.Min(field, SmoothMin(regions[(int)a], regions[(int)b], k));
        return field;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SmoothMin(float a, float b, float k)
    {
        float h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    private static BodyPrimitive[] Build()
    {
        var list = new List<BodyPrimitive>
        {
            // Hips and seat.
            RoundBox(BodyRegion.Pelvis, new Vector3(0f, 0.985f, 0f), new Vector3(0.095f, 0.055f, 0.045f), 0.068f),
            // Waist, then a chest that narrows toward the waist so the hanging arms stay clear of it.
            RoundBox(BodyRegion.Spine, new Vector3(0f, 1.18f, 0.0f), new Vector3(0.085f, 0.07f, 0.035f), 0.065f),
            Ellipsoid(BodyRegion.Chest, new Vector3(0f, 1.39f, 0.008f), new Vector3(0.15f, 0.15f, 0.112f)),
            Ellipsoid(BodyRegion.Chest, new Vector3(0f, 1.29f, 0.01f), new Vector3(0.14f, 0.09f, 0.1f)),
            // Neck, skull, jaw, nose and ears.
            Cone(BodyRegion.Head, new Vector3(0f, 1.47f, -0.005f), 0.05f, new Vector3(0f, 1.59f, 0.0f), 0.047f),
            Ellipsoid(BodyRegion.Head, new Vector3(0f, 1.67f, 0.005f), new Vector3(0.085f, 0.108f, 0.1f)),
            Ellipsoid(BodyRegion.Head, new Vector3(0f, 1.605f, 0.035f), new Vector3(0.066f, 0.055f, 0.07f)),
            Ellipsoid(BodyRegion.Head, new Vector3(0f, 1.645f, 0.1f), new Vector3(0.015f, 0.028f, 0.025f)),
            Cap(BodyRegion.Hair, new Vector3(0f, 1.678f, -0.004f), new Vector3(0.093f, 0.112f, 0.108f), new Vector3(0f, 1.662f, 0f), new Vector3(0f, -1f, 0.8f)),
        };
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            bool left = side < 0f;
            Vector3 X(float x, float y, float z) => new(side * x, y, z);
            BodyRegion thigh = left ? BodyRegion.LeftUpperLeg : BodyRegion.RightUpperLeg;
            BodyRegion shin = left ? BodyRegion.LeftLowerLeg : BodyRegion.RightLowerLeg;
            BodyRegion foot = left ? BodyRegion.LeftFoot : BodyRegion.RightFoot;
            BodyRegion upper = left ? BodyRegion.LeftUpperArm : BodyRegion.RightUpperArm;
            BodyRegion fore = left ? BodyRegion.LeftLowerArm : BodyRegion.RightLowerArm;
            BodyRegion hand = left ? BodyRegion.LeftHand : BodyRegion.RightHand;
            list.AddRange(
            [
                Ellipsoid(BodyRegion.Pelvis, X(0.068f, 0.945f, -0.04f), new Vector3(0.082f, 0.085f, 0.075f)),
                Cone(thigh, X(0.095f, 0.93f, 0f), 0.083f, X(0.1f, 0.53f, 0.005f), 0.054f),
                Cone(shin, X(0.1f, 0.52f, 0.005f), 0.054f, X(0.1f, 0.1f, 0f), 0.036f),
                Ellipsoid(shin, X(0.1f, 0.37f, -0.018f), new Vector3(0.052f, 0.1f, 0.055f)),
                RoundBox(foot, X(0.1f, 0.04f, 0.055f), new Vector3(0.028f, 0.012f, 0.092f), 0.03f),
                Ellipsoid(BodyRegion.Eyes, X(0.034f, 1.677f, 0.09f), new Vector3(0.016f, 0.014f, 0.014f)),
                Ellipsoid(BodyRegion.Head, X(0.085f, 1.655f, 0.0f), new Vector3(0.014f, 0.027f, 0.02f)),
                Cone(BodyRegion.Chest, X(0.05f, 1.465f, -0.005f), 0.066f, X(0.205f, 1.47f, 0f), 0.056f),
                Cone(upper, X(0.218f, 1.465f, 0f), 0.053f, X(0.24f, 1.19f, 0f), 0.039f),
                Cone(fore, X(0.24f, 1.18f, 0f), 0.039f, X(0.24f, 0.935f, 0.005f), 0.028f),
                RoundBox(hand, X(0.24f, 0.858f, 0.005f), new Vector3(0.011f, 0.04f, 0.024f), 0.02f),
                Cone(hand, X(0.236f, 0.9f, 0.032f), 0.013f, X(0.232f, 0.855f, 0.05f), 0.012f),
            ]);
        }
        return [.. list];
    }
}
