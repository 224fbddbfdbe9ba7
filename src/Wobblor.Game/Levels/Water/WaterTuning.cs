using Wobblor.Engine.Core;
using Wobblor.Game.Services.Tables;

namespace Wobblor.Game.Levels.Water;

/// <summary>The water map's tuning, read once from assets/data/maps/water.json and checked as it loads.</summary>
/// <param name="QiuDelay">Shortest pause between two rolling balls, seconds (up to 3 more at random).</param>
/// <param name="WaterSpeed">How fast the water rises, units per second.</param>
/// <param name="ZhuZiSpeed">How fast the pillars bob up and down, units per second.</param>
/// <param name="ChuiZiSpeed">A spinning hammer's turn rate, degrees per second.</param>
/// <param name="ChuiZiRotaArr">Each spinning hammer's angle at the start, degrees.</param>
/// <param name="QiuSpeed">A swinging ball's speed at the bottom of its swing, degrees per second (plus 10).</param>
/// <param name="CuoKaiTime">Each punching arm's wait before it first moves, seconds, so that the arms punch out of step.</param>
/// <param name="ScaleSpeed">How fast a punching arm pulls back, stretch units per second.</param>
/// <param name="DelayTime">A punching arm's hold when pulled back, seconds.</param>
/// <param name="ChuQuanTime">How long a punch takes, seconds.</param>
/// <param name="ChuQuanDelayTime">A punching arm's hold when punched out, seconds.</param>
/// <param name="HammerStrength">How hard a spinning hammer knocks a runner away.</param>
/// <param name="SwingStrength">How hard a swinging ball knocks a runner away.</param>
/// <param name="FistStrength">How hard a punching arm's fist knocks a runner away.</param>
/// <param name="BallStrength">How hard a rolling ball knocks a runner away.</param>
/// <param name="BallMass">Mass of a rolling ball.</param>
/// <param name="BallForce">The constant push on a rolling ball, x y z: down onto the course and back down the slope.</param>
/// <param name="ScrollSpeed">How fast the water's surface sways, texture units per second.</param>
public sealed record WaterTuning(
    float QiuDelay, float WaterSpeed, float ZhuZiSpeed, float ChuiZiSpeed, IReadOnlyList<float> ChuiZiRotaArr, float QiuSpeed, IReadOnlyList<float> CuoKaiTime, float ScaleSpeed, float DelayTime, float ChuQuanTime, float ChuQuanDelayTime, float HammerStrength, float SwingStrength, float FistStrength, float BallStrength, float BallMass, IReadOnlyList<float> BallForce, float ScrollSpeed)
{
    public const string Path = "data/maps/water";

    /// <summary>The shipped tuning, read once per world from the world's assets, on first use.</summary>
    public static WaterTuning Current => WorldServices.Current.One<WaterTuning>() ??= Load(TableReader.Open(Path));

    public static WaterTuning Load(TableReader t) => new(
        t.Float("qiuDelay", 0.01f, 600f),
        t.Float("waterSpeed", 0f, 100f),
        t.Float("zhuZiSpeed", 0f, 100f),
        t.Float("chuiZiSpeed", 0f, 1000f),
        t.Floats("chuiZiRotaArr", WaterLayout.HammerX.Length, WaterLayout.HammerX.Length, -360f, 360f),
        t.Float("qiuSpeed", 0f, 1000f),
        t.Floats("cuoKaiTime", WaterLayout.Arms.Length, WaterLayout.Arms.Length, 0f, 60f),
        t.Float("scaleSpeed", 0.01f, 100f),
        t.Float("delayTime", 0f, 60f),
        t.Float("chuQuanTime", 0.01f, 60f),
        t.Float("chuQuanDelayTime", 0f, 60f),
        t.Float("hammerStrength", 0f, 100f),
        t.Float("swingStrength", 0f, 100f),
        t.Float("fistStrength", 0f, 100f),
        t.Float("ballStrength", 0f, 100f),
        t.Float("ballMass", 0.01f, 10000f),
        t.Floats("ballForce", 3, 3, -10000f, 10000f),
        t.Float("scrollSpeed", 0f, 10f));
}
