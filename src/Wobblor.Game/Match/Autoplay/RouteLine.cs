using System.Numerics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Match.Autoplay;

/// <summary>
/// A line for maps that give the bots a route but no line of their own: the next route point ahead along the
/// course, reached over the walkable surface; a jump where the floor ahead runs out; a halt before a door.
/// </summary>
public sealed class RouteLine : IAutoplayLine
{
    /// <summary>How far ahead the floor is looked for before a jump.</summary>
    public const float EdgeLook = 1.6f;
    /// <summary>How close a door may be before the player waits for it.</summary>
    public const float DoorLook = 3.5f;

    private readonly Targets _route;
    private readonly NavMeshPath _path = new();
    private Vector3 _heading = Vector3.UnitZ;

    public RouteLine(Targets route) => _route = route;

    public float PlayerLane => 0f;

    /// <summary>The line of the live route, or null when the map has none.</summary>
    public static RouteLine? ForLiveRoute(RouteLine? last)
    {
        var route = Targets.Instance;
        if (route == null || route.TargetsArray.Count == 0) return null;
        return last != null && last._route == route ? last : new RouteLine(route);
    }

    public Vector3 NextTarget(Vector3 position, float laneX)
    {
        var goal = Goal(position);
        var target = goal;
        if (NavMesh.SamplePosition(position, out var from, 3f, NavMesh.AllAreas)
            && NavMesh.CalculatePath(from.Position, goal, NavMesh.AllAreas, _path) && _path.CornerCount > 1)
        {
            var corners = _path.Corners;
            target = corners[1];
            var flat = corners[1] - position;
            flat.Y = 0f;
            if (flat.LengthSquared() < 0.25f && corners.Length > 2) target = corners[2];
        }
        var d = target - position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-4f) _heading = Vector3.Normalize(d);
        if (DoorAhead(position)) return position;
        return target;
    }

    public bool ShouldJump(Vector3 position, float lead)
    {
        var ahead = position + _heading * MathF.Max(lead, EdgeLook) + new Vector3(0f, 1f, 0f);
        return !Physics.Raycast(ahead, new Vector3(0f, -1f, 0f), out _, 4f, ThirdPersonCharacter.GroundMask, QueryTriggerInteraction.Ignore);
    }

    // The first route point still ahead along the course; past the last one, the last one.
    private Vector3 Goal(Vector3 position)
    {
        var points = _route.TargetsArray;
        foreach (var t in points)
        {
            var p = t.Position;
            if (p.Z > position.Z + 1.5f)
            {
                float half = MathF.Abs(t.LossyScale.X) * 0.4f;
                return new Vector3(Math.Clamp(position.X, p.X - half, p.X + half), p.Y, p.Z);
            }
        }
        return points[^1].Position;
    }

    private bool DoorAhead(Vector3 position)
    {
        var origin = position + new Vector3(0f, 1f, 0f);
        return Physics.Raycast(origin, _heading, out _, DoorLook, 1 << GameLayers.Dangerous, QueryTriggerInteraction.Ignore);
    }
}
