using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;

namespace Wobblor.Game.Levels.Shared.Scenery;

/// <summary>
/// Builds what stands around a course: islands, hills, stands with a cheering crowd, flags, balloons and the rest of
/// the toy world. Nothing it makes has a collider. Still pieces are merged into one mesh per colour and patch of
/// ground (<see cref="Finish"/>), so a whole backdrop costs a few draws; moving pieces keep their own objects with a
/// <see cref="SceneryMotion"/>. Positions are in the map's container, like the layout's.
/// </summary>
public sealed class SceneryKit
{
    /// <summary>Side of the patches still pieces are merged by, so the renderer can still leave out what is off screen.</summary>
    public const float PatchSize = 160f;

    private readonly Dictionary<(Color Color, int X, int Z), List<(Mesh Mesh, Matrix4x4 World)>> _still = new();

    public SceneryKit(World world, Transform root)
    {
        World = world;
        Root = root;
    }

    public World World { get; }

    /// <summary>The scenery's own container under the map's; every piece goes under it.</summary>
    public Transform Root { get; }

    /// <summary>Every far piece's box (centre and half size), so tests can check the scenery keeps clear of the course.</summary>
    public List<(Vector3 Centre, Vector3 Half)> Placed { get; } = new();

    /// <summary>What dresses the course itself (gates, floor arrows): on it, but never solid.</summary>
    public List<(Vector3 Centre, Vector3 Half)> Dressed { get; } = new();

    // ---------- the two kinds of piece ----------

    /// <summary>A still piece, merged with the others of its colour nearby.</summary>
    public void Part(Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        var world = VectorMath.Trs(scale ?? Vector3.One, rotation ?? Quaternion.Identity, position);
        var key = (color, (int)MathF.Floor(position.X / PatchSize), (int)MathF.Floor(position.Z / PatchSize));
        if (!_still.TryGetValue(key, out var list)) _still[key] = list = new();
        list.Add((mesh, world));
    }

