namespace Tarnwick.CodeBase.Infrastructure.Services.GameSettingsService;

/// <summary>The player's settings (graphics, player, gore); built eagerly at start-up. The settings objects come with the settings screens.</summary>
public sealed class GameSettingsService
{
}
