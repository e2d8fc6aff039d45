using System.Numerics;
using Tarnwick.Characters.Harm;
using Tarnwick.Combat;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class HumanAllocationTests
{
    // A human walking about and looking at something: facade, animator layers, weapon framework, puppet and
    // controller allocate nothing per frame once warm (measured a few times; the smallest figure counts).
    [Fact]
    public void WalkingLookingHuman_AllocatesNothingOnceWarm()
    {
        using var rig = new CharacterRig();
        Tarnwick.Engine.Core.Transform target = rig.Host.Runtime.CreateObject("Target").Transform;
        target.Position = new Vector3(3f, 1.5f, 4f);
        rig.Character.LookTarget = target;
        rig.Character.Move(new Vector2(0f, 1f));
        rig.Host.RunFrames(200);

        long least = AllocationProbe.SteadyBytes(() => rig.Host.RunFrames(100));

        Assert.True(least == 0, $"{least} bytes allocated in 100 warm frames of a walking human");
        Assert.True(rig.Character.IsBalanced);
    }

    // Each part of a human touched and wounded for the first time, as in a fall or a brawl: the bruises' count of
    // parts touched within a period, and the hand held on each wound in turn (its goal moved under that part's
    // bone), make nothing new.
    [Fact]
    public void FirstTouchAndWoundOfEveryPart_AllocateNothing()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        Tarnwick.Gore.BruisesDrawer bruises = rig.Character.GetComponentInChildren<Tarnwick.Gore.BruisesDrawer>(true)!;
        Assert.NotNull(bruises);
        Tarnwick.Engine.Physics.Collider floor = rig.Host.Runtime.CreateObject("Floor").AddComponent<Tarnwick.Engine.Physics.BoxCollider>();
        (HumanBodyPart Part, Tarnwick.Engine.Physics.Collider Collider)[] parts =
            [.. rig.Puppet.Muscles.Select(m => (m.Rigidbody.GetComponent<HumanBodyPart>()!, m.Rigidbody.GetComponent<Tarnwick.Engine.Physics.Collider>()!)).Where(p => p.Item1 is not null && p.Item2 is not null)];
        Assert.True(parts.Length >= 10, $"{parts.Length} parts");

        // The first wound of all makes what every wound then reuses (the voice's grunt, the health's events).
        for (int i = 0; i < 2; i++)
        {
            parts[0].Part.TakeDamage(new Damage(0.001f, null, parts[0].Collider, DamageType.Hit, null, parts[0].Collider.Transform.Position, Vector3.UnitY));
            rig.Host.RunFrames(30);
        }
        // The test's own record of log lines has room for the lines logged meanwhile.
        rig.Host.LogLines.Reserve(1024);
        long bytes = AllocationProbe.Bytes(() =>
        {
            foreach ((HumanBodyPart part, Tarnwick.Engine.Physics.Collider collider) in parts)
            {
                bruises.OnContact(collider, floor, 0f, collider.Transform.Position, Vector3.UnitY);
                part.TakeDamage(new Damage(0.001f, null, collider, DamageType.Hit, null, collider.Transform.Position, Vector3.UnitY));
            }
        });

        Assert.True(bytes == 0, $"{bytes} bytes allocated by touching and wounding {parts.Length} parts for the first time");
    }

    // A blow every half second on a standing human: the damage, the health and the hit voice's grunt with its
    // cool-down allocate nothing per blow once warm.
    [Fact]
    public void BlowsOnAHuman_GruntWithoutAllocating()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        HumanBodyPart chest = rig.Puppet.Muscles[1].Rigidbody.GetComponent<HumanBodyPart>()!;
        var grunts = new HashSet<string>(HumanSounds.Grunts.Select(c => c.Name));
        int heard = 0;
        long lastGrunt = -1;
        void Blows()
        {
            for (int i = 0; i < 4; i++)
            {
                chest.TakeDamage(new Damage(0.001f));
                for (int f = 0; f < 25; f++)
                {
                    rig.Host.RunFrames(1);
                    IReadOnlyList<AudioVoice> voices = rig.Host.Audio.Voices;
                    for (int v = 0; v < voices.Count; v++)
                    {
                        if (!voices[v].IsPlaying || voices[v].Clip is not { } clip || !grunts.Contains(clip.Name) || voices[v].StartOrder <= lastGrunt) continue;
                        heard++;
                        lastGrunt = voices[v].StartOrder;
                    }
                }
            }
        }
        Blows();
        Assert.True(heard >= 3, $"{heard} grunts heard for 4 blows half a second apart");

        long least = AllocationProbe.SteadyBytes(() => Blows());
        Assert.True(least == 0, $"{least} bytes allocated over 4 blows and 100 frames");
    }
}
