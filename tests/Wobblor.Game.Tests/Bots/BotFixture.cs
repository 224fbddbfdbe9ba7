/*
 * Sets up what the bot tests need: game state, a world, a flat floor with a baked navigation
 * surface and a parent for bots. The constructor chooses the map before any bot exists; tests then
 * add bots and, if they want a course, waypoints, and advance time in fixed steps. Dispose clears
 * the shared route and the game state, so a fixture must be disposed before the next test relies
 * on either.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Bots;

/// <summary>A flat walkable floor (its surface baked) and bots made from the real template.</summary>
internal sealed class BotFixture : IDisposable
{
    public readonly GameTestState State;
    public readonly World World;
    public readonly Transform NpcParent;
    public Targets? Route { get; private set; }

    public BotFixture(int mapType = 1, int mapIdx = 2, int seed = 3, float floorSize = 80f)
    {
        State = new GameTestState(seed);
        World = new World(State.Services);
        var dm = DataManager.instance;
        // The reset comes before the map type and index, so that both are set on top of the reset
        // data.
        dm.resetData();
        dm.setMapType(mapType);
        dm.MapIdx = mapIdx;
        Wobblor.Game.Match.Maps.MapRegistry.Current = TestMaps.At(mapType, mapIdx);
        var floor = new GameObject(World, "Floor") { Tag = "map" };
        // The box is 1 high and centred at -0.5, which puts its top at y 0. With the default size
        // of 80 its z centre is 30, so the floor runs from -10 to 70.
        floor.Transform.Position = new Vector3(0f, -0.5f, floorSize / 2f - 10f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(floorSize, 1f, floorSize);
        // The bake is given its own box, not the collider, so both must keep the same position and
        // size or bots would path over ground that isn't there.
        NavMesh.AddNavMeshData(NavMeshBuilder.Bake(new[] { NavBuildSource.Box(floor.Transform.Position, new Vector3(floorSize, 1f, floorSize)) },
            new NavMeshBuildSettings { VoxelSize = 0.5f }));
        NpcParent = new GameObject(World, "npcParent").Transform;
    }

    /// <summary>A bot of slot <paramref name="slot"/> standing at <paramref name="at"/>, given <paramref name="type"/> as a level would.</summary>
    public GameObject Bot(int slot, Vector3 at, AiType type = AiType.JumpDoor)
    {
        // Parent and position are set inside the factory, so the bot already stands in its place
        // when Instantiate returns it.
        var bot = World.Instantiate(() =>
        {
            var go = BotTemplate.Create(World);
            go.Transform.SetParent(NpcParent, false);
            go.Transform.LocalPosition = at;
            return go;
        });
        bot.GetComponent<NvmAI>()!.m_id = slot;
        bot.GetComponent<AiController>()!.setAI(type, null);
        return bot;
    }

    /// <summary>
    /// Builds a route in the order of the points. The spread is stored as the waypoint's x scale,
    /// which is where a gate's width is kept.
    /// </summary>
    public Targets Waypoints(params (Vector3 At, float Spread)[] points)
    {
        var go = new GameObject(World, "Targets");
        Route = go.AddComponent<Targets>();
        foreach (var (at, spread) in points)
        {
            var t = new GameObject(World, "wp");
            t.Transform.SetParent(go.Transform, false);
            t.Transform.Position = at;
            t.Transform.LocalScale = new Vector3(spread, 1f, 1f);
            Route.targets.Add(t.Transform);
        }
        return Route;
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Tick(0.02f);
    }

    /// <summary>
    /// Rounds because 0.02 has no exact float form; plain truncation could drop a step.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Round(s / 0.02f));

    public void Dispose()
    {
        // The route is reachable through a static instance, which would otherwise leak into the
        // next test.
        Targets.ClearInstance();
        State.Dispose();
    }
}
