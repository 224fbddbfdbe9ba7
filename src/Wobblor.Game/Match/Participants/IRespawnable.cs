using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Match.Participants;

/// <summary>A participant that a fall puts back: at its respawn object when one is set, else at its respawn point.</summary>
public interface IRespawnable
{
    Vector3 m_resetPoi { get; set; }
    Transform? m_resetTransform { get; set; }

    /// <summary>Back on its feet at the respawn place, with no rotation.</summary>
    void resetPoi();
}
