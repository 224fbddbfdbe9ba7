using System.Numerics;

namespace Wobblor.Engine.Navigation;

/// <summary>Result of a sampling, raycast or edge query.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; set; }
    public Vector3 Normal { get; set; }
    public float Distance { get; set; }
    /// <summary>Area bit of the surface found (1 &lt;&lt; area).</summary>
    public int Mask { get; set; }
    public bool Hit { get; set; }
}
