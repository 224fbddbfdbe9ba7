using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Levels.Shared.Scenery;

namespace Wobblor.Game.Scenes;

/// <summary>
/// The arena the stage screen and the result screen stand in: a floor, curved stands full of cheering beans, floodlight
/// towers, strings of lamps, flags and balloons. Built from the scenery kit, so none of it is solid and its motion runs
/// on its own clock; the builders call it only when the window draws (<see cref="MapDressing.Scenery"/>).
/// </summary>
public static class ArenaSet
{
    public static readonly Color Floor = Color.FromHex("#CFE9C4");
    public static readonly Color Ring = Color.FromHex("#F6E7B8");
    public static readonly Color Seats = Color.FromHex("#8E7BE0");
    public static readonly Color Wall = Color.FromHex("#A596EC");
    public static readonly Color Lamp = Color.FromHex("#FFFBE6");
    public static readonly Color[] Bulbs =
    {
        Color.FromHex("#FFD34E"), Color.FromHex("#FF6B8B"), Color.FromHex("#59C3FF"), Color.FromHex("#7BE07B"),
    };

    /// <summary>The arena's sky: a soft lavender evening with few clouds, the lights doing the rest.</summary>
    public static readonly MapLook Look = new()
    {
        Sky = Color.FromHex("#B9A8FF"), Zenith = Color.FromHex("#8D7CF0"), Horizon = Color.FromHex("#FFD7E8"),
        Sun = new Vector3(55f, -25f, 0f), LightColor = new Color(1f, 0.96f, 0.9f), Ambient = new Color(0.6f, 0.6f, 0.7f),
        Clouds = 0.25f, HazeStart = 80f, HazeEnd = 400f,
    };

    /// <summary>
    /// Stands round <paramref name="centre"/> (in the parent's frame), built at <paramref name="scale"/> so the fans match
    /// the figures they cheer for. In the arena's own units: <paramref name="radius"/> is how far the front of the stands
    /// is from the centre, <paramref name="floorY"/> where the floor lies and <paramref name="standsY"/> where the stands'
    /// first step is, both from the centre; the stands open towards −z, where the camera looks from. A camera that sees only
    /// the back needs <paramref name="stands"/> 3.
    /// </summary>
    public static SceneryKit Build(World world, Transform parent, Vector3 centre, float scale, float radius, float floorY, float standsY, float towers, int stands = 5)
    {
        var root = new GameObject(world, "Arena");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = centre;
        root.Transform.LocalScale = new Vector3(scale);
        var kit = new SceneryKit(world, root.Transform);
        centre = Vector3.Zero;

        kit.Floor(new Vector3(centre.X, floorY, centre.Z), 400f, Floor);
        kit.Part(Shapes.Cylinder, Ring, new Vector3(centre.X, floorY + 0.02f, centre.Z), null, new Vector3(radius * 1.7f, 0.04f, radius * 1.7f));

        // stands on an arc round the back, 40° apart (five reach from the left round to the right)
        for (int i = 0; i < stands; i++)
        {
            float bearing = (i - (stands - 1) * 0.5f) * 40f;
            float a = bearing * Mathf.Deg2Rad;
            var dir = new Vector3(Mathf.Sin(a), 0f, Mathf.Cos(a));
            var foot = centre + dir * radius;
            foot.Y = standsY;
            float width = radius * 0.72f;
            // a wall from the floor up to the first step, so the stands do not float
            if (standsY - floorY > 0.1f)
                kit.Part(Shapes.Box, Wall, new Vector3(foot.X, (floorY + standsY) * 0.5f, foot.Z) + dir * 6.5f, VectorMath.Euler(0f, bearing, 0f),
                    new Vector3(width, standsY - floorY, 14f));
            Stand(kit, foot, width, 6, bearing + 180f, i % 2 == 0 ? Seats : Color.Lerp(Seats, Palette.Crowd[1], 0.35f));
            // a banner along the top of each stand
            kit.Banner(foot + dir * 13.5f + new Vector3(0f, 7.2f, 0f), width * 0.9f, 3.5f, bearing, Palette.Red, Palette.Crowd[1]);
        }

        // floodlight towers between the stands, their lamps facing the middle
        for (int i = 0; i < 4; i++)
        {
            float bearing = -60f + i * 40f;
            float a = bearing * Mathf.Deg2Rad;
            var dir = new Vector3(Mathf.Sin(a), 0f, Mathf.Cos(a));
            var foot = centre + dir * (radius + 15f);
            foot.Y = floorY;
            Floodlight(kit, foot, standsY - floorY + towers, bearing + 180f);
        }

        // flags along the front of the stands with lamps strung from flag to flag, balloons over them
        Vector3? last = null;
        for (int i = 0; i < 7; i++)
        {
            float a = (-78f + i * 26f) * Mathf.Deg2Rad;
            var dir = new Vector3(Mathf.Sin(a), 0f, Mathf.Cos(a));
            var at = centre + dir * (radius - 1.5f);
            at.Y = standsY;
            kit.Flag(at, 5f, Palette.Crowd[i % Palette.Crowd.Length]);
            var top = at + new Vector3(0f, 4.6f, 0f);
            if (last is { } l) kit.Lights(l, top, 10, Bulbs);
            last = top;
            if (i % 2 == 1) kit.Balloon(at + dir * 4f + new Vector3(0f, 8f + i % 3, 0f), 1.1f, Bulbs[i % Bulbs.Length]);
        }
        kit.Finish();
        // nothing falls on the arena but its own light: drawn without reading the shadow map, the cheaper for it
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.ReceiveShadows = false;
        return kit;
    }

