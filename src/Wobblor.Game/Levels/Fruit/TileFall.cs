/*
 * Drop copies a tile's pose and restarts the clock; Update then derives the fall from elapsed time
 * until the lifetime passes and Stop deactivates the object.
 */
using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>The falling look-alike of a dropped tile: it tumbles down into the void and is put away.</summary>
public sealed class TileFall : Component
{
    public float gravity = 22f;
    public float lifetime = 2.5f;

    private Vector3 _from;
    private float _t;
    private float _spin;

    public void Drop(Transform tile)
    {
        Transform.Position = _from = tile.Position;
        Transform.Rotation = tile.Rotation;
        _t = 0f;
        // Degrees per second: +40 for tiles at x zero or above, −40 below.
        _spin = (tile.Position.X >= 0f ? 1f : -1f) * 40f;
        GameObject.SetActive(true);
    }

    public void Stop() => GameObject.SetActive(false);

    protected override void Update()
    {
        _t += World.Time.DeltaTime;
        if (_t > lifetime)
        {
            Stop();
            return;
        }
        // Measured from the start point, not accumulated: with gravity 22, one second gives 11
        // units down.
        Transform.Position = _from - new Vector3(0f, 0.5f * gravity * _t * _t, 0f);
        Transform.Rotation = Engine.Mathematics.VectorMath.Euler(0f, 0f, _spin * _t);
    }
}
