namespace Wobblor.Engine.Physics;

/// <summary>Milliseconds spent in each part of one physics step: reading transforms, Jitter2's step, writing poses back, contact and trigger reports.</summary>
public readonly record struct PhysicsStepTimings(double SyncIn, double Simulate, double SyncOut, double Contacts, double Triggers)
{
    public double Total => SyncIn + Simulate + SyncOut + Contacts + Triggers;
}
