namespace Tarnwick.Grabbing;

/// <summary>Who holds what, as every grab and release event reports it.</summary>
public readonly struct GrabData(IGrabbable? grabbable, IGrabber? grabber)
{
    public IGrabbable? Grabbable { get; } = grabbable;

    public IGrabber? Grabber { get; } = grabber;
}