    /// <summary>A fan: a bean of few faces, as it is seen small and from afar.</summary>
    private static readonly Mesh Fan = MeshLibrary.Capsule(0.45f, 1.5f, 6, 2);

    /// <summary>
    /// Stands of <paramref name="rows"/> steps facing along <paramref name="yaw"/>, full of fans. Most sit still and are
    /// merged with the seats; one in four jumps up and down, so the crowd cheers at the cost of a few moving pieces.
    /// </summary>
    private static void Stand(SceneryKit kit, Vector3 foot, float width, int rows, float yaw, Color seats)
    {
        var rot = VectorMath.Euler(0f, yaw, 0f);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var back = Vector3.Transform(-Vector3.UnitZ, rot);
        int perRow = Math.Max(2, (int)(width / 2.4f));
        var crowd = Palette.Crowd;
        for (int r = 0; r < rows; r++)
        {
            // each step a block from the ground up, so the stands read as solid from below too
            var step = foot + back * (r * 1.6f) + new Vector3(0f, (r + 1) * 0.9f, 0f);
            kit.Part(Shapes.Box, r % 2 == 0 ? seats : Color.Lerp(seats, Color.White, 0.3f), step - new Vector3(0f, (r + 1) * 0.45f, 0f), rot, new Vector3(width, (r + 1) * 0.9f, 1.6f));
            for (int i = 0; i < perRow; i++)
            {
                var seat = step + right * (-width * 0.5f + width * (i + 0.5f) / perRow) + new Vector3(0f, 0.8f, 0f);
                var color = crowd[(i * 7 + r * 3) % crowd.Length];
                if ((i * 3 + r) % 4 != 0)
                {
                    kit.Part(Fan, color, seat, rot);
                    continue;
                }
                var bean = kit.Moving("Fan", Fan, color, seat, rotation: rot);
                var m = bean.AddComponent<SceneryMotion>();
                m.Bob = 0.35f;
                m.BobPeriod = 0.9f + (i + r) % 3 * 0.15f;
                m.Phase = SceneryMotion.PhaseOf(seat);
            }
        }
    }

    /// <summary>A floodlight tower: a mast and a bank of glowing lamps tipped towards the arena.</summary>
    private static void Floodlight(SceneryKit kit, Vector3 foot, float height, float yaw)
    {
        kit.Part(Shapes.Cylinder, Palette.Pole, foot + new Vector3(0f, height * 0.5f, 0f), null, new Vector3(0.9f, height, 0.9f));
        var tilt = VectorMath.Euler(25f, yaw, 0f);
        var head = foot + new Vector3(0f, height, 0f);
        kit.Part(Shapes.Box, Wall, head + Vector3.Transform(new Vector3(0f, 0f, -0.25f), tilt), tilt, new Vector3(6.2f, 3.4f, 0.5f));
        // the six lamps are one glowing mesh: a single draw per tower
        var lamps = kit.Moving("Lamps", LampBank.Value, Lamp, head, rotation: tilt);
        lamps.GetComponent<MeshRenderer>()!.Material!.Emission = Lamp;
    }

    private static readonly Lazy<Mesh> LampBank = new(() =>
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 3; c++)
                parts.Add((Shapes.SphereLow, VectorMath.Multiply(Matrix4x4.CreateScale(1.5f, 1.3f, 0.6f), Matrix4x4.CreateTranslation((c - 1) * 2f, (r - 0.5f) * 1.6f, 0.1f))));
        return MeshMerge.Merge(parts, "lamps").First();
    });

    /// <summary>A round beam of light from above onto <paramref name="floor"/>, and the bright pool it makes there.</summary>
    public static GameObject Spotlight(World world, Transform parent, Vector3 floor, float height, float radius)
    {
        var go = new GameObject(world, "Spotlight");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = floor;
        var beam = new GameObject(world, "beam");
        beam.Transform.SetParent(go.Transform, false);
        beam.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        var r = beam.AddComponent<MeshRenderer>();
        r.Mesh = MeshLibrary.Cone(radius, height, 28);
        r.Material = new Material(new Color(1f, 0.97f, 0.8f, 0.26f), "beam") { Transparent = true, Unlit = true };
        r.CastShadows = false;
        r.ReceiveShadows = false;
        var pool = new GameObject(world, "pool");
        pool.Transform.SetParent(go.Transform, false);
        pool.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var p = pool.AddComponent<MeshRenderer>();
        p.Mesh = MeshLibrary.Cylinder(radius * 0.98f, 0.02f, 28);
        p.Material = new Material(new Color(1f, 0.95f, 0.7f, 0.45f), "pool") { Transparent = true, Unlit = true };
        p.CastShadows = false;
        return go;
    }
}
