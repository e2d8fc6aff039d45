using System.Numerics;
using Tarnwick.AI.NotPlaced.Standalone;
using Tarnwick.Characters;
using Tarnwick.Content.Locations;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.NotPlaced;
using Tarnwick.Weapons.NotPlaced.Legacy;

namespace Tarnwick.Game.Tests.PlayerControl.Legacy;

// The older first-person character standing in Green Meadow: the player walks the human up to it, takes it over
// with P and plays it from its eyes with the keys, the mouse and the left button; its rifle's shots and the
// arena's waves are those of the real scene.
public sealed class LegacyShooterGreenMeadowTests : System.IDisposable
{
    private readonly LocationsRun _run = new(startLocationId: LocationsRun.GreenMeadowId);
    private readonly Player _player;
    private readonly PlayerKeys _keys;
    private readonly InteractableObject _body;
    private readonly InteractableObject _shooter;
    private readonly FPSCharacter _character;
    private readonly RaycastFirearm _rifle;
    private readonly int _second;

    public LegacyShooterGreenMeadowTests()
    {
        Assert.True(_run.RunToScene("GreenMeadow"));
        Assert.True(_run.Host.RunUntil(() => _run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        _run.Host.RunFrames(60);
        _player = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<Player>());
        _keys = new PlayerKeys(_run.Host, _player);
        _body = Assert.IsType<InteractableObject>(_player.BindedInteractable);
        _character = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<FPSCharacter>());
        _shooter = _character.GameObject.GetComponent<InteractableObject>()!;
        _rifle = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<RaycastFirearm>());
        _second = (int)MathF.Round(1f / _run.Host.FrameDelta);
    }

    public void Dispose() => _run.Dispose();

    private Spawner Arena => Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<Spawner>());

    private static Vector3 Flat(Vector3 v) => PlayerKeys.Flat(v);

    // Walks the human up to the character and takes it over, as a player would.
    private void TakeOver()
    {
        Transform pelvis = _body.GetInteractive<ICharacter>()!.RagdollCharacterController.Puppet!.Muscles[(int)HumanMuscle.Pelvis].Rigidbody.Transform;
        Vector3 chest = _shooter.Root.Position + new Vector3(0f, 1f, 0f);
        for (int i = 0; i < 24 && Flat(chest - pelvis.Position).Length() > 2f; i++)
        {
            _keys.AimAt(chest);
            _keys.Hold(Key.W, _second / 4);
        }
        _run.Host.RunFrames(_second / 2);
        for (int i = 0; i < 20 && !ReferenceEquals(_player.PlayerDetector!.NearestObject, _shooter); i++)
        {
            _keys.AimAt(chest - new Vector3(0f, 0.05f * i, 0f));
            _run.Host.RunFrames(3);
        }
        Assert.True(ReferenceEquals(_player.PlayerDetector!.NearestObject, _shooter), $"the view never found the character; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        _keys.Tap(Key.P);
        Assert.Same(_shooter, _player.BindedInteractable);
    }

    [Fact]
    public void P_TakesTheCharacterOver_ItWalksAndLooksWithTheView_AndTheLeftButtonFiresItsRifleTenTimesASecond()
    {
        Assert.False(_character.Enabled);
        TakeOver();
        Assert.IsType<InteractableController>(_player.CurrentInteractableController);
        _run.Host.RunFrames(_second / 2);
        Assert.True(_character.Enabled);
        // First person: the view sits at the character's eyes.
        Transform eyes = _character._lookTransform!;
        Assert.Same(eyes, _player.PlayerCamera.CurentObserveSetup!.Root);
        Assert.True(Vector3.Distance(_player.PlayerCamera.CameraRoot.Position, eyes.Position) < 0.05f,
            $"the view is at {_player.PlayerCamera.CameraRoot.Position}, the eyes at {eyes.Position}");

        // Walk ahead, turn a quarter with the mouse and walk again: the character follows the view, its look turned with it.
        var walks = new List<Vector3>();
        foreach (float turn in (float[])[0f, 90f])
        {
            _keys.Turn(turn, 0f);
            Vector3 view = Vector3.Normalize(Flat(_player.PlayerCamera.CameraRoot.Forward));
            Assert.True(Vector3.Dot(eyes.Forward, _player.PlayerCamera.CameraRoot.Forward) > 0.99f, "the look did not turn with the view");
            Vector3 start = _shooter.Root.Position;
            _keys.Hold(Key.W, _second);
            Vector3 walked = Flat(_shooter.Root.Position - start);
            Assert.True(walked.Length() > 1.5f, $"walked {walked.Length()} m");
            Assert.True(Vector3.Dot(Vector3.Normalize(walked), view) > 0.9f, $"walked along {walked}, the view looks along {view}");
            walks.Add(Vector3.Normalize(walked));
            _run.Host.RunFrames(_second / 2);
        }
        Assert.True(MathF.Abs(Vector3.Dot(walks[0], walks[1])) < 0.2f, $"the mouse did not turn the walk: {walks[0]}, then {walks[1]}");

        // Space is the character's own jump.
        float ground = _shooter.Root.Position.Y;
        _keys.Tap(Key.Space);
        _run.Host.RunFrames(4);
        Assert.True(_shooter.Root.Position.Y - ground > 0.2f, $"rose {_shooter.Root.Position.Y - ground} m");
        _run.Host.RunFrames(_second * 3 / 2);

        // Up at the sky the rifle misses: a shot at the press, then one every tenth of a second until the release.
        _keys.AimAt(eyes.Position + Vector3.Normalize(Flat(eyes.Forward)) * 10f + new Vector3(0f, 20f, 0f));
        var times = new List<float>();
        var hits = new List<int>();
        _rifle.Shot += shot =>
        {
            times.Add(_run.Runtime.Time.Time);
            hits.Add(((FirearmRaycastShot)shot).RaycastHits.Length);
        };
        Mouse mouse = _run.Host.Input.Mouse;
        mouse.SetButton(MouseButton.Left, true);
        _run.Host.RunFrames(_second / 2);
        mouse.SetButton(MouseButton.Left, false);
        _run.Host.RunFrames(2);
        int fired = times.Count;
        _run.Host.RunFrames(_second / 2);

        Assert.InRange(fired, 5, 6);
        Assert.Equal(fired, times.Count);
        Assert.All(hits, h => Assert.Equal(0, h));
        for (int i = 1; i < times.Count; i++)
            Assert.True(MathF.Abs(times[i] - times[i - 1] - 0.1f) <= 0.021f, $"shots at {string.Join(", ", times.Select(t => (t - times[0]).ToString("0.00")))}");

        // B gives the human back; the character is switched off and its keys no longer move it.
        _keys.Tap(Key.B);
        Assert.Same(_body, _player.BindedInteractable);
        Assert.IsType<CharacterController>(_player.CurrentInteractableController);
        _run.Host.RunFrames(2);
        Assert.False(_character.Enabled);
        Assert.False(_character.IsShooting);
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    [Fact]
    public void TheCharacterSteppingOnThePad_StartsTheArena_ItsRifleKillsTheDummies_AndTheWavesCountDown()
    {
        TakeOver();
        Spawner arena = Arena;
        Assert.Null(arena.CurrentWave);

        // Onto the yellow pad in front of the arena.
        for (int i = 0; i < 30 && arena.CurrentWave is null; i++)
        {
            _keys.AimAt(GreenMeadowArena.PadPosition + new Vector3(0f, 1.4f, 0f));
            _keys.Hold(Key.W, _second / 6);
        }
        Wave first = Assert.IsType<Wave>(arena.CurrentWave);
        _keys.Hold(Key.S, _second / 3);

        // Shoot each dummy as it comes out, until the first wave is cleared.
        var corpses = new List<GameObject>();
        for (int i = 0; i < _second * 20 && arena.Waves.Contains(first); i++)
        {
            if (first.AliveEnemies.Count == 0)
            {
                _run.Host.RunFrames(1);
                continue;
            }
            GameObject dummy = first.AliveEnemies[0];
            _keys.AimAt(dummy.Transform.Position + new Vector3(0f, 1.1f, 0f));
            Mouse mouse = _run.Host.Input.Mouse;
            mouse.SetButton(MouseButton.Left, true);
            Assert.True(_run.Host.RunUntil(() => dummy.GetComponent<HealthSystem>()!.IsDead, _second * 2), "the rifle never killed the dummy");
            mouse.SetButton(MouseButton.Left, false);
            corpses.Add(dummy);
            _run.Host.RunFrames(2);
        }
        Assert.DoesNotContain(first, arena.Waves);
        float cleared = _run.Runtime.Time.Time;
        Assert.Equal(3, corpses.Count);
        // At most two corpses lie about: the third removed the first.
        Assert.False(EngineObject.IsAlive(corpses[0]));
        Assert.True(EngineObject.IsAlive(corpses[1]) && EngineObject.IsAlive(corpses[2]));

        // Three count clicks 2, 3 and 4 s after the clear; the second wave starts at 5 s.
        var clicks = new List<float>();
        float nextWave = float.NaN;
        long lastClick = 0;
        for (int i = 0; i < _second * 6; i++)
        {
            _run.Host.RunFrames(1);
            foreach (AudioVoice voice in _run.Host.Audio.Voices)
            {
                if (voice.Clip?.Name != "Arena Count" || voice.StartOrder <= lastClick) continue;
                lastClick = voice.StartOrder;
                clicks.Add(MathF.Round((_run.Runtime.Time.Time - cleared) * 10f) / 10f);
            }
            if (float.IsNaN(nextWave) && arena.CurrentWave != first) nextWave = MathF.Round((_run.Runtime.Time.Time - cleared) * 10f) / 10f;
        }
        Assert.Equal([2f, 3f, 4f], clicks);
        Assert.Equal(5f, nextWave);
        Assert.NotEmpty(arena.CurrentWave!.AliveEnemies);
        Assert.Empty(_run.Host.LogLines.Errors);
    }
}
