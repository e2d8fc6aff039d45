using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Core;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>A gun of the prototype shooter: how fast and how it fires, its recoil and the pose the arms hold it in.</summary>
public sealed class NewCharacterWeapon : Component
{
    /// <summary>Shots per minute.</summary>
    public float FireRate { get; set; } = 600f;

    public FireMode FireMode { get; set; } = FireMode.Auto;

    public int BurstCount { get; set; } = 3;

    public RecoilData Recoil { get; set; } = new();

    public WeaponAnimData Pose { get; set; } = new();

    /// <summary>Shots fired so far.</summary>
    public int ShotCount { get; private set; }

    public event Action? Fired;

    public void Fire()
    {
        ShotCount++;
        Fired?.Invoke();
    }
}
