using System.Numerics;
using Tarnwick.Characters.HandPosing;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.FirstPerson;

/// <summary>
/// One first-person arm: shoulder, upper arm, forearm and hand reaching for a grip point, and the hand's fingers
/// curled by how firmly it holds.
/// </summary>
public sealed class FirstPersonArm
{
    internal Transform _shoulder = null!;
    internal Transform _upperArm = null!;
    internal Transform _forearm = null!;
    internal Transform _hand = null!;
    internal Transform _grip = null!;
    internal Hand? _fingers;

    /// <summary>Where the elbow points, in the shoulder's space.</summary>
    internal Vector3 _elbowHint;

    /// <summary>The grip's place and the fingers' curl with empty hands, in the grip's parent's space.</summary>
    internal Vector3 _restPosition;
    internal Quaternion _restRotation = Quaternion.Identity;
    internal float _restCurl = 0.35f;

    public Transform Hand => _hand;

    public Transform Grip => _grip;

    public Hand? Fingers => _fingers;

    /// <summary>How far the fingers are curled now (0 open, 1 a fist).</summary>
    public float Curl { get; private set; }

    internal void Rest() => Place(_restPosition, _restRotation, _restCurl);

    internal void Place(Vector3 localPosition, Quaternion localRotation, float curl)
    {
        _grip.LocalPosition = localPosition;
        _grip.LocalRotation = localRotation;
        Curl = curl;
    }

    // The animator puts the bones back to their built pose every frame; the arm reaches again from there.
    internal void Solve()
    {
        TwoBoneIK.Solve(_upperArm, _forearm, _hand, _grip.Position, 1f, _grip.Rotation, 1f, _shoulder.TransformPoint(_elbowHint));
        if (_fingers is null) return;
        IReadOnlyList<PosableFinger> fingers = _fingers.Fingers;
        for (int i = 0; i < fingers.Count; i++) fingers[i].Set(Curl);
    }
}
