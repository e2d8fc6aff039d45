/*
 * Checks the modules that look, describe a camera view or turn a body. SimpleLook acts at once on
 * its root, and CustomViewPoint only holds set-ups, so those tests need no frames.
 * SimpleKinematicRotation works over physics steps, so its tests build a kinematic body, attach
 * the module through MovementScenes.Thing, which initialises it, and then run frames at 0.02 s
 * each.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Interaction.Movement;

namespace Tarnwick.Game.Tests.Interaction.Movement.Behavior;

public class ViewModuleTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void SimpleLook_PointsTheRootAtThePoint_Upright()
    {
        using var host = new HeadlessHost();
        Transform root = host.Runtime.CreateObject("Head").Transform;
        root.Position = new Vector3(1f, 1f, 1f);
        var look = new SimpleLook { _root = root };

        // From (1, 1, 1) the point lies at (3, 4, 0), a distance of 5, which gives the forward
        // (0.6, 0.8, 0). A level right axis shows that the head did not roll.
        look.LookAt(new Vector3(4f, 5f, 1f));

        Near(new Vector3(0.6f, 0.8f, 0f), root.Forward, "forward");
        Assert.True(Vector3.Dot(root.Right, Vector3.UnitY) is > -1e-5f and < 1e-5f, $"right {root.Right} is level");
    }

    [Fact]
    public void SimpleLook_AtItsOwnPosition_KeepsItsRotation_AndIgnoresStickLook()
    {
        using var host = new HeadlessHost();
        Transform root = host.Runtime.CreateObject("Head").Transform;
        root.Rotation = Quaternion.Euler(10f, 40f, 0f);
        Quaternion before = root.Rotation;
        var look = new SimpleLook { _root = root };

        // A point at the root's own position gives no direction to look in, so the rotation must
        // stay exactly as it was, without becoming invalid.
        look.LookAt(root.Position);
        look.LookInput(new Vector2(1f, 1f));

        Assert.Equal(before, root.Rotation);
    }

    [Fact]
    public void CustomViewPoint_HandsOutItsSetUps_OrNone()
    {
        var empty = new CustomViewPoint();
        Assert.Null(empty.FPPSetup);
        Assert.Null(empty.TPPSetup);

        var fpp = new ObserveSetup { ObserveMode = ObserveMode.FPP };
        var tpp = new ObserveSetup { Offset = new Vector3(0f, 0f, -6f) };
        IObserveable view = new CustomViewPoint { FPPSetup = fpp, TPPSetup = tpp };
        Assert.Same(fpp, view.FPPSetup);
        Assert.Same(tpp, view.TPPSetup);

        // The set-ups are read through IObserveable, but the current one is chosen through the
        // class. Choosing it keeps the same object and makes no copy.
        var point = (CustomViewPoint)view;
        point.SetCurentObserveSetup(tpp);
        Assert.Same(tpp, point.CurentSetup);
        Assert.Equal("CUSTOM VIEW POINT", point.Name);
    }

    /// <summary>
    /// Pairs each single axis with its unit vector, so the expected turn is built independently of
    /// how the module reads the flag.
    /// </summary>
    public static TheoryData<Axes, Vector3> Axles => new()
    {
        { Axes.X, Vector3.UnitX },
        { Axes.Y, Vector3.UnitY },
        { Axes.Z, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Axles))]
    public void KinematicRotation_TurnsAtItsSpeed_AboutTheBodysOwnAxis(Axes axis, Vector3 localAxis)
    {
        using var host = new HeadlessHost();
        Quaternion tilt = Quaternion.Euler(30f, 20f, 0f);
        Rigidbody body = MovementScenes.FreeBody(host, kinematic: true);
        body.Transform.Rotation = tilt;
        MovementScenes.Thing(host, new SimpleKinematicRotation { _rigidbody = body, _rotateSpeed = 45f, _rotateAxis = axis }, body.Transform);

        host.RunFrames(100); // two seconds of steps

        // Two seconds at 45 degrees make 90. The turn stands to the right of the tilt, which means
        // about the body's own axis; the tilt is there so that own and world axes differ.
        Quaternion expected = tilt * Quaternion.AngleAxis(90f, localAxis);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.Rotation)) > 0.9999f, $"{axis}: expected {expected}, got {body.Rotation}");
    }

    [Fact]
    public void KinematicRotation_AtTheDefaults_TurnsTenDegreesPerSecondAboutY()
    {
        using var host = new HeadlessHost();
        Rigidbody body = MovementScenes.FreeBody(host, kinematic: true);
        MovementScenes.Thing(host, new SimpleKinematicRotation { _rigidbody = body }, body.Transform);

        host.RunFrames(50);

        // One second gives 10 degrees. The limit allows about half a degree of error, while a body
        // that had not turned would score only 0.996.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Euler(0f, 10f, 0f), body.Rotation)) > 0.99999f, $"got {body.Rotation}");
    }

    [Theory]
    [InlineData(Axes.None)]
    [InlineData(Axes.X | Axes.Y)]
    [InlineData(Axes.X | Axes.Y | Axes.Z)]
    public void KinematicRotation_WithNoAxisOrSeveral_DoesNotTurn(Axes axis)
    {
        using var host = new HeadlessHost();
        Rigidbody body = MovementScenes.FreeBody(host, kinematic: true);
        MovementScenes.Thing(host, new SimpleKinematicRotation { _rigidbody = body, _rotateSpeed = 90f, _rotateAxis = axis }, body.Transform);

        // 0.4 s at 90 degrees per second would be a 36-degree turn, far outside the limit, so a
        // module that picked one of the axes would be caught.
        host.RunFrames(20);

        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, body.Rotation)) > 0.99999f, $"{axis}: got {body.Rotation}");
    }

    [Fact]
    public void ModulesKeepTheirOwner()
    {
        using var host = new HeadlessHost();
        var view = new CustomViewPoint();
        // Thing passes itself to the module when it is enabled; the same module must then be found
        // again by its interface.
        InteractableObject thing = MovementScenes.Thing(host, view);

        Assert.Same(thing, view.Interactable);
        Assert.True(thing.TryGetInteractive<IObserveable>(out IObserveable? found));
        Assert.Same(view, found);
    }
}
