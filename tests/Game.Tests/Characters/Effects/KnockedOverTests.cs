using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Harm;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Characters.Effects;

/// <summary>
/// A person knocked off their feet on flat grass falls as a person does: nothing of them moves faster than a
/// stiff topple from standing height (the head of a 1.75 m body falling like a rod meets the ground at about
/// 7 m/s), and the ground hurts nobody who merely fell over.
/// </summary>
public sealed class KnockedOverTests
{
    // Well above any part of a body toppling from standing (about 7 m/s at the head), well below a flung limb.
    private const float MaxLimbSpeed = 12f;

    // A fist lands on the human ahead once (again only if it still stands), and the fall is watched: the blow's own
    // damage is all it costs, and no hand or forearm is thrown about by the push.
    [Fact]
    public void APunchedHuman_FallsWithoutFlungLimbs_AndIsHurtOnlyByTheBlow()
    {
        using var game = new EffectsRun();
        RagdollCharacterController puncher = game.Body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Transform root = puncher.AnimatorRoot!;
        Vector3 at = root.Position + Vector3.Transform(new Vector3(0f, 0f, 0.8f), root.Rotation);
        var fall = new Watched(game, game.Bystander(new Vector3(at.X, 0.1f, at.Z)));
        game.Run.Host.RunFrames(game.PerSecond);

        for (int punch = 0; punch < 6 && !fall.Fell; punch++)
        {
            game.InFrame(puncher.Punch);
            game.Run.Host.RunUntil(() => fall.Fell, game.PerSecond);
        }
        Assert.True(fall.Fell, "six punches and the human still stands");
        fall.Watch(3f);

        Assert.True(fall.Blows > 0, "the punch that felled the human did it no harm");
        fall.AssertAFallOnly();
    }

    // Shoved over at a walk and at a run, a human falls and gets nothing worse than a thump.
    [Theory]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void AShovedHuman_FallsWithoutFlungLimbs_AndUnhurt(float speed)
    {
        using var game = new EffectsRun();
        Transform root = game.Body.GetInteractive<ICharacter>()!.RagdollCharacterController.AnimatorRoot!;
        Vector3 at = root.Position + Vector3.Transform(new Vector3(3f, 0f, 3f), root.Rotation);
        var fall = new Watched(game, game.Bystander(new Vector3(at.X, 0.1f, at.Z)));
        game.Run.Host.RunFrames(game.PerSecond);

        Vector3 push = Vector3.Transform(new Vector3(0f, 0f, speed), root.Rotation);
        game.InFrame(() => fall.Human.UnpinAndSetVelocity(push));
        fall.Watch(3f);

        Assert.True(fall.Fell, $"shoved at {speed} m/s the human kept its feet");
        Assert.Equal(0f, fall.Blows);
        fall.AssertAFallOnly();
    }

    private sealed class Watched
    {
        private readonly EffectsRun _game;
        private readonly List<string> _hurts = [];
        private readonly List<string> _hardLandings = [];
        private float _top;
        private string _fastest = "";

        public Watched(EffectsRun game, InteractableObject human)
        {
            _game = game;
            ICharacter character = human.GetInteractive<ICharacter>()!;
            Human = character.RagdollCharacterController;
            character.LoseBalance += () => Fell = true;
            foreach (HumanBodyPart part in human.GetComponentsInChildren<HumanBodyPart>())
            {
                string name = part.GameObject.Name;
                // The strike's own damage comes as a hit; anything else (a landing, a knock) is the fall's.
                part.DamageTaken += (damage, _) =>
                {
                    if (damage.DamageType == DamageType.Hit) Blows += damage.DamageCount;
                    else _hurts.Add($"{name} {damage.DamageCount:0.0} ({damage.DamageType})");
                };
                part.CollisionEnter += (collision, _) =>
                {
                    float speed = collision.RelativeVelocity.Length();
                    if (collision.Collider.GetComponentInParent<InteractableObject>() is null && speed >= 8f)
                        _hardLandings.Add($"{name} on {collision.Collider.GameObject.Name} at {speed:0.0} m/s");
                };
            }
        }

        public RagdollCharacterController Human { get; }

        public bool Fell { get; private set; }

        public float Blows { get; private set; }

        /// <summary>Runs <paramref name="seconds"/> of the game, noting the fastest body of the human each frame.</summary>
        public void Watch(float seconds)
        {
            for (int f = 0; f < (int)(seconds * _game.PerSecond); f++)
            {
                _game.Run.Host.RunFrames(1);
                foreach (Engine.Ragdoll.Muscle m in Human.Puppet!.Muscles)
                {
                    float v = m.Rigidbody.Velocity.Length();
                    if (v > _top) (_top, _fastest) = (v, $"{m.Rigidbody.GameObject.Name} at {v:0.0} m/s");
                }
            }
        }

        public void AssertAFallOnly()
        {
            Assert.True(_top < MaxLimbSpeed, $"the falling body was flung: {_fastest}");
            Assert.True(_hardLandings.Count == 0, "parts struck the ground hard: " + string.Join(", ", _hardLandings));
            Assert.True(_hurts.Count == 0, "the fall hurt: " + string.Join(", ", _hurts));
            Assert.Empty(_game.Run.Host.LogLines.Errors);
        }
    }
}
