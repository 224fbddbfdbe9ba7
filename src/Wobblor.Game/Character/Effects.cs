/*
 * Animates two separate visual effects on a character: a ring of stars turning above the head, and
 * a brief squash of the skeleton on landing. The ring is built once by its factory, then placed
 * anew each frame over the head it was given. The squash watches the motor's grounded flag for a
 * change from air to ground and scales the armature over time; it does nothing unless both motor
 * and armature are set. The two effects share no state.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Character.Motor;

namespace Wobblor.Game.Character;

/// <summary>Little stars circling over a knocked-down character's head.</summary>
public sealed class DizzyStars : Component
{
    public Transform? Head;
    /// <summary>
    /// Read only while the stars are being placed, so changing it later does not move them.
    /// </summary>
    public float Radius = 0.62f;
    public float Speed = 240f;
    private float _angle;

    /// <summary>
    /// Sets world position and rotation, so the ring stays level however its parent or the head
    /// tilts. At 240 degrees per second one turn takes 1.5 seconds.
    /// </summary>
    protected override void LateUpdate()
    {
        _angle += Speed * World.Time.DeltaTime;
        if (Head != null) Transform.Position = Head.Position + new Vector3(0f, 0.95f, 0f);
        Transform.Rotation = VectorMath.Euler(0f, _angle, 0f);
    }

    public static GameObject Create(World world, Transform parent, Transform head)
    {
        var go = new GameObject(world, "DizzyStars");
        go.Transform.SetParent(parent, false);
        var stars = go.AddComponent<DizzyStars>();
        stars.Head = head;
        // five-pointed and upright, big enough to read on a small window
        var starMesh = StarMesh.Value;
        var gold = new Material(Color.FromHex("#FFE14D"), "Star") { Emission = Color.FromHex("#B89A20") };
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var s = new GameObject(world, "Star" + i);
            s.Transform.SetParent(go.Transform, false);
            s.Transform.LocalPosition = new Vector3(Mathf.Cos(a) * stars.Radius, (i % 2) * 0.1f, Mathf.Sin(a) * stars.Radius);
            // Turns the star's +z face outward along its own radius: star 0 sits at +x and gets a
            // yaw of 90 degrees, star 1 gets 18.
            s.Transform.LocalRotation = VectorMath.Euler(0f, -i * 72f + 90f, 0f);
            var r = s.AddComponent<MeshRenderer>();
            r.Mesh = starMesh;
            r.Material = gold;
            r.CastShadows = false;
        }
        return go;
    }

    /// <summary>
    /// Built on first use, then shared by every star, so altering this mesh alters them all.
    /// </summary>
    private static readonly Lazy<Mesh> StarMesh = new(() => Star(0.3f, 0.13f, 0.08f));

    /// <summary>A flat five-pointed star in the xy plane, <paramref name="depth"/> thick, both faces lit.</summary>
    private static Mesh Star(float outer, float inner, float depth)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        var rim = new Vector3[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI / 2f + k * MathF.PI / 5f;
            float r = k % 2 == 0 ? outer : inner;
            rim[k] = new Vector3(Mathf.Cos(a) * r, Mathf.Sin(a) * r, 0f);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            int c = v.Count;
            v.Add(new Vector3(0f, 0f, side * depth * 0.5f));
            n.Add(new Vector3(0f, 0f, side));
            foreach (var p in rim) { v.Add(p + new Vector3(0f, 0f, side * depth * 0.5f)); n.Add(new Vector3(0f, 0f, side)); }
            for (int k = 0; k < 10; k++)
            {
                int a = c + 1 + k, b = c + 1 + (k + 1) % 10;
                // front faces: the cross product points out of the face
                if (side > 0) { idx.Add(c); idx.Add(a); idx.Add(b); }
                else { idx.Add(c); idx.Add(b); idx.Add(a); }
            }
        }
        // Four new vertices per edge keep the side normals flat instead of blending with the
        // faces. The rim runs counter-clockwise seen from +z, so edge cross +z points outward.
        for (int k = 0; k < 10; k++)
        {
            var p0 = rim[k];
            var p1 = rim[(k + 1) % 10];
            var out_ = Vector3.Normalize(Vector3.Cross(p1 - p0, Vector3.UnitZ));
            int c = v.Count;
            v.Add(p0 + new Vector3(0, 0, -depth / 2)); v.Add(p1 + new Vector3(0, 0, -depth / 2));
            v.Add(p1 + new Vector3(0, 0, depth / 2)); v.Add(p0 + new Vector3(0, 0, depth / 2));
            for (int j = 0; j < 4; j++) n.Add(out_);
            idx.AddRange(new[] { c, c + 1, c + 2, c, c + 2, c + 3 });
        }
        return new Mesh { Name = "star", Vertices = v.ToArray(), Normals = n.ToArray(), Uv = new Vector2[v.Count], Triangles = idx.ToArray() };
    }
}

/// <summary>Squashes the bean when it lands and springs it back, so landings feel soft.</summary>
public sealed class LandingSquash : Component
{
    public ThirdPersonCharacter? Motor;
    public Transform? Armature;
    public float Depth = 0.22f;
    public float Duration = 0.28f;
    private bool _wasGrounded = true;
    private float _airTime;
    /// <summary>
    /// Seconds into the current squash; negative means idle.
    /// </summary>
    private float _t = -1f;

    public bool Squashing => _t >= 0f;

    protected override void Update()
    {
        if (Motor == null || Armature == null) return;
        bool grounded = Motor.IsGrounded;
        if (!grounded) _airTime += World.Time.DeltaTime;
        // Must come before the air time is cleared. Hops of 0.25 seconds or less cause no squash,
        // and a landing during a squash restarts it.
        if (grounded && !_wasGrounded && _airTime > 0.25f) _t = 0f;
        if (grounded) _airTime = 0f;
        _wasGrounded = grounded;
        if (_t < 0f) return;
        _t += World.Time.DeltaTime;
        float k = _t / Duration;
        if (k >= 1f)
        {
            Armature.LocalScale = Vector3.One;
            _t = -1f;
            return;
        }
        // A damped bounce: down, slightly over, settle.
        float s = Mathf.Sin(k * MathF.PI * 1.5f) * (1f - k) * Depth;
        // At a third of the duration s is about 0.147, giving height 0.853 and width 1.088; past
        // two thirds s turns negative and the body stretches slightly.
        Armature.LocalScale = new Vector3(1f + s * 0.6f, 1f - s, 1f + s * 0.6f);
    }
}
