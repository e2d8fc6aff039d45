using System.Numerics;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// A layer's accumulated pose: weighted sums of local positions, rotations and scales per bound bone, with the
/// weight gathered per channel (below 1 where the layer's clips only partly cover a bone).
/// </summary>
internal sealed class LayerPose
{
    public Vector3[] Position = [];
    public Quaternion[] Rotation = [];
    public Vector3[] Scale = [];
    public float[] PositionWeight = [];
    public float[] RotationWeight = [];
    public float[] ScaleWeight = [];

    public void Resize(int count)
    {
        Position = new Vector3[count];
        Rotation = new Quaternion[count];
        Scale = new Vector3[count];
        PositionWeight = new float[count];
        RotationWeight = new float[count];
        ScaleWeight = new float[count];
    }

    /// <summary>Clears the sums; the scales' only when <paramref name="scales"/> (a rig whose clips key no scale never sums one).</summary>
    public void Clear(bool scales = true)
    {
        Array.Clear(Position);
        Array.Clear(Rotation);
        Array.Clear(PositionWeight);
        Array.Clear(RotationWeight);
        if (!scales) return;
        Array.Clear(Scale);
        Array.Clear(ScaleWeight);
    }

    public void CopyTo(LayerPose other)
    {
        Position.CopyTo(other.Position, 0);
        Rotation.CopyTo(other.Rotation, 0);
        Scale.CopyTo(other.Scale, 0);
        PositionWeight.CopyTo(other.PositionWeight, 0);
        RotationWeight.CopyTo(other.RotationWeight, 0);
        ScaleWeight.CopyTo(other.ScaleWeight, 0);
    }

    /// <summary>Adds <paramref name="other"/> scaled by <paramref name="weight"/>, aligning rotations to <paramref name="reference"/>.</summary>
    public void AddScaled(LayerPose other, float weight, Quaternion[] reference)
    {
        for (int i = 0; i < Position.Length; i++)
        {
            Position[i] += other.Position[i] * weight;
            Scale[i] += other.Scale[i] * weight;
            Quaternion q = other.Rotation[i];
            if (Quaternion.Dot(q, reference[i]) < 0f) q = -q;
            Rotation[i] += q * weight;
            PositionWeight[i] += other.PositionWeight[i] * weight;
            RotationWeight[i] += other.RotationWeight[i] * weight;
            ScaleWeight[i] += other.ScaleWeight[i] * weight;
        }
    }
}
