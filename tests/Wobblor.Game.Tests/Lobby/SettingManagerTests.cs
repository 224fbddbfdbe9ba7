/*
 * Checks the settings for camera sensitivity, graphics quality and shadows. The manager reads the
 * stored values when Instance is first used, and its setters clamp a new value, store it and apply
 * the quality to the renderer at once. A value equal to the current one is neither stored nor
 * applied, so the tests prepare the store and RenderSettings before they touch the manager.
 */
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby;

public sealed class SettingManagerTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    [Fact]
    public void FreshStore_GivesTheDefaults_AndTouchesNothing()
    {
        // A stored value equal to the initial one is not applied: the renderer keeps its own level.
        RenderSettings.Quality = 0;
        var s = SettingManager.Instance;
        Assert.Equal((0.5f, 6f, 2, 0, 2), (s.CameraSensitivity, s.GetSensitivity(), s.GraphicsQuality, s.ShadowType, s.GetShadow()));
        Assert.Equal(0, RenderSettings.Quality);
        Assert.Equal(0, PlayerPrefs.Store.Count);
    }

    /// <summary>
    /// Quality is kept within 0 to 4. No row ends at the default of 2, because that would count as
    /// unchanged and not reach the renderer or the store.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void Quality_IsClamped_AndAppliedAtOnce(int chosen, int kept)
    {
        var s = SettingManager.Instance;
        s.GraphicsQuality = chosen;
        Assert.Equal(kept, s.GraphicsQuality);
        Assert.Equal(kept, RenderSettings.Quality);
        Assert.Equal(kept, PlayerPrefs.GetInt("setting_graphicsQuality"));
    }

    /// <summary>
    /// The camera value is 9 minus 6 times the setting, so a higher setting gives a lower number:
    /// 0.25 gives 7.5, and the default 0.5 gives 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 9f)]
    [InlineData(1f, 1f, 3f)]
    [InlineData(1.5f, 1f, 3f)]
    [InlineData(-2f, 0f, 9f)]
    [InlineData(0.25f, 0.25f, 7.5f)]
    public void Sensitivity_IsClampedToZeroToOne(float chosen, float kept, float cameraValue)
    {
        var s = SettingManager.Instance;
        s.CameraSensitivity = chosen;
        Assert.Equal((kept, cameraValue), (s.CameraSensitivity, s.GetSensitivity()));
        Assert.Equal(kept, PlayerPrefs.GetFloat("setting_cameraSensitivity"));
    }

    /// <summary>
    /// The stored option and the value from GetShadow run in opposite directions: option 0 gives 2,
    /// while 1 gives 0.
    /// </summary>
    [Fact]
    public void ShadowOption_OtherThanZero_TurnsShadowsOff()
    {
        var s = SettingManager.Instance;
        s.ShadowType = 1;
        Assert.Equal(0, s.GetShadow());
        Assert.Equal(1, PlayerPrefs.GetInt("setting_shadow"));
        s.ShadowType = 0;
        Assert.Equal(2, s.GetShadow());
    }

    [Fact]
    public void StoredSettings_AreReadAndApplied_AtCreation()
    {
        // These must be written before Instance is first used, since the stored settings are read
        // at creation.
        PlayerPrefs.SetFloat("setting_cameraSensitivity", 0.75f);
        PlayerPrefs.SetInt("setting_graphicsQuality", 9);
        PlayerPrefs.SetInt("setting_shadow", 3);
        var s = SettingManager.Instance;
        Assert.Equal((0.75f, 4, 3), (s.CameraSensitivity, s.GraphicsQuality, s.ShadowType));
        Assert.Equal(4, RenderSettings.Quality);
        // The out-of-range stored quality is written back clamped.
        Assert.Equal(4, PlayerPrefs.GetInt("setting_graphicsQuality"));
    }

    [Fact]
    public void SettingTheCurrentValue_WritesNothing()
    {
        var s = SettingManager.Instance;
        // Level 1 serves as a marker: it differs from the manager's 2, so applying the unchanged
        // quality would overwrite it.
        RenderSettings.Quality = 1;
        s.CameraSensitivity = 0.5f;
        s.GraphicsQuality = 2;
        s.ShadowType = 0;
        Assert.Equal(0, PlayerPrefs.Store.Count);
        Assert.Equal(1, RenderSettings.Quality);
    }
}
