using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Levels.Honeycomb;

/// <summary>
/// Once the player is down among the layers, the chase camera sits up in the layer above: tiles between the camera
/// and the player are left out of the picture, so the player, the layers below and the void under them stay in view.
/// </summary>
public sealed class HoneycombCutaway : Component
{
    public LevelHoneycomb? level;
    /// <summary>Tiles this near the line from the camera to the player (across the ground) are cut away.</summary>
    public float radius = 7f;

    private readonly HashSet<Honeycomb> _hidden = new();
    private readonly List<Honeycomb> _show = new();

    protected override void LateUpdate()
    {
        var cam = Camera.Main?.Transform;
        var player = level?.gamePlayer;
        if (level == null || cam == null || player == null || !player.ActiveInHierarchy)
        {
            ShowAll();
            return;
        }
        var c = cam.Position;
        var p = player.Transform.Position;
        foreach (var tile in level.Tiles)
        {
            if (tile.IsDestroyed) continue;
            var t = tile.Transform.Position;
            bool cut = t.Y > p.Y + 1.5f && t.Y - 1.5f < c.Y && NearLine(new Vector2(t.X, t.Z), new Vector2(p.X, p.Z), new Vector2(c.X, c.Z)) < radius;
            if (cut == _hidden.Contains(tile)) continue;
            if (cut) _hidden.Add(tile);
            else _hidden.Remove(tile);
            if (tile.GetComponent<MeshRenderer>() is { } r) r.Enabled = !cut;
        }
        _hidden.RemoveWhere(t => t.IsDestroyed);
    }

    private void ShowAll()
    {
        if (_hidden.Count == 0) return;
        _show.Clear();
        _show.AddRange(_hidden);
        _hidden.Clear();
        foreach (var tile in _show)
            if (!tile.IsDestroyed && tile.GetComponent<MeshRenderer>() is { } r) r.Enabled = true;
    }

    /// <summary>Distance from <paramref name="q"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float NearLine(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float s = len < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / len, 0f, 1f);
        return Vector2.Distance(q, a + ab * s);
    }
}
