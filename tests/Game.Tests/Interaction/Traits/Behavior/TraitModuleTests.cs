/*
 * Checks small interactive traits one at a time: when a Target is detectable, how a MindController
 * keeps its controller, how marker traits are found on a thing, and what an Appearance answers.
 * Tests that depend on a thing being enabled, disabled or destroyed build one in a headless host;
 * the others create the trait with new and call it directly.
 */
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Data;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Gore;
using Tarnwick.Interaction;
using Tarnwick.Interaction.NotPlaced;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class TraitModuleTests
{
    [Fact]
    public void Target_IsDetectableOnlyWhileItsThingIsEnabled()
    {
        using var host = new HeadlessHost();
        var target = new Target { TargetTags = [TargetTag.Character] };
        // A target that belongs to no thing answers false instead of throwing.
        Assert.False(target.Detectable);

        InteractableObject thing = PlacedThingScenes.Thing(host, t => t.Interactives = [target]);
        Assert.True(target.Detectable);
        // Being listed in Interactives when the thing is built gives the target its back
        // reference, unlike AddInteractive in the marker test below.
        Assert.Same(thing, target.Interactable);

        thing.GameObject.SetActive(false);
        Assert.False(target.Detectable);
        thing.GameObject.SetActive(true);
        Assert.True(target.Detectable);

        thing.Destroy();
        // The target object outlives its thing, so code still holding it must get false here too.
        Assert.False(target.Detectable);
    }

    [Fact]
    public void GenericMindController_StoresItsControllerWithoutAnEvent()
    {
        var body = new MindController();
        var player = new MindController { CanControllMind = true };
        int raised = 0;
        body.MindControllerSet += _ => raised++;

        body.SetMindController(player);
        Assert.Same(player, body.OtherMindController);
        body.RemoveMindController();

        // The counter is read after both the set and the removal, so zero covers both calls.
        Assert.Null(body.OtherMindController);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Markers_AreFoundByInterface_EvenAddedWithoutInit()
    {
        using var host = new HeadlessHost();
        InteractableObject thing = PlacedThingScenes.Thing(host);
        Assert.False(thing.HasInteractive<IUnsaveable>());

        var unsaveable = new Unsaveable();
        thing.AddInteractive(unsaveable);
        var indestructible = new Indestructible();
        thing.AddInteractive(indestructible);

        Assert.True(thing.TryGetInteractive(out IUnsaveable? found) && found == unsaveable);
        // AddInteractive leaves the back reference unset, so the lookup above worked from the
        // trait's type alone.
        Assert.Null(unsaveable.Interactable);
        Assert.Same(indestructible, thing.GetInteractive<IIndestructible>());

        thing.RemoveInteractive(indestructible);
        Assert.False(thing.HasInteractive<IIndestructible>());
    }

    [Fact]
    public void GenericAppearance_DoesNothing_AndHasNoCurrentSkins()
    {
        var appearance = new Appearance();
        appearance.SetSkinsKit([]);
        appearance.Show();
        appearance.Hide();

        // The two skin queries answer differently on this class: the lookup by material returns
        // null, while the property throws.
        Assert.Null(appearance.GetSkinsByMaterial(PaintMaterialType.Skin));
        Assert.Throws<NotImplementedException>(() => appearance.CurentSkins);
        // The names are compared exactly, including case: "Unsaveable" is the one not written in
        // capitals.
        Assert.Equal(["INDESTRUCTIBLE", "Unsaveable", "MIND CONTROLLER", "TARGET", "APPEARANCE"],
            new[] { new Indestructible().Name, new Unsaveable().Name, new MindController().Name, new Target().Name, appearance.Name });
    }
}
