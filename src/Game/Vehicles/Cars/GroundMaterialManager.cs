using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Cars;

/// <summary>The grounds of a scene: which physics material is which kind of ground for the cars on it.</summary>
public sealed class GroundMaterialManager : Component
{
    public List<GroundMaterial> GroundMaterials = [];

    /// <summary>The first ground with that physics material, or null.</summary>
    public GroundMaterial? GetGroundMaterial(PhysicsMaterial? physicMaterial)
    {
        if (physicMaterial is null) return null;
        for (int i = 0; i < GroundMaterials.Count; i++)
            if (GroundMaterials[i].PhysicMaterial == physicMaterial) return GroundMaterials[i];
        return null;
    }
}
