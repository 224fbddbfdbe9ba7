using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Levels.Shared.Scenery;

/// <summary>
/// What keeps the scenery alive: spinning wheels and blades, bobbing balloons and cheering beans, flags swaying.
/// It runs on the unscaled clock with a phase from where the piece stands, never on the match's random source.
/// </summary>
public sealed class SceneryMotion : Component
{
    /// <summary>Degrees a second about <see cref="SpinAxis"/> (local).</summary>
    public float Spin;
    public Vector3 SpinAxis = Vector3.UnitY;
    /// <summary>Up-and-down travel in units and its period in seconds.</summary>
    public float Bob;
    public float BobPeriod = 2f;
    /// <summary>Swing either way in degrees about <see cref="SwayAxis"/> and its period in seconds.</summary>
    public float Sway;
    public float SwayPeriod = 2.5f;
    public Vector3 SwayAxis = Vector3.UnitZ;
    public float Phase;

    private Vector3 _basePosition;
    private Quaternion _baseRotation;
    private bool _based;

    protected override void Start() => Capture();

    private void Capture()
    {
        if (_based) return;
        _basePosition = Transform.LocalPosition;
        _baseRotation = Transform.LocalRotation;
        _based = true;
    }

    protected override void Update()
    {
        Capture();
        float t = (float)World.Time.UnscaledTime + Phase;
        var rotation = _baseRotation;
        if (Spin != 0f) rotation *= VectorMath.AxisAngle(SpinAxis, t * Spin * Mathf.Deg2Rad);
        if (Sway != 0f) rotation *= VectorMath.AxisAngle(SwayAxis, Mathf.Sin(t * MathF.Tau / SwayPeriod) * Sway * Mathf.Deg2Rad);
        Transform.LocalRotation = rotation;
        if (Bob != 0f) Transform.LocalPosition = _basePosition + new Vector3(0f, Mathf.Sin(t * MathF.Tau / BobPeriod) * Bob, 0f);
    }

    /// <summary>A phase from a position, so neighbours move out of step without any random draw.</summary>
    public static float PhaseOf(Vector3 p) => MathF.Abs(Mathf.Sin(p.X * 12.9898f + p.Z * 78.233f + p.Y * 37.719f)) * 7f;
}
