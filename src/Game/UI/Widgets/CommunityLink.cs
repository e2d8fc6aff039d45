using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;

namespace Tarnwick.UI.Widgets;

/// <summary>A button target that opens the game's community page, and nothing else, when the player presses it.</summary>
public sealed class CommunityLink : Component
{
    private App _app = null!;
    /// <summary>The one address this link opens.</summary>
    public const string CommunityUrl = "https://community.tarnwick.game/";

    public void Construct(App app) => _app = app;

    public void OpenCommunityLink() => _app.OpenUrl(CommunityUrl);
}
