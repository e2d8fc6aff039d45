namespace Tarnwick.Props;

/// <summary>How a push pad treats the humans on it: speed them along, knock them loose, or choose by its strength.</summary>
[Flags]
public enum PushPadPuppetInteractionMode
{
    None = 0,
    Auto = 1,
    Speed = 2,
    Unpin = 4,
}
