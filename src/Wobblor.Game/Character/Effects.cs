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
    public float Radius = 0.45f;
    public float Speed = 240f;
    private float _angle;

    protected override void LateUpdate()
    {
        _angle += Speed * World.Time.DeltaTime;
        if (Head != null) Transform.Position = Head.Position + new Vector3(0f, 0.75f, 0f);
        Transform.Rotation = VectorMath.Euler(0f, _angle, 0f);
    }

    public static GameObject Create(World world, Transform parent, Transform head)
    {
        var go = new GameObject(world, "DizzyStars");
        go.Transform.SetParent(parent, false);
        var stars = go.AddComponent<DizzyStars>();
        stars.Head = head;
        var starMesh = MeshLibrary.Get("cone", ("radius", 0.11f), ("height", 0.1f), ("segments", 5));
        var gold = new Material(Color.FromHex("#FFE14D"), "Star") { Emission = Color.FromHex("#806A10") };
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var s = new GameObject(world, "Star" + i);
            s.Transform.SetParent(go.Transform, false);
            s.Transform.LocalPosition = new Vector3(MathF.Cos(a) * stars.Radius, (i % 2) * 0.08f, MathF.Sin(a) * stars.Radius);
            s.Transform.LocalRotation = VectorMath.Euler(90f, 0f, 0f);
            var r = s.AddComponent<MeshRenderer>();
            r.Mesh = starMesh;
            r.Material = gold;
            r.CastShadows = false;
        }
        return go;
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
    private float _t = -1f;

    public bool Squashing => _t >= 0f;

    protected override void Update()
    {
        if (Motor == null || Armature == null) return;
        bool grounded = Motor.IsGrounded;
        if (!grounded) _airTime += World.Time.DeltaTime;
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
        float s = MathF.Sin(k * MathF.PI * 1.5f) * (1f - k) * Depth;
        Armature.LocalScale = new Vector3(1f + s * 0.6f, 1f - s, 1f + s * 0.6f);
    }
}
