using System.Reflection;
using Tarnwick.Characters;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Locations.NotPlaced;
using Tarnwick.Locations.Selection;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.UI;
using Tarnwick.Vehicles;
using Tarnwick.Weapons;
using Tarnwick.Weapons.NotPlaced;

namespace Tarnwick.Game.Tests.PlayerControl.Hud;

public sealed class HudChoicesTests
{
    // The first module found picks the view; the specific kinds win over the general ones; a plain prop gets none.
    [Theory]
    [InlineData(new[] { "Vuzaviz", "Character" }, ControllerViewKind.Vuzaviz)]
    [InlineData(new[] { "Character", "GenericCharacter" }, ControllerViewKind.GenericCharacter)]
    [InlineData(new[] { "Chair", "Character" }, ControllerViewKind.Character)]
    [InlineData(new[] { "Bike" }, ControllerViewKind.Bike)]
    [InlineData(new[] { "Vehicle", "Chair" }, ControllerViewKind.Vehicle)]
    [InlineData(new[] { "Chair" }, ControllerViewKind.Chair)]
    [InlineData(new[] { "SeatVehicle" }, ControllerViewKind.Chair)]
    [InlineData(new[] { "TowerCrane", "Chair" }, ControllerViewKind.TowerCrane)]
    [InlineData(new[] { "Grabbable" }, ControllerViewKind.None)]
    [InlineData(new string[0], ControllerViewKind.None)]
    public void TheViewFollowsTheFirstKindFound(string[] modules, ControllerViewKind expected)
    {
        using var run = new LocationsRun();
        InteractableObject thing = run.Thing("Thing", [.. modules.Select(Module)]);
        // The rank of the kinds decides, not the order of the modules: "Character" before
        // "GenericCharacter" still gives GenericCharacter. A vehicle beside a separate chair gives
        // Vehicle, but one module that is both gives Chair.
        Assert.Equal(expected, UIPlayerInputPanel.SelectKind(thing));
        Assert.Equal(ControllerViewKind.None, UIPlayerInputPanel.SelectKind(null));
    }

    // Something is offered for a grabbable (unless only a titan may grab it), a seat, a vehicle, a mind to take or
    // extra actions; a plain thing and none offer nothing.
    [Theory]
    [InlineData(new[] { "Grabbable" }, true)]
    [InlineData(new[] { "TitanGrabbable" }, false)]
    [InlineData(new[] { "TitanGrabbable", "Chair" }, true)]
    [InlineData(new[] { "Vehicle" }, true)]
    [InlineData(new[] { "Mind" }, true)]
    [InlineData(new[] { "Actions" }, true)]
    [InlineData(new string[0], false)]
    public void CanInteractWith_CountsEveryOffer_ButNotATitansLoad(string[] modules, bool offered)
    {
        using var run = new LocationsRun();
        // "Actions" is not a module but a property of the thing, so it is filtered out here and
        // set on the next line. Module would throw for it.
        InteractableObject thing = run.Thing("Thing", [.. modules.Where(m => m != "Actions").Select(Module)]);
        if (modules.Contains("Actions")) thing.InteractiveActions = [new Shot()];
        Assert.Equal(offered, UIPlayerActions.CanInteractWith(thing));
        Assert.False(UIPlayerActions.CanInteractWith(null));
    }

    // Buttons come in the order asked, each with its kind's icon; the highlight is amber, its removal white; a
    // hide destroys them, and a creation that a hide overtook adds nothing afterwards.
    [Fact]
    public async Task ModesButtons_ComeInOrder_TurnAmber_AndAHideDropsThem()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        UIFactory factory = run.Container.Resolve<UIFactory>();
        GameObject holder = run.Runtime.CreateObject("Modes");
        holder.AddComponent<RectTransform>();
        UIModesPanel panel = holder.AddComponent<UIModesPanel>();
        panel.Construct(factory);
        panel.Show();

        Task<List<UIModesButton>> made = InFrame(run, () => panel.CreateModesButtons([UIShotButtonViewType.Bullets, UIShotButtonViewType.Rocket, UIShotButtonViewType.Bullets]));
        // The test advances the frames itself, so it runs them until the task is complete before
        // awaiting it. Awaiting earlier would leave nothing to move the game loop on.
        Assert.True(run.Host.RunUntil(() => made.IsCompleted, 30), $"{made.Status} {string.Join("|", run.Host.LogLines.Errors)}");
        List<UIModesButton> buttons = await made;
        Assert.Equal(3, buttons.Count);
        // Bullets was asked for twice and must give two buttons, so the panel may not merge equal
        // kinds.
        Assert.Equal(["Bullets", "Rocket", "Bullets"], buttons.Select(b => b.IconImage!.Name));
        // A button holds several icons, and exactly one of them may be active.
        Assert.All(buttons, b => Assert.Single(b.Icons.Values, i => i.GameObject.ActiveSelf));

        buttons[0].Highlight();
        // A repeated Highlight must leave the button amber rather than toggle it, and Unhighlight
        // on a button that was never highlighted must give plain white.
        buttons[0].Highlight();
        buttons[1].Unhighlight();
        Assert.Equal(UIModesButton.HighlightColor, buttons[0].IconImage!.Color);
        Assert.Equal(UIColor.White, buttons[1].IconImage!.Color);

        // Keeps a reference from before the hide, since the panel's own list is empty afterwards
        // and could not show that the button was destroyed.
        UIModesButton old = buttons[2];
        panel.Hide();
        run.Host.RunFrames(1);
        Assert.Empty(panel.CreatedButtons);
        Assert.False(EngineObject.IsAlive(old));

