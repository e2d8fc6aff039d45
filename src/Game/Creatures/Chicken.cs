using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Creatures;

/// <summary>
/// The chicken: a Vuzaviz-kind walker whose weapon is the railgun in its eyes, the second module of its placed
/// thing. Its routine fires the railgun along the player's view while the player steers it, else from the
/// railgun's muzzle toward where the head looks. It shows a pair of laser eyes as its current weapon.
/// </summary>
public sealed class Chicken : VuzavizCreature
{
    /// <summary>Where its railgun sits among its placed thing's modules.</summary>
    public const int EyesModuleIndex = 1;

    // Template data.
    internal VuzavizRayEyes? _vuzavizEyes;

    public override string ModuleName => "Vuzaviz";

    /// <summary>The railgun that fires, or none when the placed thing has none in its place.</summary>
    public Railgun? Eyes { get; private set; }

    public override IShootable? CurentShootable => _vuzavizEyes;

    /// <summary>Not used by creatures: it always reads false and a set changes nothing.</summary>
    public override bool ShotFromPlayer
    {
        get => false;
        set { }
    }

    protected override void OnInit()
    {
        IReadOnlyList<IInteractive<IInteractable>> modules = Interactable.Interactives;
        Eyes = modules.Count > EyesModuleIndex ? modules[EyesModuleIndex] as Railgun : null;
    }

    public override void StopShooting()
    {
        base.StopShooting();
        _vuzavizEyes?.StopShooting();
    }

    protected override void FireOnce()
    {
        if (Eyes is not { } eyes) return;
        if (OtherMindController is not null && MainCameraTransform is { } view) eyes.Shot(view.Position, view.Forward);
        else
        {
            if (eyes.ShotPosition is not { IsDestroyed: false } muzzle) return;
            Vector3 from = muzzle.Position;
            eyes.Shot(from, LookDirectionFrom(from));
        }
        RaiseShoted(eyes);
    }
}
