using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Input.OnScreen;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The HUD views of a craft's seat and of a tower crane's cabin, on the player window's input panel. The seat shows
/// a column of switches for the module families the craft carries (with their number keys) and a get-out button;
/// the crane shows hold-to-move buttons for cabin, trolley and hook and the grab and drop buttons.
/// </summary>
internal static class PlayerSeatViewTemplates
{
    /// <summary>The control the get-out button presses; the out action reads it.</summary>
    public const string OutPath = "<Gamepad>/leftStickPress";

    /// <summary>The desktop keys of the seat's switches, as the chair view reads them.</summary>
    public static readonly string[] SwitchKeys = ["1", "2", "3", "4", "5", "6", "7", "8"];

    public static UIPlayerChairControllerView BuildChairView(Transform inputRoot)
    {
        RectTransform root = PlayerWindowTemplate.Stretch(inputRoot, "Chair View");
        UIPlayerChairControllerView view = root.GameObject.AddComponent<UIPlayerChairControllerView>();
        RectTransform buttons = PlayerWindowTemplate.Stretch(root.Transform, "Buttons");
        buttons.GameObject.SetActive(false);
        view._root = buttons.GameObject;

        // The switches stack up from the lower right, clear of the sandbox bar; only the craft's families show.
        RectTransform modules = UIControls.CreateRect(buttons.Transform, "Modules", new Vector2(300f, 640f));
        PlayerWindowTemplate.Place(modules, new Vector2(1f, 0f), new Vector2(-170f, 60f));
        VerticalLayoutGroup column = modules.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12f;
        column.ChildAlignment = TextAnchor.LowerRight;
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        view._modulesRoot = modules.GameObject;
        UIHighlightedButton Switch(string name, string caption, string key)
        {
            UIHighlightedButton button = PlayerWindowTemplate.ActionPill(modules.Transform, name, caption, key, null);
            if (button.GetComponent<Image>() is { } fill) fill.Color = SeatSwitchFill;
            return button;
        }
        view._propellersButton = Switch("Propellers", "PROPELLERS", SwitchKeys[0]);
        view._hoversButton = Switch("Hovers", "HOVERS", SwitchKeys[1]);
        view._turbinesButton = Switch("Turbines", "TURBINES", SwitchKeys[2]);
        view._sawsButton = Switch("Saws", "SAWS", SwitchKeys[3]);
        view._turnChainsButton = Switch("Turn Chains", "HINGES", SwitchKeys[4]);
        view._bendChainsButton = Switch("Bend Chains", "BEND", SwitchKeys[5]);
        view._expandChainsButton = Switch("Expand Chains", "PISTONS", SwitchKeys[6]);
        view._ropesButton = Switch("Ropes", "ROPES", SwitchKeys[7]);

        var topLeft = new Vector2(0f, 1f);
        view._driveOutButton = PlayerWindowTemplate.Pill(buttons.Transform, "Drive Out", "GET OUT", "F", topLeft, new Vector2(30f, -30f), OutPath);
        GameObject viewMode = PlayerWindowTemplate.Pill(buttons.Transform, "View Mode", "VIEW", "X", topLeft, new Vector2(230f, -30f), PlayerWindowTemplate.ViewPath);
        Button viewButton = viewMode.AddComponent<Button>();
        UIButton viewModeButton = viewMode.AddComponent<UIButton>();
        viewModeButton._button = viewButton;
        view._changeViewMode = viewModeButton;
        return view;
    }

    public static UIPlayerTowerCraneControllerView BuildCraneView(Transform inputRoot)
    {
        RectTransform root = PlayerWindowTemplate.Stretch(inputRoot, "Tower Crane View");
        UIPlayerTowerCraneControllerView view = root.GameObject.AddComponent<UIPlayerTowerCraneControllerView>();
        RectTransform buttons = PlayerWindowTemplate.Stretch(root.Transform, "Buttons");
        buttons.GameObject.SetActive(false);
        view._root = buttons.GameObject;

        // The cabin turns at the left thumb; trolley and hook sit at the right thumb.
        Transform at = buttons.Transform;
        view._rotateLeftButton = Hold(at, "Rotate Left", "◄ CABIN", new Vector2(0f, 0f), new Vector2(150f, 170f));
        view._rotateRightButton = Hold(at, "Rotate Right", "CABIN ►", new Vector2(0f, 0f), new Vector2(330f, 170f));
        var corner = new Vector2(1f, 0f);
        view._moveSliderForward = Hold(at, "Trolley Out", "TROLLEY OUT", corner, new Vector2(-640f, 300f));
        view._moveSliderBackward = Hold(at, "Trolley In", "TROLLEY IN", corner, new Vector2(-640f, 120f));
        view._moveHookUp = Hold(at, "Hook Up", "HOOK UP", corner, new Vector2(-460f, 300f));
        view._moveHookDown = Hold(at, "Hook Down", "HOOK DOWN", corner, new Vector2(-460f, 120f));

        UIHighlightedButton grab = PlayerWindowTemplate.ActionPill(at, "Grab", "GRAB", "", null);
        PlayerWindowTemplate.Place(grab.GetComponent<RectTransform>()!, corner, new Vector2(-330f, 420f));
        Image lit = UIControls.CreateRect(grab.Transform, "In Reach", Vector2.Zero).GameObject.AddComponent<Image>();
        lit.RectTransform.StretchToParent();
        lit.Color = OfferFill;
        lit.CornerRadius = 31f;
        lit.RaycastTarget = false;
        lit.Transform.SetSiblingIndex(0);
        lit.GameObject.SetActive(false);
        grab._activateObjects = [lit.GameObject];
        view._grabButton = grab;
        UIHighlightedButton drop = PlayerWindowTemplate.ActionPill(at, "Drop", "DROP", "", null);
        PlayerWindowTemplate.Place(drop.GetComponent<RectTransform>()!, corner, new Vector2(-330f, 420f));
        view._dropButton = drop;
        return view;
    }

    // A round button that acts while it is held.
    private static UIVirtualButton Hold(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset)
    {
        const float size = 150f;
        RectTransform rect = UIControls.CreateRect(parent, name, new Vector2(size, size));
        PlayerWindowTemplate.Place(rect, anchor, offset, pivot: new Vector2(0.5f, 0.5f));
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = ButtonFill;
        image.CornerRadius = size * 0.5f;
        PlayerWindowTemplate.Rim(rect.GameObject);
        Label text = PlayerWindowTemplate.Caption(rect.Transform, caption, 22f);
        text.Wrap = true;
        return rect.GameObject.AddComponent<UIVirtualButton>();
    }
}
