using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>The named bones a biped ragdoll is built from: a root and sixteen body bones, each empty until set.</summary>
public sealed class BipedRagdollReferences
{
    public Transform? Root;
    public Transform? Pelvis;
    public Transform? Spine;
    public Transform? Chest;
    public Transform? Head;
    public Transform? LeftThigh;
    public Transform? LeftCalf;
    public Transform? LeftFoot;
    public Transform? RightThigh;
    public Transform? RightCalf;
    public Transform? RightFoot;
    public Transform? LeftUpperArm;
    public Transform? LeftForearm;
    public Transform? LeftHand;
    public Transform? RightUpperArm;
    public Transform? RightForearm;
    public Transform? RightHand;
}
