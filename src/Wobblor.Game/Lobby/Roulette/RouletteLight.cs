using Wobblor.Engine.Diagnostics;

namespace Wobblor.Game.Lobby.Roulette;

/// <summary>
/// The light that runs round the ring: one full pass at full speed, on at that speed to the winner in the second
/// pass, then one more full pass with every step 15 % slower than the one before, stopping on the winner.
/// </summary>
public sealed class RouletteLight
{
    public const float SlowDown = 1.15f;

    private readonly int _n;
    private readonly float _timeDelay1, _timeDelay2;
    private float _itimeDelay1, _itimeDelay2, _delayTime;
    private int _curIdx, _round, _targetIdx, _targetSubIdx;
    private bool _startSpeedDown;

    public RouletteLight(int fields, float stepTime = 0.2f, float flashTime = 0.2f)
    {
        if (fields < 1) throw new ArgumentOutOfRangeException(nameof(fields), "a ring needs at least one field");
        _n = fields;
        _timeDelay1 = stepTime;
        _timeDelay2 = flashTime;
    }

    public bool IsRunning { get; private set; }
    public int Target => _targetIdx;
    /// <summary>The field lit next.</summary>
    public int Current => _curIdx;

    /// <summary>One step of the light: the field lit and how long its flash lasts; or the stop on the winner.</summary>
    public readonly record struct Step(int Field, float FlashTime, bool Stopped);

    public void Start(int targetIdx)
    {
        if (targetIdx < 0 || targetIdx >= _n) throw new ArgumentOutOfRangeException(nameof(targetIdx));
        IsRunning = true;
        _curIdx = 0;
        _round = 0;
        _targetIdx = targetIdx;
        _startSpeedDown = false;
        _itimeDelay1 = _timeDelay1;
        _itimeDelay2 = _timeDelay2;
        _delayTime = _timeDelay1;
        _targetSubIdx = _targetIdx + _n;
    }

    /// <summary>Runs the light by one frame; null when nothing happens in it.</summary>
    public Step? Advance(float dt)
    {
        if (!IsRunning) return null;
        _delayTime -= dt;
        if (_delayTime > 0f) return null;
        if (_targetSubIdx < 0)
        {
            IsRunning = false;
            return new Step(_targetIdx, 0f, true);
        }
        _delayTime = _itimeDelay1;
        var step = new Step(_curIdx, _itimeDelay2, false);
        _curIdx = (_curIdx + 1) % _n;
        if (_curIdx == 0) _round++;
        if (_round == 1 && _curIdx == _targetIdx)
        {
            _targetSubIdx = _n;
            _startSpeedDown = true;
            Log.Info($"speed down! _cur:{_curIdx} _round:{_round}");
        }
        if (_startSpeedDown)
        {
            _targetSubIdx--;
            _itimeDelay1 *= SlowDown;
            _itimeDelay2 *= SlowDown;
        }
        return step;
    }
}
