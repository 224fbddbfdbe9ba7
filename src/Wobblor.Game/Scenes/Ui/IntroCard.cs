using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Scenes.Ui;

/// <summary>
/// The card over the countdown: a banner across the top with the map's name and the round's goal, clear of the
/// big digits in the middle. It drops in from above when shown.
/// </summary>
public sealed class IntroCard : Component
{
    /// <summary>Height of the banner, design units.</summary>
    public const float Height = 150f;

    /// <summary>Gap between the top of the screen and the banner: none, a banner hangs from the top.</summary>
    public const float Top = 0f;

    private const float DropSeconds = 0.35f;

    public RectTransform? banner;
    public Label? text_title;
    public Label? text_goal;

    private float _drop;

    public string Title => text_title?.Text ?? "";
    public string Goal => text_goal?.Text ?? "";
    public bool Shown => banner != null && banner.GameObject.ActiveSelf;

    public void Set(string titleText, string goalText)
    {
        if (text_title != null) text_title.Text = titleText;
        if (text_goal != null) text_goal.Text = goalText;
    }

    public void Show(bool show)
    {
        if (banner == null) return;
        if (show && !banner.GameObject.ActiveSelf) _drop = 1f;
        banner.GameObject.SetActive(show);
        Place();
    }

    protected override void Update()
    {
        if (_drop <= 0f) return;
        _drop = MathF.Max(0f, _drop - Time.deltaTime / DropSeconds);
        Place();
    }

    private void Place()
    {
        if (banner == null) return;
        float e = _drop * _drop;
        banner.AnchoredPosition = new Vector2(0f, -Top + e * (Height + Top));
    }

    /// <summary>
    /// Builds the card on a canvas of its own, above the maps' own screens (the turntable's clock) so that nothing
    /// shows through it.
    /// </summary>
    public static IntroCard Build(World world)
    {
        var canvas = Canvas.Create("IntroCanvas", 2, world);
        canvas.FitReference = true;
        var card = canvas.GameObject.AddComponent<IntroCard>();
        var strip = UiFactory.Image(canvas.Transform, new Vector2(1334, Height), new Color(0.18f, 0.12f, 0.38f, 0.9f), 0f, "introBanner");
        strip.RaycastTarget = false;
        strip.At(new Vector2(0.5f, 1f), new Vector2(0f, -Top));
        // edge to edge on screens wider than the design's 16:9
        strip.GameObject.AddComponent<AutoFitWidth>();
        // a gold rule along the bottom edge, as wide as the banner
        var rule = UiFactory.Image(strip.Transform, new Vector2(1334, 5), new Color(1f, 0.86f, 0.3f, 0.9f), 0f, "introRule").Rect();
        rule.AnchorMin = new Vector2(0f, 0f);
        rule.AnchorMax = new Vector2(1f, 0f);
        rule.Pivot = new Vector2(0.5f, 0f);
        rule.SizeDelta = new Vector2(0f, 5f);
        rule.AnchoredPosition = Vector2.Zero;
        card.text_title = UiFactory.Label(strip.Transform, "", 64, new Color(1f, 0.86f, 0.3f), new Vector2(1200, 76), name: "introTitle")
            .WithOutline(new Color(0.35f, 0.12f, 0.05f), new Vector2(4f, 4f))
            .At(new Vector2(0.5f, 1f), new Vector2(0f, -10f));
        card.text_title.Wrap = false;
        card.text_goal = UiFactory.Label(strip.Transform, "", 36, Color.White, new Vector2(1200, 46), name: "introGoal")
            .WithOutline(new Color(0.12f, 0.1f, 0.25f), new Vector2(1.5f, 1.5f))
            .WithShadow(new Color(0.12f, 0.1f, 0.25f, 0.85f), new Vector2(0f, -2.5f))
            .At(new Vector2(0.5f, 0f), new Vector2(0f, 18f));
        card.text_goal.Wrap = false;
        card.banner = strip.GetComponent<RectTransform>();
        strip.GameObject.SetActive(false);
        return card;
    }
}
