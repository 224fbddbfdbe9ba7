using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Particles;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Character.Ragdoll;

namespace Wobblor.Game.Character;

/// <summary>Which kind of character a template is built for.</summary>
public enum CharacterKind
{
    /// <summary>Tag "Player", layer "Player", motor and stick input.</summary>
    Player,
    /// <summary>Tag "aiplayer", layer "Bot": body, ragdoll and skin only; the bot controller drives it.</summary>
    Bot,
    /// <summary>Shop and result models: the motor paused, no input.</summary>
    Display,
}

/// <summary>
/// The one character template: a capsule body (2 tall, 1 wide, feet at the object's origin), the bean rig and
/// its seven dressable parts, the animator, a ragdoll on hips, body, head, arms and legs, and the dizzy stars.
/// </summary>
public static class CharacterTemplate
{
    public const float CapsuleHeight = 2f;
    public const float CapsuleRadius = 0.5f;

    /// <summary>The speed the motor's multiplier scales: root motion and stick move at ten units per second.</summary>
    public const float RunSpeed = 10f;

    private sealed record BoneBody(string Bone, string? Parent, float Mass, Func<GameObject, Collider> Shape, float Swing, float Twist, Vector3 Axis);

    private static readonly BoneBody[] RagdollBones =
    {
        new("Hips", null, 1.2f, g => Sphere(g, new Vector3(0f, 0.05f, 0f), 0.42f), 0f, 0f, Vector3.UnitY),
        new("Body", "Hips", 1.4f, g => Capsule(g, new Vector3(0f, 0.15f, 0f), 0.48f, 1.0f), 35f, 25f, Vector3.UnitY),
        new("Head", "Body", 0.9f, g => Sphere(g, Vector3.Zero, 0.5f), 30f, 30f, Vector3.UnitY),
        new("ArmL", "Body", 0.25f, g => Capsule(g, new Vector3(-0.06f, -0.2f, 0f), 0.14f, 0.55f), 80f, 40f, -Vector3.UnitY),
        new("ArmR", "Body", 0.25f, g => Capsule(g, new Vector3(0.06f, -0.2f, 0f), 0.14f, 0.55f), 80f, 40f, -Vector3.UnitY),
        new("LegL", "Hips", 0.35f, g => Capsule(g, new Vector3(0f, -0.25f, 0.03f), 0.17f, 0.6f), 55f, 20f, -Vector3.UnitY),
        new("LegR", "Hips", 0.35f, g => Capsule(g, new Vector3(0f, -0.25f, 0.03f), 0.17f, 0.6f), 55f, 20f, -Vector3.UnitY),
    };

    /// <summary>Builds a character of <paramref name="kind"/> at <paramref name="position"/>, wearing the base bean.</summary>
    public static GameObject Create(World world, CharacterKind kind, Vector3 position, string? name = null)
    {
        GameObject root = null!;
        world.Instantiate(() =>
        {
            root = Build(world, kind, name);
            root.Transform.Position = position;
            return root;
        });
        return root;
    }

    private static GameObject Build(World world, CharacterKind kind, string? name)
    {
        bool player = kind != CharacterKind.Bot;
        var root = new GameObject(world, name ?? (kind == CharacterKind.Bot ? "AiPlayer" : "Player"))
        {
            Tag = player ? "Player" : "aiplayer",
            Layer = player ? GameLayers.Player : GameLayers.Bot,
        };
        if (kind == CharacterKind.Display) root.Tag = "Untagged";

        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;

        var rig = CharacterModel.Build(root);
        foreach (var part in rig.Parts) part!.GameObject.Layer = root.Layer;
        AddRagdoll(world, rig);

        var ragdoll = root.AddComponent<RagdollController>();
        ragdoll.HipsTransform = rig.Hips;
        ragdoll.HipsRestLocalPosition = CharacterRig.RestPose["Hips"].At;
        ragdoll._particleJump = DizzyStars.Create(world, root.Transform, rig.Head);

        if (kind == CharacterKind.Bot)
        {
            var changer = root.AddComponent<SkinChanger>();
            changer.TakeParts(rig);
            return root;
        }

        var motor = root.AddComponent<ThirdPersonCharacter>();
        motor.TakeParts(rig);
        motor.m_MoveSpeedMultiplier = RunSpeed;
        motor.m_GroundCheckDistance = 0.3f;
        motor._particleJump = JumpDust;
        var squash = root.AddComponent<LandingSquash>();
        squash.Motor = motor;
        squash.Armature = rig.Armature;
        if (kind == CharacterKind.Player)
        {
            motor._mark = Marker(world, root.Transform);
            root.AddComponent<ThirdPersonUserControl>();
        }
        return root;
    }

    private static void AddRagdoll(World world, CharacterRig rig)
    {
        var bodies = new Dictionary<string, Rigidbody>(StringComparer.Ordinal);
        foreach (var b in RagdollBones)
        {
            var bone = rig.Bones[b.Bone].GameObject;
            bone.Layer = GameLayers.Ragdoll;
            var rb = bone.AddComponent<Rigidbody>();
            rb.Mass = b.Mass;
            rb.IsKinematic = true;
            // Soft-toy tumble: heavy damping of spin, a little air drag.
            rb.Drag = 0.2f;
            rb.AngularDrag = 3f;
            var col = b.Shape(bone);
            col.IsTrigger = true;
            bodies[b.Bone] = rb;
            if (b.Parent == null) continue;
            var joint = bone.AddComponent<CharacterJoint>();
            joint.ConnectedBody = bodies[b.Parent];
            joint.Axis = b.Axis;
            joint.SwingLimit = b.Swing;
            joint.LowTwistLimit = -b.Twist;
            joint.HighTwistLimit = b.Twist;
        }
    }

    private static Collider Sphere(GameObject g, Vector3 center, float radius)
    {
        var s = g.AddComponent<SphereCollider>();
        s.Center = center;
        s.Radius = radius;
        return s;
    }

    private static Collider Capsule(GameObject g, Vector3 center, float radius, float height)
    {
        var c = g.AddComponent<CapsuleCollider>();
        c.Center = center;
        c.Radius = radius;
        c.Height = height;
        return c;
    }

    /// <summary>A soft green arrow over the player's head, so it is easy to find in the crowd.</summary>
    private static GameObject Marker(World world, Transform parent)
    {
        var go = new GameObject(world, "Mark");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, 2.75f, 0f);
        var arrow = new GameObject(world, "Arrow");
        arrow.Transform.SetParent(go.Transform, false);
        arrow.Transform.LocalRotation = VectorMath.Euler(180f, 0f, 0f);
        var r = arrow.AddComponent<MeshRenderer>();
        r.Mesh = MeshLibrary.Get("cone", ("radius", 0.2f), ("height", 0.35f), ("segments", 12));
        r.Material = new Material(Color.FromHex("#4CFF7A"), "Mark") { Emission = Color.FromHex("#1A6630") };
        r.CastShadows = false;
        return go;
    }

    private static GameObject JumpDust(World world, Vector3 position)
    {
        var go = new GameObject(world, "JumpDust");
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Settings = ParticlePresets.Dust();
        return go;
    }
}
