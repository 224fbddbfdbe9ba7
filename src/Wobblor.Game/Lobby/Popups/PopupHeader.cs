using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.Popups;

/// <summary>
/// The top of a lobby popup: a shaded, rounded title strip standing half over the panel's edge with the popup's name
/// in white, and the red "X" in the corner. Each popup brings its own colours.
/// </summary>
public static class PopupHeader
{
    public static Image Title(Transform panel, float width, string text, Color top, Color bottom, Color border,
        int fontSize = 38, float rise = 22f, Color? outline = null)
    {
        var strip = UiFactory.Image(panel, new Vector2(width, 76), top, 38f, "titleStrip");
        strip.GradientBottom = bottom;
        strip.BorderWidth = 4f;
        strip.BorderColor = border;
        strip.At(new Vector2(0.5f, 1f), new Vector2(0, rise));
        UiFactory.FillLabel(strip.Transform, text, fontSize, Color.White, "title").WithOutline(outline ?? border, new Vector2(2, 2));
        return strip;
    }

    public static Button Close(Transform panel, Action onClose) =>
        UiFactory.Button(panel, "X", new Vector2(70, 70), onClose, ButtonLook.Danger, 34, "btn_close").At(new Vector2(1f, 1f), new Vector2(20, 20));
}
