/*
 * Checks what the honeycomb level holds once built: its tiles, its start places and the
 * participants put on them. Each test builds a fixture of its own and reads the level without
 * starting the map.
 */
using System.Numerics;
using Wobblor.Game.Levels.Honeycomb;

namespace Wobblor.Game.Tests.Levels.Honeycomb;

public class LevelHoneycombTests
{
    [Fact]
    public void TheMap_LaysEveryLayer_AndTwentyStartPlaces_EachOnItsOwnTopTile()
    {
        using var f = new HoneycombFixture();
        Assert.Equal(788, f.Level.Tiles.Count);
        var places = f.Level.getPoiArr();
        Assert.Equal(20, places.Count);
        var top = f.Level.Tiles.Where(t => t.OriginId == 1).Select(t => t.Transform.Position).ToList();
        foreach (var p in places)
        {
            Assert.Equal(42.05f, p.Y, 2);
            // Compares X and Z only, since a place has its own height, checked above.
            Assert.Contains(top, t => new Vector2(t.X - p.X, t.Z - p.Z).Length() < 0.01f);
        }
        Assert.Equal(20, places.Distinct().Count());
    }

    [Fact]
    public void MoreThanTwentyStartTiles_OnlyTheFirstTwentyAreUsed()
    {
        using var f = new HoneycombFixture(extraStartTiles: 5);
        // Twenty-five tiles now bear the start name; the result must still be the layout's twenty,
        // in order and moved by the level's position.
        f.Level.CollectStartPlaces();
        Assert.Equal(HoneycombLayout.StartPlaces().Select(p => p + f.Level.Transform.Position), f.Level.getPoiArr());
    }

    [Fact]
    public void TheFinal_PlacesTwentyAtMost_EveryoneQualified_BotsHopping()
    {
        using var f = new HoneycombFixture(participants: 21);
        // The player takes one of the twenty places, which leaves 19 for bots.
        Assert.Equal(19, f.Level.Bots.Count);
        Assert.Equal(20, Wobblor.Game.Match.DataManager.instance.getQualifiedNpcNum());
        Assert.All(f.Level.Bots, b => Assert.True(b.GetComponent<Wobblor.Game.Levels.Honeycomb.HoneycombAI>()!.Enabled));
        Assert.Equal((20, -1), HoneycombMap.Places(3, 21));
    }
}
