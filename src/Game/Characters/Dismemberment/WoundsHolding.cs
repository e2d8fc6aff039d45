using System.Numerics;
using Tarnwick.Characters.Harm;
using Tarnwick.Combat;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>
/// Puts a human's left hand on its latest wound: each damage of a listed body part moves the hand's goal onto that
/// part's bone at the spot hit, and the hand is never let go of again, so it stays on the last wound.
/// </summary>
public sealed class WoundsHolding : Component
{
    /// <summary>How far the goal sits beside the wound, so the palm covers it rather than sinks in.</summary>
    public const float Beside = 0.1f;

    // Template data.
    internal Transform? _leftHandIKTarget;
    internal Transform? _rightHandIKTarget;
    internal BipedIK? _fullBody;
    internal List<HumanBodyPart> _humanBodyParts = [];

    private readonly List<HumanBodyPart> _subscribed = [];
    private HumanBodyPart? _holding;

    // One line per body part, made once: a burst of fire logs a line per bullet.
    private static readonly string[] HoldingLines = [.. Enum.GetValues<BodyPart>().Select(p => $"[WOUNDS] Holding the wound on {p}.")];

    protected override void OnEnable()
    {
        foreach (HumanBodyPart part in _humanBodyParts)
        {
            part.DamageTaken += OnDamageTaken;
            _subscribed.Add(part);
        }
        GiveBonesRoom();
    }

    // Once the body is wired up (its parts know their bones then).
    protected override void Start() => GiveBonesRoom();

    // The hand's goal may go to any of the bones: each has room for it from the start, so a wound on a part never
    // held before makes no new list of the bone's children in the middle of a fight.
    private void GiveBonesRoom()
    {
        foreach (HumanBodyPart part in _humanBodyParts)
        {
            Transform bone = part.VisualBone ?? part.Transform;
            bone.EnsureChildCapacity(bone.ChildCount + 1);
        }
    }

    protected override void OnDisable()
    {
        foreach (HumanBodyPart part in _subscribed) part.DamageTaken -= OnDamageTaken;
        _subscribed.Clear();
    }

    private void OnDamageTaken(Damage damage, IDamageable receiver)
    {
        if (receiver is not HumanBodyPart part || _leftHandIKTarget is not { IsDestroyed: false } target || _fullBody is null) return;
        _fullBody.LeftHand.Target = target;
        target.SetParent(part.VisualBone ?? part.Transform);
        target.Position = damage.Position;
        target.LocalPosition += Beside * target.Right;
        Vector3 towards = part.Transform.Position - damage.Position;
        Vector3 d = towards.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(towards);
        target.Rotation = Quaternion.LookRotation(Vector3.Cross(part.Transform.Forward, d), d);
        _fullBody.LeftHand.PositionWeight = 1f;
        _fullBody.LeftHand.RotationWeight = 1f;
        // One line when the hand moves to another part, not one per bullet of a burst into the same part.
        if (ReferenceEquals(_holding, part)) return;
        _holding = part;
        int type = (int)part.BodyPartType;
        Log.Debug((uint)type < (uint)HoldingLines.Length ? HoldingLines[type] : "[WOUNDS] Holding a wound.");
    }
}
