using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>Presses the game's real buttons with the scripted pointer, as a player's mouse would.</summary>
internal sealed class MenuClicks(LocationsRun run)
{
    private ScriptedUIInput Input => (ScriptedUIInput)run.Host.UI.Input;

    public T Window<T>() where T : UIWindow => Assert.Single(run.Runtime.Scenes.FindObjectsOfType<T>(), w => w.IsOpen);

    public bool IsOpen<T>() where T : UIWindow => run.Runtime.Scenes.FindObjectsOfType<T>().Any(w => w.IsOpen);

    public void WaitFor<T>(int frames = 60) where T : UIWindow => Assert.True(run.Host.RunUntil(IsOpen<T>, frames), typeof(T).Name + " never opened");

    public void Click(Component target)
    {
        Assert.True(target.GameObject.ActiveInHierarchy, target.GameObject.Name + " is not shown");
        RectTransform rect = target.GetComponent<RectTransform>()!;
        Vector2 at = rect.GetScreenBounds().Center;
        Input.Move(at);
        run.Host.RunFrames(1);
        Input.Press(at);
        run.Host.RunFrames(1);
        Input.Release(0, at);
        run.Host.RunFrames(2);
    }

    /// <summary>The main menu's PLAY, then SANDBOX in the choice of how to play: the sandbox selection opens.</summary>
    public void PlaySandbox(UIButton play)
    {
        Click(play);
        WaitFor<Tarnwick.Locations.Selection.UIGameModeSelectionWindow>();
        Click(Window<Tarnwick.Locations.Selection.UIGameModeSelectionWindow>()._sandboxButton!);
        WaitFor<Tarnwick.Locations.Selection.UISandboxSelectionWindow>();
    }

    /// <summary>Runs a call the way a frame would, on the game's own context.</summary>
    public void OnMainThread(Action action)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(run.Runtime.Context);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        run.Host.RunFrames(2);
    }

    public void Type(InputField field, string text)
    {
        Click(field);
        Input.Type(text);
        run.Host.RunFrames(2);
    }
}
