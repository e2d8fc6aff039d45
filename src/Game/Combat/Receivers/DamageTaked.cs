namespace Tarnwick.Combat.Receivers;

/// <summary>A damage that reached a <see cref="DamageSender"/>, with the sender it reached.</summary>
public delegate void DamageTaked(Damage damage, DamageSender damageSender);
