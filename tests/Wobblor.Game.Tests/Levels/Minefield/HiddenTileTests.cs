/*
 * Drives hidden minefield tiles through what happens when somebody steps on them. The third
 * argument of setData picks the kind: 0 gives a trap that turns into a hole, 1 a tile that lights
 * up and later fades back. The trap test ticks the whole world, so physics finds the contact and
 * lets the bot drop. The lighting test instead calls the sensor's enter and exit by hand and steps
 * only the tile, which makes its timing exact.
 */
using System.Numerics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Levels.Minefield;

namespace Wobblor.Game.Tests.Levels.Minefield;

public class HiddenTileTests
{
    [Fact]
    public void ATrap_VanishesUnderItsFirstStepper_AndStaysAHoleThatBodiesFallThrough()
    {
        using var f = new MinefieldFixture(hidden: true, participants: 1);
        var tile = f.Tile<DiLeiHide>(4, 5);
        tile.setData(4, 5, 0);
        Assert.Equal(Layers.IgnoreRaycast, tile.GameObject.Layer);
        var bot = f.StandingBot(5, f.Level.CellCentre(4, 5) + new Vector3(0f, 0.3f, 0f));
        // Leaves as soon as the tile vanishes; the cap of 100 ticks (2 s) makes a trap that does
        // not trigger fail below instead of hanging.
        for (int i = 0; i < 100 && !tile.IsDispear; i++) f.Step(1);
        Assert.True(tile.IsDispear);
        Assert.False(tile.GetComponentInChildren<MeshRenderer>()!.Enabled);
        Assert.True(tile.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(tile.GetComponent<NavMeshObstacle>() is { Enabled: true, Carving: true });
        f.Seconds(1.5f);
        Assert.True(bot.Transform.Position.Y < -3f, $"{bot.Transform.Position}");
        Assert.True(f.Level.Revealed(4, 5));
    }

    [Fact]
    public void ASafeTile_LightsWhileOccupied_AndOnlyItsLastOccupantLeavingStartsTheFade()
    {
        using var f = new MinefieldFixture(hidden: true, participants: 1);
        var tile = f.Tile<DiLeiHide>(6, 7);
        tile.setData(6, 7, 1);
        var sensor = tile._diLeiHide2!;
        // The world is not ticked after this, so the bodies' positions don't matter and only the
        // hand calls change the count.
        var a = f.StandingBot(5, new Vector3(0f, -50f, 0f));
        var b = f.StandingBot(6, new Vector3(0f, -60f, 0f));
        sensor.OnBodyEnter(a);
        sensor.OnBodyEnter(b);
        Assert.Equal(2, sensor.Renshu);
        Assert.Equal(MinefieldCourse.HiddenLit, tile.ShownColor);
        sensor.OnBodyExit(a);
        Assert.Equal(MinefieldRules.Idle, tile.DelayTime);
        // Four seconds with one occupant left: the light must hold, because the delay has not been
        // started.
        for (int i = 0; i < 200; i++) tile.Step(0.02f);
        Assert.Equal(MinefieldCourse.HiddenLit, tile.ShownColor);

        sensor.OnBodyExit(b);
        Assert.Equal(0, sensor.Renshu);
        Assert.Equal(MinefieldTuning.Current.ColorTime, tile.DelayTime);
        float lit = 0f;
        // Measures the lit time in 0.02 s steps until the fade begins; the 10 s cap keeps a
        // missing fade from looping forever.
        while (!tile.IsColorLerp && lit < 10f) { tile.Step(0.02f); lit += 0.02f; }
        Assert.InRange(lit, MinefieldTuning.Current.ColorTime - 0.03f, MinefieldTuning.Current.ColorTime + 0.05f);
        Assert.True(Near(MinefieldCourse.HiddenLit, tile.ShownColor, 0.05f), $"{tile.ShownColor}");
        // 1.2 s of further steps, enough for the fade to end at the resting colour.
        for (int i = 0; i < 60; i++) tile.Step(0.02f);
        Assert.True(Near(MinefieldCourse.HiddenRest, tile.ShownColor, 1e-3f), $"{tile.ShownColor}");
        Assert.False(tile.IsColorLerp);
        Assert.False(tile.IsDispear);
        Assert.True(tile.Trodden);
    }

    /// <summary>
    /// Compares the summed red, green and blue differences with the limit; alpha is ignored.
    /// </summary>
    private static bool Near(Color a, Color b, float by) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < by;
}
