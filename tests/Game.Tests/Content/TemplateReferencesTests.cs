using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Game.Tests.Boot;

namespace Tarnwick.Game.Tests.Content;

/// <summary>
/// Every object template the game's content registers is built, and every reference a game component expects its
/// template to fill (a public or internal field, or settable auto-property, holding a game object, a component or a
/// template, or a list of them) is checked: none may be left null, none may point at a destroyed object, and no list
/// may hold a null. The references a template may leave empty on purpose are listed in <see cref="Optional"/>, with
/// the reason.
/// </summary>
public sealed class TemplateReferencesTests
{
    /// <summary>
    /// The references templates leave empty on purpose, as "ComponentType.field" (the component's own type, so that
    /// one window's exemption does not excuse another's) with the reason. The code reading each one copes with null.
    /// </summary>
    private static readonly Dictionary<string, string> Optional = new(StringComparer.Ordinal)
    {
        // Windows that close through buttons of their own, or not by a button at all.
        ["UIMainMenuWindow._closeWindowButton"] = "the menu is left by its other buttons",
        // Made when the part is welded on; the balloon finds it on its own object then.
        ["AirBalloon._joint"] = "the weld's joint, made when the balloon is welded to a craft",
        ["UIPlayerWindow._closeWindowButton"] = "the play view stays while playing",
        ["UILoadingWindow._closeWindowButton"] = "the loading screen closes when loading ends",
        ["UILoadingWithParamsWindow._closeWindowButton"] = "the loading screen closes when loading ends",
        ["UIUnfadeWindow._closeWindowButton"] = "the fade closes itself",
        ["UINoticeWindow._closeWindowButton"] = "the notice line goes by itself and takes no clicks",
        ["UIEventsTrayWindow._closeWindowButton"] = "the developer tray has no close button",
        ["UIDisableAdsWindow._closeWindowButton"] = "closed by its watch and keep buttons",
        ["UIInterstitialWindow._closeWindowButton"] = "the break closes when the video ends",
        ["UIFilePickerWindow._closeWindowButton"] = "closed by its own cancel button",
        ["UIRewardTakedWindow._closeWindowButton"] = "closed by its own close button, shown once the reward is taken",
        ["UISandboxMainButtonsWindow._closeWindowButton"] = "the sandbox's buttons stay on the screen",
        ["UIVehicleBuildingMainButtonsWindow._closeWindowButton"] = "the building screen's buttons stay on the screen",
        ["UIVehicleBuildingWindow._closeWindowButton"] = "left through its pause card",
        // Parts of a screen this game does not have.
        ["EventTrayItem._text"] = "the tray's rows write their coloured line into the rich text only",
        ["MainMenuWindowAnalytics._communityButton"] = "the main menu has no community link",
        ["PauseMenuWindowAnalytics._changeMapButton"] = "the pause menu has no change of map",
        ["SandboxSelectionWindowAnalytics._workshopMapsButton"] = "the selection has no workshop maps tab",
        ["SandboxSelectionWindowAnalytics._mapSavesButton"] = "the selection has no map saves tab",
        ["SandboxSelectionWindowAnalytics._goToWorkshopButton"] = "the selection has no way to the shared workshop",
        ["UIPlayerInputPanel._timeController"] = "the play view has no time controller to hide",
        ["UIPlayerChairControllerView._modesPanel"] = "a seat has no weapon modes",
        ["UIPlayerVehicleControllerView._modesPanel"] = "the cars carry no guns",
        ["UIPlayerBikeControllerView._modesPanel"] = "the bikes carry no guns",
        ["DamageableCore._randomInput"] = "only the cars drive themselves",
        ["DamageableCore._deformer"] = "only the cars dent; the motorcycle has no deformer to switch off",
        ["DamageableCore._vehicleAudio"] = "only the cars have engine sounds to switch off",
        ["UIPlayerTowerCraneControllerView._modesPanel"] = "a crane has no weapon modes",
        ["UIPlayerHelicopterControllerView._modesPanel"] = "the helicopters carry no guns",
        ["UISandboxCraftPanel._goToWorkshopButton"] = "the shared workshop is not in the game",
        ["UISandboxExploderPanel._closeSandboxModeButton"] = "the exploder panel closes with the tool bar",
        ["VehicleController.CenterOfMassTransform"] = "a car's centre of mass is placed from its axles unless a template says otherwise",
        ["PhysicalBumper._collidersContainer"] = "a bumper's collider belongs to its car's set until it falls off",
        ["Siren._collidersContainer"] = "a siren's collider belongs to its car's set until it falls off",
        ["UIEntitiesPreviewPanel._backImage"] = "the preview shows one picture",
        ["UITaskButton._taskProgressSlider2"] = "a task tile shows one progress bar",
        // Screens that play no sound of their own.
        ["UISandboxClearLocationWindow._clearLocationSource"] = "clearing plays no sound",
        ["UISpawnPanel._categoryPanelClosed"] = "the spawn panel plays no sounds",
        ["UISpawnPanel._selectedEntityChanged"] = "the spawn panel plays no sounds",
        // Filled while playing: found on the object when it wakes, or made when a part is attached or followed.
        ["InteractableObject.Rigidbody"] = "found on the object when it wakes; ropes, welds, springs and cameras have none",
        ["TurnChain._joint"] = "the joint is made when the part is attached",
        ["ExpandChain._joint"] = "the joint is made when the part is attached",
        ["TurningWheel._joint"] = "the joint is made when the part is attached",
        ["MovingWheel._joint"] = "the joint is made when the part is attached",
        ["SimplePropeller._otherRb"] = "the body it pushes against is the one it is attached to",
        ["CameraMover.target"] = "set when the camera follows something",
        ["CameraRotator.target"] = "set when the camera follows something",
        ["RagdollCharacterController._lookTarget"] = "set when the character looks at something",
        // Things that some variants have and others not.
        ["Skin.Other"] = "only skins with a second part have one",
        ["Chair._characterModel"] = "only seats that show a sitter have one",
        ["GenericCharacter._cannon"] = "only creatures with a cannon have one",
        ["GenericCharacterLimb._joint"] = "the hips, the first limb of a creature's ragdoll, join no parent limb",
        ["HeliMainRotor.Joint"] = "the rotor rides in the helicopter's own body until it is torn off",
        ["HeliTailRotor.Joint"] = "the rotor rides in the helicopter's own body until it is torn off",
        ["Hook.InitialGrabbedRB"] = "the crane's hook starts empty",
        ["SimpleHover._particles"] = "no particles are wired for the hover pad; they are skipped",
        ["SimpleRotator._rotationRoot"] = "the rotator turns its own transform",
        ["CharacterInteraction._bodyColliders"] = "not read by the interaction",
        ["CharacterHitApplyer._audioSource"] = "no whoosh is wired for the swing; it is skipped",
        ["Bollard._audioSource"] = "no sound is wired for the bollard; it is skipped",
        ["JumpPad._audioSource"] = "no sound is wired for the jump pad; it is skipped",
        ["RailwayVehicle.Track"] = "the track is laid apart from the train; it is handed in when the train is placed on it",
        ["TrainSegment.ExplosionChainNextSegment"] = "linked when a locomotive's explosion sets off its wagons",
        ["UIMissionsMainWindow._closeWindowButton"] = "the mission bar stays while the mission runs",
        ["UIMissionCompletedWindow._closeWindowButton"] = "left by NEXT or MAIN MENU",
        ["UIMissionRewardWindow._closeWindowButton"] = "closed by TAKE once the coins show",
        ["UIMissionRewardWindow._takeMultipliedReward"] = "no bigger reward is offered for an advertisement",
        ["UIMissionFailedWindow._closeWindowButton"] = "left only by RETRY or MAIN MENU",
        ["UIMissionsEndedWindow._closeWindowButton"] = "left only by MAIN MENU",
        ["AircraftFlight.MessageLine"] = "lent by the HUD's aircraft view while the aircraft is flown",
        ["CameraFacingBillboard.TargetCamera"] = "found when it wakes: the scene's main camera",
        ["Cannon.DamageableCore"] = "the field cannon has no wreckable body; it is never wrecked",
        ["CharacterAiming._characterHandling"] = "the light human has no hands system, so its aiming sees nothing held",
        ["CharacterAnimator.CoreAnimationComponent"] = "the light human's animator has no first-person weapon rig",
        ["CharacterAnimator.RecoilAnimation"] = "the light human's animator has no first-person weapon rig",
    };

