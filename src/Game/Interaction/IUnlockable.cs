namespace Tarnwick.Interaction;

/// <summary>A locked thing in the world that the player unlocks where it stands; the HUD's unlock button reaches it through this.</summary>
public interface IUnlockable
{
    /// <summary>Whether it still offers its unlock (false once unlocked or when it has nothing to sell).</summary>
    bool IsOffered { get; }

    /// <summary>Asks for one rewarded advertisement towards the unlock.</summary>
    void TryUnlock();
}
