namespace Tarnwick.Characters.Dismemberment;

/// <summary>The size of the dents a deformer makes.</summary>
public sealed class DeformParameters
{
    internal float _deformRadius;
    internal float _deformForce;
    internal float _deformNoiseScale;

    public float DeformRadius => _deformRadius;

    public float DeformForce => _deformForce;

    public float DeformNoiseScale => _deformNoiseScale;
}
