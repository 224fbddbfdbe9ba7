using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Bots;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// Lays out a course's pieces: empties, meshes, solid floors and blocks, ramps, trigger zones. Floors and ramps
/// also go into <see cref="Walkable"/>, the surface the bots' navigation mesh is baked from. A null parent puts a
/// piece in world space.
/// </summary>
public sealed class LevelBuilder(World world)
{
    public World World { get; } = world;

    /// <summary>
    /// The builder for a map's container: ragdoll bones carry their character's tag, so only the body capsule may set
    /// off the map's zones (the match scene says so too; a map built alone, in a test, needs it as well).
    /// </summary>
    public static LevelBuilder ForMap(Match.Maps.MapContext ctx)
    {
        var world = ctx.MapRoot.GameObject.World;
        world.GetOrAddSystem<PhysicsSystem>().IgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Zone);
        return new LevelBuilder(world);
    }

    /// <summary>A point of the bots' route under <paramref name="route"/>: its x scale is how far across the course a bot may aim.</summary>
    public Transform RoutePoint(string name, Transform route, Vector3 local, float spread)
    {
        var t = Empty(name, route, local).Transform;
        t.LocalScale = new Vector3(spread, 1f, 1f);
        return t;
    }

    /// <summary>Every floor and ramp laid so far, in world space, for the bots' surface.</summary>
    public List<NavBuildSource> Walkable { get; } = new();

    public GameObject Empty(string name, Transform? parent, Vector3 local)
    {
        var go = new GameObject(World, name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>A mesh in one plain colour, with no body.</summary>
    public GameObject Visual(string name, Transform? parent, Mesh mesh, Color color, Vector3 local)
    {
        var go = Empty(name, parent, local);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, name);
        return go;
    }

    /// <summary>A box that stands in the way but is not walked on by the bots.</summary>
    public GameObject Block(string name, Transform? parent, Vector3 centre, Vector3 size, Color color)
    {
        var go = Visual(name, parent, MeshLibrary.Box(size), color, centre);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A flat walkable slab: tagged and layered as the map, and part of the bots' surface.</summary>
    public GameObject Floor(string name, Transform? parent, Vector3 centre, Vector3 size, Color color)
    {
        // Tag and layer before the body, so the body is filed on its layer from the start.
        var go = Visual(name, parent, MeshLibrary.Box(size), color, centre);
        go.Tag = "map";
        go.Layer = GameLayers.Map;
        go.AddComponent<BoxCollider>().Size = size;
        Walkable.Add(NavBuildSource.Box(parent?.TransformPoint(centre) ?? centre, size, parent?.Rotation ?? Quaternion.Identity));
        return go;
    }

    /// <summary>A ramp slab <paramref name="depth"/> thick whose top runs from the line (from.x..to.x, from.y, from.z) to (.., to.y, to.z).</summary>
    public GameObject Ramp(string name, Transform? parent, Vector3 from, Vector3 to, Color color, float depth)
    {
        var run = new Vector3(0f, to.Y - from.Y, to.Z - from.Z);
        var rotation = VectorMath.LookRotation(run);
        var size = new Vector3(to.X - from.X, depth, run.Length());
        var topMid = (from + to) / 2f;
        var centre = topMid - Vector3.Transform(new Vector3(0f, depth / 2f, 0f), rotation);
        var go = Slope(name, parent, centre, rotation, size, color);
        Walkable.Add(NavBuildSource.Box(parent?.TransformPoint(centre) ?? centre, size, (parent?.Rotation ?? Quaternion.Identity) * rotation));
        return go;
    }

    /// <summary>A turned slab tagged and layered as a slope (the motor slides on those), not part of the bots' surface.</summary>
    public GameObject Slope(string name, Transform? parent, Vector3 centre, Quaternion rotation, Vector3 size, Color color)
    {
        var go = Visual(name, parent, MeshLibrary.Box(size), color, centre);
        go.Transform.LocalRotation = rotation;
        go.Tag = "slope";
        go.Layer = GameLayers.Slope;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// The map's level component on an object of its own at the map's origin, handed the round's player, the bots'
    /// parent and the bot template.
    /// </summary>
    public T Level<T>(string name, MapContext ctx) where T : MatchLevel, new()
    {
        var level = Empty(name, ctx.MapRoot, Vector3.Zero).AddComponent<T>();
        level.gamePlayer = ctx.Player;
        level.npcParent = ctx.NpcParent;
        var world = ctx.MapRoot.GameObject.World;
        level.botTemplate = () => BotTemplate.Create(world);
        return level;
    }

    /// <summary>A trigger box on the zone layer, which ragdoll bones never set off.</summary>
    public GameObject Zone(string name, Transform? parent, Vector3 centre, Vector3 size)
    {
        var go = Empty(name, parent, centre);
        go.Layer = GameLayers.Zone;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go;
    }
}
