namespace Tarnwick.Characters.ActiveRagdoll;

/// <summary>Where the balance layer of a light human stands.</summary>
public enum RagdollState
{
    /// <summary>Standing; weakened pins come back over time.</summary>
    Balanced = 0,

    /// <summary>Collapsed: pins off, the body falls or lies.</summary>
    Unbalanced = 1,

    /// <summary>The stand-up animation plays while the pins fade back in.</summary>
    Standing = 2,

    /// <summary>Final.</summary>
    Dead = 3,
}
