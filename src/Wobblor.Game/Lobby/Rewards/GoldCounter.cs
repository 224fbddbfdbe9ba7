/*
 * Animates a balance on a label: the update_gold event only restarts the count, and Update then
 * moves the shown number towards the balance it reads afresh each frame.
 */
using System.Globalization;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;

namespace Wobblor.Game.Lobby.Rewards;

/// <summary>A gold label that counts up (or down) to the balance whenever the gold changes.</summary>
public sealed class GoldCounter : Component
{
    /// <summary>Seconds a change takes to count through.</summary>
    public float duration = 0.8f;
    public Label? label;

    private float _shown;
    private float _from;
    private float _t = 1f;

    public int Shown => (int)MathF.Round(_shown);

    protected override void Awake()
    {
        _shown = _from = DataManager.instance.getGold();
        Show();
    }

    protected override void OnEnable() => EventManager.dispathcer.addEvent(EventManager.EventType.update_gold, OnGold);

    protected override void OnDisable() => EventManager.dispathcer.removeEvent(EventManager.EventType.update_gold, OnGold);

    private void OnGold(object? args, object? sender)
    {
        // Starting from the number on screen lets a change in mid-count carry on without a jump.
        _from = _shown;
        _t = 0f;
    }

    protected override void Update()
    {
        if (_t >= 1f) return;
        _t = MathF.Min(1f, _t + Time.unscaledDeltaTime / MathF.Max(0.01f, duration));
        // Quick at first, then easing out: halfway through, u is 0.75, so a count from 100 to 200
        // shows 175.
        float u = 1f - (1f - _t) * (1f - _t);
        _shown = _from + (DataManager.instance.getGold() - _from) * u;
        Show();
    }

    private void Show()
    {
        if (label != null) label.Text = Shown.ToString(CultureInfo.InvariantCulture);
    }
}
