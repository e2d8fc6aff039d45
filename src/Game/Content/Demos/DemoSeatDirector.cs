/*
 * Cycles a human between strolling and sitting, with each update taking one path: seated, unable
 * to walk, walking or arrived. The chair's HasDriver marks the seated phase, while _toChair and
 * _stroll choose the next goal.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Demos;

// Walks the human to the chair's exit point, sits it down, gets it up after a while and walks it to the next
// stroll point before coming back.
internal sealed class DemoSeatDirector : Component, IUpdate
{
    private static readonly Vector3[] Strolls = [new(2.5f, 0f, 3f), new(-2.5f, 0f, 2.5f)];

    internal RagdollCharacterController _human = null!;
    internal Chair _chair = null!;
    internal float _sitFor = 5f;
    private float _timer;
    private int _stroll;
    private bool _toChair;

    public void Update()
    {
        if (_chair.HasDriver)
        {
            _timer -= Time.DeltaTime;
            if (_timer > 0f) return;
            _chair.OutDriver(_chair.CurentDriver);
            _toChair = false;
            _stroll = (_stroll + 1) % Strolls.Length;
            return;
        }
        // Off balance, it gets no orders and the goal is kept, so the same walk resumes later.
        if (!_human.IsBalanced || _human.Puppet is not { } puppet) return;
        Vector3 at = puppet.Muscles[0].Rigidbody.Position;
        Vector3 goal = _toChair ? _chair.ExitPoint!.Position : Strolls[_stroll];
        Vector3 to = goal - at;
        // Dropping height keeps the body's elevation out of the 0.35 arrival test.
        to.Y = 0f;
        if (to.Length() > 0.35f)
        {
            _human.Walking = true;
            _human.Move(to, false);
            return;
        }
        _human.StopMoving();
        // Reaching a stroll point only switches the goal; the walk to the chair starts next
        // update.
        if (!_toChair)
        {
            _toChair = true;
            return;
        }
        _chair.PutDriver(_human);
        _timer = _sitFor;
    }
}
