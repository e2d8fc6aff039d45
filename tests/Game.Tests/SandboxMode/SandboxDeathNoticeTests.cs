using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Interaction;
using Tarnwick.SandboxMode;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.SandboxMode;

/// <summary>A sandbox body that dies under the player tells the player how to go on, once, in the right words.</summary>
public sealed class SandboxDeathNoticeTests
{
    [Theory]
    [InlineData(false, SandboxDeathNotice.OwnBodyText)]
    [InlineData(true, SandboxDeathNotice.TakenOverText)]
    public void TheBoundBodyDying_SaysHowToGoOn_Once(bool takenOver, string expected)
    {
        using var scene = new PlayerScene();
        var notices = new Notices();
        SandboxDeathNotice notice = scene.Runtime.CreateObject("Sandbox").AddComponent<SandboxDeathNotice>();
        notice.Construct(scene.Player, notices);
        var body = new Body { Controlled = takenOver };
        scene.Player.BindInteractable(scene.Thing("Body", body));

        body.EndHealth();
        body.EndHealth();

        Assert.Equal([expected], notices.Lines);
    }

    [Fact]
    public void ADeathAfterTheNoticeIsSwitchedOff_SaysNothing()
    {
        using var scene = new PlayerScene();
        var notices = new Notices();
        SandboxDeathNotice notice = scene.Runtime.CreateObject("Sandbox").AddComponent<SandboxDeathNotice>();
        notice.Construct(scene.Player, notices);
        notice.Enabled = false;
        var body = new Body();
        scene.Player.BindInteractable(scene.Thing("Body", body));

        body.EndHealth();

        Assert.Empty(notices.Lines);
    }

    private sealed class Notices : IScreenNotices
    {
        public List<string> Lines { get; } = [];

        public void Show(string text) => Lines.Add(text);
    }

    private sealed class Body : IInteractive<IInteractable>, IHealth, IMindController
    {
        public bool Controlled { get; init; }

        public event Action<IHealth>? HealthEnded;

        public event Action<int>? HealthChanged { add { } remove { } }

        public event Action<IMindController>? MindControllerSet { add { } remove { } }

        public string Name => "BODY";

        public IInteractable Interactable { get; private set; } = null!;

        public bool IsHealthEnded { get; private set; }

        public bool CanControllMind { get; set; }

        public IMindController? OtherMindController => Controlled ? this : null;

        public void EndHealth()
        {
            if (IsHealthEnded) return;
            IsHealthEnded = true;
            HealthEnded?.Invoke(this);
        }

        public void SetMindController(IMindController mindController) { }

        public void RemoveMindController() { }

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }
    }
}
