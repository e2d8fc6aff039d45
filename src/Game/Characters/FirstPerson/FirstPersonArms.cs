using System.Numerics;
using Tarnwick.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Grabbing;

namespace Tarnwick.Characters.FirstPerson;

/// <summary>
/// The arms the player sees in front of the camera while looking through a human's eyes. They wear the human's
/// sleeves and skin, rise into view when shown, and carry a first-person copy of whatever the human holds, the
/// fingers curled over its far edge; the human's own copy of the held thing is hidden meanwhile. The rig rides the
/// camera, so it is built once with the player's camera rig and lent to whichever human the player looks through.
/// A gun (a thing with a handle for each hand) is held as a gun instead: low, just right of the middle (clear of the
/// round action buttons low on the right of the screen), its barrel ahead, the right hand round its grip and the left
/// under its fore-grip (a one-handed gun leaves the left hand at rest).
/// </summary>
public sealed class FirstPersonArms : Component, ILateUpdate
{
    /// <summary>The largest a held thing is drawn in the arms; anything bigger is shown scaled down to it.</summary>
    public const float MaxItemSize = 0.46f;

    /// <summary>How firmly the fingers close round a carried thing (0 open, 1 a fist).</summary>
    public const float GripCurl = 0.45f;

    // Where a carried thing sits in front of the eyes: its top face this far below them, its near face this far ahead.
    private const float ItemTop = -0.22f, ItemNear = 0.32f;

    // Fingers up, the backs of the hands outwards.
    private static readonly Quaternion RightGrip = Quaternion.LookRotation(Vector3.UnitY, Vector3.UnitX);
    private static readonly Quaternion LeftGrip = Quaternion.LookRotation(Vector3.UnitY, -Vector3.UnitX);
    private const float PalmLength = 0.095f, PalmThickness = 0.028f;

    /// <summary>
    /// The largest a gun is drawn in the arms: a rifle at its own size, a longer gun scaled down until its fore-grip
    /// is within the left hand's reach.
    /// </summary>
    public const float MaxGunSize = 1.05f;

    // Where the gun's grip sits in front of the eyes. A long gun is held low at the chest, its stock running back
    // to the shoulder out of sight under the view and the eyes well above its receiver, so the player looks down
    // along its top; a one-handed gun is held out at arm's length below the eyes. Further right, or higher near the
    // bottom of the view, the round action buttons low on the right of the screen cover the gun.
    private static readonly Vector3 GunGrip = new(0.021f, -0.34f, 0.2f);
    private const float GunSideReach = 0.03f;
    private static readonly Vector3 HandGunGrip = new(0.025f, -0.26f, 0.4f);
    private const float GripHandCurl = 0.7f, SupportHandCurl = 0.65f;
    // The right hand's back outwards, its fingers ahead round the grip's front.
    private static readonly Vector3 GripFingers = Vector3.Normalize(new Vector3(-0.15f, 0.1f, 1f));
    private static readonly Vector3 GripBack = Vector3.Normalize(new Vector3(1f, 0.35f, 0f));
    private static readonly Quaternion GunRightGrip = Quaternion.LookRotation(GripFingers, GripBack);
    // The left hand under a fore-end lying along the gun: its palm turned up against the lower left edge, the
    // fingers across under it and ahead, closing up round the far side, the thumb along the near side. Round a
    // fore-grip standing down from the gun: the palm on its left face, the fingers round its front.
    private static readonly Vector3 UnderFingers = Vector3.Normalize(new Vector3(0.9f, -0.45f, 0.3f));
    private static readonly Vector3 UnderBack = Vector3.Normalize(new Vector3(-0.45f, -0.9f, 0f));
    private static readonly Vector3 RoundFingers = Vector3.Normalize(new Vector3(0f, -0.2f, 1f));
    private static readonly Vector3 RoundBack = -Vector3.UnitX;

    internal FPPAnimator? _fppAnimator;
    internal CharacterGrabberFPSView? _grabberView;
    internal FPPCharacterView _view = new();
    internal FirstPersonArm? _right;
    internal FirstPersonArm? _left;
    internal Transform? _itemSlot;

    /// <summary>Colours the arms after a skin (sleeves and skin); set by the rig's builder.</summary>
    internal Action<SkinID?>? _dress;

    /// <summary>Name hashes of the body's base-layer states in which it swings a fist or a weapon; the arms swing too.</summary>
    internal int[] _swingStates = [];