        panel.Show();
        // Start, hide and show all happen inside one frame, so the hide overtakes a creation still
        // under way. The panel ends up visible, which means its visibility alone cannot tell the
        // late creation to stop.
        Task<List<UIModesButton>> late = InFrame(run, () =>
        {
            Task<List<UIModesButton>> started = panel.CreateModesButtons([UIShotButtonViewType.Bomb, UIShotButtonViewType.Pin]);
            panel.Hide();
            panel.Show();
            return started;
        });
        Assert.True(run.Host.RunUntil(() => late.IsCompleted, 30));
        run.Host.RunFrames(1);
        Assert.Empty(panel.CreatedButtons);
        // Searches the hierarchy, inactive objects included, so a button that was created but
        // never listed in CreatedButtons is found too.
        Assert.Empty(holder.GetComponentsInChildren<UIModesButton>(includeInactive: true));

        // The cancelled round must not block the next one: a new request still gives its button.
        Task<List<UIModesButton>> fresh = InFrame(run, () => panel.CreateModesButtons([UIShotButtonViewType.Electrical]));
        Assert.True(run.Host.RunUntil(() => fresh.IsCompleted, 30));
        Assert.Equal(["Electrical"], (await fresh).Select(b => b.IconImage!.Name));
    }

    // The factory's typed creators hand the new button its data: a location button shows its location.
    [Fact]
    public async Task TheFactory_MakesALocationButton_ForItsLocation()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        UIFactory factory = run.Container.Resolve<UIFactory>();
        Tarnwick.Data.LocationEntity meadow = run.Container.Resolve<Tarnwick.Catalogue.IStaticDataService>().GetLocationData(LocationsRun.GreenMeadowId)!;
        GameObject holder = run.Runtime.CreateObject("Locations");
        holder.AddComponent<RectTransform>();
        Task<Tarnwick.Locations.Selection.UILocationButton> made = InFrame(run, () => factory.CreateSandboxLocationButton(meadow, holder.Transform));
        Assert.True(run.Host.RunUntil(() => made.IsCompleted, 30));
        Tarnwick.Locations.Selection.UILocationButton button = await made;
        // The button must hold the same entity and sit directly under the given parent.
        Assert.Same(meadow, button.LocationEntity);
        Assert.Same(holder.Transform, button.Transform.Parent);
    }

    // The game's tasks resume on its frame loop, so they are started from inside a frame.
    private static Task<T> InFrame<T>(LocationsRun run, Func<Task<T>> start)
    {
        // The wait ends as soon as start has returned its task, not when that task is complete, so
        // callers go on running frames. The task stays null until the posted action has run.
        Task<T>? task = null;
        run.Runtime.Tasks.Post(() => task = start());
        Assert.True(run.Host.RunUntil(() => task is not null, 3), "the frame never started the task");
        return task!;
    }

    private static IInteractive<IInteractable> Module(string kind) => kind switch
    {
        "Vuzaviz" => StandIn.Of<IVuzaviz>(),
        "GenericCharacter" => StandIn.Of<IGenericCharacter>(),
        "Character" => StandIn.Of<ICharacter>(),
        "Bike" => StandIn.Of<IBike>(),
        "Vehicle" => StandIn.Of<IVehicle>(),
        "Chair" => StandIn.Of<IChair>(),
        "SeatVehicle" => StandIn.Of<ISeatVehicle>(),
        "TowerCrane" => StandIn.Of<ITowerCrane>(),
        "Mind" => StandIn.Of<IMindModule>(),
        "Grabbable" => StandIn.Of<IGrabbableModule>(),
        "TitanGrabbable" => StandIn.Of<IGrabbableModule>(new() { ["GrabbableParameters"] = new GrabbableParameters { OnlyTitanCanGrab = true } }),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// A proxy is created for one interface, so this joins the module interface and the mind
    /// controller into one that StandIn can implement.
    /// </summary>
    public interface IMindModule : IInteractive<IInteractable>, IMindController;

    // A craft's seat, which seats its driver the way a vehicle does.
    public interface ISeatVehicle : IChair, IVehicle;

    public interface IGrabbableModule : IInteractive<IInteractable>, IGrabbable;
}

/// <summary>An interface stand-in whose members return their defaults, or the values it is given by name.</summary>
public class StandIn : DispatchProxy
{
    /// <summary>
    /// Return values by member name, with a property stored under its plain name. A name that is
    /// missing falls back to the default of the return type.
    /// </summary>
    private Dictionary<string, object?> _values = [];

    public static T Of<T>(Dictionary<string, object?>? values = null) where T : class
    {
        // Create returns an object that implements T and derives from StandIn, so StandIn must
        // stay unsealed and keep a parameterless constructor. The values are therefore assigned
        // afterwards, through a cast by way of object because T has no direct conversion to
        // StandIn.
        T proxy = Create<T, StandIn>();
        ((StandIn)(object)proxy)._values = values ?? [];
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod is null) return null;
        // A property read arrives as a call to its getter, so "get_GrabbableParameters" is cut to
        // "GrabbableParameters" to match the key in the values.
        string name = targetMethod.Name.StartsWith("get_", StringComparison.Ordinal) ? targetMethod.Name[4..] : targetMethod.Name;
        if (_values.TryGetValue(name, out object? value)) return value;
        Type type = targetMethod.ReturnType;
        // Value types get their zero value, such as false for bool, and reference types get null,
        // including tasks and collections. Reflection counts void as a value type, but it cannot
        // be instantiated, so it is ruled out first.
        return type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}
