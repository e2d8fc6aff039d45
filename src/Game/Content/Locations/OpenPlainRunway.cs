using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Locations;

/// <summary>
/// Open Plain's airstrip, left of the spawn: a 300 m asphalt runway running away from the spawn, with its centre line,
/// edge lines and threshold bars, and the propeller plane parked at its near end, facing down it. The strip is paint
/// on the lawn (no step for the wheels to knock on), so the plane rolls off it and back without a bump.
/// </summary>
internal static class OpenPlainRunway
{
    public const float Length = 300f;
    public const float Width = 18f;

    /// <summary>The runway's centre line runs along +Z at this x, from <see cref="StartZ"/> on.</summary>
    public const float CentreX = -30f;
    public const float StartZ = -15f;

    /// <summary>Where the plane stands: on the centre line near the start, facing down the runway.</summary>
    public static readonly Vector3 PlanePosition = new(CentreX, 0.05f, StartZ + 12f);

    public static void Build(EngineRuntime runtime)
    {
        GameObject strip = runtime.CreateObject("Runway");
        strip.Transform.Position = new Vector3(CentreX, 0f, StartZ + Length * 0.5f);
        Material asphalt = Material.CreateOpaque(new Color(0.2f, 0.2f, 0.22f), "Runway Asphalt");
        Material paint = Material.CreateOpaque(new Color(0.92f, 0.92f, 0.88f), "Runway Paint");
        Mesh slab = Mesh.CreateBox(Vector3.One);
        Paint(runtime, strip.Transform, "Asphalt", slab, asphalt, new Vector3(0f, 0.008f, 0f), new Vector3(Width, 0.01f, Length));
        for (float z = -Length * 0.5f + 20f; z < Length * 0.5f - 20f; z += 15f)
            Paint(runtime, strip.Transform, "Centre Line", slab, paint, new Vector3(0f, 0.016f, z), new Vector3(0.5f, 0.01f, 7f));
        foreach (float x in (float[])[-Width * 0.5f + 0.6f, Width * 0.5f - 0.6f])
            Paint(runtime, strip.Transform, "Edge Line", slab, paint, new Vector3(x, 0.016f, 0f), new Vector3(0.4f, 0.01f, Length - 2f));
        foreach (float end in (float[])[-1f, 1f])
            for (int bar = 0; bar < 6; bar++)
            {
                float x = (bar - 2.5f) * 2.4f;
                Paint(runtime, strip.Transform, "Threshold", slab, paint, new Vector3(x, 0.016f, end * (Length * 0.5f - 6f)), new Vector3(1.2f, 0.01f, 8f));
            }
        runtime.Instantiate(AircraftTemplates.PropPlane, PlanePosition, Quaternion.Identity).Transform.SetParent(strip.Transform, worldPositionStays: true);
    }

    private static void Paint(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale)
    {
        GameObject part = runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
    }
}
