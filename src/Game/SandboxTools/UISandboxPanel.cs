using Tarnwick.Engine.Core;
using Tarnwick.UI;

namespace Tarnwick.SandboxTools;

/// <summary>A sandbox tool panel: some objects outside it are shown exactly while it is.</summary>
public class UISandboxPanel : UIPanel, IDisposable
{
    // Editor data.
    public List<GameObject> ActivateObjects { get; internal set; } = [];

    public override void Show()
    {
        base.Show();
        foreach (GameObject o in ActivateObjects) o.SetActive(true);
    }

    public override void Hide()
    {
        base.Hide();
        foreach (GameObject o in ActivateObjects) o.SetActive(false);
    }

    public virtual void Dispose()
    {
    }
}
