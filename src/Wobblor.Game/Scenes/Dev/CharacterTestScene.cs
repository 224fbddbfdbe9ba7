using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.Scenes;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match.CameraRig;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>
/// A field for trying the character: a slope zone, a slope-jump ramp, a bridge over a slope, a gap to jump,
/// a rolling ball that bowls the character over, a moving platform and a ledge to fall from. "character" is
/// played with the stick; "character-demo" drives the stick itself (run, jump, get bowled over, get up).
/// </summary>
public static class CharacterTestScene
{
    public const string Name = "character";
    public const string DemoName = "character-demo";

    public static readonly Vector3 StartPoint = new(0f, 0.05f, -8f);

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Name, w => Build(w, false));
        scenes.Register(DemoName, w => Build(w, true));
    }

    public static GameObject Build(World world, bool demo)
    {
        CharacterGameState.Current = new SimpleCharacterGameState { MapType = 0, Movement = Levels.Obstacle.ObstacleMap.Definition.Movement };

        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(50f, -30f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Ambient = new Color(0.55f, 0.58f, 0.68f);

        var b = new LevelBuilder(world);
        // The field.
        b.Block("Field", null, new Vector3(0f, -0.5f, 10f), new Vector3(40f, 1f, 60f), Color.FromHex("#9BE37E"));
        // A slope zone: a ramp up along +z that pushes a runner back, with its zone.
        var ramp = Ramp(b, "Slope", new Vector3(-12f, 0f, 6f), 8f, 12f, 18f, "#FFD27A");
        Zone(b, "SlopeZone", ramp.Transform.Position + new Vector3(0f, 2f, 0f), new Vector3(8f, 5f, 12f), c => c.Slope = true, c => c.Slope = false);
        // A slope-jump zone: a ramp whose surface the runner follows, with a bridge plank over its top half.
        var jumpRamp = Ramp(b, "SlopeJumpRamp", new Vector3(12f, 0f, 6f), 8f, 12f, 14f, "#9CD3FF");
        Zone(b, "SlopeJumpZone", jumpRamp.Transform.Position + new Vector3(0f, 2f, 0f), new Vector3(8f, 5f, 12f), c => c.SlopeJump = true, c => c.SlopeJump = false);
        var bridge = b.Block("Bridge", null, new Vector3(12f, 2.6f, 12f), new Vector3(3f, 0.3f, 4f), Color.FromHex("#B07A4A"));
        Zone(b, "BridgeZone", bridge.Transform.Position + new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 4f), c => c.IsQiao = true, c => c.IsQiao = false);

        // Behind the start, between the player and the camera: a wall the camera comes in front of, and a
        // sign it looks through.
        b.Block("BackWall", null, new Vector3(0f, 2.5f, -14.5f), new Vector3(12f, 5f, 0.6f), Color.FromHex("#E07A5F"));
        b.Block("Sign", null, new Vector3(0f, 3.2f, -11.5f), new Vector3(3f, 1.6f, 0.2f), Color.FromHex("#3D405B"));
        // A gap to jump: the field ends, a platform waits across 3 units of void.
        b.Block("FarSide", null, new Vector3(0f, -0.5f, 46.5f), new Vector3(16f, 1f, 10f), Color.FromHex("#C9B8FF"));
        // A ledge to fall from: a raised deck at the side of the field over the void.
        b.Block("Ledge", null, new Vector3(-26f, 2f, 10f), new Vector3(12f, 0.5f, 10f), Color.FromHex("#FFB3C7"));
        b.Block("LedgeSteps", null, new Vector3(-20.75f, 0.75f, 10f), new Vector3(2f, 0.5f, 4f), Color.FromHex("#FFB3C7"));

        // A moving kinematic platform sliding across the far end of the field.
        var mover = b.Block("MovingPlatform", null, new Vector3(0f, 0.35f, 30f), new Vector3(5f, 0.7f, 5f), Color.FromHex("#FF9A3C"));
        var rb = mover.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        mover.AddComponent<Shuttle>().Travel = new Vector3(10f, 0f, 0f);

        // A ball rolling across the lane that knocks the character down.
        var ball = new GameObject(world, "Ball") { Tag = "dangerous" };
        ball.Transform.Position = new Vector3(-16f, 1.2f, 4f);
        var br = ball.AddComponent<MeshRenderer>();
        br.Mesh = MeshLibrary.Get("sphere", ("radius", 1.2f));
        br.Material = new Material(Color.FromHex("#FF4D4D"), "Ball");
        var bc = ball.AddComponent<SphereCollider>();
        bc.Radius = 1.2f;
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.Mass = 20f;
        ballBody.IsKinematic = true;
        ball.AddComponent<Shuttle>().Travel = new Vector3(32f, 0f, 0f);
        ball.GetComponent<Shuttle>()!.Period = 5f;
        ball.AddComponent<KnockBall>();

        if (demo)
        {
            // A second ball crossing the demo's lane just as the character arrives.
            var lane = new GameObject(world, "LaneBall") { Tag = "dangerous" };
            lane.Transform.Position = new Vector3(-12f, 1.2f, 14f);
            var lr = lane.AddComponent<MeshRenderer>();
            lr.Mesh = MeshLibrary.Get("sphere", ("radius", 1.2f));
            lr.Material = new Material(Color.FromHex("#FF7043"), "Ball");
            lane.AddComponent<SphereCollider>().Radius = 1.2f;
            var lb = lane.AddComponent<Rigidbody>();
            lb.Mass = 20f;
            lb.IsKinematic = true;
            var sh = lane.AddComponent<Shuttle>();
            sh.Travel = new Vector3(24f, 0f, 0f);
            sh.Period = 10.8f;
            lane.AddComponent<KnockBall>();
        }
        // The demo's stick is made first so it is set before the player reads it each step.
        if (demo) new GameObject(world, "DemoStick").AddComponent<DemoDriver>();
        var player = CharacterTemplate.Create(world, CharacterKind.Player, StartPoint, "Player");
        var motor = player.GetComponent<ThirdPersonCharacter>()!;
        var rig = FreeLookCam.Create(world, player.Transform);
        rig.CameraTransform!.GameObject.GetComponent<Camera>()!.ClearColor = Color.FromHex("#8FD3FF");
        motor._freeLookCameraRig = rig.GameObject;
        var starter = player.AddComponent<TestStarter>();
        starter.Motor = motor;
        return player;
    }

    /// <summary>A wedge rising along +z from height 0 to <paramref name="rise"/>, tagged and layered as a slope.</summary>
    private static GameObject Ramp(LevelBuilder b, string name, Vector3 foot, float width, float length, float degrees, string color)
    {
        float rise = length * Mathf.Tan(degrees * Mathf.Deg2Rad);
        float slant = MathF.Sqrt(length * length + rise * rise);
        var centre = foot + new Vector3(0f, rise / 2f - 0.25f * Mathf.Cos(degrees * Mathf.Deg2Rad), length / 2f);
        return b.Slope(name, null, centre, VectorMath.Euler(-degrees, 0f, 0f), new Vector3(width, 0.5f, slant), Color.FromHex(color));
    }

    private static void Zone(LevelBuilder b, string name, Vector3 center, Vector3 size, Action<ThirdPersonCharacter> enter, Action<ThirdPersonCharacter> exit)
    {
        var z = b.Zone(name, null, center, size).AddComponent<MotorZone>();
        z.Enter = enter;
        z.Exit = exit;
    }

    /// <summary>Sets a motor flag while the player's capsule is inside.</summary>
    public sealed class MotorZone : Component
    {
        public Action<ThirdPersonCharacter>? Enter, Exit;

        protected override void OnTriggerEnter(Collider other)
        {
            var m = other.GetComponent<ThirdPersonCharacter>();
            if (m != null) Enter?.Invoke(m);
        }

        protected override void OnTriggerExit(Collider other)
        {
            var m = other.GetComponent<ThirdPersonCharacter>();
            if (m != null) Exit?.Invoke(m);
        }
    }

    /// <summary>Slides a kinematic body back and forth.</summary>
    public sealed class Shuttle : Component
    {
        public Vector3 Travel = new(8f, 0f, 0f);
        public float Period = 6f;
        private Vector3 _from;
        private Rigidbody? _body;

        protected override void Start()
        {
            _from = Transform.Position;
            _body = GetComponent<Rigidbody>();
        }

        protected override void FixedUpdate()
        {
            float k = 0.5f - 0.5f * Mathf.Cos((float)World.Time.FixedTime * MathF.PI * 2f / Period);
            var p = _from + Travel * k;
            if (_body != null) _body.MovePosition(p);
            else Transform.Position = p;
        }
    }

    /// <summary>Bowls over any character it touches, along its direction of travel.</summary>
    public sealed class KnockBall : Component
    {
        private Vector3 _last;

        protected override void Start() => _last = Transform.Position;

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            var v = (p - _last) / World.Time.FixedDeltaTime;
            _last = p;
            foreach (var c in Physics.OverlapSphere(p, 1.35f, (1 << GameLayers.Player) | (1 << GameLayers.Bot), QueryTriggerInteraction.Ignore))
            {
                var ragdoll = c.GetComponentInParent<RagdollController>();
                if (ragdoll == null || ragdoll.IsDropped) continue;
                var away = Vector3.Normalize((c.Transform.Position - p).Flat() + new Vector3(0f, 0.001f, 0f));
                ragdoll.EnableRagdollWithForce(v * 0.8f + away * 4f + new Vector3(0f, 6f, 0f), RagdollController.DropTime);
            }
        }
    }

    /// <summary>Unpauses the player once the scene is up and sets its checkpoint (what the match director does).</summary>
    public sealed class TestStarter : Component
    {
        public ThirdPersonCharacter? Motor;

        protected override void Start()
        {
            if (Motor == null) return;
            Motor.EnsureStarted();
            Motor.setResetPoi(StartPoint);
            Motor.setCamPosition();
            Motor.setPause(false, true);
        }
    }

    /// <summary>Plays the character by itself: run, turn, jump, run into the ball, lie down, get up.</summary>
    public sealed class DemoDriver : Component
    {
        private bool _jumped;

        protected override void FixedUpdate()
        {
            float t = (float)World.Time.FixedTime;
            float v = t < 0.5f ? 0f : t < 3.0f ? 1f : t < 5.2f ? 0f : t < 7f ? 1f : 0f;
            float h = t is > 5.2f and < 7f ? -1f : 0f;
            Input.SetAxis("Vertical", v);
            Input.SetAxis("Horizontal", h);
        }

        protected override void Update()
        {
            if (_jumped || World.Time.Time < 1.0) return;
            _jumped = true;
            Input.Tap("Jump");
        }
    }
}
