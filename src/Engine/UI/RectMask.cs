namespace Tarnwick.Engine.UI;

/// <summary>
/// Clips everything under this object to its rect (the screen-space bounds of its corners): drawing is cut at
/// the edges and pointers outside the rect do not hit the clipped children.
/// </summary>
public sealed class RectMask : UIBehaviour
{
}
