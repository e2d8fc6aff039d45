/*
 * Verifies that the pick-up and drop sounds follow the grabbable's own grab events. A character's
 * grabber moves the object without telling it, so nothing plays, while a first-person hand does
 * tell it. The same object is passed through both in turn, and the one-shot voices playing on the
 * headless host are listed by clip name.
 */
using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Grabbing;
using Tarnwick.Grabbing.NotPlaced;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class GrabSoundTests
{
    /// <summary>
    /// Counts only one-shot voices with a clip, so a source that plays in another way does not
    /// appear in the result.
    /// </summary>
    private static List<string> Playing(HeadlessHost host)
    {
        var names = new List<string>();
        foreach (AudioVoice voice in host.Audio.Voices)
            if (voice.IsPlaying && voice.IsOneShot && voice.Clip is not null) names.Add(voice.Clip.Name);
        return names;
    }

    [Fact]
    public void GrabSound_PlaysWhenTheThingIsToldItIsHeld_AndNotUnderTheCharacterGrabber()
    {
        using var host = new HeadlessHost();
        var grabbable = new Grabbable();
        InteractableObject thing = PlacedThingScenes.Thing(host, t =>
        {
            grabbable.GrabbableRigidbody = t.GameObject.AddComponent<Rigidbody>();
            var player = new GrabbableAudioPlayer
            {
                AudioSource = t.GameObject.AddComponent<AudioSource>(),
                GrabAudioClip = AudioClip.Tone("pick", 440f, 0.5f),
                UngrabAudioClip = AudioClip.Tone("drop", 220f, 0.5f),
            };
            // The reactor is attached before the grabbable is handed to the thing, so it is
            // already in place when the thing sets up its modules.
            grabbable.Reactors = [player];
            t.Interactives = [grabbable];
        }, Vector3.Zero);
        GameObject character = host.Runtime.CreateObject("Character");
        CharacterObjectGrabber grabber = character.AddComponent<CharacterObjectGrabber>();
        grabber.PhysicalRoot = host.Runtime.CreateObject("Hand", character.Transform).Transform;

        grabber.Grab(grabbable);
        Assert.Empty(Playing(host));
        grabber.Ungrab();
        Assert.Empty(Playing(host));

        Hand hand = host.Runtime.CreateObject("FirstPersonHand").AddComponent<Hand>();
        hand.Grab(grabbable);
        Assert.Equal(["pick"], Playing(host));
        hand.Ungrab();
        // No frame runs between grab and release, so the 0.5 s "pick" tone is still sounding
        // beside "drop". Sorting removes any dependence on voice order.
        Assert.Equal(["drop", "pick"], Playing(host).Order());
        Assert.Same(thing, grabbable.Interactable);
    }
}
