using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.Party;

/// <summary>The party's popups share one look: a pale panel, the orange title strip, dark blue text.</summary>
internal static class PartyPopup
{
    public static readonly Color Ink = new(0.2f, 0.25f, 0.4f);

    /// <summary>A stretched root holding <typeparamref name="T"/> and its panel of <paramref name="size"/> under the orange title.</summary>
    public static (GameObject Root, T Popup, Image Panel) Build<T>(string name, Vector2 size, Vector2 offset, float titleWidth, string title)
        where T : Component, new()
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>().Stretch();
        var popup = root.AddComponent<T>();
        var panel = UiFactory.Panel(root.Transform, size, new Color(0.95f, 0.97f, 1f));
        panel.At(new Vector2(0.5f, 0.5f), offset);
        PopupHeader.Title(panel.Transform, titleWidth, title,
            new Color(1f, 0.6f, 0.3f), new Color(0.95f, 0.42f, 0.2f), new Color(0.5f, 0.2f, 0.1f));
        return (root, popup, panel);
    }
}
