using System.Numerics;
using Tarnwick.AI.Actions;
using Tarnwick.AI.Conditions;
using Tarnwick.Creatures;
using Tarnwick.Detection;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Content.AI;

/// <summary>
/// The minds of creatures. By default a creature ambles about, goes for what it sees (round what stands between),
/// attacks once within its chase distance and facing its target, and runs when badly hurt; the angry one never
/// runs; the calm one only keeps away from what it sees. A knocked-over creature waits until it stands; a dead
/// one breaks off. The Vuzaviz blasts at what it sees until someone takes it over.
/// </summary>
internal static class CreatureGraphs
{
    public const string DefaultAddress = "Graphs/Creatures/Default";
    public const string AngryAddress = "Graphs/Creatures/Angry";
    public const string CalmAddress = "Graphs/Creatures/Calm";
    public const string VuzavizAddress = "Graphs/Creatures/Vuzaviz";

    public const string CreatureVariable = "Creature";
    public const string CollectorVariable = "TargetCollector";
    public const string ChaseDistanceVariable = "ChaseAttackDistance";

    /// <summary>A creature runs below this much health.</summary>
    public const float FleeHealth = 25f;

    public static readonly GraphAsset Default = new(DefaultAddress, () => Build("Creature", fights: true, flees: true));
    public static readonly GraphAsset Angry = new(AngryAddress, () => Build("Creature angry", fights: true, flees: false));
    public static readonly GraphAsset Calm = new(CalmAddress, () => Build("Creature calm", fights: false, flees: true));
    public static readonly GraphAsset VuzavizMind = new(VuzavizAddress, BuildVuzaviz);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(DefaultAddress, Default);
        catalogue.Register(AngryAddress, Angry);
        catalogue.Register(CalmAddress, Calm);
        catalogue.Register(VuzavizAddress, VuzavizMind);
    }

    private static Parameter<GenericCharacter> Me => Parameter<GenericCharacter>.Bound(CreatureVariable);
    private static Parameter<IMoveable> Mover => Parameter<IMoveable>.Bound(CreatureVariable);
    private static Parameter<TargetCollector> Collector => Parameter<TargetCollector>.Bound(CollectorVariable);
    private static SeeTarget Sees() => new() { _targetCollector = Collector };

    private static StateMachine Build(string name, bool fights, bool flees)
    {
        var m = new StateMachine { Name = name };
        ActionState decide = m.State("Decide");
        ActionState wander = m.State("Wander", new Wander { _character = Mover, _wanderRadiusRange = new Vector2(2f, 6f) });
        ActionState pause = m.State("Pause", new GenericCharacterIdle().On(CreatureVariable), new Wait { _least = 1f, _greatest = 4f });
        ActionState down = m.State("Down", new GenericCharacterIdle().On(CreatureVariable));
        ActionState dead = m.State("Dead", new GenericCharacterDead().On(CreatureVariable));
        ActionState flee = m.State("Flee", new Flee { _character = Mover, _targetCollector = Collector });

        // Taken over, it leaves its body to the one who steers it and is itself again once given back.
        ActionState steered = m.State("Steered", new ActivateEmotion());
        m.AddAnyStateTransition(steered, GraphKit.All(new UnderOtherMind().On(CreatureVariable), new GenericCharacterIsDead().On(CreatureVariable).Not()));
        // A new creature, and one given back, stands and looks about for a while before it is itself.
        ActionState rest = m.State("Rest", new GenericCharacterIdle().On(CreatureVariable), new Wait { _least = 3f, _greatest = 3f });
        m.StartState = rest;
        steered.AddTransition(rest, new UnderOtherMind().On(CreatureVariable).Not());
        rest.AddTransition(decide);
        m.AddAnyStateTransition(dead, new GenericCharacterIsDead().On(CreatureVariable));
        m.AddAnyStateTransition(down, GraphKit.All(new GenericCharacterIsDead().On(CreatureVariable).Not(), new GenericCharacterBalanced().On(CreatureVariable).Not(),
            new UnderOtherMind().On(CreatureVariable).Not()));
        down.AddTransition(decide, new GenericCharacterBalanced().On(CreatureVariable));
        ConditionTask hurt = GraphKit.All(Sees(), new HealthLessThan { _value = FleeHealth }.On(CreatureVariable));
        if (flees) decide.AddTransition(flee, fights ? hurt : Sees());
        wander.AddTransition(decide, Sees());
        wander.AddTransition(pause);
        pause.AddTransition(decide, Sees());
        pause.AddTransition(wander);
        flee.AddTransition(decide);
        if (fights)
        {
            ActionState chase = m.State("Chase", new GenericCharacterChase { _character = Me, _targetCollector = Collector });
            ActionState attack = m.State("Attack", new GenericCharacterAttack { _targetCollector = Collector }.On(CreatureVariable));
            decide.AddTransition(chase, Sees());
            if (flees) chase.AddTransition(flee, GraphKit.All(Sees(), new HealthLessThan { _value = FleeHealth }.On(CreatureVariable)));
            chase.AddTransition(attack, new GenericCharacterDistanceToTarget
            {
                _character = Me,
                _targetCollector = Collector,
                _distance = Parameter<float>.Bound(ChaseDistanceVariable, 1f),
                _facingCheckIsEnabled = true,
                _facingCheckAngle = 45f,
            });
            chase.AddTransition(decide);
            attack.AddTransition(chase);
        }
        decide.AddTransition(wander);
        _ = dead;
        return m;
    }

    private static StateMachine BuildVuzaviz()
    {
        var m = new StateMachine { Name = "Vuzaviz" };
        Parameter<Vuzaviz> me = Parameter<Vuzaviz>.Bound(CreatureVariable);
        ActionState look = m.State("Look", new Wait { _least = 0.5f, _greatest = 1f });
        ActionState combat = m.State("Combat", new VuzavizCombat { _vuzaviz = me, _targetCollector = Collector });
        look.AddTransition(combat, Sees());
        look.AddTransition(look);
        combat.AddTransition(look);
        // Taken over, it leaves its body to the one who steers it.
        ActionState steered = m.State("Steered", new ActivateEmotion());
        m.AddAnyStateTransition(steered, new UnderOtherMind().On(CreatureVariable));
        steered.AddTransition(look, new UnderOtherMind().On(CreatureVariable).Not());
        return m;
    }
}
