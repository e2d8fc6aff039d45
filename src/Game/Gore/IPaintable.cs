namespace Tarnwick.Gore;

/// <summary>Something gore paint can be stamped on.</summary>
public interface IPaintable
{
    event Action<PaintData, IPaintable>? PaintSignal;

    void Paint(PaintData paintData);
}
