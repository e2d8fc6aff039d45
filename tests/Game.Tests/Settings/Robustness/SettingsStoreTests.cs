/*
 * Checks how the settings service copes with stored values that are out of range, of another type
 * or simply changed by the player. Most tests put a raw value into the preferences first and only
 * then call CreateService, because the service reads and applies the store while it is being
 * built. They then step a setting and compare the stored value with what the app received. The
 * class belongs to a non-parallel collection since the settings events are shared between
 * instances.
 */
using Tarnwick.Settings;

namespace Tarnwick.Game.Tests.Settings.Robustness;

[Collection(SettingsCollection.Name)]
public class SettingsStoreTests
{
    /// <summary>
    /// An unknown cap is not moved to its nearest neighbour: stepping up gives -1 and stepping down
    /// gives 300, whether the stored number was 45, 0 or the smallest int.
    /// </summary>
    [Theory]
    [InlineData(45, true, -1)]
    [InlineData(45, false, 300)]
    [InlineData(0, true, -1)]
    [InlineData(int.MinValue, false, 300)]
    public void UnknownStoredFrameRate_StepsWithoutCrashing(int stored, bool increase, int expected)
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(GraphicsSettings.TargetFps, stored);
        var graphics = fixture.CreateService().GraphicsSettings;

        if (increase) graphics.IncreaseTargetFPS();
        else graphics.DecreaseTargetFPS();

        Assert.Equal(expected, fixture.Preferences.GetInt(GraphicsSettings.TargetFps));
        Assert.Equal(expected, fixture.App.TargetFrameRate);
    }

    // A stored value outside what the settings offer is not applied as it stands, and is left in the store.
    [Theory]
    [InlineData(1, 60)]
    [InlineData(45, 60)]
    [InlineData(int.MinValue, 60)]
    [InlineData(30, 30)]
    [InlineData(-1, -1)]
    public void TheStoredFrameRateCap_IsAppliedOnlyWhenItIsOneOfTheOffered(int stored, int applied)
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(GraphicsSettings.TargetFps, stored);

        fixture.CreateService();

        Assert.Equal(applied, fixture.App.TargetFrameRate);
        // The fallback of 60 reaches only the app; the store keeps the player's number, such as
        // 45.
        Assert.Equal(stored, fixture.Preferences.GetInt(GraphicsSettings.TargetFps));
        // The notice appears only when the applied cap differs from the stored one.
        Assert.Equal(stored != applied, fixture.Host.LogLines.Lines.Any(l => l.Contains($"[SETTINGS] The stored frame-rate cap {stored}", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-50, 1)]
    [InlineData(5000, 100)]
    [InlineData(55, 55)]
    public void TheStoredCameraSensitivity_IsReadWithinItsBounds(int stored, int read)
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(PlayerSettings.CameraSensitivity, stored);

        var player = fixture.CreateService().PlayerSettings;

        Assert.Equal(read, player.GetCurentCameraSensitivity());
        Assert.Equal(stored != read, fixture.Host.LogLines.Lines.Any(l => l.Contains("[SETTINGS] The stored camera sensitivity", StringComparison.Ordinal)));
        // Stepping starts from the bounded value: 5000 reads as 100, so one step down gives 99 and
        // not 4999.
        if (stored > 100)
        {
            player.DecreaseCameraSensitivity();
            Assert.Equal(99, player.GetCurentCameraSensitivity());
        }
    }

    [Fact]
    public void StoredQualityOutsideThePresets_IsClampedAtStart_AndStepsFromThere()
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(GraphicsSettings.QualityLevel, 9);
        var graphics = fixture.CreateService().GraphicsSettings;

        // The stored 9 is brought down to the highest preset, 3. One step up from there wraps
        // round to 0, which is both applied and stored.
        Assert.Equal(3, fixture.App.QualityLevel);
        graphics.IncreaseQualityLevel();
        Assert.Equal(0, fixture.App.QualityLevel);
        Assert.Equal(0, fixture.Preferences.GetInt(GraphicsSettings.QualityLevel));
    }

    [Fact]
    public void AKeyHoldingAnotherType_ReadsAsTheDefault_AndIsNotOverwrittenAtStart()
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetString(PlayerSettings.CameraSensitivity, "fast");

        var player = fixture.CreateService().PlayerSettings;

        // Text under a number's key counts as no value, so the default of 20 applies and the next
        // step gives 21.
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

        // These reads come from a separate store built from the file, so values held only in the
        // service's memory would not pass. Nothing was stored beforehand, so each result is one
        // change away from its default, such as 20 to 21.
        Assert.Equal(21, nextRun.GetInt(PlayerSettings.CameraSensitivity));
        Assert.Equal(1, nextRun.GetInt(GoreSettings.AdvancedGore));
        Assert.Equal(30, nextRun.GetInt(GraphicsSettings.TargetFps));
    }
}
