using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Levels.Shared;

/// <summary>A water surface whose texture sways back and forth along u.</summary>
public sealed class Water : Component
{
    public const float TurnBackAt = 0.15f;
    public const float TurnForwardAt = -0.2f;

    public float scrollSpeed;
    public Vector2 offset;
    public bool isBack;

    protected override void Update()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        if (material == null) return;
        offset = Step(material.TextureOffset, scrollSpeed * World.Time.DeltaTime, ref isBack);
        material.TextureOffset = offset;
    }

    /// <summary>One frame of the sway: <paramref name="s"/> along u, turning at 0.15 and −0.2.</summary>
    public static Vector2 Step(Vector2 current, float s, ref bool back)
    {
        float u = current.X;
        if (!back)
        {
            u += s;
            if (u >= TurnBackAt) back = true;
        }
        else
        {
            u -= s;
            if (u <= TurnForwardAt) back = false;
        }
        return new Vector2(u, current.Y);
    }
}
