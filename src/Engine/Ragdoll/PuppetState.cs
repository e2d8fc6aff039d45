namespace Tarnwick.Engine.Ragdoll;

/// <summary>Whether a puppet lives: alive puppets follow their animation, dead ones are limp for good.</summary>
public enum PuppetState
{
    /// <summary>Muscles and pins work as set.</summary>
    Alive,

    /// <summary>Limp: pins off, muscles fading to a small residual tone; nothing brings it back.</summary>
    Dead,

    /// <summary>Dead and at rest: the bodies have been put to sleep.</summary>
    Frozen,
}
