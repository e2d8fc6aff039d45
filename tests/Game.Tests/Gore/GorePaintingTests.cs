using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Characters;
using Tarnwick.Gore;
using Tarnwick.SceneComponents;
using Tarnwick.Settings;
using Tarnwick.Utilities;
using EnginePaintable = Tarnwick.Engine.Paint.Paintable;

namespace Tarnwick.Game.Tests.Gore;

public sealed class GorePaintingTests
{
    private static readonly PaintDecal Blood = new("Blood") { Color = new Color(0.6f, 0f, 0f) };

    // A request goes to every worn skin of its material that covers the struck part, and to no other.
    [Theory]
    [InlineData(PaintMaterialType.Textile, BodyPart.LeftForearm, "Player Top|Soldier Top")]
    [InlineData(PaintMaterialType.Skin, BodyPart.LeftForearm, "")]
    [InlineData(PaintMaterialType.Skin, BodyPart.Head, "Player Skin")]
    [InlineData(PaintMaterialType.Textile, BodyPart.LeftLowerLeg, "Player Bottom")]
    public void PaintRequest_ReachesEveryMatchingSkin_AndOnlyThose(PaintMaterialType material, BodyPart part, string expected)
    {
        using var rig = new CharacterRig();
        rig.Settle();
        var changeSkin = rig.Puppet.GetComponent<ChangeSkin>()!;
        // A second shirt worn over the first: both take the blood.
        Skin extra = changeSkin.Skins[SkinID.Soldier].Single(s => s.GameObject.Name == "Soldier Top");
        extra.Activate();
        rig.Character.CharacterAppearance!.CurentSkins.Add(extra);
        var painted = new List<string>();
        foreach (List<Skin> kit in changeSkin.Skins.Values)
            foreach (Skin skin in kit)
                skin.Paintable!.Painted += _ => painted.Add(skin.GameObject.Name);
        HumanBodyPart target = rig.Puppet.Muscles.Select(m => m.Rigidbody.GetComponent<HumanBodyPart>()!).First(p => p.BodyPartType == part);

        target.Paint(new PaintData { PaintMaterialType = material, Decals = [Blood], Point = target.Transform.Position, Direction = Vector3.UnitZ });

        Assert.Equal(expected, string.Join("|", painted.Distinct()));
    }

    private sealed class BruiseScene : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly BruisesDrawer Drawer;
        public readonly EnginePaintable Body;
        public readonly Collider Arm, Leg, Floor, Own;
        public readonly List<PaintCall> Bruises = [];

        public BruiseScene(bool paintActive = true)
        {
            EngineRuntime rt = Host.Runtime;
            GameObject skin = rt.CreateObject("Skin");
            skin.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
            skin.AddComponent<MeshRenderer>().SharedMaterial = new Material("Skin");
            Body = skin.AddComponent<EnginePaintable>();
            if (paintActive) Body.Activate();
            Body.Painted += Bruises.Add;
            Arm = rt.CreateObject("Arm").AddComponent<BoxCollider>();
            Leg = rt.CreateObject("Leg").AddComponent<BoxCollider>();
            Own = rt.CreateObject("Own Hand").AddComponent<BoxCollider>();
            GameObject floor = rt.CreateObject("Floor");
            floor.Layer = LayerUtility.FloorLayer;
            Floor = floor.AddComponent<BoxCollider>();
            GameObject root = rt.CreateObject("Character");
            root.SetActive(false);
            var own = root.AddComponent<Tarnwick.Collisions.CollidersContainer>();
            own.SolidList.Add(Own);
            Drawer = root.AddComponent<BruisesDrawer>();
            Drawer._targetBodyPaintable = Body;
            Drawer._ignoredCollidersContainer = own;
            Drawer._bruiseDecals = [Blood];
            Drawer._minMagnitude = 4f;
            Drawer._layerMask = 1 << LayerUtility.FloorLayer;
            root.SetActive(true);
        }

        public void Hit(Collider own, float speed, Collider? other = null) => Drawer.OnContact(own, other ?? Floor, speed, Vector3.Zero, Vector3.UnitY);