    private int _bodyState;

    private static readonly BodyPart[] ArmParts = [BodyPart.RightUpperArm, BodyPart.RightForearm, BodyPart.RightHand, BodyPart.LeftUpperArm, BodyPart.LeftForearm, BodyPart.LeftHand, BodyPart.Head];

    private readonly List<Renderer> _hiddenRenderers = [];
    private readonly List<Skin> _hiddenSkins = [];
    private (Vector3 Extents, Vector3 Centre) _carried;
    // Held as a gun: where its grip and fore-grip are in the item slot, and whether the left hand takes the fore-grip.
    private (bool Gun, Vector3 Grip, Vector3 Support, Vector3 SupportFingers, Vector3 SupportBack, bool TwoHanded) _gun;

    public ICharacter? Character { get; private set; }

    public bool IsShown => Character is not null;

    public FPPAnimator? Animator => _fppAnimator;

    public CharacterGrabberFPSView? GrabberView => _grabberView;

    public FPPCharacterView View => _view;

    public FirstPersonArm? Right => _right;

    public FirstPersonArm? Left => _left;

    /// <summary>The first-person copy of what the human holds, or none.</summary>
    public GrabberFPSView? ItemView { get; private set; }

    /// <summary>Shows the arms of <paramref name="character"/>, with what it holds; another human's arms go first.</summary>
    public void Show(ICharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (ReferenceEquals(Character, character)) return;
        Hide();
        Character = character;
        _dress?.Invoke(SkinOf(character));
        HideOwnArms(character);
        GameObject.SetActive(true);
        _view.Activate();
        _fppAnimator?.Activate();
        _grabberView?.Init(character);
        character.Grabbed += OnGrabbed;
        character.Ungrabbed += OnUngrabbed;
        _bodyState = BodyState();
        if (character.CurentGrabbable is { } held) ShowItem(held);
        else _fppAnimator?.Unholster();
    }

    /// <summary>Takes the arms away and gives the human back its own copy of what it holds.</summary>
    public void Hide()
    {
        if (Character is not { } character) return;
        character.Grabbed -= OnGrabbed;
        character.Ungrabbed -= OnUngrabbed;
        _grabberView?.Dispose();
        DropItem();
        _fppAnimator?.Deactivate();
        _view.Deactivate();
        ShowOwnArms();
        Character = null;
        GameObject.SetActive(false);
    }

    public void LateUpdate()
    {
        if (Character is null) return;
        FollowBodySwings();
        if (ItemView is null)
        {
            _right?.Rest();
            _left?.Rest();
        }
        else
        {
            PlaceGrips();
        }
        _right?.Solve();
        _left?.Solve();
    }

    protected override void OnDestroy()
    {
        if (Character is { } character)
        {
            character.Grabbed -= OnGrabbed;
            character.Ungrabbed -= OnUngrabbed;
            ShowHiddenRenderers();
            ShowOwnArms();
            Character = null;
        }
    }

    // The body's punch or blow is seen from inside it as the arms' swing.
    private void FollowBodySwings()
    {
        int state = BodyState();
        if (state == _bodyState) return;
        _bodyState = state;
        if (Array.IndexOf(_swingStates, state) >= 0) _fppAnimator?.Hit(null);
    }

    private int BodyState()
    {
        if (_swingStates.Length == 0 || Character?.CharacterAnimator?.Animator is not { } body || !IsAlive(body) || !body.IsInitialized) return 0;
        return (body.IsInTransition(0) ? body.GetNextAnimatorStateInfo(0) : body.GetCurrentAnimatorStateInfo(0)).NameHash;
    }

    private void OnGrabbed(GrabData data)
    {
        DropItem();
        if (data.Grabbable is { } held) ShowItem(held);
    }

    private void OnUngrabbed(GrabData data)
    {
        DropItem();
        _fppAnimator?.Unholster();
    }

