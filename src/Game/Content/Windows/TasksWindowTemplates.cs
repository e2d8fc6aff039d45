/*
 * Builds the object trees of the task screens in code and registers them as templates, along with
 * the task badges. Each Build method receives a root object, describes its tree through Ui calls
 * that fill UiRef holders, and then adds the window or tile component and hands it the pieces the
 * holders caught. The holders have values only once the tree is built, so the wiring comes last.
 * ProgressBar and RouletteBar restyle a stock slider into display-only bars, and AddTasksButton
 * decorates a button that already exists.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Menus.Tasks;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The task screens: the list of tasks as tiles with their progress bars beside a preview of the chosen one (its
/// badge, what to do and how far along it is, or a gold TAKE REWARD), and the reward roulette, a marker sweeping
/// over three coloured bands under the amount it points at. Deep navy cards with gold rims under an orange bar.
/// </summary>
internal static class TasksWindowTemplates
{
    /// <summary>
    /// Canvas orders rise with the order in which the screens open over one another: the roulette
    /// goes above the list and the taken reward above both.
    /// </summary>
    private const int ListOrder = 30;
    private const int RouletteOrder = 40;
    private const int RewardTakenOrder = 42;
    private const float TileWidth = 800f, TileHeight = 104f;
    private const float BarWidth = 760f, BarHeight = 84f;

    // The slider's track is inset by half the slider's height at each end; the bands fill the track exactly.
    private const float TrackWidth = BarWidth - BarHeight;

    private static readonly Ui Ui = new(Card);

    private static readonly UIColor TopBand = Gold;
    private static readonly UIColor MiddleBand = Orange;
    private static readonly UIColor BottomBand = Steel;

    /// <summary>
    /// Windows are registered under the names of their component types, and the tile under the
    /// address that UITaskButtonCreation publishes. Renaming a type therefore changes its address
    /// as well, and anything that spells the address out as text would have to follow.
    /// </summary>
    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UITasksWindow), new ObjectTemplate(nameof(UITasksWindow), BuildList));
        catalogue.Register(UITaskButtonCreation.Address, new ObjectTemplate(UITaskButtonCreation.Address, BuildTile));
        catalogue.Register(nameof(UITasksRewardWindow), new ObjectTemplate(nameof(UITasksRewardWindow), BuildRoulette));
        catalogue.Register(nameof(UIRewardTakedWindow), new ObjectTemplate(nameof(UIRewardTakedWindow), BuildRewardTaken));
        TaskIcons.Register(catalogue);
    }

    /// <summary>The marks a tasks button wears while a reward waits: a gold glow over it and a red dot in its corner.</summary>
    public static void AddTasksButton(UIButton button, float radius)
    {
        // Zero size is only a start: the rectangle is stretched over the button straight
        // afterwards.
        Image glow = UIControls.CreateRect(button.Transform, "Reward glow", Vector2.Zero).GameObject.AddComponent<Image>();
        glow.RectTransform.StretchToParent();
        glow.Color = Gold.WithAlpha(0.3f);
        glow.CornerRadius = radius;
        // The glow covers the whole button, so it must let pointer hits through or it would take
        // the button's clicks. The dot does the same for its corner.
        glow.RaycastTarget = false;
        Outline rim = glow.GameObject.AddComponent<Outline>();
        rim.EffectColor = Gold;
        rim.EffectDistance = new Vector2(3f, 3f);
        // Moved ahead of the button's other children, so the glow is drawn beneath the caption and
        // not across it.
        glow.Transform.SetAsFirstSibling();
        glow.GameObject.SetActive(false);

        Image dot = UIControls.CreateRect(button.Transform, "Reward dot", new Vector2(34f, 34f)).GameObject.AddComponent<Image>();
        dot.Color = Danger;
        dot.CornerRadius = 17f;
        dot.RaycastTarget = false;
        // The positive offsets push the dot 10 units past the button's top right corner, so it
        // overhangs the edge.
        CardKit.Place(dot.RectTransform, Ui.TopRight, new Vector2(10f, 10f));
        Label mark = CardKit.Text(Card, dot.Transform, "!", new Vector2(34f, 34f), Ui.Center, Vector2.Zero, 24f, UIColor.White, bold: true);
        mark.Alignment = TextAnchor.MiddleCenter;
        dot.GameObject.SetActive(false);

        // Added last because it needs both marks. They start inactive, so the button looks
        // ordinary until one of them is switched on.
        UITasksButton tasks = button.GameObject.AddComponent<UITasksButton>();
        tasks._uiButton = button;
        tasks._blick = glow.GameObject;
        tasks._completed = dot.GameObject;
    }

    /// <summary>
    /// Lays out two columns in a card 1500 wide: the list spans 40 to 890 and the preview 940 to
    /// 1460. The empty-list note lies over the list, and both it and the preview start inactive, so
    /// the screen opens with neither until they are switched on.
    /// </summary>
    private static void BuildList(GameObject root)
    {
        var size = new Vector2(1500f, 860f);
        // Each holder is filled by an into argument or a then callback while the tree is being
        // built. Reading Value before Ui.Canvas returns would find nothing in it.
        var back = new UiRef<UIButton>();
        var list = new UiRef<ScrollRect>();
        var none = new UiRef<GameObject>();
        var preview = new UiRef<UIRewardsPreviewPanel>();
        var picture = new UiRef<Image>();
        var description = new UiRef<Label>();
        var take = new UiRef<UIButton>();
        var progress = new UiRef<UIButton>();
        var progressText = new UiRef<Label>();
        Ui.Canvas(root, ListOrder,
            Ui.Dim(170),
            Ui.Panel("Card", size, Ui.Center, children:
            [
                Ui.Header(new Vector2(size.X, 90f), "TASKS", Orange, 46f),
                Ui.Button("BACK", Slate, new Vector2(190f, 64f), Ui.TopLeft, new Vector2(14f, -13f), 30f, into: back),
                Ui.Text("Finish tasks as you play, then take their rewards.", new Vector2(820f, 40f), Ui.TopLeft, new Vector2(40f, -104f), 24f, Card.MutedText),
                Ui.Scroll("Tasks", new Vector2(TileWidth + 50f, 680f), Ui.TopLeft, new Vector2(40f, -150f), into: list, then: scroll =>
                {
                    // Tiles are added later as children of the scroll's content, so their spacing
                    // is set here on its layout group. The viewport is 50 wider than a tile, which
                    // leaves room for the 8 units of padding on each side.
                    VerticalLayoutGroup layout = scroll.Content!.GetComponent<VerticalLayoutGroup>()!;
                    layout.Spacing = 12f;
                    layout.Padding = new RectOffset(8, 8, 8, 8);
                    scroll.GetComponent<Image>()!.Color = Well;
                }),
                Ui.Rect("No tasks", new Vector2(TileWidth, 80f), Ui.TopLeft, new Vector2(40f, -400f), active: false, into: none, children:
                [
                    Ui.Text("No tasks yet.", new Vector2(TileWidth, 80f), Ui.Center, Vector2.Zero, 34f, Card.MutedText, align: TextAnchor.MiddleCenter),
                ]),
                Ui.Panel("Preview", new Vector2(520f, 680f), Ui.TopRight, new Vector2(-40f, -150f), look: Card with { Panel = SidePanel }, active: false,
                    then: card => preview.Set(card.GameObject.AddComponent<UIRewardsPreviewPanel>()), children:
                [
                    Ui.Image("Badge well", new Vector2(260f, 260f), Well, Ui.Top, new Vector2(0f, -36f), radius: 130f, children:
                    [
                        Ui.Image("Picture", new Vector2(236f, 236f), UIColor.White, Ui.Center, into: picture),
                    ]),
                    Ui.Text("", new Vector2(440f, 150f), Ui.Top, new Vector2(0f, -320f), 28f, Card.Text, align: TextAnchor.UpperCenter, into: description),
                    Ui.Button("TAKE REWARD", Gold, new Vector2(440f, 110f), Ui.Bottom, new Vector2(0f, 40f), 42f, into: take,
                        then: button => button.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold),
                    // Not a control: the progress (or COMPLETED) on a button-shaped label.
                    Ui.Button("0/0", Unavailable, new Vector2(440f, 110f), Ui.Bottom, new Vector2(0f, 40f), 46f, name: "Progress", into: progress, then: label =>
                    {
                        // Switching off input and the press animation leaves only the look of a
                        // button. The label is looked up with inactive objects included, because
                        // it sits inside a preview that starts inactive.
                        label._button!.Interactable = false;
                        label._scaleWhenPressed = false;
                        Label text = label.GetComponentInChildren<Label>(includeInactive: true)!;
                        text.Color = Gold;
                        progressText.Set(text);
                    }),
                ]),
            ]));
        // TAKE REWARD and the progress label share one slot with the same size and offset, so only
        // one of them should be active at a time. The progress label is the one shown at first.
        take.Value.GameObject.SetActive(false);
        // Keeps a picture that is not square from being stretched to the square frame.
        picture.Value.PreserveAspect = true;

        // The panel component was added to the card inside the tree, before its picture, text and
        // buttons existed, so its fields can be filled only now.
        preview.Value._taskPreview = picture;
        preview.Value._taskDescription = description;
        preview.Value._takeRewardButton = take;
        preview.Value._notCompletedButton = progress;
        preview.Value._notCompletedText = progressText;
        UITasksWindow window = root.AddComponent<UITasksWindow>();
        window._rewardsPreviewWindow = preview;
        // Tiles must go under the scroll's content, not under the scroll itself, to be stacked by
        // the layout group and move with it.
        window._tasksButtonRoot = list.Value.Content!.Transform;
        window._noTasks = none;
        window._closeWindowButton = back;
    }

    /// <summary>
    /// Makes one row of the list. The root carries the size, the hit area and the components, while
    /// its visible parts are two stacked images: the gold selection and the body over it. IN
    /// PROGRESS, REWARD! and DONE share one slot at the right, and only the first starts active.
    /// </summary>
    private static void BuildTile(GameObject root)
    {
        var selected = new UiRef<Image>();
        var body = new UiRef<Image>();
        var doneBack = new UiRef<Image>();
        var name = new UiRef<Label>();
        var going = new UiRef<GameObject>();
        var reward = new UiRef<GameObject>();
        var done = new UiRef<GameObject>();
        var bar = new UiRef<Slider>();
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(TileWidth, TileHeight);
        // Tells the list's vertical layout how tall the row wants to be.
        root.AddComponent<LayoutElement>().PreferredHeight = TileHeight;
        // An image with a clear colour gives the whole tile a surface for pointer hits, including
        // the 5 unit margin that the body leaves free.
        Image hit = root.AddComponent<Image>();
        hit.Color = Clear;
        Button button = root.AddComponent<Button>();
        Ui.On(root,
            Ui.Image("Selected", Vector2.Zero, Gold, stretch: true, radius: 18f, active: false, into: selected),
            Ui.Image("Body", Vector2.Zero, Tile, stretch: true, radius: 15f, into: body, then: image =>
            {
                // Pulls the body in by 5 units on each side. When the gold image behind it is
                // active, that margin shows as a rim; without the inset the body would hide the
                // selection.
                image.RectTransform.OffsetMin = new Vector2(5f, 5f);
                image.RectTransform.OffsetMax = new Vector2(-5f, -5f);
            }, children:
            [
                // A rewarded task's tile turns a calm green.
                Ui.Image("Rewarded back", Vector2.Zero, UIColor.FromBytes(36, 74, 60), stretch: true, radius: 15f, active: false, into: doneBack),
                Ui.Text("", new Vector2(540f, 40f), Ui.TopLeft, new Vector2(24f, -12f), 28f, UIColor.White, bold: true, into: name),
                Ui.Piece(parent =>
                {
                    // The bar ends 532 units from the body's left edge. The body is 790 wide, so
                    // the status badge starts at 572 and the two do not touch.
                    Slider slider = ProgressBar(parent, new Vector2(520f, 26f));
                    CardKit.Place(slider.GetComponent<RectTransform>()!, Ui.BottomLeft, new Vector2(12f, 14f));
                    bar.Set(slider);
                    return slider.Transform;
                }),
                Ui.Rect("In progress", new Vector2(200f, 60f), Ui.Right, new Vector2(-18f, 0f), into: going, children:
                [
                    Ui.Text("IN PROGRESS", new Vector2(200f, 60f), Ui.Center, Vector2.Zero, 22f, Card.MutedText, bold: true, align: TextAnchor.MiddleCenter),
                ]),
                Ui.Image("Completed", new Vector2(200f, 60f), Gold, Ui.Right, new Vector2(-18f, 0f), radius: 30f, active: false, then: badge => reward.Set(badge.GameObject), children:
                [
                    Ui.Text("REWARD!", new Vector2(200f, 60f), Ui.Center, Vector2.Zero, 28f, InkOnGold, bold: true, align: TextAnchor.MiddleCenter),
                ]),
                Ui.Image("Rewarded", new Vector2(200f, 60f), Play, Ui.Right, new Vector2(-18f, 0f), radius: 30f, active: false, then: badge => done.Set(badge.GameObject), children:
                [
                    Ui.Text("DONE", new Vector2(200f, 60f), Ui.Center, Vector2.Zero, 28f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
                ]),
            ]));
        // State tints go to the visible body. The root's own image is clear, so tinting that one
        // would not show the tile's states properly.
        button.TargetGraphic = body;

        UITaskButton tile = root.AddComponent<UITaskButton>();
        tile._button = button;
        tile._scaleWhenPressed = false;
        // The selection image and the name label go into lists the tile already owns, while its
        // other parts are single fields.
        tile._activateObjects.Add(selected.Value.GameObject);
        tile._taskNameFields.Add(name);
        tile._taskProgressSlider = bar;
        tile._inProgress = going;
        // These two badges are images, but the tile switches whole objects, so a then callback
        // stored their GameObject instead of an into argument storing the Image.
        tile._completed = reward;
        tile._rewarded = done;
        tile._rewardedBack = doneBack.Value.GameObject;
    }

    /// <summary>
    /// Builds the screen where the marker sweeps. The two choices sit side by side, 380 wide and
    /// centred 200 to either side of the middle, with 20 units between them. The texts "80" and
    /// "TAKE 40" are what the labels hold when the tree is built.
    /// </summary>
    private static void BuildRoulette(GameObject root)
    {
        var size = new Vector2(920f, 640f);
        var back = new UiRef<UIButton>();
        var amount = new UiRef<Label>();
        var usual = new UiRef<UIButton>();
        var multiplied = new UiRef<UIButton>();
        var roulette = new UiRef<Slider>();
        Ui.Canvas(root, RouletteOrder,
            Ui.Dim(190),
            Ui.Panel("Card", size, Ui.Center, children:
            [
                Ui.Header(new Vector2(size.X, 90f), "TASK REWARD", Orange, 44f),
                Ui.Button("BACK", Slate, new Vector2(170f, 60f), Ui.TopLeft, new Vector2(14f, -15f), 28f, into: back),
                Ui.Text("80", new Vector2(400f, 130f), Ui.Top, new Vector2(0f, -110f), 120f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: amount),
                Ui.Text("COINS", new Vector2(400f, 40f), Ui.Top, new Vector2(0f, -236f), 32f, Card.Text, bold: true, align: TextAnchor.MiddleCenter),
                Ui.Piece(parent =>
                {
                    Slider slider = RouletteBar(parent);
                    CardKit.Place(slider.GetComponent<RectTransform>()!, Ui.Top, new Vector2(0f, -300f));
                    roulette.Set(slider);
                    return slider.Transform;
                }),
                Ui.Text("Stop the marker on a band and watch an ad to take what it shows, or take the plain reward.", new Vector2(800f, 60f), Ui.Top, new Vector2(0f, -418f),
                    24f, Card.MutedText, align: TextAnchor.MiddleCenter),
                Ui.Button("TAKE 40", Play, new Vector2(380f, 100f), Ui.Bottom, new Vector2(-200f, 36f), 40f, into: usual),
                Ui.Button("STOP: WATCH AD", Gold, new Vector2(380f, 100f), Ui.Bottom, new Vector2(200f, 36f), 34f, into: multiplied,
                    then: button => button.GetComponentInChildren<Label>(includeInactive: true)!.Color = InkOnGold),
            ]));

        UITasksRewardWindow window = root.AddComponent<UITasksRewardWindow>();
        window._closeWindowButton = back;
        window._takeUsualReward = usual;
        window._takeMultipliedReward = multiplied;
        // The window gets the slider to move and the large label to write to; the bands are only
        // painted and take no part in deciding the reward.
        window._slider = roulette;
        window._rewardValue = amount;
        // Slow enough for a player to aim at a band.
        window._rouletteSpeed = 0.7f;
    }

    /// <summary>
    /// Shows the reward's picture and name, both blank until the window fills them in. Take and
    /// Close occupy the same place, so Close is hidden after the build and Take is what the player
    /// sees first.
    /// </summary>
    private static void BuildRewardTaken(GameObject root)
    {
        var size = new Vector2(640f, 640f);
        var picture = new UiRef<Image>();
        var name = new UiRef<Label>();
        var take = new UiRef<UIButton>();
        var close = new UiRef<UIButton>();
        Ui.Canvas(root, RewardTakenOrder,
            Ui.Dim(190),
            Ui.Panel("Card", size, Ui.Center, children:
            [
                Ui.Header(new Vector2(size.X, 90f), "YOUR REWARD", Violet, 44f),
                Ui.Image("Well", new Vector2(280f, 280f), Well, Ui.Top, new Vector2(0f, -120f), radius: 24f, children:
                [
                    Ui.Image("Picture", new Vector2(256f, 256f), UIColor.White, Ui.Center, into: picture),
                ]),
                Ui.Text("", new Vector2(560f, 60f), Ui.Top, new Vector2(0f, -420f), 38f, Gold, bold: true, align: TextAnchor.MiddleCenter, into: name),
                Ui.Button("TAKE", Play, new Vector2(360f, 100f), Ui.Bottom, new Vector2(0f, 36f), 44f, into: take),
                Ui.Button("CLOSE", Slate, new Vector2(360f, 100f), Ui.Bottom, new Vector2(0f, 36f), 40f, into: close),
            ]));
        close.Value.GameObject.SetActive(false);
        picture.Value.PreserveAspect = true;

        UIRewardTakedWindow window = root.AddComponent<UIRewardTakedWindow>();
        window._takeButton = take;
        window._closeButton = close;
        window._rewardImage = picture;
        window._rewardName = name;
        window._rewardTakedSource = root.AddComponent<AudioSource>();
        // The clip is synthesised when the first such window is built, and later ones reuse it.
        window._rewardTakedSource.Clip = TakenChime.Value;
    }

    // Two bright notes, up a fifth.
    private static readonly Lazy<AudioClip> TakenChime = new(() =>
    {
        // The second note starts 0.12 seconds after the first, at 990 / 660 = 1.5 times its
        // frequency. At 0.45 each, the two together cannot exceed 0.9, so the sum stays below full
        // scale.
        return AudioClip.Generate("Reward Taken", 0.6f, 22050, t => 0.45f * Note(t, 660f) + 0.45f * Note(t - 0.12f, 990f));

        // Silent before its start, which is how the delay works. A 5 millisecond ramp avoids a
        // click at the onset, and the decay brings the first note down to about 3 percent by the
        // end of the clip at 0.6 seconds.
        static float Note(float t, float frequency) => t < 0f ? 0f : MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-6f * t) * MathF.Min(1f, t / 0.005f);
    });

    // A bar that only shows: a dark well with a green fill, no handle, no clicks.
    private static Slider ProgressBar(Transform parent, Vector2 size)
    {
        Slider slider = UIControls.CreateSlider(parent, size, Card, "Progress");
        slider.Interactable = false;
        slider.TargetGraphic = null;
        slider.GetComponent<Image>()!.RaycastTarget = false;
        // Relies on UIControls.CreateSlider making the track the slider's first child. A different
        // child order there would restyle the wrong object here and in RouletteBar.
        RectTransform track = slider.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        track.SizeDelta = new Vector2(0f, size.Y);
        track.GameObject.GetComponent<Image>()!.Color = Well;
        // Half the height as radius gives fully round ends, and the fill gets the same value so
        // that its ends match the well.
        track.GameObject.GetComponent<Image>()!.CornerRadius = size.Y / 2f;
        slider.FillRect!.GameObject.GetComponent<Image>()!.Color = Play;
        slider.FillRect.GameObject.GetComponent<Image>()!.CornerRadius = size.Y / 2f;
        slider.HandleRect!.GameObject.SetActive(false);
        return slider;
    }

    // The roulette: three bands along the track (160, 120, 80) and a white marker the window sweeps over them.
    private static Slider RouletteBar(Transform parent)
    {
        Slider slider = UIControls.CreateSlider(parent, new Vector2(BarWidth, BarHeight), Card, "Roulette");
        slider.Interactable = false;
        // A slider that takes no input would grey its marker out.
        slider.TargetGraphic = null;
        slider.GetComponent<Image>()!.RaycastTarget = false;
        RectTransform track = slider.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        // The negative width makes the track narrower than the slider by BarHeight, which leaves
        // the 676 of TrackWidth. Its height is about 52 of the bar's 84.
        track.SizeDelta = new Vector2(-BarHeight, BarHeight * 0.62f);
        track.GameObject.GetComponent<Image>()!.Color = Well;
        track.GameObject.GetComponent<Image>()!.CornerRadius = 10f;
        slider.FillRect!.GameObject.SetActive(false);
        (float From, float To, UIColor Color, int Amount)[] bands =
        [
            (0f, UITasksRewardWindow.TopBandEnd, TopBand, UITasksRewardWindow.TopReward),
            (UITasksRewardWindow.TopBandEnd, UITasksRewardWindow.MiddleBandEnd, MiddleBand, UITasksRewardWindow.MiddleReward),
            (UITasksRewardWindow.MiddleBandEnd, 1f, BottomBand, UITasksRewardWindow.BottomReward),
        ];
        for (int i = 0; i < bands.Length; i++)
        {
            (float from, float to, UIColor color, int reward) = bands[i];
            Image band = UIControls.CreateRect(track.Transform, "Band " + reward, Vector2.Zero).GameObject.AddComponent<Image>();
            // Anchors place a band by fractions of the track, so its edges fall at the window's
            // limits whatever the track's width.
            band.RectTransform.AnchorMin = new Vector2(from, 0f);
            band.RectTransform.AnchorMax = new Vector2(to, 1f);
            // Neighbouring bands each give up 2 units, leaving a 4 unit gap that shows the dark
            // well. The outer edges stay flush with the track.
            band.RectTransform.OffsetMin = new Vector2(i == 0 ? 0f : 2f, 0f);
            band.RectTransform.OffsetMax = new Vector2(i == bands.Length - 1 ? 0f : -2f, 0f);
            band.Color = color;
            band.CornerRadius = 8f;
            band.RaycastTarget = false;
            // Puts the bands at the front of the track's children in order, so children the track
            // already has come after them and are not covered.
            band.Transform.SetSiblingIndex(i);
            // The caption is as wide as its band but at least 40: a quarter of the track gives
            // 169, while a twentieth would give 33.8 and is raised to 40. Invariant formatting
            // keeps the digits the same in every culture.
            Label caption = CardKit.Text(Card, band.Transform, reward.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(MathF.Max(40f, (to - from) * TrackWidth), 40f), Ui.Center, Vector2.Zero, 26f, i == 2 ? UIColor.White : InkOnGold, bold: true);
            caption.Alignment = TextAnchor.MiddleCenter;
        }
        // The slider's own handle becomes the marker, so it moves with the slider's value and
        // needs no code of its own. It must already carry an Outline, which is recoloured here to
        // stand out against the bands.
        Image marker = slider.HandleRect!.GameObject.GetComponent<Image>()!;
        marker.RectTransform.SizeDelta = new Vector2(16f, BarHeight + 12f);
        marker.CornerRadius = 8f;
        marker.Color = UIColor.White;
        marker.GameObject.GetComponent<Outline>()!.EffectColor = NavyText;
        return slider;
    }
}
