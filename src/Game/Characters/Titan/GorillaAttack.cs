using System.Collections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Grabbing;

namespace Tarnwick.Characters.Titan;

/// <summary>The titan's hand smash: it lets go of what it holds, and at the end of the frame smashes around the hand for 100.</summary>
public sealed class GorillaAttack : TitanAttack
{
    public const string AttackEvent = "ID_GORILLA_ATTACK";

    internal IGrabber? _grabber;
    internal Transform? _hand;

    protected override string EventName => AttackEvent;

    protected override float DamageAmount => 100f;

    protected override float TearDistance => 2f;

    protected override bool PushesLooseBodies => false;

    protected override Transform? Centre => _hand;

    protected override void OnAttackEvent() => StartRoutine(Smash());

    private IEnumerator Smash()
    {
        _grabber?.Ungrab();
        yield return WaitForEndOfFrame.Instance;
        Strike();
        Log.Info("[GORILLA] smash by " + GameObject.Name);
        PlayClip();
    }
}
