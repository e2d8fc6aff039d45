using System.Numerics;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Characters.HandPosing;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.PlayerControl.Hud;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Hud.ControllersView;

namespace Tarnwick.Game.Tests.Characters.FirstPerson;

/// <summary>
/// Through the eyes of Green Meadow's player a gun is held as a gun: the right hand on its grip, the left under its
/// fore-grip (a one-handed gun leaves the left hand at rest), the gun low and right of the middle with its barrel
/// ahead, clear of the round action buttons; a crate is still held by its sides.
/// </summary>
public sealed class FirstPersonGunHoldTests : System.IDisposable
{
    private readonly HudRun _hud = new();

    public void Dispose() => _hud.Dispose();

    [Theory]
    [InlineData("rifle")]
    [InlineData("pistol")]
    public void AGun_IsHeldByItsGripAndForeGrip(string kind)
    {
        ObjectTemplate template = kind == "rifle" ? GunTemplates.AssaultRifle : GunTemplates.Pistol;
        (FirstPersonArms arms, IGrabbable gun) = HoldInFirstPerson(template);

        Transform view = _hud.Player.PlayerCamera.Camera!.Transform;
        Vector3 rightPalm = Palm(arms.Right!), leftPalm = Palm(arms.Left!);
        Transform source = gun.VisualRoot ?? gun.GrabbableRigidbody!.Transform;
        Vector3 grip = OnTheCopy(arms, gun, gun.RightHandHandle!.Position), support = OnTheCopy(arms, gun, gun.LeftHandHandle!.Position);
        Assert.True(Vector3.Distance(rightPalm, grip) < 0.05f, $"the right palm is {Vector3.Distance(rightPalm, grip):F3} m off the grip");
        Vector3 muzzleWay = view.InverseTransformDirection(OnTheCopy(arms, gun, gun.RightHandHandle.Position + source.Forward) - grip);
        Assert.True(muzzleWay.Z > 0f && MathF.Abs(muzzleWay.X) < 0.3f * muzzleWay.Length(), $"the barrel runs {muzzleWay} in the view");
        Assert.True(view.InverseTransformPoint(grip).X > 0.02f, "the gun is not held on the right");
        if (kind == "rifle")
        {
            Assert.True(Vector3.Distance(leftPalm, support) < 0.05f, $"the left palm is {Vector3.Distance(leftPalm, support):F3} m off the fore-grip");
            Assert.True(Vector3.Distance(rightPalm, leftPalm) > 0.12f, $"the hands sit {Vector3.Distance(rightPalm, leftPalm):F3} m apart, one on the other");
        }
        else
        {
            Assert.True(Vector3.Distance(leftPalm, support) > 0.08f, "the left hand went to a one-handed gun");
        }
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
    }

