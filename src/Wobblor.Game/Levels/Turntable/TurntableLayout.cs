/*
 * Assembles the turntable under the map's root in one pass and returns the level component that
 * runs it. Build fills LevelTurntable with its tuning, then hangs the disc, its decoration and its
 * colliders under one empty object, m_bottom. The level turns only that object, so whatever must
 * spin has to be its child; axle, sea and buoys sit on the root and stay still. Disc and colliders
 * share a top at height 0, the height the level's rider test and the start places count from.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.UI;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Levels.Turntable;

/// <summary>Builds the turntable into its map container: the spinning platform over the sea, and the clock.</summary>
public static class TurntableLayout
{
    public const float Radius = 28f;
    public const float Thickness = 1.5f;
    /// <summary>Long boxes crossing the middle every 30°: together they cover the disc for the bodies standing on it.</summary>
    public const int Spokes = 6;

    private static readonly Color[] Sectors = { Color.FromHex("#FFD166"), Color.FromHex("#FF8FB1"), Color.FromHex("#7FD8FF"), Color.FromHex("#9BE37E") };
    private static readonly Color RimColor = Color.White;
    private static readonly Color HubColor = Color.FromHex("#FF5A4E");
    private static readonly Color SeaColor = Color.FromHex("#5EC8E5");
    private static readonly Color PillarColor = Color.FromHex("#6B5B95");

    public static IMatchMap Build(MapContext ctx)
    {
        var root = ctx.MapRoot;
        var world = root.GameObject.World;
        var b = new LevelBuilder(world);

        var level = b.Level<LevelTurntable>("LevelTurntable", ctx);
        var levelGo = level.GameObject;
        level.gameLayer = ctx.Director;
        level.radius = Radius;
        // The level's Start copies the time into its countdown and the speed into TopSpeed, so
        // both must be set before it runs.
        level.gameTime = TurntableTuning.Current.GameTime;
        level.speed = TurntableTuning.Current.Speed;
        level.speedMax = TurntableTuning.Current.SpeedMax;
        level.fling = TurntableTuning.Current.Fling;

        var bottom = b.Empty("m_bottom", root, Vector3.Zero);
        bottom.Tag = "map";
        level.m_bottom = bottom.Transform;
        b.Visual("Disc", bottom.Transform, MeshLibrary.Cylinder(Radius, Thickness, 48), RimColor, new Vector3(0f, -Thickness / 2f, 0f));
        // Coloured rings, each a hair above the wider one, and white spokes across them: the spin is plain to see.
        for (int k = 0; k < 5; k++)
        {
            // Radii run 27, 22, 17, 12, 7. Each ring is 0.04 thick with its centre 0.012 above the
            // last, so the tops (0.04 up to 0.088) never share a height and flicker.
            float r = Radius - 1f - k * 5f;
            b.Visual("Ring", bottom.Transform, MeshLibrary.Cylinder(r, 0.04f, 48), Sectors[k % Sectors.Length], new Vector3(0f, 0.02f + k * 0.012f, 0f));
        }
        // Four bars through the centre, 45° apart, show as eight arms; the 0.005 steps keep their
        // tops apart where they cross.
        for (int k = 0; k < 4; k++)
            b.Visual("Spoke", bottom.Transform, MeshLibrary.Box(1.2f, 0.04f, (Radius - 1f) * 2f), RimColor, new Vector3(0f, 0.09f + k * 0.005f, 0f))
                .Transform.LocalRotation = VectorMath.Euler(0f, k * 45f, 0f);
        b.Visual("Hub", bottom.Transform, MeshLibrary.Cylinder(2.5f, 0.24f), HubColor, new Vector3(0f, 0.1f, 0f));
        b.Visual("Rim", bottom.Transform, MeshLibrary.Torus(Radius - 0.3f, 0.35f, 64), HubColor, new Vector3(0f, 0.05f, 0f));
        for (int k = 0; k < Spokes; k++)
        {
            var spoke = b.Empty("Spoke", bottom.Transform, new Vector3(0f, -Thickness / 2f, 0f));
            spoke.Transform.LocalRotation = VectorMath.Euler(0f, k * 180f / Spokes, 0f);
            spoke.Layer = GameLayers.Map;
            spoke.Tag = "map";
            // Six boxes 30° apart have twelve ends. For neighbours to meet at the ends, a 55-long
            // box must be 55 × tan 15° ≈ 14.74 wide, and 28 × 0.53 = 14.84 just covers that. With
            // fewer spokes or a smaller factor, gaps open near the rim.
            spoke.AddComponent<BoxCollider>().Size = new Vector3(Radius * 2f - 1f, Thickness, Radius * 0.53f);
        }
        // The axle under the platform, down into the sea.
        b.Visual("Axle", root, MeshLibrary.Cylinder(3f, 40f), PillarColor, new Vector3(0f, -Thickness - 20f, 0f));
        var sea = b.Visual("Sea", root, MeshLibrary.Plane(1400f, 1400f), SeaColor, new Vector3(0f, -45f, 0f));
        sea.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Buoys around the platform, far enough out that nobody can reach them.
        for (int k = 0; k < 10; k++)
        {
            // The yaw moves the point round a circle of radius 48 and leaves its height at -44,
            // one above the sea.
            var p = Vector3.Transform(new Vector3(0f, -44f, Radius + 20f), VectorMath.Euler(0f, k * 36f, 0f));
            b.Visual("Buoy", root, MeshLibrary.Sphere(2.5f, 16, 10), k % 2 == 0 ? HubColor : RimColor, p);
        }

        var canvas = Canvas.Create("TurntableCanvas", 1, world);
        canvas.Transform.SetParent(levelGo.Transform, false);
        var pill = UiFactory.Image(canvas.Transform, new Vector2(260, 96), new Color(0.15f, 0.12f, 0.35f, 0.75f), 48f, "ClockPill");
        pill.At(new Vector2(0.5f, 1f), new Vector2(0, -120));
        level.TextTime = UiFactory.FillLabel(pill.Transform, "00:00", 64, Color.White, "TextTime");
        return level;
    }
}
