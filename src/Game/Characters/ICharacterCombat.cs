namespace Tarnwick.Characters;

/// <summary>The fighting part of a human: aiming, shooting, melee, punching and kicking.</summary>
public interface ICharacterCombat : IAimer, IShooter, IHitter, IPuncher, IKicker;
