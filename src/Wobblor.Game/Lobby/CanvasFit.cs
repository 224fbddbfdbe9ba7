using Wobblor.Engine.Core;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Lobby;

/// <summary>
/// Keeps the whole 1334 × 750 design area on screen at any window shape: a window wider than the design keeps the
/// design height, a narrower one (4:3, portrait) keeps the design width. Corner-anchored pieces then never overlap.
/// </summary>
public sealed class CanvasFit : Component
{
    public static void Apply(Canvas canvas)
    {
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        canvas.MatchWidthOrHeight = aspect >= Canvas.DesignWidth / Canvas.DesignHeight ? 1f : 0f;
    }

    protected override void Awake() => Fit();
    protected override void Update() => Fit();

    private void Fit()
    {
        if (GameObject.GetComponent<Canvas>() is { } c) Apply(c);
    }

    /// <summary>Gives the popups' canvas of <paramref name="host"/> the same fit once it exists.</summary>
    public static void Follow(PopupHost host) => host.Opened.AddListener(p =>
    {
        if (p.GetComponent<RectTransform>()?.Canvas is { } c && c.GetComponent<CanvasFit>() == null)
        {
            Apply(c);
            c.GameObject.AddComponent<CanvasFit>();
        }
    });

    /// <summary>True when the canvas is taller than wide (a portrait window).</summary>
    public static bool IsPortrait(Canvas canvas) => canvas.Size.Y > canvas.Size.X;
}