    /// <summary>A piece of its own, to move (or to hang moving pieces on, with no mesh).</summary>
    public GameObject Moving(string name, Mesh? mesh, Color color, Vector3 position, Transform? parent = null, Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = new GameObject(World, name);
        go.Transform.SetParent(parent ?? Root, false);
        go.Transform.LocalPosition = position;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        if (scale is { } s) go.Transform.LocalScale = s;
        if (mesh != null)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material(color, name);
            renderer.CastShadows = false;
            renderer.Decorative = true;
        }
        return go;
    }

    private static SceneryMotion Motion(GameObject go) => go.GetComponent<SceneryMotion>() ?? go.AddComponent<SceneryMotion>();

    /// <summary>Merges the still pieces: one renderer per colour and patch, casting no shadow.</summary>
    public void Finish()
    {
        int n = 0;
        foreach (var ((color, _, _), parts) in _still)
        {
            foreach (var mesh in MeshMerge.Merge(parts, $"scenery{n}"))
            {
                var go = new GameObject(World, $"Scenery{n++}");
                go.Transform.SetParent(Root, false);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = new Material(color, "scenery");
                r.CastShadows = false;
                r.Decorative = true;
            }
        }
        _still.Clear();
    }

    private void Place(Vector3 centre, float reach) => Placed.Add((centre, new Vector3(reach)));

    private void Place(Vector3 centre, Vector3 half) => Placed.Add((centre, half));

    private static Quaternion Yaw(float degrees) => VectorMath.Euler(0f, degrees, 0f);

    // ---------- ground ----------

    /// <summary>A floating island: a grassy top over a rock cone, with a few bushes.</summary>
    public void Island(Vector3 top, float radius, Color grass, Color rock)
    {
        Place(top - new Vector3(0f, radius * 0.55f, 0f), new Vector3(radius, radius * 0.7f, radius));
        Part(Shapes.Cylinder, grass, top + new Vector3(0f, -0.6f, 0f), null, new Vector3(radius * 2f, 1.2f, radius * 2f));
        Part(Shapes.Cone, rock, top + new Vector3(0f, -1.2f - radius * 0.55f, 0f), VectorMath.Euler(180f, 0f, 0f), new Vector3(radius * 1.9f, radius * 1.1f, radius * 1.9f));
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f + radius;
            var p = top + new Vector3(Mathf.Cos(a) * radius * 0.55f, radius * 0.08f, Mathf.Sin(a) * radius * 0.55f);
            Part(Shapes.Sphere, Color.Lerp(grass, Palette.Leaf, 0.5f), p, null, new Vector3(radius * 0.3f));
        }
    }

    /// <summary>A round hill rising from below; a cap of snow when <paramref name="snow"/> is set.</summary>
    public void Hill(Vector3 foot, float radius, float height, Color color, Color? snow = null)
    {
        Place(foot, new Vector3(radius, height, radius));
        Part(Shapes.Sphere, color, foot, null, new Vector3(radius * 2f, height * 2f, radius * 2f));
        if (snow is { } s) Part(Shapes.Sphere, s, foot + new Vector3(0f, height * 0.78f, 0f), null, new Vector3(radius * 0.9f, height * 0.5f, radius * 0.9f));
    }

    /// <summary>A pointed peak; its top third white.</summary>
    public void Peak(Vector3 foot, float radius, float height, Color rock, Color snow)
    {
        Place(foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(radius, height * 0.5f, radius));
        Part(Shapes.Cone, rock, foot + new Vector3(0f, height * 0.5f, 0f), null, new Vector3(radius * 2f, height, radius * 2f));
        Part(Shapes.Cone, snow, foot + new Vector3(0f, height * 0.835f, 0f), null, new Vector3(radius * 0.7f, height * 0.34f, radius * 0.7f));
    }

    /// <summary>A wide flat sheet far below: sea, cloud floor or meadow, so a fall reads as a fall.</summary>
    public void Floor(Vector3 centre, float size, Color color)
    {
        Place(centre, new Vector3(size * 0.5f, 0.1f, size * 0.5f));
        var go = Moving("SceneryFloor", Shapes.Plane, color, centre, scale: new Vector3(size / 10f, 1f, size / 10f));
        go.GetComponent<MeshRenderer>()!.ReceiveShadows = true;
    }

    /// <summary>A puffy cloud of a few spheres, drifting up and down a little.</summary>
    public void Cloud(Vector3 centre, float size, Color? color = null)
    {
        Place(centre, new Vector3(size * 1.7f, size * 0.6f, size * 1.4f));
        var c = color ?? Palette.Cloud;
        var go = Moving("Cloud", null, c, centre);
        var m = Motion(go);
        m.Bob = size * 0.08f;
        m.BobPeriod = 9f;
        m.Phase = SceneryMotion.PhaseOf(centre);
        Moving("Puff", Shapes.SphereLow, c, Vector3.Zero, go.Transform, null, new Vector3(size * 1.6f, size, size * 1.3f));
        Moving("Puff", Shapes.SphereLow, c, new Vector3(size * 0.8f, -size * 0.15f, 0.1f * size), go.Transform, null, new Vector3(size * 1.1f, size * 0.75f, size));
        Moving("Puff", Shapes.SphereLow, c, new Vector3(-size * 0.85f, -size * 0.2f, -0.1f * size), go.Transform, null, new Vector3(size * 1.2f, size * 0.7f, size));
    }

    // ---------- things that stand ----------

    public void Tree(Vector3 foot, float height, Color crown)
    {
        Place(foot + new Vector3(0f, height * 0.5f, 0f), height * 0.5f);
        Part(Shapes.Cylinder, Palette.Trunk, foot + new Vector3(0f, height * 0.25f, 0f), null, new Vector3(height * 0.12f, height * 0.5f, height * 0.12f));
        Part(Shapes.Sphere, crown, foot + new Vector3(0f, height * 0.65f, 0f), null, new Vector3(height * 0.6f, height * 0.55f, height * 0.6f));
    }

    public void Pine(Vector3 foot, float height, Color needles)
    {
        Place(foot + new Vector3(0f, height * 0.5f, 0f), height * 0.4f);
        Part(Shapes.Cylinder, Palette.Trunk, foot + new Vector3(0f, height * 0.1f, 0f), null, new Vector3(height * 0.1f, height * 0.2f, height * 0.1f));
        Part(Shapes.Cone, needles, foot + new Vector3(0f, height * 0.45f, 0f), null, new Vector3(height * 0.55f, height * 0.55f, height * 0.55f));
        Part(Shapes.Cone, needles, foot + new Vector3(0f, height * 0.72f, 0f), null, new Vector3(height * 0.38f, height * 0.4f, height * 0.38f));
    }

    public void Palm(Vector3 foot, float height)
    {
        Place(foot + new Vector3(0f, height * 0.5f, 0f), height * 0.5f);
        Part(Shapes.Cylinder, Palette.Trunk, foot + new Vector3(0f, height * 0.45f, 0f), VectorMath.Euler(0f, 0f, 6f), new Vector3(height * 0.08f, height * 0.9f, height * 0.08f));
        var top = foot + new Vector3(-height * 0.05f, height * 0.9f, 0f);
        for (int i = 0; i < 5; i++)
            Part(Shapes.Box, Palette.Leaf, top, VectorMath.Euler(-20f, i * 72f, 0f) , new Vector3(height * 0.12f, height * 0.03f, height * 0.55f));
        Part(Shapes.SphereLow, Palette.Trunk, top, null, new Vector3(height * 0.12f));
    }

    /// <summary>A striped circus tent.</summary>
    public void Tent(Vector3 foot, float radius, Color a, Color b)
    {
        Place(foot + new Vector3(0f, radius, 0f), radius * 1.4f);
        Part(Shapes.Cylinder, a, foot + new Vector3(0f, radius * 0.45f, 0f), null, new Vector3(radius * 2f, radius * 0.9f, radius * 2f));
        Part(Shapes.Cone, b, foot + new Vector3(0f, radius * 1.35f, 0f), null, new Vector3(radius * 2.2f, radius * 0.9f, radius * 2.2f));
        Flag(foot + new Vector3(0f, radius * 1.8f, 0f), radius * 0.6f, a);
    }

    /// <summary>A round tower with a pointed roof and a pennant on top.</summary>
    public void Tower(Vector3 foot, float height, float radius, Color wall, Color roof)
    {
        Place(foot + new Vector3(0f, height * 0.5f, 0f), MathF.Max(radius * 1.3f, height * 0.6f));
        Part(Shapes.Cylinder, wall, foot + new Vector3(0f, height * 0.4f, 0f), null, new Vector3(radius * 2f, height * 0.8f, radius * 2f));
        Part(Shapes.Cone, roof, foot + new Vector3(0f, height * 0.9f, 0f), null, new Vector3(radius * 2.5f, height * 0.22f, radius * 2.5f));
        Flag(foot + new Vector3(0f, height * 1.0f, 0f), height * 0.25f, roof);
    }

    /// <summary>A block house with a roof, in the colours of a toy town.</summary>
    public void House(Vector3 foot, float size, float yaw, Color wall, Color roof)
    {
        Place(foot + new Vector3(0f, size * 0.6f, 0f), size);
        Part(Shapes.Box, wall, foot + new Vector3(0f, size * 0.4f, 0f), Yaw(yaw), new Vector3(size, size * 0.8f, size * 0.8f));
        Part(Shapes.Cone4, roof, foot + new Vector3(0f, size * 1.05f, 0f), Yaw(yaw + 45f), new Vector3(size * 1.25f, size * 0.5f, size * 1.1f));
        Part(Shapes.Box, Palette.Window, foot + new Vector3(0f, size * 0.45f, 0f), Yaw(yaw), new Vector3(size * 0.3f, size * 0.3f, size * 0.82f));
    }

    /// <summary>A toy block of one colour, as a stack of them builds a toy-block town.</summary>
    public void Block(Vector3 foot, Vector3 size, float yaw, Color color)
    {
        Place(foot + new Vector3(0f, size.Y * 0.5f, 0f), size.Length() * 0.5f);
        Part(Shapes.Box, color, foot + new Vector3(0f, size.Y * 0.5f, 0f), Yaw(yaw), size);
    }

    /// <summary>A pole with a flag that sways in the wind.</summary>
    public void Flag(Vector3 foot, float height, Color color)
    {
        Place(foot + new Vector3(0f, height * 0.5f, 0f), height * 0.6f);
        Part(Shapes.Cylinder, Palette.Pole, foot + new Vector3(0f, height * 0.5f, 0f), null, new Vector3(height * 0.04f, height, height * 0.04f));
        var hinge = Moving("Flag", null, color, foot + new Vector3(0f, height * 0.85f, 0f));
        var m = Motion(hinge);
        m.Sway = 14f;
        m.SwayPeriod = 1.6f;
        m.SwayAxis = Vector3.UnitY;
        m.Phase = SceneryMotion.PhaseOf(foot);
        Moving("Cloth", Shapes.Box, color, new Vector3(height * 0.22f, 0f, 0f), hinge.Transform, null, new Vector3(height * 0.42f, height * 0.26f, height * 0.02f));
    }

    /// <summary>A balloon on its string, bobbing.</summary>
    public void Balloon(Vector3 at, float size, Color color)
    {
        Place(at, size * 1.5f);
        var go = Moving("Balloon", null, color, at);
        var m = Motion(go);
        m.Bob = size * 0.5f;
        m.BobPeriod = 3.2f;
        m.Sway = 6f;
        m.SwayPeriod = 4.1f;
        m.Phase = SceneryMotion.PhaseOf(at);
        Moving("BalloonBody", Shapes.SphereLow, color, Vector3.Zero, go.Transform, null, new Vector3(size, size * 1.2f, size));
        Moving("BalloonString", Shapes.Box, Palette.Pole, new Vector3(0f, -size * 1.3f, 0f), go.Transform, null, new Vector3(size * 0.03f, size * 1.6f, size * 0.03f));
    }

    /// <summary>A wide banner on two poles: two stripes of colour.</summary>
    public void Banner(Vector3 foot, float width, float height, float yaw, Color a, Color b)
    {
        Place(foot + new Vector3(0f, height * 0.6f, 0f), width * 0.6f);
        var rot = Yaw(yaw);
        var side = Vector3.Transform(Vector3.UnitX, rot) * (width * 0.5f);
        foreach (var s in new[] { side, -side })
            Part(Shapes.Cylinder, Palette.Pole, foot + s + new Vector3(0f, height * 0.5f, 0f), null, new Vector3(0.25f, height, 0.25f));
        Part(Shapes.Box, a, foot + new Vector3(0f, height * 0.88f, 0f), rot, new Vector3(width, height * 0.14f, 0.15f));
        Part(Shapes.Box, b, foot + new Vector3(0f, height * 0.74f, 0f), rot, new Vector3(width, height * 0.14f, 0.15f));
    }

    /// <summary>An arch of two posts and a beam, for a start or a finish gate, striped in two colours.</summary>
    public void Gate(Vector3 foot, float width, float height, float yaw, Color a, Color b)
    {
        Dressed.Add((foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(width * 0.6f)));
        var rot = Yaw(yaw);
        var side = Vector3.Transform(Vector3.UnitX, rot) * (width * 0.5f);
        foreach (var s in new[] { side, -side })
            for (int i = 0; i < 4; i++)
                Part(Shapes.Box, i % 2 == 0 ? a : b, foot + s + new Vector3(0f, height * (i + 0.5f) / 4f, 0f), rot, new Vector3(1.2f, height / 4f, 1.2f));
        for (int i = 0; i < 6; i++)
        {
            var along = Vector3.Transform(Vector3.UnitX, rot) * (-width * 0.5f + width * (i + 0.5f) / 6f);
            Part(Shapes.Box, i % 2 == 0 ? b : a, foot + along + new Vector3(0f, height + 0.6f, 0f), rot, new Vector3(width / 6f, 1.2f, 1.2f));
        }
    }

    /// <summary>Stands of <paramref name="rows"/> steps facing along <paramref name="yaw"/>, with a crowd of beans that jump up and down.</summary>
    public void Stand(Vector3 foot, float width, int rows, float yaw, Color seats, IReadOnlyList<Color> crowd)
    {
        Place(foot + new Vector3(0f, rows * 0.9f, 0f), MathF.Max(width * 0.6f, rows * 2f));
        var rot = Yaw(yaw);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var back = Vector3.Transform(-Vector3.UnitZ, rot);
        int perRow = Math.Max(2, (int)(width / 2.2f));
        for (int r = 0; r < rows; r++)
        {
            // each step a block from the ground up, so the stands read as solid from below too
            var step = foot + back * (r * 1.6f) + new Vector3(0f, (r + 1) * 0.9f, 0f);
            Part(Shapes.Box, r % 2 == 0 ? seats : Color.Lerp(seats, Color.White, 0.3f), step - new Vector3(0f, (r + 1) * 0.45f, 0f), rot, new Vector3(width, (r + 1) * 0.9f, 1.6f));
            for (int i = 0; i < perRow; i++)
            {
                var seat = step + right * (-width * 0.5f + width * (i + 0.5f) / perRow) + new Vector3(0f, 0.8f, 0f);
                var color = crowd[(i * 7 + r * 3) % crowd.Count];
                // one fan in four jumps; the rest sit still and merge with the stand, so a full stand costs a few draws
                if ((i + 2 * r) % 4 != 0)
                {
                    Part(Shapes.Bean, color, seat, rot);
                    continue;
                }
                var bean = Moving("Fan", Shapes.Bean, color, seat, rotation: rot);
                var m = Motion(bean);
                m.Bob = 0.35f;
                m.BobPeriod = 0.9f + (i + r) % 3 * 0.15f;
                m.Phase = SceneryMotion.PhaseOf(seat);
            }
        }
    }

    /// <summary>A windmill whose sails turn.</summary>
    public void Windmill(Vector3 foot, float height, float yaw, Color wall, Color sails)
    {
        Place(foot + new Vector3(0f, height * 0.6f, 0f), height * 0.7f);
        Part(Shapes.Cone, wall, foot + new Vector3(0f, height * 0.45f, 0f), null, new Vector3(height * 0.4f, height * 0.9f, height * 0.4f));
        Part(Shapes.Cone, Palette.Roof, foot + new Vector3(0f, height * 0.95f, 0f), null, new Vector3(height * 0.3f, height * 0.2f, height * 0.3f));
        var front = Vector3.Transform(-Vector3.UnitZ, Yaw(yaw)) * (height * 0.2f);
        var hub = Moving("Sails", null, sails, foot + new Vector3(0f, height * 0.82f, 0f) + front, rotation: Yaw(yaw));
        var m = Motion(hub);
        m.Spin = 40f;
        m.SpinAxis = Vector3.UnitZ;
        for (int i = 0; i < 4; i++)
            Moving("Sail", Shapes.Box, sails, Vector3.Zero, hub.Transform, VectorMath.Euler(0f, 0f, i * 90f), new Vector3(height * 0.08f, height * 0.75f, height * 0.02f))
                .Transform.LocalPosition = Vector3.Transform(new Vector3(0f, height * 0.375f, 0f), VectorMath.Euler(0f, 0f, i * 90f));
    }

    /// <summary>A fairground big wheel that turns slowly, with coloured cabins.</summary>
    public void BigWheel(Vector3 foot, float radius, float yaw, Color frame, IReadOnlyList<Color> cabins)
    {
        Place(foot + new Vector3(0f, radius + 2f, 0f), radius * 1.2f);
        var rot = Yaw(yaw);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        foreach (float s in new[] { -1f, 1f })
            Part(Shapes.Box, frame, foot + right * (s * radius * 0.45f) + new Vector3(0f, (radius + 2f) * 0.5f, 0f), rot * VectorMath.Euler(0f, 0f, s * 18f), new Vector3(0.8f, radius + 3f, 0.8f));
        var hub = Moving("Wheel", null, frame, foot + new Vector3(0f, radius + 2f, 0f), rotation: rot);
        var m = Motion(hub);
        m.Spin = 8f;
        m.SpinAxis = Vector3.UnitZ;
        Moving("Rim", Shapes.Torus, frame, Vector3.Zero, hub.Transform, VectorMath.Euler(90f, 0f, 0f), new Vector3(radius * 2f, radius * 2f, radius * 2f));
        for (int i = 0; i < 8; i++)
        {
            var spoke = VectorMath.Euler(0f, 0f, i * 45f);
            Moving("Spoke", Shapes.Box, frame, Vector3.Transform(new Vector3(0f, radius * 0.5f, 0f), spoke), hub.Transform, spoke, new Vector3(0.3f, radius, 0.3f));
            Moving("Cabin", Shapes.SphereLow, cabins[i % cabins.Count], Vector3.Transform(new Vector3(0f, radius, 0f), spoke), hub.Transform, null, new Vector3(radius * 0.22f));
        }
    }

    /// <summary>A striped lighthouse whose lamp glows.</summary>
    public void Lighthouse(Vector3 foot, float height)
    {
        Place(foot + new Vector3(0f, height * 0.5f, 0f), height * 0.5f);
        for (int i = 0; i < 4; i++)
            Part(Shapes.Cylinder, i % 2 == 0 ? Color.White : Palette.Red, foot + new Vector3(0f, height * (i + 0.5f) / 5f, 0f), null, new Vector3(height * (0.22f - i * 0.015f), height / 5f, height * (0.22f - i * 0.015f)));
        Part(Shapes.Cylinder, Palette.Lamp, foot + new Vector3(0f, height * 0.86f, 0f), null, new Vector3(height * 0.14f, height * 0.12f, height * 0.14f));
        Part(Shapes.Cone, Palette.Red, foot + new Vector3(0f, height * 0.98f, 0f), null, new Vector3(height * 0.2f, height * 0.12f, height * 0.2f));
    }

    /// <summary>A beehive hanging from a cliff, as the honeycomb's backdrop has them.</summary>
    public void Hive(Vector3 at, float size)
    {
        Place(at, size);
        for (int i = 0; i < 4; i++)
            Part(Shapes.SphereLow, i % 2 == 0 ? Palette.Honey : Color.Lerp(Palette.Honey, Palette.Trunk, 0.35f), at + new Vector3(0f, (i - 1.5f) * size * 0.32f, 0f), null, new Vector3(size * (1f - MathF.Abs(i - 1.5f) * 0.22f), size * 0.34f, size * (1f - MathF.Abs(i - 1.5f) * 0.22f)));
    }

    /// <summary>A string of coloured lamps between two points, sagging a little.</summary>
    public void Lights(Vector3 from, Vector3 to, int count, IReadOnlyList<Color> colors)
    {
        for (int i = 0; i <= count; i++)
        {
            float t = (float)i / count;
            var p = VectorMath.Lerp(from, to, t) - new Vector3(0f, Mathf.Sin(t * MathF.PI) * Vector3.Distance(from, to) * 0.05f, 0f);
            Place(p, 0.6f);
            Part(Shapes.SphereLow, colors[i % colors.Count], p, null, new Vector3(0.6f));
        }
    }

    /// <summary>A flat arrow on the floor pointing along <paramref name="yaw"/>: where the way turns.</summary>
    public void Arrow(Vector3 at, float size, float yaw, Color color)
    {
        Dressed.Add((at, new Vector3(size)));
        var rot = Yaw(yaw);
        Part(Shapes.Box, color, at + Vector3.Transform(new Vector3(0f, 0f, -size * 0.25f), rot), rot, new Vector3(size * 0.3f, 0.04f, size * 0.6f));
        Part(Shapes.Wedge, color, at + Vector3.Transform(new Vector3(0f, 0f, size * 0.25f), rot), rot, new Vector3(size * 0.75f, 0.04f, size * 0.45f));
    }

    /// <summary>A flower on its stem: a bright head over green.</summary>
    public void Flower(Vector3 foot, float size, Color head)
    {
        Place(foot + new Vector3(0f, size * 0.5f, 0f), size * 0.6f);
        Part(Shapes.Cylinder, Palette.Leaf, foot + new Vector3(0f, size * 0.4f, 0f), null, new Vector3(size * 0.08f, size * 0.8f, size * 0.08f));
        Part(Shapes.SphereLow, head, foot + new Vector3(0f, size * 0.85f, 0f), null, new Vector3(size * 0.5f, size * 0.2f, size * 0.5f));
        Part(Shapes.SphereLow, Palette.Honey, foot + new Vector3(0f, size * 0.92f, 0f), null, new Vector3(size * 0.18f));
    }

    /// <summary>A trimmed hedge along <paramref name="yaw"/>.</summary>
    public void Hedge(Vector3 foot, float length, float height, float yaw, Color color)
    {
        Place(foot + new Vector3(0f, height * 0.5f, 0f), MathF.Max(length * 0.5f, height));
        Part(Shapes.Box, color, foot + new Vector3(0f, height * 0.5f, 0f), Yaw(yaw), new Vector3(length, height, height * 0.8f));
    }

    /// <summary>A market stall: a counter under a striped awning.</summary>
    public void Stall(Vector3 foot, float size, float yaw, Color a, Color b, Color goods)
    {
        Place(foot + new Vector3(0f, size * 0.6f, 0f), size);
        var rot = Yaw(yaw);
        Part(Shapes.Box, Palette.Trunk, foot + new Vector3(0f, size * 0.25f, 0f), rot, new Vector3(size, size * 0.5f, size * 0.5f));
        Part(Shapes.SphereLow, goods, foot + new Vector3(0f, size * 0.58f, 0f), rot, new Vector3(size * 0.8f, size * 0.18f, size * 0.35f));
        var right = Vector3.Transform(Vector3.UnitX, rot);
        foreach (float x in new[] { -0.45f, 0.45f })
            Part(Shapes.Cylinder, Palette.Pole, foot + right * (x * size) + new Vector3(0f, size * 0.6f, 0f), null, new Vector3(size * 0.05f, size * 1.2f, size * 0.05f));
        for (int i = 0; i < 4; i++)
            Part(Shapes.Box, i % 2 == 0 ? a : b, foot + right * ((i - 1.5f) * size * 0.275f) + new Vector3(0f, size * 1.22f, 0f), rot * VectorMath.Euler(-15f, 0f, 0f), new Vector3(size * 0.275f, size * 0.06f, size * 0.8f));
    }

    /// <summary>A tall rock rising from far below, as cliffs and sea stacks stand.</summary>
    public void Cliff(Vector3 foot, float radius, float height, Color rock, Color top)
    {
        // wide at the foot, narrowing in ledges, a cap of green on top
        Place(foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 1.5f, height * 0.5f, radius * 1.5f));
        var darker = Color.Lerp(rock, Color.Black, 0.12f);
        Part(Shapes.Cone, darker, foot + new Vector3(0f, height * 0.2f, 0f), null, new Vector3(radius * 3f, height * 0.4f, radius * 3f));
        Part(Shapes.Cylinder, rock, foot + new Vector3(0f, height * 0.45f, 0f), null, new Vector3(radius * 2.2f, height * 0.5f, radius * 2.2f));
        Part(Shapes.Cylinder, darker, foot + new Vector3(0f, height * 0.78f, 0f), VectorMath.Euler(0f, 30f, 0f), new Vector3(radius * 1.9f, height * 0.2f, radius * 1.9f));
        Part(Shapes.Cylinder, rock, foot + new Vector3(0f, height * 0.94f, 0f), null, new Vector3(radius * 2.05f, height * 0.12f, radius * 2.05f));
        Part(Shapes.Cylinder, top, foot + new Vector3(0f, height + 0.4f, 0f), null, new Vector3(radius * 2.15f, 0.8f, radius * 2.15f));
    }

    /// <summary>A party cannon aimed up and along <paramref name="yaw"/>.</summary>
    public void Cannon(Vector3 foot, float size, float yaw, Color color)
    {
        Place(foot + new Vector3(0f, size * 0.5f, 0f), size);
        Part(Shapes.Cylinder, color, foot + new Vector3(0f, size * 0.6f, 0f), Yaw(yaw) * VectorMath.Euler(-35f, 0f, 0f), new Vector3(size * 0.5f, size * 1.2f, size * 0.5f));
        Part(Shapes.Box, Palette.Trunk, foot + new Vector3(0f, size * 0.15f, 0f), Yaw(yaw), new Vector3(size * 0.8f, size * 0.3f, size * 0.9f));
    }

    /// <summary>A lantern on a post, glowing warm.</summary>
    public void Lantern(Vector3 foot, float height, Color glow)
    {
        Place(foot + new Vector3(0f, height * 0.5f, 0f), height * 0.5f);
        Part(Shapes.Cylinder, Palette.Pole, foot + new Vector3(0f, height * 0.45f, 0f), null, new Vector3(height * 0.05f, height * 0.9f, height * 0.05f));
        var lamp = Moving("Lantern", Shapes.SphereLow, glow, foot + new Vector3(0f, height, 0f), scale: new Vector3(height * 0.22f, height * 0.28f, height * 0.22f));
        var m = Motion(lamp);
        m.Sway = 5f;
        m.SwayPeriod = 3f;
        m.Phase = SceneryMotion.PhaseOf(foot);
    }

    /// <summary>A few bees circling over a spot.</summary>
    public void Bees(Vector3 over, float radius, int count)
    {
        Place(over, radius + 1f);
        var pivot = Moving("Bees", null, Palette.Honey, over);
        var m = Motion(pivot);
        m.Spin = 70f;
        m.Bob = 0.6f;
        m.BobPeriod = 1.3f;
        m.Phase = SceneryMotion.PhaseOf(over);
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            Moving("Bee", Shapes.SphereLow, Palette.Honey, new Vector3(Mathf.Cos(a) * radius, (i % 2) * 0.5f, Mathf.Sin(a) * radius), pivot.Transform, null, new Vector3(0.5f, 0.4f, 0.7f));
        }
    }
}