    // The copy is made of the held thing's own meshes and materials, laid out as they are on the thing.
    private void ShowItem(IGrabbable held)
    {
        Transform? source = held.VisualRoot ?? held.GrabbableRigidbody?.Transform;
        if (!IsAlive(source) || _itemSlot is null) return;
        GameObject copy = Runtime.CreateObject("Held " + source.GameObject.Name, _itemSlot);
        copy.SetActive(false);
        Bounds bounds = default;
        bool any = false;
        Quaternion toSource = Quaternion.Inverse(source.Rotation);
        // The part of a gun the left hand takes: the smallest one round its handle.
        Vector3? supportLocal = held.LeftHandHandle is { } handle && IsAlive(handle) ? Vector3.Transform(handle.Position - source.Position, toSource) : null;
        Bounds fore = default;
        float foreVolume = float.MaxValue;
        foreach (MeshRenderer renderer in source.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) continue;
            Transform from = renderer.Transform;
            GameObject part = Runtime.CreateObject(from.GameObject.Name, copy.Transform);
            part.Transform.LocalPosition = Vector3.Transform(from.Position - source.Position, toSource);
            part.Transform.LocalRotation = toSource * from.Rotation;
            part.Transform.LocalScale = Divide(from.LossyScale, source.LossyScale);
            part.AddComponent<MeshFilter>().SharedMesh = mesh;
            MeshRenderer drawn = part.AddComponent<MeshRenderer>();
            drawn.SharedMaterial = renderer.SharedMaterial;
            drawn.CastShadows = false;
            Bounds own = default;
            bool ownAny = false;
            Encapsulate(ref own, ref ownAny, mesh.Bounds, part.Transform);
            if (any) bounds.Encapsulate(own);
            else (bounds, any) = (own, true);
            if (supportLocal is { } at && Contains(own, at, 0.006f) && Volume(own) < foreVolume)
            {
                fore = own;
                foreVolume = Volume(own);
            }
            renderer.Enabled = false;
            _hiddenRenderers.Add(renderer);
        }
        if (!any)
        {
            Destroy(copy);
            return;
        }

