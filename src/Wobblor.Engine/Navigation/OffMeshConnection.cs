using System.Numerics;

namespace Wobblor.Engine.Navigation;

/// <summary>A jump link as the path search sees it: both ends snapped onto the surface.</summary>
internal sealed class OffMeshConnection
{
    public OffMeshLink? Owner;
    public NavMeshData? Data;
    public Vector3 StartPos, EndPos;
    public int StartSpan = -1, EndSpan = -1;
    public bool BiDirectional = true;
    public bool Activated = true;
    public float CostOverride = -1f;
    public int Area = NavMesh.JumpArea;

    public bool Usable => Activated && Data != null && StartSpan >= 0 && EndSpan >= 0;
}

/// <summary>A link crossed in a path, possibly from its end to its start.</summary>
internal readonly record struct LinkUse(OffMeshConnection Conn, bool Reversed)
{
    public Vector3 From => Reversed ? Conn.EndPos : Conn.StartPos;
    public Vector3 To => Reversed ? Conn.StartPos : Conn.EndPos;
}
