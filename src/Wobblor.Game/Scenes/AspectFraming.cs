using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Scenes;

/// <summary>
/// Moves a screen's fixed camera between its landscape place and a place for tall windows, so what it frames
/// stays in view at any aspect: wide windows use <see cref="wide"/>, portrait ones <see cref="tall"/>.
/// </summary>
public sealed class AspectFraming : Component
{
    public Vector3 wide;
    public Vector3 tall;
    /// <summary>The point looked at, moved along with the camera's sideways offset.</summary>
    public Vector3 lookWide;
    public Vector3 lookTall;

    /// <summary>Width over height at and above which the landscape place holds.</summary>
    public const float WideAspect = 16f / 9f;
    /// <summary>Width over height at and below which the tall place holds.</summary>
    public const float TallAspect = 0.6f;

    protected override void LateUpdate()
    {
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : WideAspect;
        float t = Math.Clamp((WideAspect - aspect) / (WideAspect - TallAspect), 0f, 1f);
        Transform.Position = VectorMath.Lerp(wide, tall, t);
        Transform.LookAt(VectorMath.Lerp(lookWide, lookTall, t));
    }
}