    [Fact]
    public void EveryRegisteredTemplate_FillsEveryReferenceOfItsComponents()
    {
        using var run = new StartupRun();
        EngineRuntime runtime = run.Host.Runtime;
        AssetCatalogue catalogue = run.Host.Assets;
        var problems = new List<string>();
        var unusedExemptions = new HashSet<string>(Optional.Keys, StringComparer.Ordinal);
        var queue = new Queue<(string Address, ObjectTemplate Template)>();
        var seen = new HashSet<ObjectTemplate>(ReferenceEqualityComparer.Instance);
        foreach (string address in catalogue.Addresses.Order(StringComparer.Ordinal).ToList())
            if (catalogue.LoadAsync<object>(address) is { IsCompletedSuccessfully: true, Result: ObjectTemplate template } && seen.Add(template))
                queue.Enqueue((address, template));
        int templates = 0;
        while (queue.TryDequeue(out (string Address, ObjectTemplate Template) next))
        {
            templates++;
            // Checked as built, before anything wakes: what a template wires is what a fresh copy has. The templates
            // a component holds (a list's item, say) are built and checked in turn.
            runtime.Instantiate(next.Template, beforeActivate: root =>
            {
                Check(next.Address, root, root, problems, unusedExemptions, nested =>
                {
                    if (seen.Add(nested)) queue.Enqueue((next.Address + " > " + nested.Name, nested));
                });
                runtime.DestroyImmediate(root);
            });
        }

        Assert.True(templates > 50, $"only {templates} templates were found; the content did not register");
        Assert.True(problems.Count == 0, $"{problems.Count} references left empty by their templates:\n" + string.Join("\n", problems));
        Assert.True(unusedExemptions.Count == 0, "listed as optional but no template has them (remove them from the list): " + string.Join(", ", unusedExemptions));
    }

