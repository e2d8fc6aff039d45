namespace Tarnwick.CodeBase.Infrastructure.Services.ScreenshotTaker;

/// <summary>Pictures of the camera view for save previews; the capture operations come with the save files.</summary>
public interface IScreenshotTaker
{
}
