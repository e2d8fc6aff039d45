using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Trains.Rails;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// A railway laid along a closed line on flat ground: a gravel bed, wooden sleepers across it and two steel rails
/// on them, drawn as three meshes, with the rails' colliders on the rail layer for the trains' probes.
/// </summary>
internal static class RailwayTrack
{
    /// <summary>The rails' top over the ground; the rail line runs there.</summary>
    public const float RailTop = 0.38f;

    public const float Gauge = 1.5f;
    private const float SleeperSpacing = 0.7f;
    private const float RailPiece = 1f;
    private const float ColliderPiece = 2f;

    private static readonly Material Gravel = Material.CreateOpaque(new Color(0.5f, 0.47f, 0.43f), "Track Ballast");
    private static readonly Material Wood = Material.CreateOpaque(new Color(0.36f, 0.24f, 0.14f), "Track Sleepers");
    private static readonly Material RailSteel = Material.CreateOpaque(new Color(0.58f, 0.58f, 0.6f), "Track Rails");

    /// <summary>An oval: two straights of <paramref name="straight"/> m along X joined by half circles of <paramref name="radius"/> m.</summary>
    public static Vector3[] Oval(float straight, float radius, float spacing = 6f)
    {
        var points = new List<Vector3>();
        int alongStraight = Math.Max(1, (int)MathF.Round(straight / spacing));
        int alongBend = Math.Max(4, (int)MathF.Round(MathF.PI * radius / spacing));
        for (int side = 0; side < 2; side++)
        {
            float sign = side == 0 ? 1f : -1f;
            for (int i = 0; i < alongStraight; i++)
                points.Add(new Vector3(sign * (-straight / 2f + straight * i / alongStraight), 0f, -sign * radius));
            for (int i = 0; i < alongBend; i++)
            {
                float angle = -MathF.PI / 2f + MathF.PI * i / alongBend;
                points.Add(new Vector3(sign * (straight / 2f + radius * MathF.Cos(angle)), 0f, sign * radius * MathF.Sin(angle)));
            }
        }
        return [.. points];
    }

    /// <summary>Lays the track with its line through <paramref name="localPoints"/> (at the rails' top) around <paramref name="centre"/>.</summary>
    public static RailTrack Lay(EngineRuntime runtime, string name, Vector3 centre, IReadOnlyList<Vector3> localPoints, Transform? parent = null)
    {
        GameObject root = runtime.CreateObject(name, parent);
        root.Transform.Position = centre;
        RailTrack track = root.AddComponent<RailTrack>();
        foreach (Vector3 p in localPoints) track.LocalPoints.Add(new Vector3(p.X, RailTop, p.Z));
        RailLine line = track.Line;

        var ballast = new MeshBuilder();
        var sleepers = new MeshBuilder();
        var rails = new MeshBuilder();
        Mesh bed = Mesh.CreateBox(new Vector3(3.2f, 0.12f, 1f));
        Mesh sleeper = Mesh.CreateBox(new Vector3(2.5f, 0.12f, 0.26f));
        Mesh rail = Mesh.CreateBox(new Vector3(0.09f, 0.14f, RailPiece + 0.02f));
        Matrix4x4 toLocal = Matrix4x4.CreateTranslation(-centre);
        Matrix4x4 At(float distance, float length, Vector3 offset)
        {
            Vector3 tangent = line.TangentAt(distance);
            float yaw = MathF.Atan2(tangent.X, tangent.Z);
            Vector3 ground = line.PositionAt(distance) with { Y = centre.Y };
            return Matrix4x4.CreateScale(1f, 1f, length) * Matrix4x4.CreateTranslation(offset) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(ground) * toLocal;
        }
        for (float d = 0f; d < line.Length; d += 1f) ballast.Add(bed, At(d + 0.5f, 1.05f, new Vector3(0f, 0.06f, 0f)));
        for (float d = 0f; d < line.Length - SleeperSpacing / 2f; d += SleeperSpacing) sleepers.Add(sleeper, At(d, 1f, new Vector3(0f, 0.18f, 0f)));
        for (float d = 0f; d < line.Length; d += RailPiece)
            foreach (float x in (float[])[-Gauge / 2f, Gauge / 2f])
                rails.Add(rail, At(d + RailPiece / 2f, 1f, new Vector3(x, RailTop - 0.07f, 0f)));
        SceneKit.Shape(runtime, "Ballast", ballast.Build("Track Ballast"), Gravel, centre, Quaternion.Identity, root.Transform);
        SceneKit.Shape(runtime, "Sleepers", sleepers.Build("Track Sleepers"), Wood, centre, Quaternion.Identity, root.Transform);
        SceneKit.Shape(runtime, "Rails", rails.Build("Track Rails"), RailSteel, centre, Quaternion.Identity, root.Transform);

        // One low collider over both rails every few metres: what the trains' probes find, and what a car bumps over.
        GameObject colliders = runtime.CreateObject("Rail Colliders", root.Transform);
        for (float d = 0f; d < line.Length; d += ColliderPiece)
        {
            GameObject piece = runtime.CreateObject("Rail Collider", colliders.Transform);
            piece.Layer = LayerUtility.RailLayer;
            Vector3 tangent = line.TangentAt(d + ColliderPiece / 2f);
            piece.Transform.SetPositionAndRotation(line.PositionAt(d + ColliderPiece / 2f) - new Vector3(0f, 0.07f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(tangent.X, tangent.Z)));
            piece.AddComponent<BoxCollider>().Size = new Vector3(Gauge + 0.1f, 0.14f, ColliderPiece + 0.05f);
        }
        return track;
    }

    // Copies of one box mesh under many poses, merged into one mesh that draws at once.
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<int> _triangles = [];

        public void Add(Mesh mesh, Matrix4x4 pose)
        {
            int first = _vertices.Count;
            foreach (Vector3 v in mesh.Vertices) _vertices.Add(Vector3.Transform(v, pose));
            foreach (Vector3 n in mesh.Normals) _normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, pose)));
            foreach (int t in mesh.Triangles) _triangles.Add(first + t);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(_vertices.ToArray());
            mesh.SetNormals(_normals.ToArray());
            mesh.SetTriangles(_triangles.ToArray(), 0);
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
