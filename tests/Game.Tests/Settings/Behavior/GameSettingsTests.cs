using Tarnwick.Settings;

namespace Tarnwick.Game.Tests.Settings.Behavior;

[Collection(SettingsCollection.Name)]
public class GameSettingsTests
{
    [Fact]
    public void FreshStore_GetsEveryDefault_OnDisk_AndTheEngineRunsAt60WithQuality0()
    {
        using var fixture = new SettingsHost();
        // Quality and vsync start away from their expected values, so the asserts below can pass
        // only if the service really applies its defaults.
        fixture.App.SetQualityLevel(2);
        fixture.App.VSyncCount = 1;

        var service = fixture.CreateService();

        var stored = fixture.ReadStoreFromDisk();
        (string Key, int Value)[] expected =
        [
            ("ID_PREFS_TARGET_FPS", 60), ("ID_QUALITY_LEVEL", 0), ("ID_SHOW_FPS", 0),
            ("ID_PREFS_CAMERA_SENSITIVITY", 20), ("ID_PREFS_PLAYER_SANTA_SKIN", 0), ("ID_ADVANCED_GORE", 0),
        ];
        foreach (var (key, value) in expected)
        {
            Assert.True(stored.HasKey(key), $"{key} was not written");
            // The fallback -999 matches no expected value, so a missing entry cannot pass as a
            // stored 0.
            Assert.Equal(value, stored.GetInt(key, -999));
        }
        Assert.Equal(60, fixture.App.TargetFrameRate);
        Assert.Equal(0, fixture.App.VSyncCount);
        Assert.Equal(0, fixture.App.QualityLevel);
        Assert.False(service.GoreSettings.IsShaderKeywordEnabled);
        Assert.False(service.GraphicsSettings.GetShowFPSState());
        Assert.Equal(20, service.PlayerSettings.GetCurentCameraSensitivity());
    }

