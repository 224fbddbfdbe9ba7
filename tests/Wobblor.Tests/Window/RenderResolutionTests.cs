/*
 * Checks two separate steps that decide the size of the scene image. CameraController, run for one
 * tick in a bare World, reads the screen size from RenderSettings and writes the render size and
 * frame rate back there. QualityProfile.SceneSize then takes a window size and a base height and
 * returns the size for that quality level. RenderSettings is static, so the camera test resets it
 * before setting its screen.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Match.Effects;
using Wobblor.Rendering;

namespace Wobblor.Tests.Window;

/// <summary>The render resolution the camera set-up picks, and what each quality level draws at.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderResolutionTests
{
    [Theory]
    [InlineData(2400, 1080, 1423, 640)]   // 1422 is even: one is added
    [InlineData(1334, 750, 1139, 640)]    // 1138 even → 1139
    [InlineData(2340, 1080, 1387, 640)]   // 1386 even → 1387
    [InlineData(1024, 768, 961, 720)]     // narrower than 3:2: 960 wide, 720 high, 960 even → 961
    [InlineData(960, 640, 0, 0)]          // not smaller than the screen: keeps its resolution
    [InlineData(800, 480, 0, 0)]
    public void CameraControllerLowersLargeScreensToAbout640High(int sw, int sh, int w, int h)
    {
        // Clears the static settings first, so a render size left by an earlier case cannot pass
        // for this one's result.
        RenderSettings.Reset();
        RenderSettings.ScreenWidth = sw;
        RenderSettings.ScreenHeight = sh;
        var world = new World();
        using var log = Log.Capture();
        var go = new GameObject(world, "cam");
        go.AddComponent<CameraController>();
        world.Tick(0.02f);
        Assert.Equal((w, h), (RenderSettings.RenderWidth, RenderSettings.RenderHeight));
        Assert.Equal(60, RenderSettings.TargetFrameRate);
        Assert.True(log.Contains("screenHeight = " + sh));
    }

    [Theory]
    [InlineData(0, 320)]
    [InlineData(1, 480)]
    [InlineData(2, 640)]
    [InlineData(3, 640)]
    [InlineData(4, 960)]
    public void QualityScalesTheSceneImage(int quality, int height)
    {
        var (w, h) = QualityProfile.For(quality).SceneSize(1334, 750, 640);
        Assert.Equal(height, h);
        // The width follows the window's shape: at quality 0, 320 * 1334 / 750 = 569.2, so 569.
        Assert.Equal(MathF.Round(height * 1334f / 750f), w);
    }

    [Fact]
    public void SceneImageNeverExceedsASmallWindowExceptWhenSupersampling()
    {
        // The base height of 640 is cut to the window's 300; level 4 then draws at 1.5 times that,
        // 450, just as it turns 640 into 960 above.
        Assert.Equal(300, QualityProfile.For(2).SceneSize(400, 300, 640).Height);
        Assert.Equal(450, QualityProfile.For(4).SceneSize(400, 300, 640).Height);
        // A base height of 0 sets no limit, so the window's own 750 is used.
        Assert.Equal(750, QualityProfile.For(2).SceneSize(1334, 750, 0).Height);
    }

    [Fact]
    public void CheaperLevelsDropShadowsAndOutline()
    {
        var q0 = QualityProfile.For(0);
        Assert.False(q0.Shadows);
        Assert.False(q0.Outline);
        for (int q = 1; q <= 4; q++)
        {
            Assert.True(QualityProfile.For(q).Shadows);
            Assert.True(QualityProfile.For(q).ShadowMapSize >= QualityProfile.For(q - 1).ShadowMapSize);
        }
        // A level past the top gives the same profile as level 4.
        Assert.Equal(QualityProfile.For(4), QualityProfile.For(9));
    }
}
