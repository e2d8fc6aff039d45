using Tarnwick.Analytics;
using Tarnwick.Content.Windows;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Analytics;
using Tarnwick.UI.Windows;

namespace Tarnwick.Game.Tests.DeveloperTools;

public sealed class EventsTrayTests
{
    // The tray from its template over the real analytics service, opened, with <paramref name="rows"/> rows.
    private static UIEventsTrayWindow Tray(AnalyticsRig rig, int rows = 20)
    {
        EngineRuntime runtime = rig.Host.Runtime;
        GameObject root = runtime.Instantiate(DeveloperWindowTemplates.Tray, beforeActivate: go => go.GetComponent<UIEventsTrayWindow>()!._eventsInTray = rows);
        UIEventsTrayWindow tray = root.GetComponent<UIEventsTrayWindow>()!;
        tray.Construct(rig.Service, rig.Host.Tweens);
        Assert.True(tray.Open([]).IsCompletedSuccessfully);
        rig.Host.RunFrames(1);
        return tray;
    }

    private static List<string> Shown(UIEventsTrayWindow tray) =>
        [.. tray.Transform.GetComponentsInChildren<EventTrayItem>().Where(r => r.GameObject.ActiveInHierarchy).OrderBy(r => r.Transform.GetSiblingIndex()).Select(r => Name(r.Message))];

    // The event's name is the first coloured piece of its line.
    private static string Name(string line)
    {
        int start = line.IndexOf('>', StringComparison.Ordinal) + 1;
        return line[start..line.IndexOf("</color>", StringComparison.Ordinal)];
    }

    private static void Send(AnalyticsRig rig, int n) => rig.Service.SendSandboxSpawnPanelOpenedEvent("panel" + n);

    // With the default 20 rows the 21st event takes the row of the 1st and shows at the bottom, the oldest at the top.
    [Fact]
    public void TheTwentyFirstEvent_ReusesTheOldestRow_AtTheBottom()
    {
        using var rig = new AnalyticsRig();
        UIEventsTrayWindow tray = Tray(rig);
        for (int i = 1; i <= 20; i++) Send(rig, i);
        EventTrayItem first = tray.EventItems[0];

        Send(rig, 21);

        Assert.Same(first, tray.EventItems[^1]);
        Assert.Contains("panel21", first.Message, StringComparison.Ordinal);
        Assert.Equal(20, tray.EventItems.Count);
        List<string> shown = Shown(tray);
        Assert.Equal(20, shown.Count);
        Assert.All(shown, name => Assert.Equal("spawner_category_button_pressed", name));
        Assert.Contains("panel2", tray.EventItems[0].Message, StringComparison.Ordinal);
        Assert.Equal(tray.EventItems.Count - 1, first.Transform.GetSiblingIndex());
    }

    // No rows asked for still makes one, which every event takes in turn.
    [Fact]
    public void ZeroRows_MakeOne_ThatEachEventReplaces()
    {
        using var rig = new AnalyticsRig();
        UIEventsTrayWindow tray = Tray(rig, rows: 0);

        Send(rig, 1);
        rig.Service.SendSandboxBattleButtonPressedEvent();

        EventTrayItem row = Assert.Single(tray.EventItems);
        Assert.True(row.GameObject.ActiveSelf);
        Assert.DoesNotContain("panel1", row.Message, StringComparison.Ordinal);
    }

    // Each kind of event has its background, the line keeps the service's colours, and what the structured back-end
    // never saw as a catalogue event (ready-made JSON, revenue-only events) is not shown.
    [Fact]
    public void Rows_TakeTheirKindsColour_AndOnlyCatalogueEventsShow()
    {
        using var rig = new AnalyticsRig();
        UIEventsTrayWindow tray = Tray(rig);

        rig.Service.ReportJsonEvent("level_start", "{\"level\":\"1\", \"days_since_reg\":\"0\"}", sendBuffer: true);
        rig.Service.SendVantorRewardCountEvent(3, 0.5);
        Assert.Empty(Shown(tray));

        rig.Service.SendSandboxSpawnPanelOpenedEvent("Props");
        rig.Service.SendSandboxAttractionUsed("ventilation");
        EventTrayItem ui = tray.EventItems[0], gameplay = tray.EventItems[1];
        Assert.Equal(UIColor.FromBytes(66, 165, 245, 180), ui.BackgroundColor);
        Assert.Equal(UIColor.FromBytes(120, 144, 156, 180), gameplay.BackgroundColor);
        Assert.Equal(EventTrayItem.DefaultBackgroundColor, EventTrayItem.BackgroundOf(AnalyticsEventType.Other));
        Assert.Equal(EventTrayItem.DefaultBackgroundColor, EventTrayItem.BackgroundOf((AnalyticsEventType)42));
        Label text = ui.GetComponentInChildren<Label>()!;
        Assert.True(text.RichText);
        Assert.Equal(AnalyticsDebugLine.Build("spawner_category_button_pressed", new OrderedDictionary<string, object?> { ["panel_name"] = "Props" }), text.Text);
    }

    // CLEAR empties every row and the next event takes the first row; a closed tray keeps nothing and an opening
    // starts empty.
    [Fact]
    public void ClearAndReopen_StartTheTrayEmpty()
    {
        using var rig = new AnalyticsRig();
        UIEventsTrayWindow tray = Tray(rig);
        Send(rig, 1);
        Send(rig, 2);

        tray._clearButton!.Press();
        Assert.Empty(Shown(tray));
        Send(rig, 3);
        Assert.Contains("panel3", tray.EventItems[0].Message, StringComparison.Ordinal);
        Assert.Single(Shown(tray));

        tray.Close();
        Send(rig, 4);
        Assert.True(tray.Open([]).IsCompletedSuccessfully);
        rig.Host.RunFrames(1);
        Assert.Empty(Shown(tray));
        Send(rig, 5);
        Assert.Equal(["spawner_category_button_pressed"], Shown(tray));
        Assert.Contains("panel5", tray.EventItems[0].Message, StringComparison.Ordinal);
    }

    // HIDE slides the panel to its hidden place in a fifth of a second and back; the tray has no close of its own.
    [Fact]
    public void Hide_SlidesThePanelAway_AndBack()
    {
        using var rig = new AnalyticsRig();
        rig.Host.FrameDelta = 0.02f;
        UIEventsTrayWindow tray = Tray(rig);
        RectTransform panel = tray._root!;

        tray._hideButton!.Press();
        rig.Host.RunFrames(15);
        Assert.True(tray.IsHidden);
        Assert.Equal(tray._hidedPos, panel.AnchoredPosition.Y, 2);

        tray._hideButton!.Press();
        rig.Host.RunFrames(15);
        Assert.False(tray.IsHidden);
        Assert.Equal(0f, panel.AnchoredPosition.Y, 2);
    }
}
