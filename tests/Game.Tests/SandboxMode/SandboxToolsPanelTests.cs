using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Tarnwick.SandboxMode.NotPlaced;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.SandboxMode;

public sealed class SandboxToolsPanelTests
{
    private sealed record Tools(UISandboxToolsPanel Panel, UIHighlightedButton[] Buttons, UIPanel[] Panels);

    private static Tools Build(HeadlessHost host)
    {
        GameObject root = host.Runtime.CreateObject("Tools");
        // Wired while inactive, as a template is, so every button listens from its first enable.
        root.SetActive(false);
        UISandboxToolsPanel tools = root.AddComponent<UISandboxToolsPanel>();
        var buttons = new UIHighlightedButton[3];
        var panels = new UIPanel[3];
        for (int i = 0; i < 3; i++)
        {
            GameObject b = host.Runtime.CreateObject("Button " + i, root.Transform);
            b.AddComponent<Button>();
            buttons[i] = b.AddComponent<UIHighlightedButton>();
            buttons[i]._button = b.GetComponent<Button>();
            GameObject p = host.Runtime.CreateObject("Panel " + i, root.Transform);
            panels[i] = p.AddComponent<UIPanel>();
            tools._toolsPanels.Add(new(buttons[i], panels[i]));
        }
        root.SetActive(true);
        foreach (UIPanel panel in panels) panel.Hide();
        return new Tools(tools, buttons, panels);
    }

    // Shown, it starts on its first pair; a press moves to that button's panel; hidden, the buttons go quiet, and the
    // next show starts on the first pair again with exactly one handler on every button.
    [Fact]
    public void ShowsTheFirstPair_SwitchesOnPress_AndListensOnlyWhileShown()
    {
        using var host = new HeadlessHost();
        Tools t = Build(host);

        t.Panel.Show();
        Assert.True(t.Buttons[0].IsHighlighted && t.Panels[0].IsShowed);
        Assert.False(t.Panels[1].IsShowed || t.Panels[2].IsShowed);

        t.Buttons[2]._button!.Press();
        Assert.Equal([false, false, true], t.Panels.Select(p => p.IsShowed));
        Assert.Equal([false, false, true], t.Buttons.Select(b => b.IsHighlighted));
        Assert.Same(t.Panels[2], t.Panel.CurrentActivePanel!.Value.Value);

        t.Panel.Hide();
        t.Buttons[1]._button!.Press();
        Assert.False(t.Panels[1].IsShowed, "a hidden tools panel still switched");

        t.Panel.Show();
        t.Panel.Hide();
        t.Panel.Show();
        t.Buttons[1]._button!.Press();
        Assert.True(t.Panels[1].IsShowed);
        Assert.False(t.Panels[0].IsShowed, "the first panel was left on after the switch");
    }
}
