using System.Numerics;
using Tarnwick.DeveloperTools.NotPlaced;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.DeveloperTools;

public sealed class TestComponentsTests
{
    // A tester firing every 0.1 s in bursts of one second fires about ten shots, then waits; while it waits the
    // shot sound's pitch still follows each shot.
    [Fact]
    public void ProjectileTester_FiresABurstOfAboutTenShots_ThenWaits_WithThePitchStillChanging()
    {
        using var host = new HeadlessHost();
        host.FrameDelta = 0.02f;
        GameObject gun = host.Runtime.CreateObject("Gun");
        gun.SetActive(false);
        AudioSource sound = gun.AddComponent<AudioSource>();
        ProjectileTester tester = gun.AddComponent<ProjectileTester>();
        tester._shootAudioSource = sound;
        tester._shotPeriod = 0.1f;
        tester._burstTime = new Vector2(1f, 1f);
        tester._waitingAfterBurstTime = new Vector2(2f, 2f);
        gun.SetActive(true);

        host.RunFrames(55);
        int burst = tester.ShotsFired;
        // A routine wait ends on the first frame past it, so each period runs a frame long.
        Assert.InRange(burst, 8, 11);

        var pitches = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            host.RunFrames(2);
            pitches.Add(sound.Pitch);
        }
        Assert.Equal(burst, tester.ShotsFired);
        Assert.True(pitches.Count > 5, "the pitch stays put while the tester waits");

