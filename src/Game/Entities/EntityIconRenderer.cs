using System.Numerics;
using Tarnwick.Assets;
using Tarnwick.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Tarnwick.Interaction;
using Sprite = Tarnwick.Engine.UI.Sprite;

namespace Tarnwick.Entities;

/// <summary>
/// The icons of the spawn list. An entity whose icon is a stored picture gets that picture; otherwise a small
/// picture of the thing itself is rendered off-screen, once, in its own materials under the location's light, and
/// kept for the rest of the run. Without a window (or without a template) there is no picture and the tile shows
/// its plain frame.
/// </summary>
public sealed class EntityIconRenderer
{
    public const int IconSize = 128;

    // A layer nothing else in the game draws on, so the icon camera sees the thing alone.
    private const int IconLayer = 30;
    private static readonly Vector3 StudioPosition = new(0f, -2000f, 0f);
    private static readonly Color Backdrop = new(0.16f, 0.22f, 0.33f);

    private readonly EngineRuntime _runtime;
    private readonly AssetCatalogue _catalogue;
    private readonly RenderWorld _rendering;
    private readonly IAssetProvider _assetProvider;
    private readonly Dictionary<string, Sprite?> _rendered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Sprite?>> _pending = new(StringComparer.Ordinal);

    public EntityIconRenderer(EngineRuntime runtime, IAssetProvider assetProvider, AssetCatalogue catalogue, RenderWorld rendering)
    {
        _runtime = runtime;
        _catalogue = catalogue;
        _rendering = rendering;
        _assetProvider = assetProvider;
    }

    /// <summary>How many pictures were rendered (not counting stored icons).</summary>
    public int RenderedCount { get; private set; }

    /// <summary>The entity's icon, or null when it has none that can be shown.</summary>
    public Task<Sprite?> LoadIcon(ResourceEntity? entity)
    {
        if (entity is null) return Task.FromResult<Sprite?>(null);
        if (entity.UIIconReference is { } icon && _catalogue.Contains(icon.RuntimeKey)) return entity.LoadUIIcon<Sprite>(_assetProvider);
        if (_rendered.TryGetValue(entity.ID, out Sprite? done)) return Task.FromResult(done);
        if (_pending.TryGetValue(entity.ID, out Task<Sprite?>? running)) return running;
        Task<Sprite?> render = Render(entity);
        if (!render.IsCompleted) _pending[entity.ID] = render;
        return render;
    }

    /// <summary>
    /// The picture of anything the catalogue unlocks: a skin is pictured as the first human of
    /// <paramref name="catalogue"/> that wears it, anything else as its own tile.
    /// </summary>
    public Task<Sprite?> LoadPicture(ResourceEntity? entity, IEnumerable<ResourceEntity> catalogue)
    {
        if (entity is not CharacterSkin skin) return LoadIcon(entity);
        foreach (ResourceEntity candidate in catalogue)
        {
            if (candidate is CharacterEntity character && character.SkinID == skin.SkinID) return LoadIcon(character);
        }
        return Task.FromResult<Sprite?>(null);
    }

    private async Task<Sprite?> Render(ResourceEntity entity)
    {
        Sprite? sprite = null;
        try
        {
            if (_runtime.HasGraphics && entity.InteractableObjectReference is { } reference && reference.RuntimeKeyIsValid()
                && _catalogue.Contains(reference.RuntimeKey))
            {
                ObjectTemplate template = await _assetProvider.Load<ObjectTemplate>(reference);
                sprite = Draw(entity, template);
            }
        }
        catch (Exception e)
        {
            _runtime.Log.Warning($"[SpawnPanel] No icon for \"{entity.ResourceName}\": {e.Message}");
        }
        finally
        {
            _pending.Remove(entity.ID);
        }
        _rendered[entity.ID] = sprite;
        return sprite;
    }

    // A character is pictured in the skin it spawns in: the template wears that kit just while it is copied.
    private static GameObject CreateLookalike(ResourceEntity entity, InteractableObject thing)
    {
        ChangeSkin? skins = entity is CharacterEntity ? thing.Root.GetComponentInChildren<ChangeSkin>(includeInactive: true) : null;
        if (skins is null || entity is not CharacterEntity character) return InteractableObjectViewCreator.CreateLookalike(thing, null);
        SkinID? worn = skins.Current;
        skins.SetSkinByNumber(character.SkinID);
        try
        {
            return InteractableObjectViewCreator.CreateLookalike(thing, null);
        }
        finally
        {
            if (worn is { } before) skins.SetSkinByNumber(before);
        }
    }

    private Sprite? Draw(ResourceEntity entity, ObjectTemplate template)
    {
        if (_runtime.GetPrototype(template).GetComponent<InteractableObject>() is not { } thing) return null;
        GameObject view = CreateLookalike(entity, thing);
        GameObject? eye = null;
        try
        {
            view.Transform.SetPositionAndRotation(StudioPosition, Quaternion.Euler(0f, 180f + 35f, 0f));
            view.Transform.LocalScale = thing.Root.LocalScale;
            MeshRenderer[] renderers = view.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            if (renderers.Length == 0) return null;
            Bounds bounds = renderers[0].Bounds;
            foreach (MeshRenderer r in renderers)
            {
                r.GameObject.Layer = IconLayer;
                bounds.Encapsulate(r.Bounds);
            }

            eye = _runtime.CreateObject("EntityIconCamera");
            Camera camera = eye.AddComponent<Camera>();
            camera.CullingMask = 1 << IconLayer;
            camera.BackgroundColor = Backdrop;
            camera.FieldOfView = 30f;
            camera.Depth = -100f;
            float radius = MathF.Max(bounds.Extents.Length(), 0.05f);
            float distance = radius / MathF.Sin(15f * MathF.PI / 180f) * 1.05f;
            Vector3 direction = Vector3.Normalize(new Vector3(0f, 0.45f, -1f));
            camera.NearClipPlane = MathF.Max(0.01f, distance - radius * 2f);
            camera.FarClipPlane = distance + radius * 2f;
            eye.Transform.Position = bounds.Center + direction * distance;
            eye.Transform.LookAt(bounds.Center);

            Tarnwick.Engine.Rendering.Image? picture = _rendering.RenderToImage(camera, IconSize, IconSize);
            camera.Enabled = false;
            if (picture is null) return null;
            RenderedCount++;
            var texture = new UITexture(picture.Width, picture.Height, picture.Pixels);
            return new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f)) { Name = entity.ResourceName };
        }
        finally
        {
            _runtime.DestroyImmediate(view);
            if (eye is not null) _runtime.DestroyImmediate(eye);
        }
    }
}
