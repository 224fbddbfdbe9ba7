using Wobblor.Engine.Core;

// Field and property pairs keep the game's own names (isStart / IsStart).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Shared;

/// <summary>The bots' route on the active map: waypoints in order, and alternatives for the first one.</summary>
public sealed class Targets : Component
{
    public readonly List<Transform> targets = new();
    public readonly List<Transform> targetsRandom = new();

    /// <summary>The live route, or null before any map has one.</summary>
    public static Targets? Instance { get => WorldServices.Current.One<Targets>(); private set => WorldServices.Current.One<Targets>() = value; }

    public IReadOnlyList<Transform> TargetsArray => targets;
    public IReadOnlyList<Transform> TargetsRandom => targetsRandom;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Forgets the live route (tests, scene unloads that skip destruction).</summary>
    public static void ClearInstance() => Instance = null;
}
