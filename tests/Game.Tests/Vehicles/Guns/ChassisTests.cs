using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Vehicles.Guns;

namespace Tarnwick.Game.Tests.Vehicles.Guns;

public sealed class ChassisTests
{
    private static AudioClip Clip(string name) => AudioClip.Tone(name, 300f, 0.5f, decay: 0f);

    private static List<string> Playing(HeadlessHost host, AudioSource source)
        => [.. host.Audio.Voices.Where(v => v.IsPlaying && v.Source == source).OrderBy(v => v.StartOrder).Select(v => v.Clip!.Name)];

    private static (Chassis Chassis, Animator Animator, AudioSource Source) Build(HeadlessHost host, bool clips = true)
    {
        GameObject go = host.Runtime.CreateObject("Undercarriage");
        go.SetActive(false);
        var controller = new AnimatorController("Undercarriage");
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Folded", new AnimationClip("Folded", loop: true) { Length = 0.05f });
        layer.AddState(Chassis.OpenState, new AnimationClip("Unfold", loop: false) { Length = 1f });
        layer.AddState(Chassis.CloseState, new AnimationClip("Fold", loop: false) { Length = 1f });
        Animator animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        AudioSource source = go.AddComponent<AudioSource>();
        Chassis chassis = go.AddComponent<Chassis>();
        chassis._animator = animator;
        chassis._audioSource = source;
        if (clips)
        {
            chassis._openClip = Clip("Gear Open");
            chassis._closeClip = Clip("Gear Close");
        }
        go.SetActive(true);
        host.RunFrames(1);
        return (chassis, animator, source);
    }

    // Opening and closing each play their own state and their own clip once.
    [Fact]
    public void OpenAndClose_PlayTheirStateAndTheirClip()
    {
        using var host = new HeadlessHost();
        (Chassis chassis, Animator animator, AudioSource source) = Build(host);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Folded"));

        chassis.Open();
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(Chassis.OpenState));
        Assert.Equal(["Gear Open"], Playing(host, source));

        chassis.Close();
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(Chassis.CloseState));
        Assert.Equal(["Gear Open", "Gear Close"], Playing(host, source));
    }

    // Without clips it still moves; without an animator or a source it does nothing and does not fail.
    [Fact]
    public void MissingPieces_AreSkipped()
    {
        using var host = new HeadlessHost();
        (Chassis silent, Animator animator, AudioSource source) = Build(host, clips: false);
        silent.Open();
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(Chassis.OpenState));
        Assert.Empty(Playing(host, source));

        Chassis bare = host.Runtime.CreateObject("Bare").AddComponent<Chassis>();
        bare._openClip = Clip("Unheard");
        bare.Open();
        bare.Close();
        host.RunFrames(1);
        Assert.DoesNotContain(host.Audio.Voices, v => v.IsPlaying && v.Clip?.Name == "Unheard");
    }
}