    [Fact]
    public void StoredValues_AreKeptAndApplied_AtStart()
    {
        using var fixture = new SettingsHost();
        // The four values differ from the defaults, so a start that overwrote the store would be
        // noticed.
        fixture.Preferences.SetInt(GraphicsSettings.TargetFps, 30);
        fixture.Preferences.SetInt(GraphicsSettings.QualityLevel, 3);
        fixture.Preferences.SetInt(GoreSettings.AdvancedGore, 1);
        fixture.Preferences.SetInt(PlayerSettings.CameraSensitivity, 77);

        var service = fixture.CreateService();

        Assert.Equal(30, fixture.App.TargetFrameRate);
        Assert.Equal(3, fixture.App.QualityLevel);
        Assert.True(service.GoreSettings.IsShaderKeywordEnabled);
        Assert.True(service.GoreSettings.GetAdvancedGoreState());
        Assert.Equal(77, service.PlayerSettings.GetCurentCameraSensitivity());
    }

    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 2, 1 }, new[] { false, false, true, false, false })]
    [InlineData(3, new[] { 2, 1, 0, 3 }, new[] { true, true, true, false })]
    public void AntiAliasing_WaitsForARestart_OnlyWhileTheLevelDiffersFromTheStartedOnesMultisampling(int stored, int[] steps, bool[] waits)
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(GraphicsSettings.QualityLevel, stored);
        var service = fixture.CreateService();
        Assert.False(service.GraphicsSettings.AntiAliasingWaitsForRestart);

        for (int i = 0; i < steps.Length; i++)
        {
            // A single call moves one level, so going from 0 to 3 takes three. Picking the
            // direction first keeps the path from wrapping round past either end.
            if (steps[i] > fixture.App.QualityLevel) while (fixture.App.QualityLevel != steps[i]) service.GraphicsSettings.IncreaseQualityLevel();
            else while (fixture.App.QualityLevel != steps[i]) service.GraphicsSettings.DecreaseQualityLevel();
            Assert.True(waits[i] == service.GraphicsSettings.AntiAliasingWaitsForRestart, $"step {i} to level {steps[i]}");
        }
    }

    /// <summary>
    /// The cycle is -1, 30, 60, 300 and back to -1. The rows cover a step from each of the four
    /// values in both directions, including the two wraps.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 30)]
    [InlineData(30, true, 60)]
    [InlineData(60, true, 300)]
    [InlineData(300, true, -1)]
    [InlineData(-1, false, 300)]
    [InlineData(30, false, -1)]
    [InlineData(60, false, 30)]
    [InlineData(300, false, 60)]
    public void TargetFps_StepsThroughTheCycle_BothWays(int stored, bool increase, int expected)
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(GraphicsSettings.TargetFps, stored);
        var graphics = fixture.CreateService().GraphicsSettings;
        // Set after the service has started, so the 0 expected below must come from the step
        // itself and not from start-up.
        fixture.App.VSyncCount = 1;
        int raised = 0;
        void OnChanged() => raised++;
        GraphicsSettings.GraphicsSettingsChanged += OnChanged;
        try
        {
            if (increase) graphics.IncreaseTargetFPS();
            else graphics.DecreaseTargetFPS();
        }
        finally
        {
            // The event is static and would keep the handler beyond this test, so it is removed
            // even when the step throws.
            GraphicsSettings.GraphicsSettingsChanged -= OnChanged;
        }

        Assert.Equal(expected, fixture.Preferences.GetInt(GraphicsSettings.TargetFps));
        Assert.Equal(expected, fixture.ReadStoreFromDisk().GetInt(GraphicsSettings.TargetFps));
        Assert.Equal(expected, fixture.App.TargetFrameRate);
        Assert.Equal(0, fixture.App.VSyncCount);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void IncreasingTargetFps_LogsTheCurrentValueAndItsIndex()
    {
        using var fixture = new SettingsHost();
        var graphics = fixture.CreateService().GraphicsSettings;

        graphics.IncreaseTargetFPS();

        Assert.Contains(fixture.Host.LogLines.Lines, l => l.Contains("CURENT FPS 60", StringComparison.Ordinal));
        // A fresh store holds 60, which is at index 2 when counting from 0 in -1, 30, 60, 300. The
        // message text is matched exactly, spelling included.
        Assert.Contains(fixture.Host.LogLines.Lines, l => l.Contains("FOUNDED INDEX 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Going up from 3 gives 0, and going down from 0 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 3)]
    [InlineData(3, true, 0)]
    [InlineData(0, false, 3)]
    [InlineData(1, false, 0)]
    public void QualityLevel_WrapsAroundFourLevels(int stored, bool increase, int expected)
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(GraphicsSettings.QualityLevel, stored);
        var graphics = fixture.CreateService().GraphicsSettings;
        int raised = 0;
        void OnChanged() => raised++;
        GraphicsSettings.GraphicsSettingsChanged += OnChanged;
        try
        {
            if (increase) graphics.IncreaseQualityLevel();
            else graphics.DecreaseQualityLevel();
        }
        finally
        {
            GraphicsSettings.GraphicsSettingsChanged -= OnChanged;
        }

        Assert.Equal(expected, fixture.App.QualityLevel);
        Assert.Equal(expected, fixture.ReadStoreFromDisk().GetInt(GraphicsSettings.QualityLevel));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ShowFps_Toggles_AndGraphicsNeverRaiseTheirInstanceEvent()
    {
        using var fixture = new SettingsHost();
        var graphics = fixture.CreateService().GraphicsSettings;
        int instance = 0, shared = 0;
        graphics.Changed += () => instance++;
        void OnShared() => shared++;
        GraphicsSettings.GraphicsSettingsChanged += OnShared;
        try
        {
            graphics.SwitchShowFPSState();
            Assert.True(graphics.GetShowFPSState());
            Assert.Equal(1, fixture.ReadStoreFromDisk().GetInt(GraphicsSettings.ShowFps));
            graphics.SwitchShowFPSState();
            Assert.False(graphics.GetShowFPSState());
            graphics.IncreaseTargetFPS();
            graphics.IncreaseQualityLevel();
        }
        finally
        {
            GraphicsSettings.GraphicsSettingsChanged -= OnShared;
        }

        // Two ShowFps switches, one frame-rate step and one quality step make four shared events.
        Assert.Equal(4, shared);
        Assert.Equal(0, instance);
    }

    [Fact]
    public void ShowFps_AnyStoredValueOtherThanOne_IsOff_AndSwitchesOn()
    {
        using var fixture = new SettingsHost();
        // Only 1 means on. A stored 7 therefore reads as off, and switching writes 1; logic that
        // flipped any non-zero value to 0 would fail here.
        fixture.Preferences.SetInt(GraphicsSettings.ShowFps, 7);
        var graphics = fixture.CreateService().GraphicsSettings;

        Assert.False(graphics.GetShowFPSState());
        graphics.SwitchShowFPSState();
        Assert.Equal(1, fixture.Preferences.GetInt(GraphicsSettings.ShowFps));
    }

    /// <summary>
    /// The rows at 100 and 1 stay where they are, yet both events are still expected, so listeners
    /// cannot take an event as proof that the value changed.
    /// </summary>
    [Theory]
    [InlineData(20, true, 21)]
    [InlineData(99, true, 100)]
    [InlineData(100, true, 100)]
    [InlineData(20, false, 19)]
    [InlineData(2, false, 1)]
    [InlineData(1, false, 1)]
    public void CameraSensitivity_StaysWithin1To100_AndAlwaysRaisesBothEvents_StaticFirst(int stored, bool increase, int expected)
    {
        using var fixture = new SettingsHost();
        fixture.Preferences.SetInt(PlayerSettings.CameraSensitivity, stored);
        var player = fixture.CreateService().PlayerSettings;
        var order = new List<string>();
        player.Changed += () => order.Add("instance");
        void OnShared() => order.Add("static");
        PlayerSettings.PlayerSettingsChanged += OnShared;
        try
        {
            if (increase) player.IncreaseCameraSensitivity();
            else player.DecreaseCameraSensitivity();
        }
        finally
        {
            PlayerSettings.PlayerSettingsChanged -= OnShared;
        }

        Assert.Equal(expected, player.GetCurentCameraSensitivity());
        Assert.Equal(expected, fixture.ReadStoreFromDisk().GetInt(PlayerSettings.CameraSensitivity));
        // Both handlers add to one list, so the comparison checks the order as well as the count:
        // the static event comes before the instance event.
        Assert.Equal(["static", "instance"], order);
    }

    [Fact]
    public void SantaSkin_SwitchedTwice_IsOffAgain_AfterFourEvents()
    {
        using var fixture = new SettingsHost();
        var player = fixture.CreateService().PlayerSettings;
        int events = 0;
        player.Changed += () => events++;
        void OnShared() => events++;
        PlayerSettings.PlayerSettingsChanged += OnShared;
        try
        {
            player.SwitchPlayerSantaSkin();
            Assert.True(player.GetPlayerSantaSkinState());
            Assert.Equal(1, fixture.ReadStoreFromDisk().GetInt(PlayerSettings.PlayerSantaSkin));
            player.SwitchPlayerSantaSkin();
        }
        finally
        {
            PlayerSettings.PlayerSettingsChanged -= OnShared;
        }

        Assert.False(player.GetPlayerSantaSkinState());
        // One switch raises the static and the instance event once each, and both handlers share
        // this counter, so two switches make 4.
        Assert.Equal(4, events);
    }

    [Fact]
    public void AdvancedGore_Switch_FlipsStoreAndKeyword_AndRaisesOnlyTheSharedEvent()
    {
        using var fixture = new SettingsHost();
        var gore = fixture.CreateService().GoreSettings;
        int instance = 0;
        var seen = new List<bool>();
        gore.Changed += () => instance++;
        // Reads the keyword while the event is being raised, not afterwards. The sequence true,
        // false is possible only if the keyword is updated before listeners are told, which lets
        // them rely on it in their handlers.
        void OnShared() => seen.Add(gore.IsShaderKeywordEnabled);
        GoreSettings.GoreSettingsChanged += OnShared;
        try
        {
            gore.SwitchAdvancedGoreState();
            Assert.True(gore.GetAdvancedGoreState());
            Assert.Equal(1, fixture.ReadStoreFromDisk().GetInt(GoreSettings.AdvancedGore));
            gore.SwitchAdvancedGoreState();
        }
        finally
        {
            GoreSettings.GoreSettingsChanged -= OnShared;
        }

        Assert.False(gore.GetAdvancedGoreState());
        Assert.False(gore.IsShaderKeywordEnabled);
        Assert.Equal([true, false], seen);
        // Gore settings raise only the static event, so code that listens to Changed on this
        // object hears nothing about a switch.
        Assert.Equal(0, instance);
    }

    [Fact]
    public void ServiceFromTheContainer_IsBuiltWithItsThreeSettingsInOrder()
    {
        using var fixture = new SettingsHost();
        var container = new Engine.Inject.DiContainer(fixture.Host.Runtime);
        // The three instances bound here supply the service's dependencies, while the service
        // itself is left for the container to construct.
        container.Bind<Engine.Prefs.Preferences>().FromInstance(fixture.Preferences);
        container.Bind<Engine.Application.App>().FromInstance(fixture.App);
        container.Bind<Engine.Diagnostics.Log>().FromInstance(fixture.Host.Runtime.Log);
        container.Bind<GameSettingsService>().AsSingle();

        var service = container.Resolve<GameSettingsService>();

        // AsSingle must hand back the same object on a second resolve, otherwise consumers would
        // work with separate settings objects.
        Assert.Same(service, container.Resolve<GameSettingsService>());
        Assert.NotNull(service.GraphicsSettings);
        Assert.NotNull(service.PlayerSettings);
        Assert.NotNull(service.GoreSettings);
    }
}
