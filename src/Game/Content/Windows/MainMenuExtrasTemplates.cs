using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Menus.MainMenu;
using Tarnwick.Menus.Voting;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The main menu's right-hand side and what it leads to: a carousel of news banners with page dots, the vote banner
/// (two cars side by side, "which comes next?"), the voting window with a bar for each car, its failure and thanks
/// cards, and the question asked before all data is deleted.
/// </summary>
internal static class MainMenuExtrasTemplates
{
    private const int VotingOrder = 22;
    private const int QuestionOrder = 40;
    private static readonly Vector2 BannerSize = new(560f, 170f);

    private static readonly Ui Ui = new(MenuCard);

    private static readonly (string Title, string Text, UIColor Color)[] News =
    [
        ("BUILD A MACHINE", "Frames, wheels, saws and balloons: put a craft together in BUILD and drive it.", Sky),
        ("SHARE YOUR MAPS", "Share a save in the WORKSHOP and play what others have made.", Orange),
        ("NEW TASKS EVERY DAY", "Finish tasks for coins and spin the reward wheel.", Play),
    ];

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIVotingWindow), new ObjectTemplate(nameof(UIVotingWindow), BuildVoting));
        catalogue.Register(nameof(UIVotingLoadFailedWindow), new ObjectTemplate(nameof(UIVotingLoadFailedWindow), BuildFailed));
        catalogue.Register(nameof(UIThanksForVotingWindow), new ObjectTemplate(nameof(UIThanksForVotingWindow), BuildThanks));
        catalogue.Register(nameof(UIDeleteDataWindow), new ObjectTemplate(nameof(UIDeleteDataWindow), BuildDelete));
    }

    /// <summary>The news banners at the right of the menu, turning every few seconds.</summary>
    public static UiNode Carousel(Ui ui) => ui.Rect("Banners", new Vector2(BannerSize.X, BannerSize.Y + 30f), Ui.TopRight, new Vector2(-30f, -130f), then: go =>
    {
        var banners = new List<GameObject?>();
        var dots = new List<Image?>();
        for (int i = 0; i < News.Length; i++)
        {
            (string title, string text, UIColor color) = News[i];
            var banner = new UiRef<Image>();
            Ui.On(go, ui.Image("Banner " + i, BannerSize, color.WithAlpha(0.92f), Ui.Top, Vector2.Zero, radius: 22f, into: banner, children:
            [
                ui.Text(title, new Vector2(BannerSize.X - 40f, 56f), Ui.Top, new Vector2(0f, -16f), 36f, UIColor.White, bold: true, align: TextAnchor.MiddleLeft),
                ui.Text(text, new Vector2(BannerSize.X - 40f, 80f), Ui.Top, new Vector2(0f, -72f), 24f, UIColor.White, align: TextAnchor.UpperLeft),
            ]));
            banners.Add(banner.Value.GameObject);
            var dot = new UiRef<Image>();
            // The lit dot lies over a dim one, so the row keeps its shape while the lit one moves along it.
            Ui.On(go, ui.Image("Dot " + i, new Vector2(16f, 16f), UIColor.FromBytes(255, 255, 255, 70), Ui.Bottom, new Vector2((i - (News.Length - 1) / 2f) * 28f, 4f), radius: 8f, children:
            [
                ui.Image("Lit", new Vector2(16f, 16f), UIColor.White, Ui.Center, Vector2.Zero, radius: 8f, into: dot),
            ]));
            dots.Add(dot.Value);
        }
        UIBannerCarousel carousel = go.AddComponent<UIBannerCarousel>();
        carousel._banners = banners;
        carousel._toggleRects = dots;
        carousel._switchDelay = 4f;
    });

    /// <summary>The vote banner under the news: the two cars and a call to vote.</summary>
    public static UiNode VoteBanner(Ui ui)
    {
        var button = new UiRef<UIButton>();
        return ui.Button("", Violet, new Vector2(BannerSize.X, 190f), Ui.TopRight, new Vector2(-30f, -350f), name: "VoteBanner", into: button, children:
        [
            ui.Text("WHICH CAR COMES NEXT? VOTE!", new Vector2(BannerSize.X - 30f, 44f), Ui.Top, new Vector2(0f, -12f), 28f, Gold, bold: true, align: TextAnchor.MiddleCenter),
            Car(ui, "ROADSTER", Danger, -135f),
            ui.Text("VS", new Vector2(60f, 40f), Ui.Center, new Vector2(0f, -20f), 30f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
            Car(ui, "SUPERCAR", Sky, 135f),
        ], then: made =>
        {
            // The cars' pictures and names are drawn by the banner itself; its item slots stay empty.
            UIVotingBanner banner = made.GameObject.AddComponent<UIVotingBanner>();
            banner._bannerButton = made;
        });
    }

    // A little car shape with its name under it.
    private static UiNode Car(Ui ui, string name, UIColor paint, float x) =>
        ui.Rect(name, new Vector2(220f, 120f), Ui.Bottom, new Vector2(x, 10f), children:
        [
            ui.Image("Body", new Vector2(170f, 40f), paint, Ui.Top, new Vector2(0f, -30f), radius: 14f),
            ui.Image("Cabin", new Vector2(90f, 30f), paint, Ui.Top, new Vector2(-6f, -6f), radius: 12f),
            ui.Image("Window", new Vector2(70f, 18f), UIColor.FromBytes(190, 230, 255), Ui.Top, new Vector2(-6f, -12f), radius: 6f),
            ui.Image("Front Wheel", new Vector2(34f, 34f), UIColor.FromBytes(20, 20, 24), Ui.Top, new Vector2(50f, -56f), radius: 17f),
            ui.Image("Back Wheel", new Vector2(34f, 34f), UIColor.FromBytes(20, 20, 24), Ui.Top, new Vector2(-50f, -56f), radius: 17f),
            ui.Text(name, new Vector2(220f, 36f), Ui.Bottom, new Vector2(0f, 0f), 26f, UIColor.White, bold: true, align: TextAnchor.MiddleCenter),
        ]);

    private static void BuildVoting(GameObject root)
    {
        var close = new UiRef<UIButton>();
        var roadsterVote = new UiRef<UIButton>();
        var supercarVote = new UiRef<UIButton>();
        var roadsterBar = new UiRef<Slider>();
        var supercarBar = new UiRef<Slider>();
        var roadsterText = new UiRef<Label>();
        var supercarText = new UiRef<Label>();
        Ui.Canvas(root, VotingOrder,
            Ui.Dim(170),
            Ui.Panel("Card", new Vector2(900f, 600f), Ui.Center, children:
            [
                Ui.Header(new Vector2(900f, 86f), "WHICH CAR COMES NEXT?", Violet),
                Candidate("ROADSTER", Danger, 190f, roadsterBar, roadsterText, roadsterVote),
                Candidate("SUPERCAR", Sky, 350f, supercarBar, supercarText, supercarVote),
                Ui.Text("The bars show how everyone has voted so far.", new Vector2(800f, 40f), Ui.Bottom, new Vector2(0f, 110f), 24f, Muted, align: TextAnchor.MiddleCenter),
                Ui.Button("CLOSE", Slate, new Vector2(240f, 76f), Ui.Bottom, new Vector2(0f, 24f), 32f, into: close),
            ]));
        UIVotingWindow window = root.AddComponent<UIVotingWindow>();
        window._closeWindowButton = close;
        window._roadsterVoteButton = roadsterVote;
        window._supercarVoteButton = supercarVote;
        window._roadsterSlider = roadsterBar;
        window._supercarSlider = supercarBar;
        window._roadsterText = roadsterText;
        window._supercarText = supercarText;
    }

    // One candidate's row: its name, a bar of its share that cannot be dragged, the share in figures.
    private static UiNode Candidate(string name, UIColor color, float y, UiRef<Slider> bar, UiRef<Label> share, UiRef<UIButton> vote) =>
        Ui.Rect(name, new Vector2(820f, 130f), Ui.Top, new Vector2(0f, -y + 70f), children:
        [
            Ui.Button(name, color, new Vector2(230f, 70f), Ui.Left, Vector2.Zero, 30f, into: vote),
            Ui.Piece(parent =>
            {
                Slider slider = UIControls.CreateSlider(parent, new Vector2(420f, 44f), MenuCard with { Accent = color }, "Share");
                slider.Interactable = false;
                slider.HandleRect!.GameObject.SetActive(false);
                CardKit.Place(slider.GetComponent<RectTransform>()!, Ui.Left, new Vector2(250f, 0f));
                bar.Set(slider);
                return slider.Transform;
            }),
            Ui.Text("", new Vector2(130f, 60f), Ui.Right, Vector2.Zero, 40f, Gold, bold: true, align: TextAnchor.MiddleRight, into: share),
        ]);

    private static void BuildFailed(GameObject root)
    {
        var ok = new UiRef<UIButton>();
        var reason = new UiRef<Label>();
        Ui.Canvas(root, QuestionOrder,
            Ui.Dim(150),
            Ui.Panel("Card", new Vector2(640f, 380f), Ui.Center, children:
            [
                Ui.Header(new Vector2(640f, 80f), "THE VOTES COULD NOT BE READ", Danger, 32f),
                Ui.Text("", new Vector2(560f, 150f), Ui.Top, new Vector2(0f, -100f), 24f, Paper, align: TextAnchor.MiddleCenter, into: reason),
                Ui.Button("OK", Slate, new Vector2(220f, 76f), Ui.Bottom, new Vector2(0f, 26f), 32f, into: ok),
            ]));
        UIVotingLoadFailedWindow window = root.AddComponent<UIVotingLoadFailedWindow>();
        window._getVotesDailedReason = reason;
        window._closeWindowButton = ok;
    }

    private static void BuildThanks(GameObject root)
    {
        var ok = new UiRef<UIButton>();
        Ui.Canvas(root, QuestionOrder,
            Ui.Dim(150),
            Ui.Panel("Card", new Vector2(600f, 320f), Ui.Center, children:
            [
                Ui.Header(new Vector2(600f, 80f), "THANKS FOR VOTING!", Violet),
                Ui.Text("Your vote is counted.", new Vector2(540f, 80f), Ui.Top, new Vector2(0f, -110f), 30f, Paper, align: TextAnchor.MiddleCenter),
                Ui.Button("GREAT!", Violet, new Vector2(240f, 76f), Ui.Bottom, new Vector2(0f, 24f), 32f, into: ok),
            ]));
        root.AddComponent<UIThanksForVotingWindow>()._closeWindowButton = ok;
    }

    private static void BuildDelete(GameObject root)
    {
        const string question = "Unlocks, coins, task progress and settings are wiped for good. Save files stay.";
        (Label name, UIButton delete, UIButton keep) = CardKit.QuestionCard(MenuCard, root, QuestionOrder, "DELETE ALL DATA?", Danger,
            question, "DELETE", Danger, "KEEP", Slate, Gold);
        name.Text = "THIS CANNOT BE UNDONE";
        UIDeleteDataWindow window = root.AddComponent<UIDeleteDataWindow>();
        window._questionText = root.GetComponentsInChildren<Label>(includeInactive: true).FirstOrDefault(label => label.Text == question);
        window._deleteButton = delete;
        window._closeWindowButton = keep;
    }
}
