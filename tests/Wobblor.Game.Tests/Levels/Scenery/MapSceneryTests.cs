/*
 * Holds every map's scenery and course to its declared CourseBounds. One theory builds only the
 * scenery and demands that it has no colliders and stays out of the space around the course. The
 * other builds the real course and demands that its solid colliders fit the same bounds. The two
 * depend on each other: scenery is measured against the declared box, so the box must really
 * contain the course.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Scenes;
using Wobblor.Game.Tests.Services;
using Xunit;

namespace Wobblor.Game.Tests.Levels.Scenery;

public sealed class MapSceneryTests
{
    /// <summary>
    /// Passes slots as text, which Map turns back into the definition, so test cases are named by
    /// slot and a new entry in MatchMaps.All is covered without edits.
    /// </summary>
    public static TheoryData<string> Maps()
    {
        var data = new TheoryData<string>();
        foreach (var d in MatchMaps.All) data.Add(d.Slot.ToString());
        return data;
    }

    private static MapDefinition Map(string slot) => MatchMaps.All.Single(d => d.Slot.ToString() == slot);

    /// <summary>
    /// Runs the map's scenery callback, if it has one, on an otherwise empty world; without a
    /// callback the kit stays as it was created.
    /// </summary>
    private static (World World, SceneryKit Kit) BuildScenery(MapDefinition map)
    {
        var world = new World();
        var root = new GameObject(world, "Scenery");
        var kit = new SceneryKit(world, root.Transform);
        map.Scenery?.Invoke(kit);
        kit.Finish();
        return (world, kit);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Scenery_HasNoColliderAndKeepsClearOfTheCourseAndTheDrop(string slot)
    {
        using var state = new GameTestState(1);
        var map = Map(slot);
        var (world, kit) = BuildScenery(map);
        Assert.Empty(world.FindObjectsOfType<Collider>());

        var (min, max) = map.CourseBounds;
        float m = MapDefinition.SceneryMargin;
        // the course, the air a runner or the camera can reach over it, and the column a fall drops through down to
        // where the drop zone has caught everyone
        var keepMin = new Vector3(min.X - m, MapDressing.DeepBelow, min.Z - m);
        // The margin is added on all three axes, so the kept space also reaches above the course.
        var keepMax = max + new Vector3(m);
        foreach (var (c, half) in kit.Placed)
        {
            var lo = c - half;
            var hi = c + half;
            // Boxes overlap only when they do so on all three axes; the strict comparisons let a
            // piece touch the kept space without failing.
            bool overlaps = lo.X < keepMax.X && hi.X > keepMin.X && lo.Y < keepMax.Y && hi.Y > keepMin.Y && lo.Z < keepMax.Z && hi.Z > keepMin.Z;
            Assert.False(overlaps, $"{slot}: a piece at {c} (half size {half}) stands within {m} of the course {min}..{max}");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void CourseBounds_HoldEverySolidPartOfTheBuiltCourse(string slot)
    {
        using var state = new GameTestState(1);
        var map = Map(slot);
        var world = new World();
        var (_, _, root, _) = MapFixtureBuild.Build(world, map, RoundOf(map), IndexOf(map), 10);
        root.GameObject.SetActive(true);
        var (min, max) = map.CourseBounds;
        // Inactive children are included, so parts that are switched on later are held to the
        // bounds too; triggers are not solid and are left out.
        foreach (var c in root.GameObject.GetComponentsInChildren<Collider>(true).Where(c => !c.IsTrigger))
        {
            var b = c.Bounds;
            // Bounds are in world space while CourseBounds is relative to the map's origin. The
            // check below then allows half a unit of overhang.
            var lo = b.Min - map.Origin;
            var hi = b.Max - map.Origin;
            Assert.True(lo.X >= min.X - 0.5f && lo.Y >= min.Y - 0.5f && lo.Z >= min.Z - 0.5f && hi.X <= max.X + 0.5f && hi.Y <= max.Y + 0.5f && hi.Z <= max.Z + 0.5f,
                $"{slot}: {c.GameObject.Name} spans {lo}..{hi}, outside the declared course {min}..{max}");
        }
    }

    private static int RoundOf(MapDefinition map) => map.Rounds[0];

    private static int IndexOf(MapDefinition map) => map.Number;
}
