using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;

namespace Wobblor.Game.Match.CameraRig;

/// <summary>Turns its object with one finger and scales it with two.</summary>
public sealed class CamRotation : Component
{
    /// <summary>Smallest scale on any axis a pinch may leave.</summary>
    public const float MinScale = 0.3f;

    protected override void Update() => Handle(Gestures.Current);

    public void Handle(Gesture? g)
    {
        if (g == null || g.TouchCount == 0) return;
        if (g.TouchCount == 1)
        {
            var d = g.DeltaPosition;
            Transform.Rotate(new Vector3(0f, -d.X, 0f));
            Transform.Rotate(new Vector3(d.Y, 0f, 0f));
            return;
        }
        // The pinch's change this frame is the distance now minus the distance remembered last frame.
        float grow = g.DeltaPinch / 100f;
        var s = Transform.LocalScale + new Vector3(grow);
        if (s.X > MinScale && s.Y > MinScale && s.Z > MinScale) Transform.LocalScale = s;
    }
}
