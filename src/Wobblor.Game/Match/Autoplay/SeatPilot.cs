using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Match.Autoplay;

/// <summary>
/// The built-in brain's steering of one seat's character along the map's line: the autoplay driver's for every seat,
/// and a network match's for a seat whose person left, on every machine alike (each seat keeps a line of its own on a
/// map whose line remembers where it was heading).
/// </summary>
public sealed class SeatPilot
{
    /// <summary>How early before an edge the brain jumps.</summary>
    public const float JumpLead = 0.9f;

    private readonly Dictionary<int, RouteLine> _routes = new();
    private readonly Dictionary<int, (IAutoplayLine Map, IAutoplayLine Line)> _lines = new();

    /// <summary>A further seat's line: the map's own when it keeps no memory, else one of the seat's own for this map.</summary>
    public IAutoplayLine? LineFor(int seat, IAutoplayLine? mapLine)
    {
        if (mapLine == null)
        {
            _routes.TryGetValue(seat, out var last);
            var route = RouteLine.ForLiveRoute(last);
            if (route != null) _routes[seat] = route;
            return route;
        }
        if (mapLine is not ISeatLines lines) return mapLine;
        if (!_lines.TryGetValue(seat, out var kept) || kept.Map != mapLine)
            _lines[seat] = kept = (mapLine, lines.NewSeatLine());
        return kept.Line;
    }

    /// <summary>
    /// The stick (relative to <paramref name="view"/>, or the world's axes without one) and the jump that take
    /// <paramref name="player"/> along <paramref name="line"/>; null when there is nothing to steer.
    /// </summary>
    public static (float Horizontal, float Vertical, bool Jump)? Steer(GameObject? player, IAutoplayLine? line, Transform? view, bool owner, float jumpLead)
    {
        if (line == null || player == null || player.IsDestroyed || !player.ActiveInHierarchy) return null;
        var p = player.Transform.Position;
        // Each seat keeps to its own lane; the owner's is the line's own idea of the player's lane.
        var d = line.NextTarget(p, owner ? line.PlayerLane : p.X) - p;
        d.Y = 0f;
        var dir = d.LengthSquared() > 0.01f ? Vector3.Normalize(d) : Vector3.Zero;
        // The stick is read relative to the camera, so the wanted direction is put into the camera's frame.
        var (h, v) = AutoplayDriver.StickFor(dir, view);
        return (h, v, dir != Vector3.Zero && line.ShouldJump(p, jumpLead));
    }
}
