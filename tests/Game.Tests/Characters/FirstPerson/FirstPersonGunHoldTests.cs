using System.Numerics;
using Tarnwick.Characters.FirstPerson;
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
