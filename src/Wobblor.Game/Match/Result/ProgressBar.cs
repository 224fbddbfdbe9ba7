using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;

namespace Wobblor.Game.Match.Result;

/// <summary>
/// The level bar of the lobby and the result screen. On the result screen it fills from the share before the
/// last gain to the share now, wrapping at 100 % for each level passed, in about 0.88 s.
/// </summary>
public sealed class ProgressBar : Component
{
    public Slider? slider;
    public UiProgressBar? bar;
    public Label? text_lv;

    private int lv, oldLv, dLv;
    private float percent1, percent2, maxPercent, percentDx;
    private bool isQieHuan, isBar;

    /// <summary>The bar's shown value, 0..100.</summary>
    public float Shown { get; private set; }
    /// <summary>The level the label shows.</summary>
    public int ShownLevel { get; private set; }
    public bool IsAnimating => isBar;
    public float MaxPercent => maxPercent;

    public void updateUI(bool isAuto)
    {
        var pm = PlayerManager.instance;
        Set(pm.getLevel(), pm.getOldLevel(), pm.getPercent(false), pm.getPercent(true), isAuto);
    }

    /// <summary>The bar for level <paramref name="level"/> at <paramref name="now"/> %, from <paramref name="oldLevel"/> at <paramref name="before"/> % when animated.</summary>
    public void Set(int level, int oldLevel, float now, float before, bool isAuto)
    {
        lv = level;
        oldLv = oldLevel;
        percent1 = now;
        percent2 = before;
        dLv = 0;
        isQieHuan = false;
        if (!isAuto)
        {
            isBar = false;
            Show(MathF.Min(percent1, 100f), lv);
            return;
        }
        Show(MathF.Min(percent2, 100f), oldLv);
        maxPercent = lv == oldLv ? percent1 - percent2 : (lv - oldLv) * 100f - percent2 + percent1;
        percentDx = 2f * maxPercent * 0.017f;
        isBar = true;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the fill.</summary>
    public void Step(float dt)
    {
        if (!isBar) return;
        if (lv == oldLv)
        {
            percent2 += dt * percentDx / 0.03f;
            if (percent2 > percent1)
            {
                percent2 = percent1;
                isBar = false;
            }
            Show(MathF.Min(percent2, 100f), ShownLevel);
        }
        else if (lv > oldLv)
        {
            percent2 += dt * percentDx / 0.03f;
            int level = ShownLevel;
            if (percent2 > 100f)
            {
                dLv += 1;
                level = oldLv + dLv;
                percent2 = 0f;
                isQieHuan = true;
            }
            else if (percent2 > percent1 && isQieHuan && dLv == lv - oldLv)
            {
                percent2 = percent1;
                isQieHuan = false;
                isBar = false;
                level = lv;
            }
            Show(MathF.Min(percent2, 100f), level);
        }
    }

    private void Show(float value, int level)
    {
        Shown = value;
        ShownLevel = level;
        if (slider != null) slider.SetValueWithoutNotify(value);
        if (bar != null) bar.Value = value / 100f;
        if (text_lv != null) text_lv.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