        public void Dispose() => Host.Dispose();
    }

    // After a bruise the drawer rests for its period: a second part striking in the same step paints nothing; once
    // the period has run out in real time the next strike bruises again.
    [Fact]
    public void Bruise_ThenRest_ForItsPeriod()
    {
        using var scene = new BruiseScene();
        scene.Hit(scene.Arm, 10f);
        scene.Hit(scene.Leg, 10f);
        Assert.Single(scene.Bruises);
        Assert.True(scene.Drawer.IsBussy());

        scene.Host.RunFrames((int)MathF.Ceiling(scene.Drawer.Period / scene.Host.FrameDelta) + 2);
        Assert.False(scene.Drawer.IsBussy());
        scene.Hit(scene.Leg, 10f);
        Assert.Equal(2, scene.Bruises.Count);
    }

    // A part whose first touch was too soft stays blocked, however hard it strikes later, until another part has
    // bruised and that bruise's rest is over; the body's own colliders and layers outside the mask never bruise.
    [Fact]
    public void SoftTouch_BlocksItsPart_UntilAnotherBruiseHasRested()
    {
        using var scene = new BruiseScene();
        scene.Hit(scene.Arm, 1f);
        scene.Hit(scene.Arm, 20f);
        scene.Hit(scene.Leg, 20f, other: scene.Own);
        scene.Hit(scene.Leg, 20f, other: scene.Arm);
        Assert.Empty(scene.Bruises);

        scene.Hit(scene.Leg, 20f);
        scene.Host.RunFrames((int)MathF.Ceiling(scene.Drawer.Period / scene.Host.FrameDelta) + 2);
        scene.Hit(scene.Arm, 20f);

        Assert.Equal(2, scene.Bruises.Count);
    }

    // The drawer never switches the body's paint on: with it off nothing is painted, but the rest still starts.
    [Fact]
    public void Bruise_OnABodyNotYetPainted_PaintsNothing_ButRests()
    {
        using var scene = new BruiseScene(paintActive: false);
        scene.Hit(scene.Arm, 10f);
        Assert.Empty(scene.Bruises);
        Assert.False(scene.Body.IsActive);
        Assert.True(scene.Drawer.IsBussy());
    }

    // A wall a metre behind takes the splat; two metres behind, the floor within three metres below does, and with
    // the floor four metres down nothing is splatted.
    [Theory]
    [InlineData(1f, 2f, "wall")]
    [InlineData(2f, 2f, "floor")]
    [InlineData(2f, 4f, "nowhere")]
    public void Splat_OnTheWallBehind_ElseTheFloorBelow(float wallBehind, float floorBelow, string expected)
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject wall = rt.CreateObject("Wall");
        wall.Layer = LayerUtility.WallLayer;
        wall.Transform.Position = new Vector3(0f, 0f, -wallBehind - 0.05f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.1f);
        GameObject floor = rt.CreateObject("Floor");
        floor.Layer = LayerUtility.FloorLayer;
        floor.Transform.Position = new Vector3(0f, -floorBelow - 0.05f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.1f, 10f);
        var splat = new DecalEffect(new Material("Splat")) { PoolSize = 4 };
        GameObject go = rt.CreateObject("Drawer");
        go.SetActive(false);
        var drawer = go.AddComponent<SplattersDrawer>();
        drawer._forwardLayerMask = 1 << LayerUtility.WallLayer;
        drawer._downLayerMask = 1 << LayerUtility.FloorLayer;
        drawer._splat = splat;
        go.SetActive(true);
        host.RunFrames(1);

        drawer.PlaceSplats();

        string landed = "nowhere";
        if (host.Effects.TryGetPool(splat, out EffectPool pool) && pool.ActiveCount > 0)
        {
            GameObject decal = host.Runtime.Scenes.FindObjectsOfType<MeshRenderer>().Single(r => r.SharedMaterial == splat.Material).GameObject;
            landed = MathF.Abs(decal.Transform.Position.Z + wallBehind) < 0.02f ? "wall" : MathF.Abs(decal.Transform.Position.Y + floorBelow) < 0.02f ? "floor" : $"at {decal.Transform.Position}";
        }
        Assert.True(expected == landed, $"{landed}; pools {string.Join(",", host.Effects.Pools.Select(p => p.Name + p.ActiveCount))}; ray {host.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 5f)}");
    }

    // Entrails show only while advanced gore is on, and follow the switch at once.
    [Fact]
    public void Entrails_FollowTheAdvancedGoreSwitch_Live()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        var settings = new GameSettingsService(host.Preferences, host.App, rt.Log);
        host.Project.Container.Bind<GameSettingsService>().FromInstance(settings);
        GameObject root = rt.CreateObject("Character");
        root.SetActive(false);
        GameObject gut = rt.CreateObject("Colon", root.Transform);
        gut.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateSphere();
        var renderer = gut.AddComponent<MeshRenderer>();
        var container = root.AddComponent<MeshRenderersContainer>();
        container.RendererList.Add(renderer);
        var entrails = root.AddComponent<ActivateCharacterEntrailsBySettings>();
        entrails._entrailsMeshContainer = container;
        root.SetActive(true);
        Assert.False(renderer.Enabled);

        settings.GoreSettings.SwitchAdvancedGoreState();
        Assert.True(renderer.Enabled);
        settings.GoreSettings.SwitchAdvancedGoreState();
        Assert.False(renderer.Enabled);

        root.SetActive(false);
        settings.GoreSettings.SwitchAdvancedGoreState();
        Assert.False(renderer.Enabled);
        settings.GoreSettings.SwitchAdvancedGoreState();
    }
}
