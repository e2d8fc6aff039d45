using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions.NotPlaced.Legacy;
using Tarnwick.Game.Tests.Props.Attractions;

namespace Tarnwick.Game.Tests.Explosions.Legacy;

public sealed class OlderExplosionReactorsTests
{
    /// <summary>The game has no older explosive; this one goes off when told.</summary>
    private sealed class Charge : IExplodeable
    {
        public ExplosionData Blast;

        public event Action<ExplosionData>? Exploded;

        public void Explode() => Exploded?.Invoke(Blast);
    }

    // A blast reaches a part 1 m away and one 4 m away: only the near one is hurt and torn off; the sound plays at
    // the blast, the listed object goes off and the reactor's own object goes 5 s later. Once disposed the
    // reactors ignore the next blast.
    [Fact]
    public void TheOlderReactors_ActOnTheNearParts_AndLetGoWhenDisposed()
    {
        using var host = new HeadlessHost();
        HarmRecorder near = Part(host, 1f), far = Part(host, 4f);
        GameObject lamp = host.Runtime.CreateObject("Lamp");
        GameObject go = host.Runtime.CreateObject("Reactors");
        var damage = go.AddComponent<ExplodeDamageDealer>();
        damage._damageDistance = 2f;
        damage._damageParameters = new DamageParameters { _damageCount = 25f, _damageType = DamageType.Explosion };
        go.AddComponent<ExplodeLimbDetacher>()._detachDistance = 2f;
        go.AddComponent<ExplodeDeactiveObjects>()._deactivateObjects = [lamp];
        var audio = go.AddComponent<ExplodeAudioPlayer>();
        audio._audioSource = host.Runtime.CreateObject("Speaker").AddComponent<AudioSource>();
        audio._audioClip = AudioClip.Noise("Boom", 0.2f, seed: 3);
        go.AddComponent<ExplodeSelfDestroyer>();
        ExplosionReactor[] reactors = go.GetComponents<ExplosionReactor>();
        var charge = new Charge { Blast = new ExplosionData(new Vector3(0f, 2f, 0f), 5f, [Contact(near, 1f), Contact(far, 4f)], ExplodePositionType.Land) };
        foreach (ExplosionReactor reactor in reactors) reactor.Init(charge);
        long sounds = host.Audio.StartedCount;

        charge.Explode();
        host.RunFrames(1);

        Assert.Equal(["damage 25", "detach Tear"], near.Calls);
        Assert.Empty(far.Calls);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(sounds + 1, host.Audio.StartedCount);
        Assert.Equal(new Vector3(0f, 2f, 0f), audio._audioSource.Transform.Position);
        host.RunFrames(240);
        Assert.True(EngineObject.IsAlive(go));
        host.RunFrames(20);
        Assert.False(EngineObject.IsAlive(go));

        foreach (ExplosionReactor reactor in reactors) reactor.Dispose();
        charge.Explode();
        Assert.Equal(2, near.Calls.Count);
    }

    private static HarmRecorder Part(HeadlessHost host, float x)
    {
        GameObject go = host.Runtime.CreateObject($"Part {x}");
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().UseGravity = false;
        return go.AddComponent<HarmRecorder>();
    }

    private static ExplosionContact Contact(HarmRecorder part, float distance) =>
        new(part.GetComponent<Rigidbody>()!, part.GetComponent<BoxCollider>()!, part.Transform.Position, -part.Transform.Position, Vector3.Zero, distance);
}
