using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Interaction.Traits;

/// <summary>A kinematic body carrying a relay at the origin, and dynamic boxes dropped onto it at chosen moments.</summary>
internal sealed class RelayScene
{
    public const int AcceptedLayer = 8;
    public const int OtherLayer = 9;

    public RelayScene(HeadlessHost host)
    {
        Host = host;
        Relay = host.Runtime.CreateObject("Relay");
        Relay.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        Rigidbody body = Relay.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public GameObject Relay { get; }

    /// <summary>A weightless box overlapping the relay's body; its contact begins at the next physics step.</summary>
    public BoxCollider Touch(int layer = AcceptedLayer, float x = 0.5f)
    {
        GameObject go = Host.Runtime.CreateObject("Toucher");
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, 0.9f, 0f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        return box;
    }

    /// <summary>Moves a toucher far away; its contact ends at the next step.</summary>
    public static void Leave(Collider toucher) => toucher.AttachedRigidbody!.Position = new Vector3(100f, 100f, 100f);

    /// <summary>Runs physics steps until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunGameSeconds(float seconds)
    {
        double end = Host.Runtime.Time.TimeAsDouble + seconds - 1e-6;
        Host.RunUntil(() => Host.Runtime.Time.TimeAsDouble >= end, 10_000);
    }
}