        float size = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (held.RightHandHandle is { } grip && IsAlive(grip) && held.LeftHandHandle is { } support && IsAlive(support))
        {
            // A gun: its grip low and right of the middle of the view, the rest laid out from there as it is on the gun.
            float scale = size > MaxGunSize ? MaxGunSize / size : 1f;
            Vector3 gripAt = Vector3.Transform(grip.Position - source.Position, toSource) * scale;
            Vector3 supportAt = Vector3.Transform(support.Position - source.Position, toSource) * scale;
            bool twoHanded = held.GrabbableParameters is not { OnlyRightHand: true };
            Vector3 hold = twoHanded ? GunGrip : HandGunGrip;
            // A gun standing out further right of its grip than a rifle's fore-end is held lower by as much again
            // and half, so its side stays as clear of the buttons.
            float right = bounds.Max.X * scale - gripAt.X;
            if (twoHanded && right > GunSideReach) hold.Y -= 1.5f * (right - GunSideReach);
            copy.Transform.LocalScale = new Vector3(scale);
            copy.Transform.LocalPosition = hold - gripAt;
            (Vector3 handleAt, Vector3 fingers, Vector3 back) = foreVolume < float.MaxValue
                ? SupportHold(fore, supportAt / scale)
                : (supportAt / scale, UnderFingers, UnderBack);
            _gun = (true, hold, hold + handleAt * scale - gripAt, fingers, back, twoHanded);
        }
        else
        {
            // Scaled down to fit the arms, centred before the eyes, its top just below them.
            float scale = size > MaxItemSize ? MaxItemSize / size : 1f;
            Vector3 extents = bounds.Extents * scale;
            var centre = new Vector3(0f, ItemTop - extents.Y, ItemNear + extents.Z);
            copy.Transform.LocalScale = new Vector3(scale);
            copy.Transform.LocalPosition = centre - bounds.Center * scale;
            _carried = (extents, centre);
            _gun = default;
        }
        var view = new GrabberFPSView { ViewObject = copy };
        ItemView = view;
        if (_grabberView is { } grabberView) grabberView.ApplyFPSView(view);
        else copy.SetActive(true);
    }

    // Palms against the side faces, the fingers hooked over the top edges onto the top face; a gun's palms against
    // its grip and under its fore-grip.
    private void PlaceGrips()
    {
        if (_gun.Gun)
        {
            _right?.Place(Wrist(_gun.Grip, GripFingers, GripBack, 0.012f), GunRightGrip, GripHandCurl);
            if (!_gun.TwoHanded) _left?.Rest();
            else _left?.Place(Wrist(_gun.Support, _gun.SupportFingers, _gun.SupportBack, 0f), Quaternion.LookRotation(_gun.SupportFingers, _gun.SupportBack), SupportHandCurl);
            return;
        }
        (Vector3 extents, Vector3 centre) = _carried;
        float side = extents.X + PalmThickness * 0.5f + 0.004f;
        float wrist = centre.Y + extents.Y - PalmLength + 0.006f;
        float along = centre.Z + extents.Z * 0.25f;
        _right?.Place(new Vector3(side, wrist, along), RightGrip, GripCurl);
        _left?.Place(new Vector3(-side, wrist, along), LeftGrip, GripCurl);
    }

    // Where on the fore-grip the left palm rests, and the hand's turn, in the gun's own space.
    private static (Vector3 Handle, Vector3 Fingers, Vector3 Back) SupportHold(Bounds fore, Vector3 support)
    {
        Vector3 size = fore.Size;
        if (size.Y > 1.5f * MathF.Max(size.X, size.Z)) return (new Vector3(fore.Min.X, support.Y, fore.Center.Z), RoundFingers, RoundBack);
        return (new Vector3(fore.Min.X + 0.006f, fore.Min.Y + 0.004f, support.Z), UnderFingers, UnderBack);
    }

    private static bool Contains(Bounds box, Vector3 point, float margin) =>
        point.X >= box.Min.X - margin && point.X <= box.Max.X + margin && point.Y >= box.Min.Y - margin && point.Y <= box.Max.Y + margin
        && point.Z >= box.Min.Z - margin && point.Z <= box.Max.Z + margin;

    private static float Volume(Bounds box) => box.Size.X * box.Size.Y * box.Size.Z;

    // The wrist that puts the middle of the palm against a handle of the given half thickness.
    private static Vector3 Wrist(Vector3 handle, Vector3 fingers, Vector3 back, float halfThickness) =>
        handle + back * (halfThickness + PalmThickness * 0.5f) - fingers * (PalmLength * 0.5f);

    private void DropItem()
    {
        if (ItemView?.ViewObject is { } copy && IsAlive(copy)) Destroy(copy);
        ItemView = null;
        _gun = default;
        ShowHiddenRenderers();
    }

    private void ShowHiddenRenderers()
    {
        foreach (Renderer renderer in _hiddenRenderers)
            if (IsAlive(renderer)) renderer.Enabled = true;
        _hiddenRenderers.Clear();
    }

    // The body's own arms and head would fill the view from inside it: the skin pieces that cover them go while
    // the arms are shown (a one-piece skin takes the whole body with it).
    private void HideOwnArms(ICharacter character)
    {
        if (character.RagdollCharacterController is not { } human || !IsAlive(human) || human.CharacterAppearance is not { } appearance) return;
        foreach (Skin skin in appearance.CurentSkins)
        {
            if (!IsAlive(skin) || !skin.IsActive || !Covers(skin, ArmParts)) continue;
            skin.Deactivate();
            _hiddenSkins.Add(skin);
        }
    }

    private void ShowOwnArms()
    {
        foreach (Skin skin in _hiddenSkins)
            if (IsAlive(skin)) skin.Activate();
        _hiddenSkins.Clear();
    }

    private static bool Covers(Skin skin, BodyPart[] parts)
    {
        foreach (BodyPart part in parts)
            if (skin.BodyParts.Contains(part)) return true;
        return false;
    }

    private static SkinID? SkinOf(ICharacter character) =>
        character.RagdollCharacterController is { } human && IsAlive(human) && human.Puppet is { } puppet && IsAlive(puppet)
            ? puppet.GetComponent<ChangeSkin>()?.Current
            : null;

    private static Vector3 Divide(Vector3 a, Vector3 b) => new(
        MathF.Abs(b.X) > 1e-6f ? a.X / b.X : 1f, MathF.Abs(b.Y) > 1e-6f ? a.Y / b.Y : 1f, MathF.Abs(b.Z) > 1e-6f ? a.Z / b.Z : 1f);

    // The mesh's box in the copy's space, from its eight corners.
    private static void Encapsulate(ref Bounds bounds, ref bool any, Bounds local, Transform part)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(part.LocalScale) * Matrix4x4.CreateFromQuaternion(part.LocalRotation) * Matrix4x4.CreateTranslation(part.LocalPosition);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y, (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            Vector3 p = Vector3.Transform(corner, m);
            if (!any)
            {
                bounds = new Bounds(p, Vector3.Zero);
                any = true;
            }
            else bounds.Encapsulate(p);
        }
    }
}
