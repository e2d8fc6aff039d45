namespace Tarnwick.Grabbing;

/// <summary>A holder: grabs, releases and reports both. Grabbing while holding releases the old thing first.</summary>
public interface IGrabber
{
    event Action<GrabData>? Grabbed;

    event Action<GrabData>? Ungrabbed;

    IGrabbable? CurentGrabbable { get; }

    bool HasGrabbable { get; }

    /// <summary>Stored for callers (spawn panel, rewards) to check before handing the grabber something.</summary>
    bool GrabbingBlocked { get; set; }

    /// <summary>Grabs whatever the grabber finds itself.</summary>
    void Grab();

    void Grab(IGrabbable grabbable);

    void Ungrab();
}
