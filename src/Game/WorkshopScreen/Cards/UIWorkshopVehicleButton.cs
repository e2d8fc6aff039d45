namespace Tarnwick.WorkshopScreen.Cards;

/// <summary>A vehicle card of the workshop.</summary>
public sealed class UIWorkshopVehicleButton : UIWorkshopEntityButton
{
    public override string ItemType => "Vehicle";
}
