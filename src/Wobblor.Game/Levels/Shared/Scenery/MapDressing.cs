using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Shared.Scenery;

/// <summary>
/// Puts a map in its world when the director switches it on: its light and sky, and, in the window only, the scenery
/// around it. Headless runs and tests build no scenery, so nothing it adds can touch a round.
/// </summary>
public static class MapDressing
{
    // Kept per world, so a fresh world starts undressed.
    private sealed class Held
    {
        public bool Scenery;
        public MapLook? Look;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    /// <summary>
    /// Below this height in a map's container the scenery may stand under the course too (a sea, a floor of cloud): the
    /// drop zone has caught every fall well above it (at −10, or −20 in the survival rounds), and no camera goes there.
    /// </summary>
    public const float DeepBelow = -40f;

    /// <summary>Whether maps get their scenery: set by the program when it draws in a window.</summary>
    public static bool Scenery { get => S_.Scenery; set => S_.Scenery = value; }

    /// <summary>The look of the map switched on last, for a camera made after it.</summary>
    public static MapLook? Look => S_.Look;

    /// <summary>The map's look on the scene's light and camera; its scenery under its container the first time.</summary>
    public static void Dress(MapDefinition map, Transform container, bool firstTime)
    {
        var world = container.GameObject.World;
        S_.Look = map.Look;
        Apply(map.Look, world);
        if (!firstTime || !Scenery || map.Scenery == null) return;
        var root = new GameObject(world, "Scenery");
        root.Transform.SetParent(container, false);
        var kit = new SceneryKit(world, root.Transform);
        map.Scenery(kit);
        kit.Finish();
    }

    public static void Apply(MapLook look, World world)
    {
        if (world.FindObjectOfType<Light>() is { } light)
        {
            light.Transform.Rotation = VectorMath.Euler(look.Sun);
            light.Color = look.LightColor;
            light.Ambient = look.Ambient;
        }
        if (Camera.Main is { } cam) Apply(look, cam);
    }

    public static void Apply(MapLook look, Camera cam)
    {
        cam.ClearColor = look.Sky;
        cam.SkyClouds = look.Clouds;
        cam.SkyZenith = look.Zenith;
        cam.SkyHorizon = look.Horizon;
        cam.HazeStart = look.HazeStart;
        cam.HazeEnd = look.HazeEnd;
    }
}
