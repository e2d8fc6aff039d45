using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Props.NotPlaced;

/// <summary>Switches on the text beside it when the scene starts (a sign that stays blank while the map is built).</summary>
public sealed class ActivateOnPlay : Component
{
    protected override void Start()
    {
        if (GetComponent<Label>() is { } text) text.Enabled = true;
    }
}
