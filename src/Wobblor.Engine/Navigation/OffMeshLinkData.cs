using System.Numerics;

namespace Wobblor.Engine.Navigation;

public enum OffMeshLinkType
{
    LinkTypeManual,
    LinkTypeDropDown,
    LinkTypeJumpAcross,
}

/// <summary>A jump link on an agent's path as the agent will cross it (start to end in its travel direction).</summary>
public readonly struct OffMeshLinkData
{
    public bool Valid { get; init; }
    public bool Activated { get; init; }
    public Vector3 StartPos { get; init; }
    public Vector3 EndPos { get; init; }
    public OffMeshLinkType LinkType { get; init; }
    /// <summary>The link component, or null for a link without one.</summary>
    public OffMeshLink? OffMeshLink { get; init; }

    internal static OffMeshLinkData From(LinkUse? use)
    {
        if (use is not LinkUse u) return default;
        return new OffMeshLinkData
        {
            Valid = true,
            Activated = u.Conn.Activated,
            StartPos = u.From,
            EndPos = u.To,
            LinkType = OffMeshLinkType.LinkTypeManual,
            OffMeshLink = u.Conn.Owner,
        };
    }
}
