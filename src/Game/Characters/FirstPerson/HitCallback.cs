namespace Tarnwick.Characters.FirstPerson;

/// <summary>What a melee swing of the first-person arms does when the swing's hit event arrives.</summary>
public delegate void HitCallback();
