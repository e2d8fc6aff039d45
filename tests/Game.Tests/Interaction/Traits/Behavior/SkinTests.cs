/*
 * Covers how characters change their look: kits of skins switched by id, lookup by material,
 * painting, the ready-made kits and the driver's Santa figure. ChangeSkin holds the kits and hands
 * the chosen one to CharacterAppearance, which hides the old skins and shows the new. A skin in
 * turn governs its renderer, its paint surface and a companion object, so the tests read those to
 * see what a switch did.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Characters.Skins;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Gore;
using Tarnwick.Settings;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class SkinTests
{
    /// <summary>
    /// The renderer is disabled first, so a skin starts hidden and appears only through a kit
    /// switch or its own Activate.
    /// </summary>
    private static Skin MakeSkin(HeadlessHost host, string name, PaintMaterialType material, List<string> journal, params BodyPart[] parts)
    {
        MeshRenderer renderer = PlacedThingScenes.Renderer(host, null, name);
        renderer.Enabled = false;
        Skin skin = renderer.GameObject.AddComponent<Skin>();
        skin.Renderer = renderer;
        skin.PaintMaterialType = material;
        skin.BodyParts = [.. parts];
        return skin;
    }

    /// <summary>Sits on a skin's companion object and journals it being shown and hidden.</summary>
    private sealed class ShowJournal : Component
    {
        public List<string> Journal = [];
        protected override void OnEnable() => Journal.Add("on");
        protected override void OnDisable() => Journal.Add("off");
    }

    /// <summary>
    /// The shared skin belongs to both kits. Switching hides the whole old kit before showing the
    /// new one, so this skin goes off and on again instead of being left alone.
    /// </summary>
    [Fact]
    public void KitSwitch_DeactivatesASharedSkinThenActivatesItAgain()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Skin shared = MakeSkin(host, "Body", PaintMaterialType.Skin, journal, BodyPart.Chest);
        Skin helmet = MakeSkin(host, "Helmet", PaintMaterialType.Metall, journal, BodyPart.Head);
        Skin scarf = MakeSkin(host, "Scarf", PaintMaterialType.Textile, journal, BodyPart.Chest);
        var appearance = new CharacterAppearance();
        GameObject holder = host.Runtime.CreateObject("Character");
        ChangeSkin change = holder.AddComponent<ChangeSkin>();
        change.CharacterAppearance = appearance;
        change.Skins[SkinID.Soldier] = [shared, helmet];
        change.Skins[SkinID.Zombie] = [shared, scarf];
        shared.Paintable = shared.GameObject.AddComponent<Paintable>();
        GameObject badge = host.Runtime.CreateObject("Badge");
        // Inactive before the component is added, so that OnEnable cannot write to the default
        // list before the shared journal is assigned.
        badge.SetActive(false);
        badge.AddComponent<ShowJournal>().Journal = journal;
        shared.Other = badge;

        change.SetSkinByNumber(SkinID.Soldier);
        Assert.True(shared.IsActive && helmet.IsActive && !scarf.IsActive);
        // Starts the paint surface by hand, because only an active one can show that the switch
        // dropped it.
        shared.Paintable.Activate();

        // Removes the "on" of the first kit, leaving just the entries of the second switch.
        journal.Clear();
        change.SetSkinByNumber(SkinID.Zombie);
        Assert.Equal(["off", "on"], journal);
        Assert.True(shared.IsActive && scarf.IsActive && !helmet.IsActive);
        // The off-and-on pass shows in the paint surface, which deactivation drops.
        Assert.False(shared.Paintable.IsActive);

        // No kit was stored for this id. The switch still hides the old skins and leaves an empty
        // current kit, so the Show below has nothing to bring back.
        change.SetSkinByNumber(SkinID.Pilot);
        Assert.Empty(appearance.CurentSkins);
        Assert.False(shared.IsActive || scarf.IsActive);
        appearance.Show();
        Assert.False(shared.IsActive);
    }

    [Fact]
    public void GetSkinsByMaterial_ReturnsANewListInKitOrder()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Skin body = MakeSkin(host, "Body", PaintMaterialType.Skin, journal, BodyPart.Chest);
        Skin helmet = MakeSkin(host, "Helmet", PaintMaterialType.Metall, journal, BodyPart.Head);
        Skin hands = MakeSkin(host, "Hands", PaintMaterialType.Skin, journal, BodyPart.LeftHand, BodyPart.RightHand);
        var appearance = new CharacterAppearance();
        appearance.SetSkinsKit([body, helmet, hands]);

        List<Skin> flesh = appearance.GetSkinsByMaterial(PaintMaterialType.Skin)!;
        Assert.Equal([body, hands], flesh);
        // Emptying the result must not touch the kit. If the method handed out a list it keeps,
        // the two assertions below would find skins missing.
        flesh.Clear();

        Assert.Equal([body, helmet, hands], appearance.CurentSkins);
        Assert.Equal([body, hands], appearance.GetSkinsByMaterial(PaintMaterialType.Skin));
    }

    [Fact]
    public void Paint_StampsEachDecalOnAShownSkin_AndIgnoresAHiddenOne()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Skin skin = MakeSkin(host, "Body", PaintMaterialType.Skin, journal, BodyPart.Chest);
        Paintable paintable = skin.GameObject.AddComponent<Paintable>();
        var recorded = new PaintRecorder(paintable);
        skin.Paintable = paintable;
        var data = new PaintData { Decals = [new PaintDecal("Blood"), new PaintDecal("Bruise")], Point = new Vector3(0f, 0.5f, 0f), Direction = -Vector3.UnitY };

        // The skin is still hidden, so this call must neither wake the paint surface nor record a
        // stamp.
        skin.Paint(data);
        Assert.False(paintable.IsActive);

        skin.Activate();
        skin.Paint(data);
        Assert.True(paintable.IsActive);
        // Two entries after two Paint calls with two decals each: the hidden call gave none, the
        // shown one gave one stamp per decal, in list order.
        Assert.Equal(["Blood", "Bruise"], recorded.Calls.Select(c => c.Decal.Name));
        Assert.All(recorded.Calls, c => Assert.False(c.Preview));
    }

    [Fact]
    public void ContentKits_CoverEveryBodyPart_AndTheNamedKitsLookDifferent()
    {
        using var host = new HeadlessHost();
        GameObject rig = host.Runtime.CreateObject("Rig");
        var bones = new Dictionary<BodyPart, Transform>();
        // Makes one transform for each body part, so the lookup passed to Apply can answer for
        // whichever part a piece asks for.
        foreach (BodyPart part in Enum.GetValues<BodyPart>()) bones[part] = host.Runtime.CreateObject(part.ToString(), rig.Transform).Transform;
        ChangeSkin change = rig.AddComponent<ChangeSkin>();
        var appearance = new CharacterAppearance();
        change.CharacterAppearance = appearance;

        HumanSkinKits.Apply(change, part => bones[part]);

        SkinID[] named = [SkinID.Player, SkinID.Dummy, SkinID.Soldier, SkinID.Zombie];
        var looks = new HashSet<string>();
        foreach (SkinID id in named)
        {
            List<Skin> kit = change.Skins[id];
            // Each body part is covered by exactly one skinned piece, and every piece bends with all the bodies.
            Assert.Equal(Enum.GetValues<BodyPart>(), kit.SelectMany(s => s.BodyParts).Order());
            Assert.All(kit, s => Assert.Equal(16, Assert.IsType<SkinnedMeshRenderer>(s.Renderer).BoneCount));
            Assert.All(kit, s => Assert.All(((SkinnedMeshRenderer)s.Renderer!).Bones, b => Assert.NotNull(b)));
            // Applying the kits only stores them; pieces stay hidden until SetSkinByNumber picks a
            // kit.
            Assert.All(kit, s => Assert.False(s.IsActive));
            // Joins colour and texture name of each piece into one string per kit. Two kits with
            // the same look would give equal strings, and the set would end up with fewer than
            // four.
            looks.Add(string.Join(",", kit.Select(s => s.Renderer!.SharedMaterial!.Color + "/" + s.Renderer.SharedMaterial.MainTexture?.Name)));
        }
        Assert.Equal(named.Length, looks.Count);
        // Single also demands that exactly one piece of the kit has the chest as its first body
        // part.
        Assert.NotNull(change.Skins[SkinID.Soldier].Single(s => s.BodyParts[0] == BodyPart.Chest).Renderer!.SharedMaterial!.MainTexture);
        Assert.NotNull(change.Skins[SkinID.Zombie].Single(s => s.BodyParts[0] == BodyPart.Head).Renderer!.SharedMaterial!.MainTexture);

        change.SetSkinByNumber(SkinID.Zombie);
        Assert.All(change.Skins[SkinID.Zombie], s => Assert.True(s.IsActive));
        Assert.All(change.Skins[SkinID.Player], s => Assert.False(s.IsActive));
    }

    [Fact]
    public void SantaFigure_FollowsThePlayerSetting_WhileEnabled()
    {
        // A fresh folder name for each run keeps settings saved by another run from deciding which
        // figure shows first.
        using var host = new HeadlessHost(dataFolder: Path.Combine(Path.GetTempPath(), "tw-santa-" + Guid.NewGuid().ToString("N")));
        MeshRenderer standard = PlacedThingScenes.Renderer(host, null, "Standard");
        MeshRenderer santa = PlacedThingScenes.Renderer(host, null, "Santa");
        GameObject figure = host.Runtime.CreateObject("Driver");
        PlayerDriverSantaSkin look = figure.AddComponent<PlayerDriverSantaSkin>();
        look.StandartMeshRenderersContainer = PlacedThingScenes.RendererSet(host, standard);
        look.SantaMeshRenderersContainer = PlacedThingScenes.RendererSet(host, santa);
        GameSettingsService settings = SettingsFixture.Create(host);

        // Construct applies the present setting at once: no frame is run here or after the
        // switches below, so the look has to follow the setting's change directly.
        look.Construct(settings);
        Assert.True(standard.Enabled);
        Assert.False(santa.Enabled);

        settings.PlayerSettings.SwitchPlayerSantaSkin();
        Assert.False(standard.Enabled);
        Assert.True(santa.Enabled);

        // The same call switches back, and exactly one of the two renderer sets is enabled at each
        // step.
        settings.PlayerSettings.SwitchPlayerSantaSkin();
        Assert.True(standard.Enabled);
        Assert.False(santa.Enabled);
    }
}
