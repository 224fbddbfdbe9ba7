using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby;

public sealed class SettingManagerTests : IDisposable
{
    private readonly GameTestState _state = new();
    private readonly List<int> _levels = new();

    public SettingManagerTests() => QualitySettings.Changed += OnQuality;

    public void Dispose()
    {
        QualitySettings.Changed -= OnQuality;
        _state.Dispose();
    }

    private void OnQuality(int level, bool expensive) => _levels.Add(level);

    [Fact]
    public void FreshStore_GivesTheDefaults_AndTouchesNothing()
    {
        var s = SettingManager.Instance;
        Assert.Equal((0.5f, 6f, 2, 0, 2), (s.CameraSensitivity, s.GetSensitivity(), s.GraphicsQuality, s.ShadowType, s.GetShadow()));
        Assert.Empty(_levels);
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.Level);
        Assert.False(PlayerPrefs.HasKey("setting_cameraSensitivity"));
        Assert.False(PlayerPrefs.HasKey("setting_graphicsQuality"));
        Assert.False(PlayerPrefs.HasKey("setting_shadow"));
    }

    [Theory]
    [InlineData(7, 4, 5)]
    [InlineData(-3, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(4, 4, 5)]
    public void Quality_IsClamped_AndAppliedAsTheNextEngineLevel(int chosen, int kept, int engineLevel)
    {
        var s = SettingManager.Instance;
        s.GraphicsQuality = chosen;
        Assert.Equal(kept, s.GraphicsQuality);
        Assert.Equal(new[] { engineLevel }, _levels);
        Assert.Equal(kept, PlayerPrefs.GetInt("setting_graphicsQuality"));
    }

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

    [Fact]
    public void ShadowOption_OtherThanZero_TurnsShadowsOff()
    {
        var s = SettingManager.Instance;
        s.ShadowType = 1;
        Assert.Equal(0, s.GetShadow());
        s.ShadowType = 0;
        Assert.Equal(2, s.GetShadow());
    }

    [Fact]
    public void StoredSettings_AreReadAndApplied_AtCreation()
    {
        PlayerPrefs.SetFloat("setting_cameraSensitivity", 0.75f);
        PlayerPrefs.SetInt("setting_graphicsQuality", 9);
        PlayerPrefs.SetInt("setting_shadow", 3);
        var s = SettingManager.Instance;
        Assert.Equal((0.75f, 4, 3), (s.CameraSensitivity, s.GraphicsQuality, s.ShadowType));
        Assert.Equal(new[] { 5 }, _levels);
        // The out-of-range stored quality is written back clamped.
        Assert.Equal(4, PlayerPrefs.GetInt("setting_graphicsQuality"));
    }

    [Fact]
    public void SettingTheCurrentValue_WritesNothing()
    {
        var s = SettingManager.Instance;
        s.CameraSensitivity = 0.5f;
        s.GraphicsQuality = 2;
        s.ShadowType = 0;
        Assert.Equal(0, PlayerPrefs.Store.Count);
        Assert.Empty(_levels);
    }
}
