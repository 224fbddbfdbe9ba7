/*
 * Swings Bob about Pivot on a rope that can go slack but not stretch. Start measures the rope and
 * records the starting state; each Update then feeds the elapsed world time through StepState in
 * steps of dt and places Bob between the last two states. StepState also changes currentVelocity,
 * so position and velocity must advance together, and ResetPendulumPosition rewinds both.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// A weight on a rope, simulated at its own fixed rate and drawn between its last two states, so it swings the
/// same whatever the frame rate.
/// </summary>
public sealed class Pendulum : Component
{
    public GameObject? Pivot;
    public GameObject? Bob;
    public float mass = 1f;
    public float ropeLength = 2f;

    public Vector3 bobStartingPosition;
    public bool bobStartingPositionSet;
    public Vector3 gravityDirection;
    public Vector3 tensionDirection;
    public float tensionForce;
    public float gravityForce;
    public Vector3 currentVelocity;
    public Vector3 currentStatePosition;
    public Vector3 previousStatePosition;
    public float t;
    public float dt = 0.01f;
    public float currentTime;
    public float accumulator;

    protected override void Start() => PendulumInit();

    private void PendulumInit()
    {
        if (Pivot == null || Bob == null) return;
        bobStartingPosition = Bob.Transform.Position;
        bobStartingPositionSet = true;
        // The distance between the placed objects replaces whatever ropeLength was set to; a later
        // reset keeps this length.
        ropeLength = Vector3.Distance(Pivot.Transform.Position, Bob.Transform.Position);
        currentVelocity = Vector3.Zero;
        currentStatePosition = Bob.Transform.Position;
        previousStatePosition = currentStatePosition;
    }

    /// <summary>Puts the weight back where it started (or starts afresh when it never recorded a start).</summary>
    public void ResetPendulumPosition()
    {
        if (bobStartingPositionSet && Bob != null)
        {
            Bob.Transform.Position = bobStartingPosition;
            // Both states move, or the next frame would blend the old swing into the start.
            currentStatePosition = previousStatePosition = bobStartingPosition;
            currentVelocity = Vector3.Zero;
        }
        else PendulumInit();
    }

    protected override void Update()
    {
        if (Pivot == null || Bob == null) return;
        float clock = (float)World.Time.Time;
        float frameTime = clock - currentTime;
        currentTime = clock;
        accumulator += frameTime;
        while (accumulator >= dt)
        {
            previousStatePosition = currentStatePosition;
            currentStatePosition = StepState(currentStatePosition, dt);
            accumulator -= dt;
            t += dt;
        }
        // A 0.025 s frame on an empty accumulator runs two steps of 0.01 and leaves 0.005, so
        // alpha is 0.5 and Bob is drawn midway between the last two states.
        float alpha = accumulator / dt;
        Bob.Transform.Position = currentStatePosition * alpha + previousStatePosition * (1f - alpha);
    }

    /// <summary>One simulation step of the weight at <paramref name="p"/>.</summary>
    public Vector3 StepState(Vector3 p, float h)
    {
        var g = Physics.Gravity;
        var pivot = Pivot!.Transform.Position;
        float gLen = g.Length();
        gravityForce = mass * gLen;
        gravityDirection = gLen > 0f ? g / gLen : Vector3.Zero;
        currentVelocity += gravityDirection * gravityForce * h;

        // Tries the step with gravity alone to see whether it would pull the rope tight; a slack
        // rope adds no tension.
        float d = Vector3.Distance(pivot, p + currentVelocity * h);
        // taut beyond the rope's length or at it within the engine's float tolerance; a rope a hair short is slack
        if (d > ropeLength || Mathf.Approximately(d, ropeLength))
        {
            tensionDirection = SafeNormalize(pivot - p);
            float theta = AngleDegrees(p - pivot, gravityDirection);
            // The weight's share along the rope plus the centripetal pull: at theta 0 the full
            // weight counts, at 90 degrees only the speed term is left.
            tensionForce = mass * gLen * Mathf.Cos(theta * MathF.PI / 180f) + mass * currentVelocity.LengthSquared() / ropeLength;
            currentVelocity += tensionDirection * tensionForce * h;
        }
        var q = p + currentVelocity * h;
        // A step along a straight line can still end outside the circle, so it is pulled back to
        // the rope's length; a shorter distance is kept, which is how the rope hangs slack.
        float r = MathF.Min(Vector3.Distance(pivot, q), ropeLength);
        return pivot + SafeNormalize(q - pivot) * r;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.Zero;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float denom = a.Length() * b.Length();
        if (denom < 1e-15f) return 0f;
        // Rounding can carry the cosine just past 1, where the arc cosine is NaN.
        float c = Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return Mathf.Acos(c) * 180f / MathF.PI;
    }
}
