namespace Wobblor.Engine.Storage;

/// <summary>Why a run's progress is not being kept.</summary>
public enum SaveTrouble
{
    None,
    /// <summary>The save file cannot be opened or used at all; the run keeps its values in memory.</summary>
    CannotUse,
    /// <summary>The save folder cannot be written; the save is shown as it is.</summary>
    ReadOnly,
    /// <summary>The disk refused a write during the run (full, or taken away).</summary>
    WriteRefused,
}
