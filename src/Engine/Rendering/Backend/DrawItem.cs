namespace Tarnwick.Engine.Rendering.Backend;

// One draw of a frame: a mesh submesh with one material, or a quad renderer (Submesh = -1).
internal struct DrawItem
{
    public Renderer Renderer;
    public Material? Material;
    public int Submesh;
    public float Distance;
    public int Order;
    public int Queue;
    public int Sequence;
    // Opaque draws with the same number may go as one instanced draw (numbered per frame by the backend).
    public int Batch;
}
