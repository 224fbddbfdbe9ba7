using Wobblor.Engine.Core;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;

namespace Wobblor.Game.Replays;

/// <summary>
/// A hash of every participant's exact place and turn: the character's root, and its hips while it tumbles as a
/// ragdoll. Standing bones are left out: they are posed only where a camera looks. Two runs that agree on it
/// agree on the race.
/// </summary>
public static class PoseHash
{
    public static ulong Of(World world)
    {
        ulong h = 1469598103934665603UL;
        void Mix(float f)
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var c in world.FindObjectsOfType<RagdollController>())
        {
            var t = c.Transform;
            var p = t.Position;
            var q = t.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
            if (c.IsDropped && c.HipsTransform is { } hips)
            {
                var hp = hips.Position;
                Mix(hp.X); Mix(hp.Y); Mix(hp.Z);
            }
        }
        return h;
    }

    /// <summary>
    /// A hash of how the round left the match: every slot's standing, the relive count, the win, the round and map.
    /// Poses cannot show an answer to a popup; this does.
    /// </summary>
    public static ulong OutcomeOf(DataManager dm)
    {
        ulong h = 1469598103934665603UL;
        void Mix(int v)
        {
            h ^= (uint)v;
            h *= 1099511628211UL;
        }
        var match = dm.Match;
        foreach (var v in match.Codes()) Mix(v);
        Mix(match.Relive);
        Mix(match.IsWin ? 1 : 0);
        Mix(match.MapType);
        Mix(match.MapIdx);
        return h;
    }
}
