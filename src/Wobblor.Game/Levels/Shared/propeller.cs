using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

// The piece keeps the name the map layouts use.
#pragma warning disable CS8981

namespace Wobblor.Game.Levels.Shared;

/// <summary>A blade that spins about its own tilted axis at a steady rate, from a random start angle.</summary>
public sealed class propeller : Component
{
    public float angle;
    public float speed = 600f;

    protected override void Start() => angle = GameRandom.Range(0f, 360f);

    protected override void Update()
    {
        angle += speed * World.Time.DeltaTime;
        Transform.Rotation = VectorMath.Euler(-90f, angle, -35f);
    }
}
