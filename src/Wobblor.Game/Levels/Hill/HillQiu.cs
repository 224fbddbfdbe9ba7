using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

namespace Wobblor.Game.Levels.Hill;

/// <summary>A ball rolling down the hill (qiu = ball), pressed down and downhill by its constant force.</summary>
public sealed class HillQiu : Component
{
    /// <summary>The push of a ball from the left spawners; right ones keep the template's mirror image.</summary>
    public static readonly Vector3 LeftForce = new(-15f, -800f, -200f);
    public static readonly Vector3 RightForce = new(15f, -800f, -200f);

    public ConstantForce? _constantForce;

    public void setleft()
    {
        if (_constantForce != null) _constantForce.Force = LeftForce;
    }
}
