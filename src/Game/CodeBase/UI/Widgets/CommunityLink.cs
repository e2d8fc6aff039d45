using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.UI.Widgets;

/// <summary>A button target that opens the game's community page, and nothing else, when the player presses it.</summary>
public sealed class CommunityLink : Component
{
    /// <summary>The one address this link opens.</summary>
    public const string CommunityUrl = "https://community.tarnwick.game/";

    public void OpenCommunityLink() => App.Of(Runtime).OpenUrl(CommunityUrl);
}
