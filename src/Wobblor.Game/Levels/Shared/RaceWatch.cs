using Wobblor.Engine.Core;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// What every racing map's watch does alike: steps its <see cref="RaceRecord"/> while the race runs and, when the race
/// stops (or the match scene ends the round first), takes the last finishes and writes the map's summary line, once.
/// </summary>
public abstract class RaceWatch<TLevel> : Component where TLevel : Component
{
    public TLevel? level;

    private RaceRecord? _record;
    private bool _running, _summarised;

    public RaceRecord Record => _record ??= NewRecord();

    protected abstract RaceRecord NewRecord();

    /// <summary>Whether the map's race is on this step.</summary>
    protected abstract bool IsRunning(TLevel level);

    /// <summary>The map's own summary line, given the record and the bots' falls and hops.</summary>
    protected abstract void WriteSummary(TLevel level, RaceRecord r, int falls, int hops);

    protected override void FixedUpdate()
    {
        if (level == null) return;
        if (!IsRunning(level))
        {
            if (_running) Summarise();
            return;
        }
        _running = true;
        Record.Step(World.Time.FixedDeltaTime);
    }

    /// <summary>Writes the round's last finishes and its summary line, once.</summary>
    public void Summarise()
    {
        _running = false;
        if (_summarised || level == null) return;
        _summarised = true;
        var r = Record;
        r.PollFinishes();
        var (falls, hops) = r.RacerTotals();
        WriteSummary(level, r, falls, hops);
    }
}
