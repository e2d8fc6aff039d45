using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Engine.Tests.Ragdoll;

/// <summary>Small puppet scenes shared by the ragdoll tests.</summary>
public static class RagdollScenes
{
    /// <summary>A host with a 40 m ground whose top is at y = 0 and a 1/50 s fixed step.</summary>
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Ground");
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return host;
    }

    public static Puppet Human(HeadlessHost host, Vector3? position = null, bool animated = true, float yaw = 0f) =>
        HumanPuppet.Create(host.Runtime, position ?? Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), animated: animated);

    public static BalanceBehaviour Balance(this Puppet puppet) => puppet.GetBehaviour<BalanceBehaviour>()!;

    /// <summary>Largest distance of any connected body from its target.</summary>
    public static float MaxError(Puppet puppet)
    {
        float max = 0f;
        foreach (Muscle m in puppet.Muscles)
            if (!m.IsDisconnected) max = MathF.Max(max, m.PositionError);
        return max;
    }

    public static float HeadHeight(Puppet puppet) => puppet[(int)HumanMuscle.Head].Rigidbody.Position.Y;

    /// <summary>Seconds to frames at the host's frame step.</summary>
    public static int Frames(HeadlessHost host, float seconds) => (int)MathF.Ceiling(seconds / host.FrameDelta);
}
