namespace Tarnwick.Engine.Ragdoll;

/// <summary>How a muscle and the muscles below it come off a puppet.</summary>
public enum MuscleDisconnectMode
{
    /// <summary>The subtree is cut from its parent and stays jointed in itself (a severed limb).</summary>
    Sever,

    /// <summary>Every muscle of the subtree is cut from its parent (the limb falls apart).</summary>
    Explode,
}
