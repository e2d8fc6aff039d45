using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Characters.HandPosing;

/// <summary>
/// One finger: its joints from base to tip move between a recorded relaxed and a recorded bent pose by the bend
/// (0 relaxed, 1 bent), and the base joint turns sideways about its own vertical axis by the tilt in degrees.
/// </summary>
public sealed class Finger : Component
{
    internal Transform[] _bones = [];
    internal float _bend;
    internal float _tilt;
    internal Quaternion[]? _minBend;
    internal Quaternion[]? _maxBend;

    public IReadOnlyList<Transform> Bones => _bones;

    public float CurrentBend => _bend;

    public float CurrentTilt => _tilt;

    public void SetBend(float value)
    {
        _bend = value;
        ApplyParameters();
    }

    public void SetTilt(float value)
    {
        _tilt = value;
        ApplyParameters();
    }

    public void Relax() => SetBend(0f);

    public void Bend() => SetBend(1f);

    /// <summary>The finger's own transform and every active one below it, in hierarchy order, become its joints.</summary>
    public void FindBones() => _bones = GetComponentsInChildren<Transform>();

    public void SaveRelax()
    {
        if (IsFingerSetuped()) _minBend = LocalRotations();
    }

    public void SaveBend()
    {
        if (IsFingerSetuped()) _maxBend = LocalRotations();
    }

    public bool IsFingerSetuped() => _bones.Length > 0;

    public bool IsFingerReadyToBend() => _minBend is not null && _maxBend is not null;

    /// <summary>Poses the joints from the bend and the tilt; a finger without both recordings is left as it is.</summary>
    public void ApplyParameters()
    {
        if (_minBend is not { } relaxed || _maxBend is not { } bent) return;
        float t = MathUtil.Clamp01(_bend);
        // Joints added after the recordings have nothing to move to and keep their pose.
        int count = Math.Min(_bones.Length, Math.Min(relaxed.Length, bent.Length));
        for (int i = 0; i < count; i++)
        {
            Quaternion r = Quaternion.Lerp(relaxed[i], bent[i], t);
            if (i == 0) r *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _tilt * (MathF.PI / 180f));
            if (EngineObject.IsAlive(_bones[i])) _bones[i].LocalRotation = r;
        }
    }

    /// <summary>What the editor's validation does: with both recordings, the finger shows its bend and tilt.</summary>
    protected override void OnValidate()
    {
        if (IsFingerReadyToBend()) ApplyParameters();
    }

    private Quaternion[] LocalRotations()
    {
        var rotations = new Quaternion[_bones.Length];
        for (int i = 0; i < _bones.Length; i++) rotations[i] = _bones[i].LocalRotation;
        return rotations;
    }
}
