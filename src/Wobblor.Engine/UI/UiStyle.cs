using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

public enum ButtonLook { Primary, Secondary, Danger, Plain }

/// <summary>The game's UI colours and sizes, in one place so every screen looks alike.</summary>
public static class UiStyle
{
    public static readonly Color PanelColor = new(0.99f, 0.99f, 1f, 1f);
    public static readonly Color PanelBorder = new(0.33f, 0.25f, 0.55f, 1f);
    /// <summary>Edge of a primary button's white caption: dark enough to read on its yellow.</summary>
    public static readonly Color PrimaryCaptionOutline = new(0.42f, 0.18f, 0f, 1f);
    public static readonly Color TitleColor = new(0.27f, 0.2f, 0.42f);
    public static readonly Color TextColor = new(0.22f, 0.2f, 0.3f);
    public static readonly Color LightText = Color.White;
    public static readonly Color TextOutline = new(0.28f, 0.15f, 0.05f, 1f);
    public static readonly Color TrackColor = new(0.2f, 0.18f, 0.3f, 0.35f);
    public static readonly Color FillColor = new(0.35f, 0.85f, 0.35f);
    public static readonly Color FieldColor = new(0.95f, 0.95f, 0.98f);
    public static readonly Color FieldBorder = new(0.55f, 0.5f, 0.7f);
    public static readonly Color PlaceholderColor = new(0.55f, 0.55f, 0.6f);

    public const float ButtonRadius = 22f;
    public const float PanelRadius = 28f;
    public const int ButtonFontSize = 32;

    public static (Color Top, Color Bottom, Color Border) Button(ButtonLook look) => look switch
    {
        ButtonLook.Primary => (new Color(1f, 0.84f, 0.25f), new Color(1f, 0.58f, 0.1f), new Color(0.6f, 0.3f, 0.02f)),
        ButtonLook.Secondary => (new Color(0.38f, 0.78f, 1f), new Color(0.16f, 0.47f, 0.95f), new Color(0.08f, 0.25f, 0.6f)),
        ButtonLook.Danger => (new Color(1f, 0.45f, 0.45f), new Color(0.88f, 0.18f, 0.25f), new Color(0.5f, 0.06f, 0.1f)),
        _ => (new Color(0.96f, 0.96f, 0.98f), new Color(0.85f, 0.85f, 0.9f), new Color(0.55f, 0.55f, 0.65f)),
    };
}