    // From the eyes a long gun is looked down on along its top, the way a rifle at the shoulder is seen: not end on,
    // where its stock's back face hides the rest. Faces turned to the eye are summed by their drawn size.
    [Theory]
    [InlineData("rifle")]
    [InlineData("shotgun")]
    [InlineData("sniper")]
    [InlineData("pistol")]
    public void TheHeldGun_IsSeenAlongItsTopNotEndOn(string kind)
    {
        ObjectTemplate template = kind switch
        {
            "rifle" => GunTemplates.AssaultRifle,
            "shotgun" => GunTemplates.PumpShotgun,
            "sniper" => GunTemplates.SniperRifle,
            _ => GunTemplates.Pistol,
        };
        (FirstPersonArms arms, _) = HoldInFirstPerson(template);
        Camera camera = _hud.Player.PlayerCamera.Camera!;
        Transform copy = arms.ItemView!.ViewObject!.Transform;
        Vector3 eye = camera.Transform.Position;
        float back = 0f, top = 0f, all = 0f;
        foreach (MeshRenderer part in copy.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.Mesh is not Mesh mesh) continue;
            ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
            int[] triangles = mesh.Triangles;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                Vector3 a = part.Transform.TransformPoint(vertices[triangles[t]]), b = part.Transform.TransformPoint(vertices[triangles[t + 1]]), c = part.Transform.TransformPoint(vertices[triangles[t + 2]]);
                Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                Vector3 toEye = eye - (a + b + c) / 3f;
                // Faces are wound either way round here; the one turned to the eye is the one drawn.
                if (Vector3.Dot(normal, toEye) < 0f) normal = -normal;
                Vector3 sa = camera.WorldToScreenPoint(a), sb = camera.WorldToScreenPoint(b), sc = camera.WorldToScreenPoint(c);
                if (sa.Z < camera.NearClipPlane || sb.Z < camera.NearClipPlane || sc.Z < camera.NearClipPlane) continue;
                float area = MathF.Abs((sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y)) * 0.5f;
                Vector3 local = copy.InverseTransformDirection(normal);
                all += area;
                if (local.Z < -0.7f) back += area;
                if (local.Y > 0.7f) top += area;
            }
        }
        Assert.True(all > 0f, $"nothing of the {kind} is drawn");
        Assert.True(back < 0.45f * all && top > back, $"of what is drawn of the {kind}, its back faces are {back / all:P0} and its top faces {top / all:P0}: seen end on");
    }

    // The left hand closes round the fore-end: every finger's tip lies on the part it holds, none stands off
    // from it, and each finger is bent at its knuckle rather than held out straight.
    [Theory]
    [InlineData("rifle", "Handguard")]
    [InlineData("shotgun", "Pump")]
    [InlineData("sniper", "Fore End")]
    public void TheLeftHand_ClosesRoundTheForeEnd(string kind, string part)
    {
        ObjectTemplate template = kind switch
        {
            "rifle" => GunTemplates.AssaultRifle,
            "shotgun" => GunTemplates.PumpShotgun,
            _ => GunTemplates.SniperRifle,
        };
        (FirstPersonArms arms, _) = HoldInFirstPerson(template);
        MeshRenderer fore = arms.ItemView!.ViewObject!.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == part);
        Transform box = fore.Transform;
        Bounds shape = fore.Mesh!.Bounds;
        var off = new List<string>();
        foreach (PosableFinger finger in arms.Left!.Fingers!.Fingers)
        {
            IReadOnlyList<Transform> bones = finger.Finger!.Bones;
            // The tip: the far end of the last joint, read in the part's own box.
            Transform last = bones[^1];
            Vector3 tip = box.InverseTransformPoint(last.TransformPoint(new Vector3(0f, 0f, 0.018f)));
            // How far the tip is from the part's surface, outside it or sunk into it.
            Vector3 outside = Vector3.Max(Vector3.Zero, Vector3.Max(shape.Min - tip, tip - shape.Max));
            Vector3 inside = Vector3.Min(tip - shape.Min, shape.Max - tip);
            float gap = (outside == Vector3.Zero ? MathF.Min(inside.X, MathF.Min(inside.Y, inside.Z)) : outside.Length()) * box.LossyScale.X;
            float bend = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(bones[1].LocalRotation.W))) * 180f / MathF.PI;
            if (gap > 0.02f || bend < 30f) off.Add($"{last.GameObject.Name}: {gap:F3} m off the {part}, bent {bend:F0}°");
        }
        Assert.True(off.Count == 0, string.Join("\n", off));
    }

    // The round action buttons sit low on the right; a gun in the hands is drawn clear of every one shown.
    [Theory]
    [InlineData("rifle")]
    [InlineData("shotgun")]
    [InlineData("sniper")]
    [InlineData("pistol")]
    [InlineData("minigun")]
    [InlineData("javelin")]
    public void TheHeldGun_IsDrawnClearOfTheShownButtons(string kind)
    {
        ObjectTemplate template = kind switch
        {
            "rifle" => GunTemplates.AssaultRifle,
            "shotgun" => GunTemplates.PumpShotgun,
            "sniper" => GunTemplates.SniperRifle,
            "pistol" => GunTemplates.Pistol,
            "minigun" => SpecialWeaponTemplates.Minigun,
            _ => LauncherTemplates.Javelin,
        };
        (FirstPersonArms arms, _) = HoldInFirstPerson(template);
        Camera camera = _hud.Player.PlayerCamera.Camera!;
        var drawn = new List<Vector2>();
        foreach (MeshRenderer part in arms.ItemView!.ViewObject!.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.Mesh is not Mesh mesh) continue;
            ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
            int[] triangles = mesh.Triangles;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                // Points across each face, so a button over a face's middle is caught as well as one over a corner.
                Vector3 a = part.Transform.TransformPoint(vertices[triangles[t]]), b = part.Transform.TransformPoint(vertices[triangles[t + 1]]), c = part.Transform.TransformPoint(vertices[triangles[t + 2]]);
                for (int i = 0; i <= 4; i++)
                    for (int j = 0; j <= 4 - i; j++)
                    {
                        Vector3 screen = camera.WorldToScreenPoint(a + (b - a) * (i / 4f) + (c - a) * (j / 4f));
                        if (screen.Z > 0f) drawn.Add(new Vector2(screen.X, screen.Y));
                    }
            }
        }
        Assert.NotEmpty(drawn);
        UIPlayerCharacterControllerView view = _hud.View;
        GameObject?[] buttons = [view._combatButton, view._hitButton, view._punchButton, view._kickButton, view._shotButton, view._aimButton, view._relaxButton,
            view._interactButton, view._throwButton, view._jumpButton, view._crouchButton];
        var covering = new List<string>();
        foreach (GameObject? button in buttons)
        {
            if (button is not { ActiveInHierarchy: true }) continue;
            // The canvas lays out at its own size; its rectangle spans the whole screen.
            Rect canvas = Canvas(button).GetScreenBounds(), bounds = button.GetComponent<RectTransform>()!.GetScreenBounds();
            float scale = camera.PixelWidth / canvas.Width;
            Vector2 centre = (bounds.Center - canvas.Min) * scale;
            float radius = MathF.Min(bounds.Width, bounds.Height) * 0.5f * scale;
            int under = drawn.Count(p => Vector2.Distance(p, centre) < radius);
            if (under > 0) covering.Add($"{button.Name} at {centre:F0} covers {under} points of the {kind}");
        }
        Assert.True(covering.Count == 0, string.Join("\n", covering));
    }

    private static RectTransform Canvas(GameObject button)
    {
        RectTransform top = button.GetComponent<RectTransform>()!;
        for (Transform? t = top.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RectTransform>() is { } rect) top = rect;
        return top;
    }

    [Fact]
    public void ACrate_IsStillHeldByItsSides()
    {
        (FirstPersonArms arms, _) = HoldInFirstPerson(PlacedPropTemplates.SmallCrate);
        Transform view = _hud.Player.PlayerCamera.Camera!.Transform;
        Vector3 right = view.InverseTransformPoint(Palm(arms.Right!)), left = view.InverseTransformPoint(Palm(arms.Left!));
        Assert.True(right.X > 0.05f && left.X < -0.05f, $"the palms stand at {right} and {left} in the view");
        Assert.True(MathF.Abs(right.Z - left.Z) < 0.02f && MathF.Abs(right.Y - left.Y) < 0.02f, $"the palms stand at {right} and {left} in the view");
    }

    private (FirstPersonArms, IGrabbable) HoldInFirstPerson(ObjectTemplate template)
    {
        Vector3 forward = HudRun.FlatDirection(_hud.BodyRoot.Forward);
        GameObject thing = _hud.Runtime.Instantiate(template, _hud.BodyRoot.Position + forward * 0.7f + new Vector3(0f, 0.3f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        _hud.Run.Host.RunFrames(2);
        IGrabbable grabbable = thing.GetComponent<InteractableObject>()!.GetInteractive<IGrabbable>()!;
        _hud.Runtime.Tasks.Post(() => _hud.Character.Grab(grabbable));
        Assert.True(_hud.Run.Host.RunUntil(() => _hud.Character.HasGrabbable, _hud.Second), "nothing was picked up");
        _hud.Click(_hud.View._viewModeChangeButton!);
        _hud.Run.Host.RunFrames(_hud.Second);
        FirstPersonArms arms = _hud.Player.PlayerCamera.Camera!.GetComponentInChildren<FirstPersonArms>()!;
        Assert.True(arms.IsShown, "no arms in first person");
        Assert.NotNull(arms.ItemView);
        return (arms, grabbable);
    }

    // The middle of the palm's inner face.
    private static Vector3 Palm(FirstPersonArm arm) => arm.Hand.TransformPoint(new Vector3(0f, -0.014f, 0.0475f));

    // Where a point of the gun is drawn on its first-person copy.
    private static Vector3 OnTheCopy(FirstPersonArms arms, IGrabbable gun, Vector3 world)
    {
        Transform source = gun.VisualRoot ?? gun.GrabbableRigidbody!.Transform;
        Vector3 local = Vector3.Transform(world - source.Position, Quaternion.Inverse(source.Rotation));
        return arms.ItemView!.ViewObject!.Transform.TransformPoint(local);
    }
}
