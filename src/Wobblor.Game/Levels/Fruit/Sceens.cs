using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Levels.Fruit;

/// <summary>The big screen: the fruit to find, and the memory phase's countdown.</summary>
public sealed class Sceens : Component
{
    public readonly FruitPicture picture = new();
    public WorldLabel? text_num;

    private int _type;

    public int Type => _type;
    public bool IsNumShown => text_num is { Enabled: true };
    public string NumText => text_num?.Text ?? "";

    protected override void Start()
    {
        picture.Show(false, _type);
        if (text_num != null) text_num.Enabled = false;
    }

    public void setType(int type) => _type = type;

    public void UpdateUI(bool isSceens) => picture.Show(isSceens, _type);

    /// <summary>Shows the seconds left, truncated; gone once the count is below −0.01.</summary>
    public void setTextNumString(float num)
    {
        if (text_num == null) return;
        text_num.Text = ((int)num).ToString(System.Globalization.CultureInfo.InvariantCulture);
        text_num.Enabled = num > -0.01f;
    }
}
