/*
 * Turns a click on one button into a Selected event that carries the category itself, so a
 * listener learns which category was meant. Init attaches the handler and Dispose takes it off, so
 * the two belong in pairs.
 */
using Tarnwick.Data;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>A category as analytics sees it: a name, its button and the entity type it stands for.</summary>
public sealed class EntityCategory : IDisposable
{
    private readonly UIHighlightedButton? _button;

    public EntityCategory(string name, UIHighlightedButton? button, EntityType entityType)
    {
        Name = name;
        _button = button;
        EntityType = entityType;
    }

    public event Action<EntityCategory>? Selected;

    public string Name { get; }

    public EntityType EntityType { get; }

    /// <summary>
    /// With no button there is nothing to attach, so Selected stays silent.
    /// </summary>
    public void Init()
    {
        if (_button is not null) _button.ButtonClicked += OnClicked;
    }

    public void Dispose()
    {
        if (_button is not null) _button.ButtonClicked -= OnClicked;
    }

    public void Show() => _button?.Highlight();

    public void Hide() => _button?.Unhighlight();

    private void OnClicked(UIButton _) => Selected?.Invoke(this);
}
