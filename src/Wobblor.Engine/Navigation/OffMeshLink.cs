using Wobblor.Engine.Core;

namespace Wobblor.Engine.Navigation;

/// <summary>
/// A jump link between two points of the walkable surface (its ends snap onto the surface). Agents route
/// over it while it is activated; switching it off makes paths through it stale.
/// </summary>
public sealed class OffMeshLink : Component
{
    private bool _activated = true;
    private bool _biDirectional = true;
    private float _costOverride = -1f;
    private int _area = NavMesh.JumpArea;
    private Transform? _start, _end;

    internal OffMeshConnection Connection { get; } = new();
    internal int StartVersion = -1, EndVersion = -1;
    private NavigationSystem? _system;

    public Transform? StartTransform { get => _start; set { _start = value; Changed(); } }
    public Transform? EndTransform { get => _end; set { _end = value; Changed(); } }
    /// <summary>Whether agents may use the link. Default on.</summary>
    public bool Activated { get => _activated; set { if (_activated == value) return; _activated = value; Changed(); } }
    /// <summary>Usable from the end to the start too. Default on.</summary>
    public bool BiDirectional { get => _biDirectional; set { _biDirectional = value; Changed(); } }
    /// <summary>Cost factor of the jump instead of its area's cost; negative means the area's cost.</summary>
    public float CostOverride { get => _costOverride; set { _costOverride = value; Changed(); } }
    public int Area { get => _area; set { _area = Math.Clamp(value, 0, 31); Changed(); } }
    /// <summary>Follow the end transforms when they move. Default on.</summary>
    public bool AutoUpdatePositions { get; set; } = true;
    /// <summary>An agent is crossing the link now.</summary>
    public bool Occupied => _system?.IsOccupied(this) ?? false;

    /// <summary>Re-snaps the ends after the transforms moved (when <see cref="AutoUpdatePositions"/> is off).</summary>
    public void UpdatePositions() => Changed();

    private void Changed()
    {
        StartVersion = EndVersion = -1;
        _system?.OnLinkChanged(this);
    }

    protected internal override void OnEnable()
    {
        _system = World.GetOrAddSystem<NavigationSystem>();
        _system.AddLink(this);
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveLink(this);
    }
}
