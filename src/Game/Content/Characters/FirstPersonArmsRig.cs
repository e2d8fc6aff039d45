using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Characters.HandPosing;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Characters;

/// <summary>
/// Builds the first-person arms under a camera: two arms from shoulders just out of sight, sleeved to the wrist,
/// with hands of four three-jointed fingers and a two-jointed thumb each, posed by recorded open and closed
/// poses. Built switched off; <see cref="FirstPersonArms.Show"/> dresses and shows them.
/// </summary>
public static class FirstPersonArmsRig
{
    /// <summary>
    /// Each length sizes the bone's mesh and also places the next joint. Together they reach 0.62,
    /// while the resting grip lies about 0.39 from the shoulder, so the elbow stays bent at rest.
    /// </summary>
    private const float UpperArmLength = 0.32f, ForearmLength = 0.3f;
    private const float PalmLength = 0.095f, PalmThickness = 0.028f, PalmWidth = 0.085f;

    // Joint lengths of index, middle, ring and little finger, base to tip, and their place across the knuckles
    // (a right hand's; a left hand's mirrored): the index next to the thumb, on the palm's inner edge.
    private static readonly float[][] FingerJoints = [[0.036f, 0.024f, 0.019f], [0.04f, 0.027f, 0.02f], [0.037f, 0.025f, 0.019f], [0.029f, 0.019f, 0.016f]];
    private static readonly float[] FingerAcross = [-0.03f, -0.01f, 0.01f, 0.03f];
    private static readonly float[] FingerWidths = [0.019f, 0.02f, 0.019f, 0.017f];
    /// <summary>
    /// Degrees per joint, base to tip. A digit may have fewer joints than there are angles, as the
    /// thumb does by using the first two, but never more.
    /// </summary>
    private static readonly float[] OpenAngles = [6f, 8f, 6f];
    private static readonly float[] ClosedAngles = [80f, 95f, 70f];

    private static readonly Color Sleeve = new(0.18f, 0.42f, 0.85f);
    private static readonly Color SkinTone = new(0.87f, 0.68f, 0.55f);

    public static FirstPersonArms Build(EngineRuntime runtime, Transform camera)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(camera);
        GameObject root = runtime.CreateObject("FirstPersonArms", camera);
        // Switched off before anything is added, so that nothing beneath it shows while the fields
        // are still being filled in.
        root.SetActive(false);
        var arms = root.AddComponent<FirstPersonArms>();

        GameObject animated = runtime.CreateObject("Arms", root.Transform);
        // Sway must be a direct child of the object that carries the Animator, since the clips
        // address it by that bare name.
        Transform sway = runtime.CreateObject(FirstPersonArmsAnimator.Sway, animated.Transform).Transform;
        Transform item = runtime.CreateObject("Item", sway).Transform;
        GameObject skeleton = runtime.CreateObject("Skeleton", animated.Transform);

        // Both arms share these two materials, so the dress callback below recolours every piece
        // by changing just two colours.
        Material sleeve = Material.CreateOpaque(Sleeve, "FirstPersonSleeve");
        Material skin = Material.CreateOpaque(SkinTone, "FirstPersonSkin");
        arms._right = Arm(runtime, skeleton.Transform, sway, 1f, sleeve, skin);
        arms._left = Arm(runtime, skeleton.Transform, sway, -1f, sleeve, skin);
        arms._itemSlot = item;
        // These are state names of the human body's controller, not of the arms' own controller
        // created below.
        arms._swingStates = [Animator.StringToHash(HumanAnimatorController.Punch), Animator.StringToHash(HumanAnimatorController.Hit)];
        // Both arms take the colours of the right forearm and right hand. The fallbacks restore
        // the defaults when a skin names no colour, so the previous skin's colour does not linger.
        arms._dress = id =>
        {
            sleeve.Color = ColourOf(id, BodyPart.RightForearm) ?? Sleeve;
            skin.Color = ColourOf(id, BodyPart.RightHand) ?? SkinTone;
        };

