/*
 * Fires springs across the field and checks that the thrown bot really clears the edge. The force
 * comes from the tile's own code and the flight from the ragdoll physics, so this covers what the
 * formula tests can't.
 */
using System.Numerics;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Levels.Minefield;

namespace Wobblor.Game.Tests.Levels.Minefield;

public class SpringTileTests
{
    [Theory]
    [InlineData(6, 0)]
    [InlineData(6, 6)]
    [InlineData(6, 8)]
    [InlineData(6, 14)]
    [InlineData(0, 3)]
    [InlineData(0, 11)]
    [InlineData(16, 4)]
    [InlineData(2, 2)]
    public void AFiredSpring_ThrowsItsStepperOffTheNearerSideOfTheField(int col, int row)
    {
        using var f = new MinefieldFixture(hidden: false, participants: 1);
        var tile = f.Tile<DiLeiTanHuang>(col, row);
        tile.setData(col, row, 0);
        var bot = f.StandingBot(5, f.Level.CellCentre(col, row) + new Vector3(0f, 0.05f, 0f));
        f.Step(5);
        tile.OnStepped(bot);
        Assert.True(tile.Spent);
        // The field's centre line is at X 400, so the sign tells which side is nearer.
        float side = MathF.Sign(f.Level.CellCentre(col, row).X - 400f);
        // Half of the 15 rows is 7.5, less the tiles missing at the end of this column.
        float edge = (7.5f - MinefieldRules.EdgeOf(col)) * MinefieldCourse.TileWorld;
        bool off = false;
        for (int i = 0; i < 300 && !off; i++)
        {
            f.Step(1);
            // Reads the hips, since the ragdoll's body can move apart from the bot's root. Falling
            // below -3 counts only if it happens past the edge on the right side.
            var p = bot.GetComponent<RagdollController>()!.HipsTransform!.Position;
            if (p.Y < -3f) off = (p.X - 400f) * (row == 7 ? MathF.Sign(p.X - 400f) : side) > edge;
        }
        Assert.True(off, $"the stepper of ({col}, {row}) stays at {bot.Transform.Position}");
    }
}
