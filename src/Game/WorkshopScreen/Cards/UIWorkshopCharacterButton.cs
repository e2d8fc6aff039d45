namespace Tarnwick.WorkshopScreen.Cards;

/// <summary>A character card of the workshop.</summary>
public sealed class UIWorkshopCharacterButton : UIWorkshopEntityButton
{
    public override string ItemType => "Character";
}
