/*
 * Builds a repeatable obstacle course full of physics bodies and times single simulation steps on
 * it. StepScene.Build lays out the course, the moving obstacles and the running characters;
 * AddAgents then bakes navigation data from the colliders Build left behind, so it has to come
 * second. From there World.Tick drives everything: small private components move obstacles,
 * runners and agents from FixedUpdate, and return runners and agents to the start when they near
 * the end, which keeps the load up over long runs. The step benchmark ties these together and
 * reports the figures.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering.Procedural;

namespace Wobblor.Bench;

/// <summary>What <see cref="StepScene.Build"/> put into the world, for benchmarks that add to it.</summary>
internal sealed class StepScene
{
    /// <summary>
    /// The course covers x from -30 to 30 and z from 0 to 300. Walls, zones, waypoints and the
    /// runners' turn-back point derive from these two, but the random placement ranges, obstacle
    /// spacing and start grids are literals to be changed along with them.
    /// </summary>
    public const float Width = 60f;
    public const float Length = 300f;

    public World World = null!;
    public readonly List<Rigidbody> Characters = new();
    public readonly List<Rigidbody> Bones = new();
    public readonly List<Transform> Obstacles = new();
    public readonly List<Collider> Zones = new();
    public readonly List<NavMeshAgent> Agents = new();

    /// <summary>
    /// A 300 × 60 course along +z: a ground mesh, walls, platforms, ramps and trigger zones (static), 40 moving
    /// obstacles (rotating bars, sliding bars, rising doors; half with kinematic bodies, half bare colliders,
    /// all moved through their transforms), and 50 running capsule characters, each with an idle ragdoll of
    /// 11 kinematic trigger bones joined as a real ragdoll is. Positions come from <paramref name="seed"/>.
    /// </summary>
    public static StepScene Build(World world, int seed = 7, int characters = 50, int obstacles = 40, bool meshGround = true, bool ragdolls = true)
    {
        // Layout, speeds and phases come from this one random stream, so adding, removing or
        // reordering a draw shifts those that follow. Neither the ground choice nor the ragdoll
        // switch draws a number here, which keeps timings across those options comparable.
        GameRandom.InitState(seed);
        var scene = new StepScene { World = world };
        world.Instantiate(() =>
        {
            var course = new GameObject(world, "course");
            var ground = new GameObject(world, "ground") { Layer = Wobblor.Game.GameLayers.Map };
            ground.Transform.SetParent(course.Transform, false);
            ground.Transform.LocalPosition = new Vector3(0, 0, Length / 2f);
            // Plane(60, 300, 60) gives 7,200 triangles.
            if (meshGround) ground.AddComponent<MeshCollider>().Mesh = MeshLibrary.Plane(Width, Length, 60);
            else
            {
                ground.Transform.LocalPosition = new Vector3(0, -0.5f, Length / 2f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(Width, 1, Length);
            }

            StaticBox(world, course, "wallL", new Vector3(-Width / 2f - 0.5f, 2f, Length / 2f), new Vector3(1, 4, Length), Vector3.Zero);
            StaticBox(world, course, "wallR", new Vector3(Width / 2f + 0.5f, 2f, Length / 2f), new Vector3(1, 4, Length), Vector3.Zero);
            for (int i = 0; i < 60; i++)
            {
                // Starting at z = 20 leaves the start rows clear: the deepest block reaches back
                // to z = 18, while with 50 of each the characters start no further than z = 14 and
                // the agents than 15.5.
                var p = new Vector3(GameRandom.Range(-25f, 25f), 0.4f, GameRandom.Range(20f, 290f));
                StaticBox(world, course, "block" + i, p, new Vector3(GameRandom.Range(1f, 4f), 0.8f, GameRandom.Range(1f, 4f)), Vector3.Zero);
            }
            for (int i = 0; i < 12; i++)
            {
                var p = new Vector3(GameRandom.Range(-20f, 20f), 0.5f, 25f * i + 12f);
                StaticBox(world, course, "ramp" + i, p, new Vector3(6, 0.4f, 6), new Vector3(-12f, 0, 0));
            }
            for (int i = 0; i < 20; i++)
            {
                var zone = StaticBox(world, course, "zone" + i, new Vector3(0, 1.5f, 15f * i + 7f), new Vector3(Width, 3, 2), Vector3.Zero);
                zone.IsTrigger = true;
                zone.GameObject.Layer = Layers.IgnoreRaycast;
                zone.GameObject.AddComponent<ZoneCounter>();
                scene.Zones.Add(zone);
            }

            for (int i = 0; i < obstacles; i++)
            {
                // Kind repeats every three and the body every two, so all six combinations come
                // round: 0 turns with a body, 1 slides without, 2 rises with, 3 turns without, 4
                // slides with, 5 rises without.
                int kind = i % 3;
                var go = new GameObject(world, "obstacle" + i) { Layer = Wobblor.Game.GameLayers.Dangerous };
                go.Transform.SetParent(course.Transform, false);
                // One obstacle per 7 units, from z = 10 to 283 for the default 40. Index 42 would
                // land at z = 304, past the end of the ground, so 42 obstacles are the most that
                // fit.
                go.Transform.LocalPosition = new Vector3(GameRandom.Range(-20f, 20f), kind == 2 ? 1.5f : 0.8f, 7f * i + 10f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = kind switch { 0 => new Vector3(8, 0.5f, 0.5f), 1 => new Vector3(4, 1, 0.5f), _ => new Vector3(5, 3, 0.4f) };
                if (i % 2 == 0) go.AddComponent<Rigidbody>().IsKinematic = true;
                var mover = go.AddComponent<ObstacleMover>();
                mover.Kind = kind;
                mover.Phase = GameRandom.Range(0f, 6.28f);
                scene.Obstacles.Add(go.Transform);
            }

            for (int i = 0; i < characters; i++)
            {
                // Rows of ten, 5 apart in x and 3 apart in z: character 13 is in column 3 of row
                // 1, at x = -7.5, z = 5.
                var p = new Vector3(-22.5f + 5f * (i % 10), 0f, 2f + 3f * (i / 10));
                scene.Characters.Add(Character(world, scene, "bean" + i, p, i == 0 ? Wobblor.Game.GameLayers.Player : Wobblor.Game.GameLayers.Bot, ragdolls));
            }
            return course;
        });
        return scene;
    }

    /// <summary>
    /// Bakes the course's walkable surface from its static colliders and adds <paramref name="count"/> navigation
    /// agents racing from waypoint to waypoint along it, spread sideways as racing bots are.
    /// </summary>
    public static void AddAgents(World world, StepScene scene, int count = 50)
    {
        var nav = world.GetOrAddSystem<NavigationSystem>();
        // The mask has all bits set but the Dangerous layer's, which keeps the moving obstacles
        // out of the bake; otherwise they would be frozen into the surface at their starting
        // places.
        nav.AddData(NavMeshBuilder.Bake(NavMeshBuilder.CollectFromColliders(world, ~(1 << Wobblor.Game.GameLayers.Dangerous))));
        world.Instantiate(() =>
        {
            var root = new GameObject(world, "agents");
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject(world, "agent" + i);
                go.Transform.SetParent(root.Transform, false);
                go.Transform.Position = new Vector3(-22.5f + 5f * (i % 10), 0f, 3.5f + 3f * (i / 10));
                var agent = go.AddComponent<NavMeshAgent>();
                agent.Speed = 10f;
                agent.Acceleration = 30f;
                agent.AngularSpeed = 720f;
                agent.Radius = 0.5f;
                agent.ObstacleAvoidanceType = ObstacleAvoidanceType.Medium;
                var racer = go.AddComponent<WaypointRacer>();
                racer.Spread = GameRandom.Range(-1f, 1f);
                scene.Agents.Add(agent);
            }
            return root;
        });
    }

    /// <summary>Heads for the next waypoint across the course, back to the start after the last.</summary>
    private sealed class WaypointRacer : Component
    {
        public float Spread;
        private int _waypoint;
        private NavMeshAgent? _agent;

        /// <summary>
        /// Waypoints lie 27 apart from z = 30; number 10 would be at 300 and is held to 290, short
        /// of the edge. Higher numbers give 290 too.
        /// </summary>
        private static float WaypointZ(int k) => Math.Min(Length - 10f, 30f + k * 27f);

        protected override void FixedUpdate()
        {
            _agent ??= GetComponent<NavMeshAgent>();
            var p = Transform.Position;
            // Only z counts, with 2 units of slack: waypoint 0 at z = 30 is passed beyond 28, and
            // the target becomes 57. At most one waypoint is passed in a step.
            if (p.Z > WaypointZ(_waypoint) - 2f) _waypoint++;
            // Past z = 288 the counter reaches 11 and the agent jumps back, keeping its x. The
            // counter has to be reset with it, or the test would warp the agent again on each
            // following step.
            if (_waypoint > 10) { _agent!.Warp(new Vector3(p.X, 0f, 4f)); _waypoint = 0; }
            // Spread lies within -1 to 1, so targets stay within 22 of the centre line. The call
            // is made each step even when the waypoint is unchanged, so it is part of the measured
            // load.
            _agent!.SetDestination(new Vector3(Spread * 22f, 0f, WaypointZ(_waypoint)));
        }
    }

    private static BoxCollider StaticBox(World world, GameObject parent, string name, Vector3 position, Vector3 size, Vector3 euler)
    {
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A running capsule character with an idle ragdoll: bones follow the body as kinematic triggers.</summary>
    public static Rigidbody Character(World world, StepScene scene, string name, Vector3 position, int layer, bool ragdoll = true)
    {
        var root = new GameObject(world, name) { Layer = layer, Tag = layer == Wobblor.Game.GameLayers.Player ? "Player" : "aiplayer" };
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        root.AddComponent<ContactWatcher>();
        var runner = root.AddComponent<Runner>();
        runner.Speed = GameRandom.Range(4f, 6f);
        runner.Phase = GameRandom.Range(0f, 6.28f);
        // The runner's random draws have to stay above this return, or the stream would differ
        // without a ragdoll. Sway stays empty then, and the runner's limb loop does nothing.
        if (!ragdoll) return body;

        // The local offset is relative to the parent, so parents must be created before their
        // children. The capsule comes from the enclosing method: the bones sit inside it, and
        // without the ignored pair they would keep overlapping their own character's collider.
        Rigidbody Bone(string boneName, Transform parent, Vector3 local, Func<GameObject, Collider> shape)
        {
            var go = new GameObject(world, boneName) { Layer = Wobblor.Game.GameLayers.Ragdoll };
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = local;
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = 3f;
            var c = shape(go);
            c.IsTrigger = true;
            world.GetOrAddSystem<PhysicsSystem>().IgnoreCollision(c, capsule);
            scene.Bones.Add(rb);
            return rb;
        }

        Collider Cap(GameObject go, float r, float h, int dir)
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = r;
            c.Height = h;
            c.Direction = dir;
            return c;
        }

        Collider Box(GameObject go, Vector3 size)
        {
            var b = go.AddComponent<BoxCollider>();
            b.Size = size;
            return b;
        }

        // Joins child to parent with a twist range symmetric about zero: 20 gives -20 to 20. The
        // anchor is an offset from the child toward its parent.
        void Ball(Rigidbody child, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
        {
            var j = child.GameObject.AddComponent<CharacterJoint>();
            j.ConnectedBody = parent;
            j.Anchor = anchor;
            j.Axis = axis;
            j.SwingLimit = swing;
            j.LowTwistLimit = -twist;
            j.HighTwistLimit = twist;
        }

        // Bends one way only, from -120 to 0, for elbows and knees. The forearm sits 0.4 out from
        // the upper arm with its anchor 0.2 back, so the pivot is midway between the two bones.
        void Hinge(Rigidbody child, Rigidbody parent, Vector3 anchor)
        {
            var j = child.GameObject.AddComponent<HingeJoint>();
            j.ConnectedBody = parent;
            j.Anchor = anchor;
            j.Axis = Vector3.UnitX;
            j.MinLimit = -120f;
            j.MaxLimit = 0f;
        }

        // The hips are the root of the chain and carry no joint, so 11 bones make 10 joints.
        // Offsets add up along the hierarchy: the head's centre is 0.9 + 0.45 + 0.5 = 1.85 above
        // the feet.
        var hips = Bone("hips", root.Transform, new Vector3(0, 0.9f, 0), go => Box(go, new Vector3(0.5f, 0.3f, 0.3f)));
        var chest = Bone("chest", hips.Transform, new Vector3(0, 0.45f, 0), go => Box(go, new Vector3(0.6f, 0.5f, 0.35f)));
        var head = Bone("head", chest.Transform, new Vector3(0, 0.5f, 0), go => { var s = go.AddComponent<SphereCollider>(); s.Radius = 0.25f; return s; });
        var armL = Bone("armL", chest.Transform, new Vector3(-0.45f, 0.15f, 0), go => Cap(go, 0.09f, 0.4f, 0));
        var foreL = Bone("foreL", armL.Transform, new Vector3(-0.4f, 0, 0), go => Cap(go, 0.08f, 0.4f, 0));
        var armR = Bone("armR", chest.Transform, new Vector3(0.45f, 0.15f, 0), go => Cap(go, 0.09f, 0.4f, 0));
        var foreR = Bone("foreR", armR.Transform, new Vector3(0.4f, 0, 0), go => Cap(go, 0.08f, 0.4f, 0));
        var thighL = Bone("thighL", hips.Transform, new Vector3(-0.15f, -0.4f, 0), go => Cap(go, 0.1f, 0.45f, 1));
        var shinL = Bone("shinL", thighL.Transform, new Vector3(0, -0.45f, 0), go => Cap(go, 0.09f, 0.45f, 1));
        var thighR = Bone("thighR", hips.Transform, new Vector3(0.15f, -0.4f, 0), go => Cap(go, 0.1f, 0.45f, 1));
        var shinR = Bone("shinR", thighR.Transform, new Vector3(0, -0.45f, 0), go => Cap(go, 0.09f, 0.45f, 1));

        Ball(chest, hips, new Vector3(0, -0.25f, 0), Vector3.UnitY, 30f, 20f);
        Ball(head, chest, new Vector3(0, -0.25f, 0), Vector3.UnitY, 40f, 30f);
        Ball(armL, chest, new Vector3(0.2f, 0, 0), Vector3.UnitX, 80f, 30f);
        Hinge(foreL, armL, new Vector3(0.2f, 0, 0));
        Ball(armR, chest, new Vector3(-0.2f, 0, 0), Vector3.UnitX, 80f, 30f);
        Hinge(foreR, armR, new Vector3(-0.2f, 0, 0));
        Ball(thighL, hips, new Vector3(0, 0.22f, 0), Vector3.UnitY, 60f, 20f);
        Hinge(shinL, thighL, new Vector3(0, 0.22f, 0));
        Ball(thighR, hips, new Vector3(0, 0.22f, 0), Vector3.UnitY, 60f, 20f);
        Hinge(shinR, thighR, new Vector3(0, 0.22f, 0));
        // Only the upper limbs are listed; forearms and shins are their transform children and
        // swing along with them. The position in the array also sets each limb's phase.
        runner.Sway = new[] { armL.Transform, armR.Transform, thighL.Transform, thighR.Transform };
        return body;
    }

    /// <summary>Runs along the course like a character motor: sets the body's velocity each fixed step, sways its limbs like an animator.</summary>
    private sealed class Runner : Component
    {
        public float Speed = 5f;
        public float Phase;
        public Transform[] Sway = Array.Empty<Transform>();
        private Rigidbody? _body;

        protected override void FixedUpdate()
        {
            _body ??= GetComponent<Rigidbody>();
            float t = (float)World.Time.FixedTime + Phase;
            var v = _body!.Velocity;
            // x and z are overwritten each step, so a bump can't slow the runner for long; y is
            // carried over, or gravity could not build up a fall.
            _body.Velocity = new Vector3(MathF.Sin(t * 0.7f) * 2f, v.Y, Speed);
            // Past z = 295, or after falling off, the body goes back to z = 2 with its x kept, so
            // the number of running characters holds during long runs.
            if (Transform.Position.Z > Length - 5f || Transform.Position.Y < -20f)
                _body.Position = new Vector3(Transform.Position.X, 1f, 2f);
            for (int i = 0; i < Sway.Length; i++)
                Sway[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(t * 8f + i) * 0.6f);
        }
    }

    /// <summary>Counts who is inside, as slope and finish zones do.</summary>
    private sealed class ZoneCounter : Component
    {
        public int Inside;
        protected override void OnTriggerEnter(Collider other) => Inside++;
        protected override void OnTriggerExit(Collider other) => Inside--;
    }

    /// <summary>Reads the speed of whatever hits the character, as the knock-down rule does.</summary>
    private sealed class ContactWatcher : Component
    {
        public int Hard;
        protected override void OnCollisionEnter(Collision collision)
        {
            // Compares squares to avoid a root: 36 means faster than 6, and exactly 6 doesn't
            // count.
            if (collision.OtherVelocity.LengthSquared() > 36f) Hard++;
        }
        protected override void OnTriggerEnter(Collider other) { }
    }

    /// <summary>Moves an obstacle through its transform: 0 turns, 1 slides sideways, 2 rises and sinks.</summary>
    private sealed class ObstacleMover : Component
    {
        public int Kind;
        public float Phase;
        private Vector3 _home;

        /// <summary>
        /// Relies on the position being set before Start runs. Kinds 1 and 2 are computed as an
        /// offset from it, so rounding can't add up to drift over many steps.
        /// </summary>
        protected override void Start() => _home = Transform.LocalPosition;

        protected override void FixedUpdate()
        {
            float t = (float)World.Time.FixedTime + Phase;
            switch (Kind)
            {
                case 0: Transform.LocalRotation = VectorMath.Euler(0, t * 90f, 0); break;
                case 1: Transform.LocalPosition = _home + new Vector3(MathF.Sin(t) * 6f, 0, 0); break;
                // The door is 3 tall with its home centre at 1.5, so its centre moves between 0
                // and 3: half sunk at the lowest, its lower edge 1.5 above the ground at the
                // highest.
                default: Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(t * 1.5f) * 1.5f, 0); break;
            }
        }
    }
}

internal static partial class BenchRegistry
{
    /// <summary>
    /// One fixed step of the course with 50 characters, their idle ragdolls and 40 moving obstacles. Flags:
    /// --detail (where the time goes), --no-ragdolls, --no-agents, --mesh-ground, --threads, --runs N.
    /// </summary>
    private static void Register_Step()
    {
        Program.Register("step", args =>
        {
            var world = new World();
            // The real maps are built from boxes, so the course stands on a box; --mesh-ground puts it on the
            // 7,200-triangle ground mesh instead, for maps that use a MeshCollider.
            bool meshGround = args.Contains("--mesh-ground");
            var scene = StepScene.Build(world, meshGround: meshGround, ragdolls: !args.Contains("--no-ragdolls"));
            if (!args.Contains("--no-agents")) StepScene.AddAgents(world, scene);
            var physics = world.GetOrAddSystem<PhysicsSystem>();
            physics.MultiThreaded = args.Contains("--threads");
            float dt = world.Time.FixedDeltaTime;
            // --runs N: fewer or more timed steps (two counts under callgrind give the instructions per step)
            int warmup = 200, runs = 1000;
            for (int i = 0; i + 1 < args.Length; i++)
                if (args[i] == "--runs" && int.TryParse(args[i + 1], out int r) && r > 0) runs = r;
            // Per-part times of every timed step; medians, like the step itself, so a stray hitch does not skew them.
            var parts = new double[5][];
            for (int i = 0; i < parts.Length; i++) parts[i] = new double[runs];
            int calls = 0;
            var times = Measure.Repeat(warmup, runs, () =>
            {
                world.Tick(dt);
                // Numbers the timed steps: the 200 warm-up calls give -200 to -1 and are dropped,
                // the next gives 0. The arrays hold exactly runs entries, so this depends on
                // Repeat calling back warmup + runs times and no more.
                int k = calls++ - warmup;
                if (k < 0) return;
                var t = physics.LastStepTimings;
                parts[0][k] = t.SyncIn; parts[1][k] = t.Simulate; parts[2][k] = t.SyncOut; parts[3][k] = t.Contacts; parts[4][k] = t.Triggers;
            });
            if (args.Contains("--detail"))
            {
                // These 100 steps come on top of the timed ones, so the positions reported below
                // are then taken 100 steps later. Only this thread's allocations are counted, not
                // those of other threads under --threads, and the integer division drops the
                // remainder: 12,345 bytes print as 123.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) world.Tick(dt);
                Console.WriteLine($"allocated per step: {(GC.GetAllocatedBytesForCurrentThread() - before) / 100} bytes");
                Console.WriteLine("jitter last step: " + physics.JitterTimings());
                Console.WriteLine($"physics per step (median ms): sync-in {Measure.Median(parts[0]):0.000} simulate {Measure.Median(parts[1]):0.000} " +
                    $"sync-out {Measure.Median(parts[2]):0.000} contacts {Measure.Median(parts[3]):0.000} triggers {Measure.Median(parts[4]):0.000}");
            }
            if (args.Contains("--where")) foreach (var c in scene.Characters.Take(6)) Console.WriteLine($"{c.Name} {c.Transform.Position} v={c.Velocity} sleeping={c.IsSleeping()}");
            // Counts and positions are read here, after the last tick. The furthest z is that of
            // the leading agent now, not the furthest reached, as agents warp back; with no agents
            // it is given as 0 because Max throws on an empty list.
            Measure.Report("step",
                ("median_ms", Measure.Median(times)),
                ("p95_ms", Measure.Percentile(times, 0.95)),
                ("mesh_ground", meshGround ? 1 : 0),
                ("bodies", physics.BodyCount),
                ("characters", scene.Characters.Count),
                ("bones", scene.Bones.Count),
                ("obstacles", scene.Obstacles.Count),
                ("agents", scene.Agents.Count),
                // agents that lost the surface would cost nothing and flatter the figure
                ("agents_on_mesh", scene.Agents.Count(a => a.IsOnNavMesh)),
                ("agents_furthest_z", scene.Agents.Count == 0 ? 0 : scene.Agents.Max(a => a.Transform.Position.Z)));
            return 0;
        });
    }
}
