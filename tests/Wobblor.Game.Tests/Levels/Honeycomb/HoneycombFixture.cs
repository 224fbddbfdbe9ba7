/*
 * Builds the honeycomb as round 3:0 through MapFixtureBuild and offers tests a tick clock, bodies
 * to stand on tiles and a known top tile. The constructor changes the level while the build is
 * still open, then switches the container on and runs one tick; the map itself is left unstarted.
 * Dispose clears the map registry as well as the state.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.Honeycomb;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Honeycomb;

/// <summary>The honeycomb built into its container with a director that never runs; bots only when asked for.</summary>
internal sealed class HoneycombFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World;
    public readonly LevelHoneycomb Level;
    public readonly Transform NpcParent;

    /// <summary>
    /// With 0 participants the round is still set up for one, the player in slot 0, but the level
    /// loses its bots' parent before the build ends. Extra tiles carry the start tile's name as a
    /// prefix, so the level takes them for start places.
    /// </summary>
    public HoneycombFixture(int participants = 0, int extraStartTiles = 0, int seed = 7)
    {
        State = new GameTestState(seed);
        World = new World(State.Services);
        MapRegistry.Register(HoneycombMap.Definition);
        IMatchMap map;
        (_, NpcParent, var root, map) = MapFixtureBuild.Build(World, HoneycombMap.Definition, 3, 0, Math.Max(participants, 1), built =>
        {
            var level = (LevelHoneycomb)built;
            if (participants == 0) level.npcParent = null;
            for (int k = 0; k < extraStartTiles; k++)
                new GameObject(World, LevelHoneycomb.StartTileName + "extra" + k).Transform.SetParent(level.floor!, false);
        });
        Level = (LevelHoneycomb)map;
        var container = root.GameObject;
        container.SetActive(true);
        Step(1);
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(0.02f);
    }

    /// <summary>A participant-tagged body standing on the tile at <paramref name="tile"/>'s top.</summary>
    public GameObject Body(string tag, Vector3 at)
    {
        // Any tag but "Player" gets the bot layer, even one that names no participant, so tests
        // can vary the tag alone.
        var go = new GameObject(World, "body") { Tag = tag, Layer = tag == "Player" ? GameLayers.Player : GameLayers.Bot };
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>();
        var c = go.AddComponent<CapsuleCollider>();
        // Centre 1 and height 2 put the capsule's foot exactly at the given position.
        c.Center = new Vector3(0f, 1f, 0f);
        c.Radius = 0.5f;
        c.Height = 2f;
        return go;
    }

    /// <summary>
    /// Picks the top-layer tile at the level's own X and world Z 0 by exact comparison; First
    /// throws if none matches.
    /// </summary>
    public Wobblor.Game.Levels.Honeycomb.Honeycomb TopTile() => Level.Tiles.First(t => t.OriginId == 1 && t.Transform.Position.X == Level.Transform.Position.X && t.Transform.Position.Z == 0f);

    public void Dispose()
    {
        MapRegistry.Clear();
        State.Dispose();
    }
}
