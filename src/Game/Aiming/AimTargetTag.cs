namespace Tarnwick.Aiming;

/// <summary>Kinds of aim target; current targets report <see cref="LivingBeing"/> or <see cref="Vehicle"/>.</summary>
[Flags]
public enum AimTargetTag
{
    None = 0,
    LivingBeing = 1,
    Vehicle = 2,
    Flying = 4,
    Prop = 8,
    All = -1,
}
