/*
 * Doubles shared by the tests of the older player and its controllers. BodyStandIn turns each
 * command into a line of text in Calls, and tests compare those lines literally, so changing a
 * format here breaks their expectations. GunStandIn counts only restores. CountingController runs
 * on the real PlayerController base, exposes its shooting routine and logs binding and disposal,
 * which lets tests check the order in which a player swaps controllers.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.NotPlaced;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.PlayerControl.Legacy;

/// <summary>A body module that aims, shoots, walks and lifts, and writes down what it was told.</summary>
internal sealed class BodyStandIn : IInteractive<IInteractable>, IAimer, IShooter, IMoveable, ILifteable
{
    public readonly List<string> Calls = [];

    public event Action<IAimer, IAimable?, bool>? Aimed { add { } remove { } }

    /// <summary>
    /// Unlike the events with empty accessors, this one keeps its handlers, so BreakAim can reach a
    /// controller.
    /// </summary>
    public event Action? AimBreaked;

    public event Action<IShooter, IShootable>? Shoted { add { } remove { } }

    public string Name => "BODY";

    public IInteractable Interactable { get; private set; } = null!;

    public IAimable? CurentAimable => null;

    public bool IsAiming { get; set; }

    /// <summary>
    /// Null stands for empty hands.
    /// </summary>
    public IShootable? CurentShootable { get; set; }

    public bool ShotFromPlayer { get; set; }

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose() { }

    public void StopInteract() { }

    public void Aim(bool aim)
    {
        IsAiming = aim;
        Calls.Add($"aim {aim}");
    }

    /// <summary>
    /// Only raises the event: IsAiming keeps its value and nothing is logged.
    /// </summary>
    public void BreakAim() => AimBreaked?.Invoke();

    public void Shot() => Calls.Add("shot");

    public void Shot(Vector3 point) => Calls.Add("shot at");

    public void StopShooting() => Calls.Add("stop shooting");

    /// <summary>
    /// Logs in the form "move &lt;1, 0, 0&gt; False"; the walking test matches the start and the
    /// flag at the end.
    /// </summary>
    public void Move(Vector3 direction, bool local) => Calls.Add($"move {direction} {local}");

    public void Move(Vector2 input) => Calls.Add($"move {input}");

    public void StopMoving() => Calls.Add("stop moving");

    public void Lift(float liftValue) => Calls.Add($"lift {liftValue}");
}

/// <summary>A gun that does nothing; being held is all that counts.</summary>
internal sealed class GunStandIn : IShootable
{
    public event Action<ShotData>? Shoted { add { } remove { } }

    public Transform? ShotPosition => null;

    public FirearmParameters? FirearmParameters => null;

    public AimableParameters? AimableParameters => null;

    public int Restores { get; private set; }

    public void Shot() { }

    public void Shot(Vector3 position, Vector3 direction) { }

    public void StopShooting() { }

    public void Restore() => Restores++;
}

/// <summary>A controller that only counts the shots of the shooting routine, with the time of each.</summary>
internal sealed class CountingController : PlayerController
{
    public readonly List<float> ShotTimes = [];
    public readonly List<string> Calls = [];

    public void BeginShooting(float firerate) => StartShooting(firerate);

    public void EndShooting() => StopShooting();

    /// <summary>
    /// Modules are taken before the entry is written, and the entry names the root object, as in
    /// "init Body".
    /// </summary>
    public override void Init(IInteractable initData)
    {
        TakeModules(initData);
        Calls.Add("init " + initData.Root.GameObject.Name);
    }

    public override void Dispose()
    {
        ForgetModules();
        Calls.Add("dispose");
    }

    public override void Grab() { }

    public override void Hit() { }

    public override void Shot(bool shoting) { }

    /// <summary>
    /// Reports the requested value straight away with no aimer, so a test can raise the event
    /// without a body that aims.
    /// </summary>
    public override void Aim(bool aim) => RaiseAimed(null, aim);

    public override void Throw() { }

    /// <summary>
    /// Called by the base routine for each shot; the game clock gives times that tests can
    /// subtract.
    /// </summary>
    protected override void Fire() => ShotTimes.Add(Time.Time);
}