        var animator = animated.AddComponent<Animator>();
        // The animator and the FPPAnimator are given the same override instance, so keep a single
        // variable for both.
        var fists = new AnimatorOverrideController(FirstPersonArmsAnimator.Create(), "Fists");
        animator.Controller = fists;
        var fpp = animated.AddComponent<FPPAnimator>();
        fpp._animator = animator;
        fpp._fistAnimator = fists;
        var grabberView = animated.AddComponent<CharacterGrabberFPSView>();
        grabberView._animator = animator;
        arms._fppAnimator = fpp;
        arms._grabberView = grabberView;
        arms._view._fppSkeletonRoot = skeleton;
        arms._view._fppMeshesRoot = item.GameObject;
        return arms;
    }

    /// <summary>
    /// Gives null for no skin, for a skin without a kit and for a kit that leaves the part
    /// uncoloured. Otherwise the first piece in kit order that colours the part wins.
    /// </summary>
    private static Color? ColourOf(SkinID? id, BodyPart part)
    {
        if (id is not { } skin || !HumanSkinKits.Kits.TryGetValue(skin, out IReadOnlyList<SkinPiece>? pieces)) return null;
        foreach (SkinPiece piece in pieces)
            if (piece.ColorOf(part) is { } colour) return colour;
        return null;
    }

    // Bones point along their own forward axis, towards the next joint; the arm reaches for its grip by IK.
    private static FirstPersonArm Arm(EngineRuntime runtime, Transform skeleton, Transform sway, float side, Material sleeve, Material skin)
    {
        string name = side > 0f ? "Right" : "Left";
        Transform shoulder = runtime.CreateObject(name + "Shoulder", skeleton).Transform;
        // Side is 1 for the right arm and -1 for the left; multiplying x by it mirrors every
        // placement about the middle of the view.
        shoulder.LocalPosition = new Vector3(0.2f * side, -0.3f, -0.02f);
        Transform upper = runtime.CreateObject(name + "UpperArm", shoulder).Transform;
        Segment(runtime, upper, UpperArmLength, 0.048f, 0.044f, sleeve);
        Transform forearm = runtime.CreateObject(name + "Forearm", upper).Transform;
        forearm.LocalPosition = new Vector3(0f, 0f, UpperArmLength);
        Segment(runtime, forearm, ForearmLength, 0.042f, 0.034f, sleeve);
        Transform hand = runtime.CreateObject(name + "Hand", forearm).Transform;
        hand.LocalPosition = new Vector3(0f, 0f, ForearmLength);

        GameObject palm = runtime.CreateObject("Palm", hand);
        // The box is centred on its object, so it moves forward by half its length to start at the
        // wrist.
        palm.Transform.LocalPosition = new Vector3(0f, 0f, PalmLength * 0.5f);
        AddMesh(palm, Mesh.CreateBox(new Vector3(PalmWidth, PalmThickness, PalmLength)), skin);
        GameObject wrist = runtime.CreateObject("Wrist", hand);
        wrist.Transform.LocalPosition = new Vector3(0f, 0f, 0.004f);
        AddMesh(wrist, Mesh.CreateSphere(0.03f, 12, 8), skin);

        var fingers = new List<PosableFinger>();
        for (int f = 0; f < FingerJoints.Length; f++)
        {
            // The knuckles sit 0.004 inside the palm's front face, at 0.091, so no gap opens when
            // the fingers bend.
            var knuckle = new Vector3(FingerAcross[f] * side, 0f, PalmLength - 0.004f);
            fingers.Add(Finger(runtime, hand, $"{name}Finger{f + 1}", knuckle, Quaternion.Identity, FingerJoints[f], FingerWidths[f], skin));
        }
        // The thumb leaves the palm's inner edge, turned in across it.
        var thumbBase = new Vector3(-0.04f * side, -0.006f, 0.025f);
        // Angles are in radians, and the product applies the roll about z before the turn about y.
        Quaternion thumbTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.75f * side) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f * side);
        fingers.Add(Finger(runtime, hand, name + "Thumb", thumbBase, thumbTurn, [0.034f, 0.028f], 0.022f, skin));
        var handPose = hand.GameObject.AddComponent<Hand>();
        handPose._fingers = [.. fingers];

        // The grip hangs under Sway, not under the hand, so a clip moves the grip and the arm then
        // reaches after it. Its rest pose is also stored in the returned arm.
        Transform grip = runtime.CreateObject(name + "Grip", sway).Transform;
        // Empty hands rest as loose fists low at the sides of the view, knuckles forward, backs up and out.
        var restPosition = new Vector3(0.2f * side, -0.21f, 0.36f);
        Quaternion restRotation = Quaternion.LookRotation(Vector3.Normalize(new Vector3(-0.12f * side, 0.12f, 1f)), Vector3.Normalize(new Vector3(0.8f * side, 1f, 0f)));
        grip.LocalPosition = restPosition;
        grip.LocalRotation = restRotation;
        return new FirstPersonArm
        {
            _shoulder = shoulder,
            _upperArm = upper,
            _forearm = forearm,
            _hand = hand,
            _grip = grip,
            _fingers = handPose,
            _elbowHint = new Vector3(0.45f * side, -0.4f, 0.1f),
            _restPosition = restPosition,
            _restRotation = restRotation,
            _restCurl = 0.8f,
        };
    }

    // A finger's joints in a chain; its open and closed poses are recorded from the chain itself.
    private static PosableFinger Finger(EngineRuntime runtime, Transform hand, string name, Vector3 knuckle, Quaternion turn, float[] lengths, float width, Material skin)
    {
        var joints = new Transform[lengths.Length];
        Transform parent = hand;
        for (int j = 0; j < lengths.Length; j++)
        {
            Transform joint = runtime.CreateObject(j == 0 ? name : $"{name}.{j + 1}", parent).Transform;
            // Each joint is a child of the one before and sits at that bone's far end, so bending
            // one carries all those after it.
            joint.LocalPosition = j == 0 ? knuckle : new Vector3(0f, 0f, lengths[j - 1]);
            // Each joint is 12% of the base width thinner than the last: 0.02 gives 0.02, 0.0176
            // and 0.0152.
            float thickness = width * (1f - 0.12f * j);
            Segment(runtime, joint, lengths[j], thickness * 0.5f, thickness * 0.45f, skin);
            joints[j] = joint;
            parent = joint;
        }
        var finger = joints[0].GameObject.AddComponent<Finger>();
        // The bones must be set before the poses are saved. Each save records how the joints stand
        // at that moment, so every Pose call has to come directly before its own save. Relax then
        // leaves the finger open instead of in the closed pose set last.
        finger._bones = joints;
        Pose(joints, turn, OpenAngles);
        finger.SaveRelax();
        Pose(joints, turn, ClosedAngles);
        finger.SaveBend();
        finger.Relax();
        return new PosableFinger { _finger = finger };
    }

    private static void Pose(Transform[] joints, Quaternion turn, float[] angles)
    {
        for (int j = 0; j < joints.Length; j++)
        {
            // A positive angle tips the bone's forward axis towards -y, the palm side. Closed
            // angles add up along the chain: 80, 175, then 245 degrees at the tip.
            Quaternion bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angles[j] * (MathF.PI / 180f));
            // The bend is applied first and the turn second, so a turned digit still bends about
            // its own x axis. Later joints inherit the turn from their parent.
            joints[j].LocalRotation = j == 0 ? turn * bend : bend;
        }
    }

    // A rounded limb piece along the bone's forward axis, tapering from the joint.
    private static void Segment(EngineRuntime runtime, Transform bone, float length, float radius, float endRadius, Material material)
    {
        GameObject piece = runtime.CreateObject("Mesh", bone);
        piece.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.5f);
        // The capsule stands along y, so a quarter turn about x lays it along the bone.
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        // One mean radius serves the whole piece: 0.048 and 0.044 give 0.046. Adding it to the
        // length carries the capsule past both joints, so neighbouring pieces overlap and a bend
        // shows no gap.
        float r = (radius + endRadius) * 0.5f;
        piece.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        AddMesh(piece, Mesh.CreateCapsule(r, length + r, 10, 4), material);
    }

    /// <summary>
    /// Every mesh of the arms passes through here, so this one place keeps them all from casting
    /// shadows.
    /// </summary>
    private static void AddMesh(GameObject target, Mesh mesh, Material material)
    {
        target.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
    }
}