    private static void Check(string address, GameObject root, GameObject go, List<string> problems, HashSet<string> unusedExemptions, Action<ObjectTemplate> nested)
    {
        foreach (Component component in go.Components)
        {
            Type type = component.GetType();
            if (type.Assembly != typeof(GameEntry).Assembly) continue;
            foreach (FieldInfo field in ReferenceFields(type))
            {
                string key = type.Name + "." + Name(field);
                if (Optional.ContainsKey(key))
                {
                    unusedExemptions.Remove(key);
                    continue;
                }
                object? value = field.GetValue(component);
                if (value is ObjectTemplate template) nested(template);
                else if (value is IEnumerable<ObjectTemplate> list) foreach (ObjectTemplate item in list.OfType<ObjectTemplate>()) nested(item);
                string? fault = Fault(value);
                if (fault is not null) problems.Add($"{address}: {PathOf(root, go)} {type.Name}.{Name(field)} {fault}");
            }
        }
        foreach (Transform child in go.Transform.Children) Check(address, root, child.GameObject, problems, unusedExemptions, nested);
    }

    private static string? Fault(object? value) => value switch
    {
        null => "is null",
        EngineObject { IsDestroyed: true } => "points at a destroyed object",
        IEnumerable items and not string => items.Cast<object?>().Any(i => i is null or EngineObject { IsDestroyed: true }) ? "holds a null or destroyed entry" : null,
        _ => null,
    };

    // The fields a template is meant to fill: public or internal ones and the backing fields of settable public or
    // internal auto-properties, of a reference type (or a list of them). Private fields are the component's own state.
    private static IEnumerable<FieldInfo> ReferenceFields(Type type)
    {
        for (Type? t = type; t is not null && t.Assembly == typeof(GameEntry).Assembly; t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsReference(field.FieldType)) continue;
                if (field.IsPublic || field.IsAssembly || field.IsFamilyOrAssembly)
                    yield return field;
                else if (field.IsDefined(typeof(CompilerGeneratedAttribute)) && PropertyOf(t, field) is { SetMethod: { } set } && (set.IsPublic || set.IsAssembly))
                    yield return field;
            }
        }
    }

    private static bool IsReference(Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type) || type == typeof(ObjectTemplate)) return true;
        Type? element = type.IsArray ? type.GetElementType() : type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) ? type.GetGenericArguments()[0] : null;
        return element is not null && (typeof(EngineObject).IsAssignableFrom(element) || element == typeof(ObjectTemplate));
    }

    private static PropertyInfo? PropertyOf(Type type, FieldInfo backing)
    {
        string name = Name(backing);
        return type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
    }

    // "<Name>k__BackingField" reads as "Name".
    private static string Name(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.IndexOf('>') is > 1 and var end ? field.Name[1..end] : field.Name;

    private static string PathOf(GameObject root, GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
            if (t.GameObject == root) break;
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
