using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A simple chase camera for developer views (spectating a bot); the match itself uses the free-look rig.</summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public Vector3 offset = new(0f, 7.5f, -13f);
    public Vector3 lookAhead = new(0f, 1f, 8f);
    public float smoothing = 6f;

    private Vector3 _last;

    protected override void LateUpdate()
    {
        if (target != null && target.GameObject.ActiveInHierarchy) _last = target.Position;
        else if (target == null) return;
        var want = _last + offset;
        float k = 1f - Mathf.Exp(-smoothing * Time.deltaTime);
        Transform.Position = VectorMath.Lerp(Transform.Position, want, k);
        Transform.LookAt(_last + lookAhead);
    }

    /// <summary>Jumps straight to its place (on the first frame of a round).</summary>
    public void Snap()
    {
        if (target == null) return;
        _last = target.Position;
        Transform.Position = _last + offset;
        Transform.LookAt(_last + lookAhead);
    }
}
