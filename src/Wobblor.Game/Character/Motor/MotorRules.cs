using System.Numerics;
using Wobblor.Engine.Mathematics;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Character.Motor;

/// <summary>What one shop choice does to the body (<c>ThirdPersonCharacter.updateUI</c>).</summary>
public enum UiEffect { None, BodyTexture, HandTexture, FootTexture, ChangeSkin, TouTexture }

/// <summary>
/// The character motor's rules that need no physics: move clamping, probe points, knock-down and reset
/// decisions per map, slope pushes and the shop table. The motor component applies them.
/// </summary>
public static class MotorRules
{
    /// <summary>Seconds after a jump during which the ground is not looked for.</summary>
    public const float JumpGroundDelay = 0.16f;
    /// <summary>Contact speed (squared) above which an airborne character is knocked down.</summary>
    public const float KnockDownSpeedSq = 36f;
    /// <summary>Local height below which a character on a fall-out map returns to its reset point.</summary>
    public const float FallOutHeight = -30f;

    /// <summary>Running down a pushing slope: how much more than the slope's own fall the body drops.</summary>
    public const float DownhillDrop = 1.5f;
    /// <summary>Running down the obstacle course's climb: the share of the forward move added again.</summary>
    public const float DownhillBrake = 0.5f;
    /// <summary>Running down the door rush's descent: how hard the body is held to the surface, per unit of slide.</summary>
    public const float DownhillHug = 0.278f;

    /// <summary>A stick pushed past its rim moves no faster than full stick.</summary>
    public static Vector3 ClampMove(Vector3 move) => move.LengthSquared() > 1f ? Vector3.Normalize(move) : move;

    /// <summary>The five ground probe points, in the order they are tried: centre, −x, +x, +z, −z.</summary>
    public static Vector3[] ProbePoints(Vector3 position) => new[]
    {
        ProbePoint(position, 0), ProbePoint(position, 1), ProbePoint(position, 2), ProbePoint(position, 3), ProbePoint(position, 4),
    };

    internal const int ProbeCount = 5;

    /// <summary>Probe point <paramref name="index"/> of <see cref="ProbePoints"/>, without building the array every step.</summary>
    internal static Vector3 ProbePoint(Vector3 position, int index) => index switch
    {
        0 => position,
        1 => position + new Vector3(-1f, 0f, 0f),
        2 => position + new Vector3(1f, 0f, 0f),
        3 => position + new Vector3(0f, 0f, 1f),
        _ => position + new Vector3(0f, 0f, -1f),
    };

    /// <summary>Only an airborne character is bowled over, and only by a body faster than 6.</summary>
    public static bool ShouldKnockDown(bool grounded, Vector3 otherVelocity)
        => !grounded && otherVelocity.LengthSquared() > KnockDownSpeedSq;

    /// <summary>The shop table: which texture (or skin) a part type changes for a model.</summary>
    public static UiEffect UpdateUiEffect(int type, SkinType model) => type switch
    {
        0 => model is SkinType.Square or SkinType.TuZi or SkinType.XiaoChou or SkinType.DianShi ? UiEffect.BodyTexture : UiEffect.None,
        1 => model == SkinType.HaiDao ? UiEffect.None : UiEffect.HandTexture,
        2 => UiEffect.FootTexture,
        3 => UiEffect.ChangeSkin,
        5 => UiEffect.TouTexture,
        _ => UiEffect.None,
    };

    /// <summary>Result of the grounded slope rules for one step.</summary>
    public readonly record struct SlopeResult(Vector3 Velocity, Vector3 Move, int SlopeType, Vector3? Push);

