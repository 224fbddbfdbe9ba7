using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Motor;

namespace Wobblor.Game.Bots;

/// <summary>The racer's decisions that need no scene: waypoint choice, sideways spread, hop roll and the hazard rule.</summary>
public static class NvmRules
{
    public const float StartDelay = 3.32f;
    /// <summary>Squared distance at which the racer takes its next waypoint.</summary>
    public const float ReachedSq = 3f;
    /// <summary>Squared distance to a jump link's start at which the racer hops onto it.</summary>
    public const float LinkStartSq = 0.5f;
    /// <summary>Squared horizontal distance within which a racer off the mesh is put back on it.</summary>
    public const float SnapBackSq = 0.1f;
    /// <summary>A racer landing this close to the mesh takes the agent back.</summary>
    public const float RejoinDistance = 0.12f;
    /// <summary>How far above or below the surface a landed racer may stand and still take the agent back.</summary>
    public const float RejoinHeight = 0.6f;
    public const float SampleRadius = 10f;
    public const float FirstCheckDistance = 6f;
    /// <summary>A hazard whose parent is squeezed to this x scale or less (an open door leaf) is no hazard.</summary>
    public const float HazardMinParentScale = 0.1f;
    public const float HopCooldownMin = 0.5f;
    public const float HopCooldownMax = 5f;
    public const float FirstHopCooldown = 5f;

    /// <summary>
    /// The next waypoint: null when the route is missing or finished; otherwise the entry to take (from the
    /// alternatives for the first waypoint when there are any) and the index after it.
    /// </summary>
    public static (Transform Waypoint, int NextIdx)? NextWaypoint(IReadOnlyList<Transform>? targets, IReadOnlyList<Transform>? randoms, int currentIdx)
    {
        if (targets == null || currentIdx >= targets.Count) return null;
        var pick = currentIdx == 0 && randoms != null && randoms.Count > 0
            ? randoms[GameRandom.Range(0, randoms.Count)]
            : targets[currentIdx];
        return (pick, currentIdx + 1);
    }

    /// <summary>
    /// The range of the sideways offset for a waypoint of x scale <paramref name="scaleX"/>: its whole width,
    /// or, in racing rounds when the racer's world x lies within that width, a lane of ±1 around the racer.
    /// </summary>
    public static (float Lo, float Hi) SpreadRange(float scaleX, float botX, bool racing)
    {
        float lo = -0.5f * scaleX, hi = 0.5f * scaleX;
        if (racing && botX >= lo && botX <= hi) return (botX - 1f, botX + 1f);
        return (lo, hi);
    }

    public static bool IsRacingRound(int mapType) => mapType is 0 or 1;

    /// <summary>The behaviours that look ahead for hazards.</summary>
    public static bool ChecksHazards(AiType type) => type is AiType.Hill or AiType.JumpDoor or AiType.Water;

    /// <summary>Exactly one hazard ahead stops the racer, unless its parent is squeezed flat.</summary>
    public static bool HazardStops(IReadOnlyList<RaycastHit> hits)
    {
        if (hits.Count != 1) return false;
        var parent = hits[0].Transform.Parent;
        // A hazard with no parent cannot be squeezed away.
        float scale = parent?.LocalScale.X ?? 1f;
        return scale > HazardMinParentScale;
    }

    /// <summary>
    /// The standing slide in a slope zone: the motor's (<see cref="MotorRules.StandingSlide"/>), except where the map's
    /// bots slide only in the first round.
    /// </summary>
    public static Vector3 StandingSlide(Vector3 n, float downhillSpeed, MapMovement movement, int round)
        => movement.BotsSlideOnlyInFirstRound && round != 0 ? Vector3.Zero : MotorRules.StandingSlide(n, downhillSpeed, movement.Slope);

    /// <summary>The agent's speed while running in a slope zone: slower uphill, three times downhill.</summary>
    public static float SlopeSpeed(float navSpeed, float slopeSpeed, float aheadY, float botY, float current)
    {
        if (aheadY > botY) return navSpeed * slopeSpeed;
        if (aheadY < botY) return navSpeed * 3f;
        return current;
    }

    /// <summary>The hop clock: one roll per cool-down while grounded; one roll in ten hops.</summary>
    public struct HopClock
    {
        public float jump_time;
        public float jump_cdTime;

        public static HopClock Fresh => new() { jump_cdTime = FirstHopCooldown };

        public bool Roll(float dt, bool grounded)
        {
            jump_time += dt;
            if (!grounded || jump_time < jump_cdTime) return false;
            jump_time = 0f;
            jump_cdTime = GameRandom.Range(HopCooldownMin, HopCooldownMax);
            return GameRandom.Range(0, 10) == 0;
        }
    }
}
