using System.Numerics;

namespace Wobblor.Game.Bots;

/// <summary>A bot that stands where it was put.</summary>
public sealed class BoomAI : BaseAI
{
    protected override void doAi(ref Vector3 move) => move = Vector3.Zero;
}
