namespace Tarnwick.Engine.Ragdoll;

/// <summary>What the balance behaviour is doing.</summary>
public enum BalanceState
{
    /// <summary>Balanced: the puppet follows its animation.</summary>
    Puppet = 0,

    /// <summary>Balance lost: pins are off and the body falls or lies.</summary>
    Unpinned = 1,

    /// <summary>Getting up: the get-up animation plays while the pins fade back in.</summary>
    GetUp = 2,
}
