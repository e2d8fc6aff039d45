using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Bikes;

/// <summary>
/// One bone the rider leans: its target in the bike's rider rig and the matching bone of the seated body, found by
/// name, with how far it bends forward, back and to the side.
/// </summary>
public sealed class BikeCharacterBone
{
    public string Name = "";
    public Transform? IkTargetBone;
    public Transform? AnimatorBone;
    public Vector3 InitialLocalPosition;
    public Quaternion InitialLocalRotation = Quaternion.Identity;
    public bool LeanEnabled;
    public bool LeanOffsetEnabled;
    public bool LeanRotationEnabled;
    public float LeanInitialForwardAngle;
    public float LeanForwardAngle;
    public Vector3 LeanForwardOffset;
    public float LeanBackAngle;
    public Vector3 LeanBackOffset;
    public float LeanSideAngle;
    public Vector3 LeanSideOffset;

    /// <summary>
    /// Turns the lean's own axes (side lean about y, forward lean about z) into the axes of the bone's parent, for a
    /// skeleton whose bones are laid out otherwise.
    /// </summary>
    public Quaternion LeanFrame = Quaternion.Identity;
}
