using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Gore;
using Tarnwick.SceneComponents;
using EnginePaintable = Tarnwick.Engine.Paint.Paintable;

namespace Tarnwick.Characters.Skins;

/// <summary>One mesh of a character's skin kit: the body parts it covers and the paint material it is made of.</summary>
public sealed class Skin : Component, IActivatiable, IPaintable
{
#pragma warning disable CS0067 // part of the paint contract; a skin never raises it
    public event Action<PaintData, IPaintable>? PaintSignal;
#pragma warning restore CS0067

    /// <summary>Switched on before decals are stamped; may be none.</summary>
    public EnginePaintable? Paintable { get; set; }

    public Renderer? Renderer { get; set; }

    /// <summary>Shown and hidden together with the skin.</summary>
    public GameObject? Other { get; set; }

    /// <summary>This is the character's body skin.</summary>
    public bool ItsBody { get; set; }

    public PaintMaterialType PaintMaterialType { get; set; }

    public List<BodyPart> BodyParts { get; set; } = [];

    public bool IsActive => Renderer is { } renderer && renderer.Enabled;

    public void Activate()
    {
        if (Renderer is not null) Renderer.Enabled = true;
        Other?.SetActive(true);
    }

    public void Deactivate()
    {
        Paintable?.Deactivate();
        if (Renderer is not null) Renderer.Enabled = false;
        Other?.SetActive(false);
    }

    /// <summary>Stamps the request's decals on this skin; a hidden skin or one without a paintable is left alone.</summary>
    public void Paint(PaintData paintData)
    {
        ArgumentNullException.ThrowIfNull(paintData);
        if (!IsActive || Paintable is null) return;
        if (!Paintable.IsActive) Paintable.Activate();
        Quaternion rotation = Quaternion.LookRotation(paintData.Direction, Vector3.Up);
        foreach (Engine.Paint.PaintDecal decal in paintData.Decals)
            Paintable.Paint(decal, paintData.Point, rotation, preview: false, priority: 0, pressure: 1f, seed: 0);
    }

    protected override void OnValidate()
    {
        Paintable ??= GetComponent<EnginePaintable>();
        Renderer ??= GetComponent<Renderer>();
    }
}