    /// <summary>
    /// The grounded velocity inside a slope zone. <paramref name="ahead"/> and <paramref name="here"/> are the track
    /// samples 0.1 ahead and under the character; <paramref name="forwardSample"/> is the sample 0.3 along +z
    /// (used when not running along the course). Missing samples are the zero vector.
    /// </summary>
    public static SlopeResult SlopeZone(Vector3 m, float speedMul, float slopeSpeed, float downhillSpeed, bool jump,
        SlopeKind slope, Vector3 ahead, Vector3 here, Vector3 forwardSample)
    {
        var v = m * speedMul;
        if (v.Z != 0f)
        {
            var n = (ahead - here).NormalizedOrZero();
            m.Y = MathF.Abs(m.Z) * n.Y;
            if (ahead.Y > here.Y)
            {
                var p = slope != SlopeKind.None ? new Vector3(0f, -n.Y, -m.Z) : Vector3.Zero;
                m += p * slopeSpeed;
                return new SlopeResult(m * speedMul, m, 1, p);
            }
            if (ahead.Y < here.Y)
            {
                var q = slope switch
                {
                    SlopeKind.SlidesBack => new Vector3(0f, DownhillDrop * n.Y, DownhillBrake * m.Z),
                    SlopeKind.SlidesForward => jump
                        ? new Vector3(0f, DownhillDrop * n.Y, m.Z)
                        : new Vector3(0f, n.Y - DownhillHug * downhillSpeed, downhillSpeed),
                    _ => Vector3.Zero,
                };
                m += q;
                return new SlopeResult(m * speedMul, m, 2, null);
            }
            return new SlopeResult(v, m, 0, null);
        }
        var nb = (forwardSample - here).NormalizedOrZero();
        var s = StandingSlide(nb, downhillSpeed, slope);
        return new SlopeResult((m + s * slopeSpeed) * speedMul, m, 0, null);
    }

    /// <summary>
    /// The slide of someone standing in a slope zone, for the slope's normal <paramref name="n"/>: back down the
    /// obstacle course's climb, forward down the door rush, nowhere else. The motor and the racer share it.
    /// </summary>
    public static Vector3 StandingSlide(Vector3 n, float downhillSpeed, SlopeKind slope) => slope switch
    {
        SlopeKind.SlidesBack => new Vector3(0f, -n.Y, -downhillSpeed),
        SlopeKind.SlidesForward => new Vector3(0f, n.Y * downhillSpeed, downhillSpeed),
        _ => Vector3.Zero,
    };

    /// <summary>The grounded velocity inside a slope-jump zone: follow the surface, no push.</summary>
    public static SlopeResult SlopeJumpZone(Vector3 m, float speedMul, Vector3 ahead, Vector3 here)
    {
        var v = m * speedMul;
        if (v.Z == 0f) return new SlopeResult(v, m, 0, null);
        var n = (ahead - here).NormalizedOrZero();
        m.Y = MathF.Abs(m.Z) * n.Y;
        int type = 0;
        if (ahead.Y > here.Y) type = 1;
        else if (ahead.Y < here.Y)
        {
            type = 2;
            if (m.Y < -0.2f) m.Y -= 0.08f;
        }
        return new SlopeResult(m * speedMul, m, type, null);
    }

    /// <summary>Launch velocity of a jump from the current velocity.</summary>
    public static Vector3 JumpVelocity(Vector3 current, float power, bool slopeJump, int slopeType, float slopeSpeed)
    {
        float z = current.Z;
        if (slopeJump && z != 0f && slopeType == 1) z *= slopeSpeed;
        return new Vector3(current.X, power, z);
    }

    /// <summary>
    /// Turn amount (radians) and forward amount of a world move for a character facing <paramref name="rotation"/>,
    /// on ground with normal <paramref name="groundNormal"/>.
    /// </summary>
    public static (float Turn, float Forward) TurnAndForward(Vector3 move, Quaternion rotation, Vector3 groundNormal)
    {
        var local = Vector3.Transform(move, Quaternion.Inverse(rotation));
        local = VectorMath.ProjectOnPlane(local, groundNormal);
        return (Mathf.Atan2(local.X, local.Z), local.Z);
    }

    /// <summary>Degrees to turn this step: faster when running forward, slower standing.</summary>
    public static float TurnDegrees(float turnAmount, float forwardAmount, float stationary, float moving, float dt)
        => Mathf.Lerp(stationary, moving, forwardAmount) * turnAmount * dt;
}
