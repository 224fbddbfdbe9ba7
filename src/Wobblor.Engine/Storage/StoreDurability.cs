namespace Wobblor.Engine.Storage;

/// <summary>How hard a store write waits for the disk.</summary>
public enum StoreDurability
{
    /// <summary>
    /// Write-ahead log with synchronous=NORMAL: a write is in the log when the call returns, so a crash of the
    /// game loses nothing; only a power cut or an operating-system crash can lose the last writes.
    /// </summary>
    Normal,

    /// <summary>
    /// Write-ahead log with synchronous=FULL: every write is synced to the disk before the call returns, so not
    /// even a power cut loses a bought skin. The save's default; a thousand writes still take well under a second.
    /// </summary>
    Full,
}
