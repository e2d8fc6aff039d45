using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Characters.Skins;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Combat.Detaching;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using EnginePaintable = Tarnwick.Engine.Paint.Paintable;

namespace Tarnwick.Game.Tests.Gore;

public sealed class CollisionPainterTests
{
    private static readonly PaintDecal Blood = new("Blood") { Color = new Color(0.6f, 0f, 0f) };
    private static readonly PaintDecal Tear = new("Tear") { Color = new Color(0.2f, 0.1f, 0.1f) };

    // A gory thing run into a character's limb stamps blood on the skin and a tear on the clothes where it touched,
    // switching both surfaces on, and wears the limb's attachment and health down by its own amounts. Run into a
    // prop that takes damage but has no paintable body, it does nothing at all.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGoryThing_PaintsWoundsAndHurts_OnlyWhatHasAPaintableBody(bool character)
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject owner = rt.CreateObject(character ? "Character" : "Crate Stack");
        EnginePaintable body = Surface(rt, owner, "Skin"), clothes = Surface(rt, owner, "Top");
        if (character)
        {
            var deformable = owner.AddComponent<DeformableSystem>();
            deformable.BodyPaintable = body;
            deformable.ClothesPaintable = clothes;
        }
        GameObject limb = rt.CreateObject("Forearm");
        limb.Transform.SetParent(owner.Transform, false);
        limb.Transform.Position = new Vector3(0f, 0f, 1f);
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        limb.AddComponent<Rigidbody>().IsKinematic = true;
        var wear = limb.AddComponent<WearRecorder>();
        var painted = new List<(string Surface, string Decal, Vector3 At)>();
        body.Painted += call => painted.Add(("body", call.Decal.Name, call.WorldPoint));
        clothes.Painted += call => painted.Add(("clothes", call.Decal.Name, call.WorldPoint));

        GameObject saw = rt.CreateObject("Saw Blade");
        saw.SetActive(false);
        saw.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        Rigidbody blade = saw.AddComponent<Rigidbody>();
        blade.UseGravity = false;
        blade.Velocity = new Vector3(0f, 0f, 6f);
        var observer = saw.AddComponent<CollisionObserver>();
        observer.CollidingLayerMask = PhysicsWorld.AllLayers;
        observer.IsUsingCooldown = false;
        var painter = saw.AddComponent<CollisionPainter>();
        painter._collisionObserver = observer;
        painter._bloodDecals = [Blood];
        painter._clothDecals = [Tear];
        painter._detachValue = 7;
        painter._damage = 12;
        saw.SetActive(true);

        host.RunFrames(30);

        if (!character)
        {
            Assert.Empty(painted);
            Assert.Empty(wear.Calls);
            Assert.False(body.IsActive);
            return;
        }
        Assert.True(body.IsActive && clothes.IsActive);
        Assert.Contains(painted, p => p.Surface == "body" && p.Decal == "Blood");
        Assert.Contains(painted, p => p.Surface == "clothes" && p.Decal == "Tear");
        Assert.All(painted, p => Assert.InRange(p.At.Z, 0.6f, 1.0f));
        Assert.Equal("attach 7 Cut", wear.Calls[0]);
        Assert.Equal("damage 12", wear.Calls[1]);
    }

    private static EnginePaintable Surface(EngineRuntime rt, GameObject owner, string name)
    {
        GameObject skin = rt.CreateObject(name);
        skin.Transform.SetParent(owner.Transform, false);
        skin.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
        skin.AddComponent<MeshRenderer>().SharedMaterial = new Material(name);
        return skin.AddComponent<EnginePaintable>();
    }

    private sealed class WearRecorder : Component, IDetachable, IDamageable
    {
        public readonly List<string> Calls = [];

        public event Action<IDetachable, DetachType>? DetachSignal;

        public event Action<Damage, IDamageable>? DamageTaken;

        public bool Detached => false;

        public void Detach(DetachType detachType) => DetachSignal?.Invoke(this, detachType);

        public void ReduceAttach(int reduceValue, DetachType detachType) => Calls.Add($"attach {reduceValue} {detachType}");

        public void TakeDamage(Damage damage)
        {
            Calls.Add($"damage {damage.DamageCount}");
            DamageTaken?.Invoke(damage, this);
        }
    }
}
