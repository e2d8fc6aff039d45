namespace Tarnwick.Saves.Locations;

/// <summary>One recorded human character.</summary>
public sealed class CharacterSaveData : InteractableObjectSaveData
{
    /// <summary>Always written empty; a restore makes a fresh prop of this ID for the hand when it is set.</summary>
    public string GrabbedResourceID { get; set; } = "";

    /// <summary>Where the held prop stands among the recorded props; -1 when the hand is empty (also when the key is missing).</summary>
    public int GrabbedInteractableID { get; set; } = -1;

#pragma warning disable IDE1006 // the save text's key, kept as the rest of the game spells it
    public bool isDead { get; set; }
#pragma warning restore IDE1006
}
