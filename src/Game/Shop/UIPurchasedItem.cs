using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Shop;

/// <summary>One item's picture in the unlocked-pack notice.</summary>
public sealed class UIPurchasedItem : Component
{
    public Image? ItemImage { get; set; }
}
