namespace Tarnwick.WorkshopScreen.Cards;

/// <summary>A weapon card of the workshop.</summary>
public sealed class UIWorkshopWeaponButton : UIWorkshopEntityButton
{
    public override string ItemType => "Weapon";

    // Played into the player's hand.
    protected override bool SpawnInPlayerHand => true;
}
