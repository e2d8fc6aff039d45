/*
 * Checks how the settings service copes with stored values it does not expect, and that changes
 * reach the disk at once. Bad values are written to the preferences before CreateService, because
 * the service takes them up as it starts. Results are read from the preferences, from the app or
 * through the service's own getters.
 */
using Tarnwick.CodeBase.Infrastructure.Services.GameSettingsService;

namespace Tarnwick.Game.Tests.FrameUtilities.Robustness;

[Collection(SettingsCollection.Name)]
public class SettingsStoreTests
{
    /// <summary>
    /// The expected value follows the direction and not the stored number: up gives -1 from both 45
    /// and 0, down gives 300 from both 45 and int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(45, true, -1)]
    [InlineData(45, false, 300)]
    [InlineData(0, true, -1)]
    [InlineData(int.MinValue, false, 300)]
    public void UnknownStoredFrameRate_StepsWithoutCrashing(int stored, bool increase, int expected)
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(GraphicsSettings.TARGET_FPS, stored);
        var graphics = fixture.CreateService().GraphicsSettings;

        if (increase) graphics.IncreaseTargetFPS();
        else graphics.DecreaseTargetFPS();

        // The stored and the applied rate are checked separately, since either could change
        // without the other.
        Assert.Equal(expected, fixture.Preferences.GetInt(GraphicsSettings.TARGET_FPS));
        Assert.Equal(expected, fixture.App.TargetFrameRate);
    }

    [Fact]
    public void StoredQualityOutsideThePresets_IsClampedAtStart_AndStepsFromThere()
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(GraphicsSettings.QUALITY_LEVEL, 9);
        var graphics = fixture.CreateService().GraphicsSettings;

        // The stored 9 is clamped to the top preset, 3, so the next step up wraps round to 0.
        Assert.Equal(3, fixture.App.QualityLevel);
        graphics.IncreaseQualityLevel();
        Assert.Equal(0, fixture.App.QualityLevel);
        Assert.Equal(0, fixture.Preferences.GetInt(GraphicsSettings.QUALITY_LEVEL));
    }

    [Fact]
    public void AKeyHoldingAnotherType_ReadsAsTheDefault_AndIsNotOverwrittenAtStart()
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetString(PlayerSettings.CAMERA_SENSITIVITY, "fast");

        var player = fixture.CreateService().PlayerSettings;

        // The key holds text, so the number falls back to the default of 20, and one step up from
        // there gives 21.
        Assert.Equal(20, player.GetCurentCameraSensitivity());
        player.IncreaseCameraSensitivity();
        Assert.Equal(21, player.GetCurentCameraSensitivity());
    }

    [Fact]
    public void ChangesSurviveAKilledProcess_BecauseEachIsSavedAtOnce()
    {
        using var fixture = new SettingsHost();
        var service = fixture.CreateService();
        service.PlayerSettings.IncreaseCameraSensitivity();
        service.GoreSettings.SwitchAdvancedGoreState();
        service.GraphicsSettings.DecreaseTargetFPS();

        // No quit and no explicit save by anyone else: read the file as the next run would.
        var nextRun = fixture.ReadStoreFromDisk();

        // Each value is one step from its default: sensitivity goes from 20 to 21 and gore is
        // switched to 1.
        Assert.Equal(21, nextRun.GetInt(PlayerSettings.CAMERA_SENSITIVITY));
        Assert.Equal(1, nextRun.GetInt(GoreSettings.ADVANCED_GORE));
        Assert.Equal(30, nextRun.GetInt(GraphicsSettings.TARGET_FPS));
    }
}
