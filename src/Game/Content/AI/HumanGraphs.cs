using Tarnwick.AI.Actions;
using Tarnwick.AI.Conditions;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Detection;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Content.AI;

/// <summary>
/// The minds of people. The NPC looks about and strolls while it sees nobody; seeing a target it shoots with the gun
/// it holds, swings the melee weapon it holds or goes in with fists and feet, and runs when badly hurt. The angry
/// one never runs; the calm one never fights and keeps away from what it sees. A knocked-down body waits until it
/// stands again; a dead one does nothing. Targets are what the body's collector accepts (its team, the player).
/// </summary>
internal static class HumanGraphs
{
    public const string NpcAddress = "Graphs/Humans/Npc";
    public const string AngryAddress = "Graphs/Humans/Angry";
    public const string CalmAddress = "Graphs/Humans/Calm";
    public const string DriverAddress = "Graphs/Humans/Driver";

    /// <summary>The blackboard variable holding where the driver takes the car.</summary>
    public const string DrivePointVariable = "DrivePoint";

    /// <summary>The blackboard variable holding the body's facade.</summary>
    public const string CharacterVariable = "Character";

    /// <summary>The blackboard variable holding the body's target collector.</summary>
    public const string CollectorVariable = "TargetCollector";

    public const float MeleeDistance = 1.25f;
    public const float FleeHealth = 35f;

    public static readonly GraphAsset Npc = new(NpcAddress, () => Build("Human NPC", fights: true, flees: true));
    public static readonly GraphAsset Angry = new(AngryAddress, () => Build("Human angry", fights: true, flees: false));
    public static readonly GraphAsset Calm = new(CalmAddress, () => Build("Human calm", fights: false, flees: true));

    /// <summary>Walks to the free car its collector sees, gets in and drives it to the blackboard's drive point.</summary>
    public static readonly GraphAsset Driver = new(DriverAddress, BuildDriver);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(NpcAddress, Npc);
        catalogue.Register(AngryAddress, Angry);
        catalogue.Register(CalmAddress, Calm);
        catalogue.Register(DriverAddress, Driver);
    }

    private static Parameter<RagdollCharacterController> Me => Parameter<RagdollCharacterController>.Bound(CharacterVariable);
    private static Parameter<IMoveable> Mover => Parameter<IMoveable>.Bound(CharacterVariable);
    private static Parameter<TargetCollector> Collector => Parameter<TargetCollector>.Bound(CollectorVariable);

    private static SeeTarget Sees() => new() { _targetCollector = Collector };
    private static HealthEnded Dead() => new HealthEnded().On(CharacterVariable);
    private static ConditionTask Hurt() => GraphKit.All(Sees(), new HealthLessThan { _value = FleeHealth }.On(CharacterVariable));
    private static DistanceToTarget Within(float distance) => new() { _character = Me, _targetCollector = Collector, _distance = distance };

    private static StateMachine BuildDriver()
    {
        var m = new StateMachine { Name = "Human driver" };
        m.Variables.AddVariable(DrivePointVariable, System.Numerics.Vector3.Zero);
        ActionState look = m.State("Look", new Idle().On(CharacterVariable), new Wait { _least = 0.5f, _greatest = 0.5f });
        ActionState walk = m.State("Walk", new Chase { _character = Mover, _targetCollector = Collector });
        // Getting in runs as long as the human sits; once seated the drive to the point takes over (the human stays in).
        ActionState getIn = m.State("Get in", new Drive { _character = Me, _targetCollector = Collector, _randomDriving = false });
        ActionState drive = m.State("Drive", new DriveToPoint { _character = Me, _point = Parameter<System.Numerics.Vector3>.Bound(DrivePointVariable) });
        ActionState arrived = m.State("Arrived", new ActivateEmotion());
        look.AddTransition(walk, Sees());
        look.AddTransition(look);
        walk.AddTransition(getIn, Within(3f));
        walk.AddTransition(look);
        getIn.AddTransition(drive, new SitsInVehicle().On(CharacterVariable));
        getIn.AddTransition(look);
        drive.AddTransition(arrived);
        return m;
    }

    private static StateMachine Build(string name, bool fights, bool flees)
    {
        var m = new StateMachine { Name = name };
        ActionState decide = m.State("Decide");
        ActionState wander = m.State("Wander", new Wander { _character = Mover, _wanderRadiusRange = new System.Numerics.Vector2(2f, 7f) });
        ActionState pause = m.State("Pause", new Idle().On(CharacterVariable), new Wait { _least = 1f, _greatest = 3f });
        ActionState down = m.State("Down", new Idle().On(CharacterVariable));
        ActionState dead = m.State("Dead", new Idle().On(CharacterVariable));
        // A start and a hop, then away along open ground.
        ActionState flee = m.AddState(new ActionState("Flee", ActionListMode.Parallel, new Jump().On(CharacterVariable), new Flee { _character = Mover, _targetCollector = Collector }));

        m.AddAnyStateTransition(dead, Dead());
        m.AddAnyStateTransition(down, GraphKit.All(Dead().Not(), new LostBalance().On(CharacterVariable)));
        down.AddTransition(decide, new RagdollBalanced().On(CharacterVariable));

        if (flees) decide.AddTransition(flee, fights ? Hurt() : Sees());
        wander.AddTransition(decide, Sees());
        wander.AddTransition(pause);
        pause.AddTransition(decide, Sees());
        pause.AddTransition(wander);
        flee.AddTransition(decide);

        if (fights)
        {
            ActionState shoot = m.State("Shoot", new Tarnwick.AI.Actions.Combat { _character = Me, _targetCollector = Collector });
            ActionState chase = m.State("Chase", new Chase { _character = Mover, _targetCollector = Collector });
            ActionState melee = m.State("Melee");
            ActionState swing = m.State("Swing", new Hit().On(CharacterVariable), new Wait { _least = 0.9f, _greatest = 1.1f });
            ActionState brawl = m.State("Brawl",
                new Punch().On(CharacterVariable), new Wait { _least = 0.55f, _greatest = 0.7f },
                new Punch().On(CharacterVariable), new Wait { _least = 0.55f, _greatest = 0.7f },
                new Kick().On(CharacterVariable), new Wait { _least = 0.8f, _greatest = 1f });

            decide.AddTransition(shoot, GraphKit.All(Sees(), new CharacterHasFirearm().On(CharacterVariable)));
            decide.AddTransition(chase, Sees());
            foreach (ActionState fighting in (ActionState[])[shoot, chase, swing, brawl])
                if (flees) fighting.AddTransition(flee, Hurt());
            shoot.AddTransition(decide);
            chase.AddTransition(shoot, new CharacterHasFirearm().On(CharacterVariable));
            chase.AddTransition(melee, Within(MeleeDistance));
            chase.AddTransition(decide);
            melee.AddTransition(swing, new CharacterHasMeleeWeapon().On(CharacterVariable));
            melee.AddTransition(brawl);
            foreach (ActionState blows in (ActionState[])[swing, brawl])
            {
                blows.AddTransition(chase, Within(MeleeDistance * 1.8f).Not());
                blows.AddTransition(decide);
            }
        }
        else
        {
            decide.AddTransition(flee, Sees());
        }
        decide.AddTransition(wander);
        _ = dead;
        return m;
    }
}
