/*
 * Adds one flag to the fields inherited from InteractableObjectSaveData; LocationSaveJson writes
 * it after the shared keys.
 */
namespace Tarnwick.Saves.Locations;

/// <summary>One recorded creature.</summary>
public sealed class GenericCharacterSaveData : InteractableObjectSaveData
{
#pragma warning disable IDE1006 // the save text's key, kept as the rest of the game spells it
    public bool isDead { get; set; }
#pragma warning restore IDE1006
}
