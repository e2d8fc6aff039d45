using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Cars.Tires;

namespace Tarnwick.Vehicles.Cars;

/// <summary>
/// How a kind of ground treats tyres: the physics material it stands for, its grip and its drag, and what tyres
/// leave on it (marks, dust).
/// </summary>
public sealed class GroundMaterial
{
    public PhysicsMaterial? PhysicMaterial;
    public float Grip = 1f;
    public float Drag;
    public SurfaceType SurfaceType = SurfaceType.Hard;
    public TireMarksRenderer? Marks;
    public TireParticleEmitter? Particles;
}
