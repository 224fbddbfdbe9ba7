/*
 * Follows a single honeycomb tile from touch to disappearance. A touch marks the tile at once, but
 * its countdown runs only between StartMap and StopMap; at half time it turns white and leaves the
 * bots' layer, and at the end its root is destroyed. Most tests call Touch directly, and one lets
 * a body fall so that the trigger does it. Step counts are in ticks of 0.02 s.
 */
using System.Numerics;
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.Honeycomb;

namespace Wobblor.Game.Tests.Levels.Honeycomb;

public sealed class HoneycombTileTests : IDisposable
{
    private readonly HoneycombFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Until this has run a marked tile keeps its full time, so tests of the countdown call it
    /// first.
    /// </summary>
    private void Start() => ((Wobblor.Game.Match.Maps.IMatchMap)_f.Level).StartMap();

    [Fact]
    public void ATileTouchedBeforeTheStart_CountsFromFullAtTheStart()
    {
        var tile = _f.TopTile();
        tile.Touch(_f.Body("aiplayer", tile.Transform.Position));
        // Two seconds pass before the start and must cost nothing; the 25 ticks after it take off
        // 0.5 s.
        _f.Step(100);
        Assert.True(tile.IsDestroy);
        Assert.Equal(HoneycombTuning.Current.DelayTime, tile.TimeLeft, 3);
        Start();
        _f.Step(25);
        Assert.Equal(HoneycombTuning.Current.DelayTime - 0.5f, tile.TimeLeft, 2);
    }

    [Fact]
    public void TwoTouches_DoNotShortenTheCountdown()
    {
        Start();
        var once = _f.TopTile();
        var twice = _f.Level.Tiles.First(t => t != once && t.OriginId == 1);
        once.Touch(_f.Body("Player", once.Transform.Position));
        twice.Touch(_f.Body("Player", twice.Transform.Position));
        _f.Step(20);
        // Comes 20 ticks into the countdown: a restart would leave this tile more time than the
        // other, a double count less.
        twice.Touch(_f.Body("aiplayer", twice.Transform.Position));
        _f.Step(20);
        Assert.Equal(once.TimeLeft, twice.TimeLeft, 4);
    }

    [Theory]
    // white changes the look and keeps the number; 1–9 give their colour; any other number is only recorded
    [InlineData(-1, 3, true)]
    [InlineData(7, 7, true)]
    [InlineData(0, 0, false)]
    [InlineData(-5, -5, false)]
    [InlineData(10, 10, false)]
    public void SetColor_RecordsEveryNumberButWhite_AndRecolorsOnlyForItsColours(int id, int recorded, bool recolours)
    {
        var tile = _f.TopTile();
        // Gives a known number and colour first, so that white (-1) can be seen to leave the 3 in
        // place.
        tile.setColor(3);
        var renderer = tile.GetComponentInChildren<Wobblor.Engine.Rendering.MeshRenderer>(true)!;
        var before = renderer.Material!.Color;
        tile.setColor(id);
        Assert.Equal(recorded, tile.OriginId);
        Assert.Equal(recolours, renderer.Material!.Color != before);
    }

    /// <summary>
    /// Both bodies are on the bot layer, so it is the tag that turns them away.
    /// </summary>
    [Fact]
    public void OnlyParticipantsMarkATile()
    {
        var tile = _f.TopTile();
        tile.Touch(_f.Body("Untagged", tile.Transform.Position));
        tile.Touch(_f.Body("HillQiu", tile.Transform.Position));
        Assert.False(tile.IsDestroy);
    }

    [Fact]
    public void ATouchedTile_TurnsWhiteAndLeavesTheBotsSearchAtHalfTime_ThenVanishes()
    {
        Start();
        var tile = _f.TopTile();
        var colour = tile.GetComponent<Wobblor.Engine.Rendering.MeshRenderer>()!.Material!.Color;
        Assert.Equal(HoneycombTile.YellowColor, colour);
        // The counter is static and outlives a test, so only its growth by one is checked.
        int gone = Wobblor.Game.Levels.Honeycomb.Honeycomb.Gone;
        // Fetched now because the root is destroyed along with the tile.
        var root = tile.Transform.Parent!.GameObject;
        tile.Touch(_f.Body("aiplayer", tile.Transform.Position));
        // Stops three ticks before half time, when the colour has already begun to change but the
        // layer has not.
        _f.Step((int)(HoneycombTuning.Current.DelayTime / 2f / 0.02f) - 3);
        Assert.Equal(GameLayers.Honeycomb, tile.GameObject.Layer);
        Assert.NotEqual(HoneycombTile.YellowColor, tile.GetComponent<Wobblor.Engine.Rendering.MeshRenderer>()!.Material!.Color);
        // Six ticks carry the tile from three before half time to three after, which leaves room
        // for rounding.
        _f.Step(6);
        Assert.True(tile.IsWhite);
        Assert.Equal(Layers.Default, tile.GameObject.Layer);
        Assert.Equal("Untagged", tile.GameObject.Tag);
        Assert.Equal(HoneycombTile.WhiteColor, tile.GetComponent<Wobblor.Engine.Rendering.MeshRenderer>()!.Material!.Color);
        // Ends five ticks past the full delay, so the tile must be gone.
        _f.Step((int)(HoneycombTuning.Current.DelayTime / 2f / 0.02f) + 2);
        Assert.True(root.IsDestroyed);
        Assert.Equal(gone + 1, Wobblor.Game.Levels.Honeycomb.Honeycomb.Gone);
    }

    [Fact]
    public void ABotLandingOnATile_MarksItThroughItsTrigger()
    {
        var tile = _f.TopTile();
        // The player: the level wakes a layer's triggers for the participants it placed.
        _f.Level.gamePlayer = _f.Body("Player", tile.Transform.Position + new Vector3(1f, 1.5f, 0.5f));
        // Gives the body 1.2 s to drop from 1.5 above the tile. It lands off centre but still on
        // this tile, so a neighbour marked as well would mean triggers that reach too far.
        _f.Step(60);
        Assert.True(tile.IsDestroy);
        Assert.False(_f.Level.Tiles.Where(t => t != tile && t.OriginId == 1).Any(t => t.IsDestroy), "the neighbours are left alone");
    }

    [Fact]
    public void StoppingTheMap_FreezesTheCountdown()
    {
        Start();
        var tile = _f.TopTile();
        tile.Touch(_f.Body("aiplayer", tile.Transform.Position));
        _f.Step(10);
        ((Wobblor.Game.Match.Maps.IMatchMap)_f.Level).StopMap();
        // Read after the stop; a further second of ticks must not change it.
        float left = tile.TimeLeft;
        _f.Step(50);
        Assert.Equal(left, tile.TimeLeft, 4);
    }
}