        host.RunFrames(100);
        Assert.True(tester.ShotsFired > burst, "the tester never fires again after its wait");
        gun.SetActive(false);
        int stopped = tester.ShotsFired;
        host.RunFrames(50);
        Assert.Equal(stopped, tester.ShotsFired);
    }

    // With nothing in front, the mover goes to the world origin.
    [Fact]
    public void TestMove_WithNothingInFront_GoesToTheOrigin()
    {
        using var host = new HeadlessHost();
        GameObject from = host.Runtime.CreateObject("From");
        from.Transform.Position = new Vector3(5f, 50f, 5f);
        GameObject mover = host.Runtime.CreateObject("Mover");
        mover.Transform.Position = new Vector3(3f, 3f, 3f);
        TestMove move = mover.AddComponent<TestMove>();
        move.Construct(host.Physics);
        move._position = from.Transform;
        move._direction = from.Transform;

        host.RunFrames(2);

        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    // The orbit stays its distance from the target while the right button pushes it out to 2 m and the left one
    // draws it in to 0.1 m; the vertical angle wraps and clamps.
    [Fact]
    public void MouseOrbit_KeepsItsDistanceFromTheTarget_WithinItsLimits()
    {
        using var host = new HeadlessHost();
        host.FrameDelta = 0.02f;
        GameObject target = host.Runtime.CreateObject("Hammer");
        target.Transform.Position = new Vector3(1f, 2f, 3f);
        GameObject eye = host.Runtime.CreateObject("Eye");
        MouseOrbit_Hammer orbit = eye.AddComponent<MouseOrbit_Hammer>();
        orbit.Construct(host.Input);
        orbit.Target = target.Transform;

        host.RunFrames(3);
        Assert.Equal(0.5f, Vector3.Distance(eye.Transform.Position, target.Transform.Position), 3);

        host.Input.Mouse.SetButton(MouseButton.Right, true);
        host.RunFrames(100);
        host.Input.Mouse.SetButton(MouseButton.Right, false);
        host.RunFrames(2);
        Assert.Equal(MouseOrbit_Hammer.MaxDistance, Vector3.Distance(eye.Transform.Position, target.Transform.Position), 3);

        host.Input.Mouse.SetButton(MouseButton.Left, true);
        host.RunFrames(100);
        host.Input.Mouse.SetButton(MouseButton.Left, false);
        host.RunFrames(2);
        Assert.Equal(MouseOrbit_Hammer.MinDistance, Vector3.Distance(eye.Transform.Position, target.Transform.Position), 3);

        Assert.Equal(60f, MouseOrbit_Hammer.ClampAngle(420f, -30f, 60f));
        Assert.Equal(-30f, MouseOrbit_Hammer.ClampAngle(-400f, -30f, 60f));
        Assert.Equal(10f, MouseOrbit_Hammer.ClampAngle(370f, -30f, 60f));
    }

    // A target straight ahead sits at the canvas centre; one up and to the right sits up and to the right of it, and
    // the screen-space marker lands on the target's screen pixel.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(-3f, -1.5f)]
    public void UIMarkers_FollowTheTargetOnScreen(float right, float up)
    {
        using var host = new HeadlessHost();
        GameObject eye = host.Runtime.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        Camera camera = eye.AddComponent<Camera>();
        GameObject target = host.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(right, up, 10f);
        GameObject canvas = host.Runtime.CreateObject("Canvas");
        RectTransform canvasRect = canvas.AddComponent<RectTransform>();
        canvasRect.SizeDelta = new Vector2(1000f, 500f);
        GameObject marker = host.Runtime.CreateObject("Marker", canvas.Transform);
        RectTransform markerRect = marker.AddComponent<RectTransform>();
        CameraProjectionTest projection = marker.AddComponent<CameraProjectionTest>();
        projection._camera = camera;
        projection._target = target.Transform;
        projection._rectTransform = markerRect;
        projection._canvasRect = canvasRect;
        GameObject pin = host.Runtime.CreateObject("Pin");
        RectTransform pinRect = pin.AddComponent<RectTransform>();
        TestUISetter setter = pin.AddComponent<TestUISetter>();
        setter.Construct(host.Rendering);
        setter._uiTest = pinRect;
        setter._target = target.Transform;

        host.RunFrames(2);

        Vector2 at = markerRect.AnchoredPosition;
        Assert.Equal(MathF.Sign(right), MathF.Sign(MathF.Round(at.X, 3)));
        Assert.Equal(MathF.Sign(up), MathF.Sign(MathF.Round(at.Y, 3)));
        Vector3 screen = camera.WorldToScreenPoint(target.Transform.Position);
        Assert.Equal(screen.X, pin.Transform.Position.X, 2);
        Assert.Equal(screen.Y, pin.Transform.Position.Y, 2);
        Assert.Equal(new Vector2(host.Rendering.ScreenWidth / 2f, host.Rendering.ScreenHeight / 2f) + at * new Vector2(host.Rendering.ScreenWidth / 1000f, host.Rendering.ScreenHeight / 500f),
            new Vector2(screen.X, screen.Y), new Vector2Comparer(0.5f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }

    // The left hand's goal follows its object at the set weight, and only while the tryout is switched on.
    [Fact]
    public void IKTesting_PutsTheLeftHandGoalOnItsObject_WhileActive()
    {
        using var host = new HeadlessHost();
        GameObject body = host.Runtime.CreateObject("Body");
        Animator animator = body.AddComponent<Animator>();
        GameObject handle = host.Runtime.CreateObject("Handle");
        handle.Transform.Position = new Vector3(0.3f, 1.2f, 0.4f);
        IKTesting ik = body.AddComponent<IKTesting>();
        ik._animator = animator;
        ik._leftHandObj = handle.Transform;
        ik._weightLeft = 0.75f;

        ik.OnAnimatorIK(0);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        ik._ikActive = true;
        ik.OnAnimatorIK(0);
        Assert.Equal(0.75f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(handle.Transform.Position, animator.GetIKPosition(AvatarIKGoal.LeftHand));
    }

    // The twist turns the other way after each switch time, and the body spins about its side axis.
    [Fact]
    public void TestPuppetRotation_TwistsAboutTheSideAxis_AndSwitchesDirection()
    {
        using var host = new HeadlessHost();
        GameObject limb = host.Runtime.CreateObject("Limb");
        limb.AddComponent<BoxCollider>().Size = Vector3.One;
        Rigidbody body = limb.AddComponent<Rigidbody>();
        body.UseGravity = false;
        TestPuppetRotation rocker = limb.AddComponent<TestPuppetRotation>();
        rocker._rb = body;
        rocker._switchDirectionTime = 0.5f;
        rocker._force = 2f;

        host.RunFrames(10);
        Assert.True(rocker.Forward);
        Assert.True(body.AngularVelocity.X > 0.01f, "no twist about the side axis: " + body.AngularVelocity);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) < 1e-3f && MathF.Abs(body.AngularVelocity.Z) < 1e-3f);
        Assert.True(host.RunUntil(() => !rocker.Forward, 120), "the twist never turns round");
        Assert.True(host.RunUntil(() => rocker.Forward, 120), "the twist turns round only once");
    }
}
