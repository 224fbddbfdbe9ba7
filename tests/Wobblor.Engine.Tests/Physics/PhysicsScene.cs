/*
 * Sets up a private world for a physics test and drives it in fixed steps, with no window or game
 * loop. A test places pieces through the helpers, calls Steps, then reads the returned bodies or
 * queries System. PhysicsLog is added to an object to turn its callbacks into strings that Count
 * can search.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Engine.Tests.Physics;

/// <summary>A small headless world with helpers to place bodies and run fixed steps.</summary>
internal sealed class PhysicsScene
{
    public readonly World World = new();

    /// <summary>
    /// Looked up on each read and created by the first one, so a test can query before it has run a
    /// step.
    /// </summary>
    public PhysicsSystem System => World.GetOrAddSystem<PhysicsSystem>();

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Tick(World.Time.FixedDeltaTime);
    }

    /// <summary>
    /// The condition is tested before each tick, so a true one costs no step. Running out of steps
    /// is silent: the caller has to assert the outcome itself.
    /// </summary>
    public void StepUntil(Func<bool> done, int maxSteps)
    {
        for (int i = 0; i < maxSteps && !done(); i++) World.Tick(World.Time.FixedDeltaTime);
    }

    /// <summary>
    /// Size is the full extent, not half. No Rigidbody is added, so the box is static until the
    /// caller adds one.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(World, name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A flat static floor whose top is at y = 0.</summary>
    public BoxCollider Floor(float halfSize = 20f) => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(halfSize * 2, 1, halfSize * 2));

    /// <summary>
    /// Height includes both caps: at the defaults a centre at y = 1 stands on a floor at 0.
    /// </summary>
    public Rigidbody Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, float mass = 1f)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = radius;
        cap.Height = height;
        return rb;
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        go.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }
}

/// <summary>Records every trigger and contact callback its object receives.</summary>
internal sealed class PhysicsLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// Matches by prefix, so "CollisionEnter b" also counts an object called "ball"; choose names
    /// that don't begin alike.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit " + other.Name);
    /// <summary>
    /// Enter alone keeps the Collision too, so Collisions[i] belongs to the i-th CollisionEnter
    /// entry.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) { Events.Add("CollisionEnter " + c.Collider.Name); Collisions.Add(c); }
    protected internal override void OnCollisionStay(Collision c) => Events.Add("CollisionStay " + c.Collider.Name);
    protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit " + c.Collider.Name);
}
