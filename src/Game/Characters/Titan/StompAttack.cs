using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Characters.Titan;

/// <summary>The titan's foot stomp: at once, around the foot, for 1, pushing loose things too, with a burst of dust.</summary>
public sealed class StompAttack : TitanAttack
{
    public const string AttackEvent = "ID_STOMP";

    internal Transform? _foot;
    internal ParticleEmitter? _stompEffect;

    protected override string EventName => AttackEvent;

    protected override float DamageAmount => 1f;

    protected override float TearDistance => 1.5f;

    protected override bool PushesLooseBodies => true;

    protected override Transform? Centre => _foot;

    protected override void OnAttackEvent()
    {
        Strike();
        if (_stompEffect is not null && _foot is not null)
        {
            _stompEffect.Transform.Position = _foot.Position;
            _stompEffect.Stop(clear: true);
            _stompEffect.Play();
        }
        PlayClip();
    }
}
