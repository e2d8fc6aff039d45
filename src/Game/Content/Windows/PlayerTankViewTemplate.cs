using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// A tank's view on the player window's input panel: get out, the hatch view, fire (on both thumbs), the sight and
/// back, the shell switch, and the sight's overlay (its ring, the barrel's marker and the magnification slider).
/// </summary>
internal static class PlayerTankViewTemplate
{
    private static readonly Ui Ui = new(UITheme.Default);

    private static readonly UIColor Reticle = new(0.75f, 1f, 0.7f, 0.9f);

    public static UiNode TankView(UiRef<UIPlayerTankControllerView> view, UiRef<UIModesPanel> modes)
    {
        var buttons = new UiRef<GameObject>();
        var viewMode = new UiRef<GameObject>();
        var shot = new UiRef<GameObject>();
        var shotLeft = new UiRef<GameObject>();
        var aim = new UiRef<GameObject>();
        var relax = new UiRef<GameObject>();
        var aimUi = new UiRef<GameObject>();
        var inner = new UiRef<GameObject>();
        var hitPoint = new UiRef<GameObject>();
        var targetPoint = new UiRef<GameObject>();
        var slider = new UiRef<Slider>();
        UiNode Tick(float angle, float radius, Vector2 size) => Ui.Image("Tick", size, Reticle, radius: 1f, then: image =>
        {
            float a = angle * MathF.PI / 180f;
            image.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        });
        UiNode root = PlayerWindowTemplate.Stretch("Tank View", then: go => view.Set(go.AddComponent<UIPlayerTankControllerView>()), children:
        [
            PlayerWindowTemplate.Stretch("Buttons", active: false, into: buttons, children:
            [
                PlayerWindowTemplate.Pill("Drive Out", "GET OUT", "F", Ui.TopLeft, new Vector2(30f, -30f), PlayerSeatViewTemplates.OutPath),
                PlayerWindowTemplate.Pill("View Mode", "VIEW", "X", Ui.TopLeft, new Vector2(230f, -30f), PlayerWindowTemplate.ViewPath, into: viewMode),
                PlayerWindowTemplate.Pill("Shell", "SHELL", "C", Ui.TopLeft, new Vector2(430f, -30f), PlayerWindowTemplate.CrouchPath),
                PlayerWindowTemplate.Pill("Shot", "FIRE", "LMB", Ui.BottomRight, new Vector2(-420f, 150f), PlayerWindowTemplate.TriggerPath, into: shot),
                PlayerWindowTemplate.Pill("Shot Left", "FIRE", "LMB", Ui.BottomLeft, new Vector2(30f, 150f), PlayerWindowTemplate.TriggerPath, into: shotLeft),
                PlayerWindowTemplate.Pill("Aim", "SIGHT", "RMB", Ui.BottomRight, new Vector2(-420f, 230f), PlayerWindowTemplate.AimPath, into: aim),
                PlayerWindowTemplate.Pill("Relax", "BACK", "RMB", Ui.BottomRight, new Vector2(-420f, 230f), PlayerWindowTemplate.AimPath, into: relax),
                PlayerWindowTemplate.Stretch("Sight", active: false, into: aimUi, children:
                [
                    Ui.Rect("Reticle", new Vector2(260f, 260f), children:
                    [
                        Ui.Image("Horizontal", new Vector2(220f, 2f), Reticle),
                        Ui.Image("Vertical", new Vector2(2f, 120f), Reticle, offset: new Vector2(0f, -60f)),
                        Ui.Rect("Inner Ring", new Vector2(200f, 200f), into: inner, children:
                            [.. Enumerable.Range(0, 12).Select(i => Tick(i * 30f, 90f, i % 3 == 0 ? new Vector2(18f, 3f) : new Vector2(9f, 2f)))]),
                    ]),
                    Ui.Rect("Hit Point", new Vector2(24f, 24f), into: hitPoint, children: [Ui.Image("Dot", new Vector2(12f, 12f), OfferFill, radius: 6f)]),
                    Ui.Rect("Target Point", new Vector2(10f, 10f), into: targetPoint, children: [Ui.Image("Dot", new Vector2(6f, 6f), Reticle, radius: 3f)]),
                    Ui.Rect("Magnification", new Vector2(300f, 40f), Ui.Bottom, new Vector2(0f, 60f), children:
                    [
                        Ui.Piece(parent =>
                        {
                            Slider made = UIControls.CreateSlider(parent, new Vector2(300f, 30f), name: "Magnification Slider");
                            slider.Set(made);
                            return made.Transform;
                        }),
                    ]),
                ]),
            ]),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = root.Build(parent);
            UIPlayerTankControllerView tank = view;
            tank._root = buttons;
            tank._modesPanel = modes;
            tank._shotButton = shot;
            tank._shotAdditionalButton = shotLeft;
            tank._viewModeButton = viewMode;
            tank._aimButton = aim;
            tank._relaxButton = relax;
            tank._aimUi = aimUi;
            tank._aimReticleInnerRectTransform = inner.Value.GetComponent<RectTransform>();
            tank._aimReticleInnerRotationZMax = 90f;
            tank._aimReticleInnerRotationZScale = 1f;
            tank._aimHitPointRectTransform = hitPoint.Value.GetComponent<RectTransform>();
            tank._aimTargetPointRectTransform = targetPoint.Value.GetComponent<RectTransform>();
            tank._aimMagnificationSlider = slider;
            return made;
        });
    }
}
