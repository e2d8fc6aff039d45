using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Characters.Effects;

/// <summary>Hides a human from the eye and from everything that aims; a dead human stays undetectable when it shows again.</summary>
public sealed class HumanInvisibility : EffectModule, IInvisible
{
    internal MeshRenderersContainer? _meshRenderersContainer;
#pragma warning disable IDE1006 // the names the template sets them by
    internal ITarget? character;
    internal IHealth? health;
#pragma warning restore IDE1006

    public override string Name => "INVISIBILITY";

    public bool IsVisible { get; private set; } = true;

    public void SetInvisible()
    {
        if (!IsVisible) return;
        _meshRenderersContainer?.Hide();
        if (character is not null) character.Detectable = false;
        IsVisible = false;
    }

    public void SetVisible()
    {
        if (IsVisible) return;
        _meshRenderersContainer?.Show();
        if (character is not null) character.Detectable = health is not { IsHealthEnded: true };
        IsVisible = true;
    }
}
