namespace Tarnwick.Engine.Ragdoll;

/// <summary>How a puppet's bodies relate to the animated pose.</summary>
public enum PuppetMode
{
    /// <summary>Bodies are simulated and pulled towards the animation by muscles and pins.</summary>
    Active,

    /// <summary>Bodies are kinematic and moved onto the animated pose each step; they still push other bodies.</summary>
    Kinematic,

    /// <summary>Bodies take no part in the simulation and simply follow the animated pose.</summary>
    Disabled,
}
