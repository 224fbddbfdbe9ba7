using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.Records;

/// <summary>
/// "New best!" under the round's caption when the round beat the player's best place or time on the map, with
/// what fell beside it; it slams in like the caption and stays until the round leaves.
/// </summary>
public sealed class NewBestLine : Component
{
    public GameObject? strip;
    public Label? title;
    public Label? detail;

    private float _pop;

    public bool Shown => strip != null && strip.ActiveSelf;

    public void Show(RoundResult r, BestFell fell)
    {
        if (title != null) title.Text = Utils.Lang(LangKeys.GameNewBest);
        if (detail != null) detail.Text = RecordText.Fallen(r, fell);
        strip?.SetActive(true);
        _pop = 1f;
    }

    protected override void Update()
    {
        if (strip == null || _pop <= 0f) return;
        _pop = MathF.Max(0f, _pop - Time.deltaTime * 2.5f);
        float s = 1f + 0.45f * _pop * _pop;
        strip.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The line on the match screen's canvas, hidden until a best falls.</summary>
    public static NewBestLine Build(Transform canvas)
    {
        var pill = UiFactory.Image(canvas, new Vector2(620, 104), new Color(1f, 0.78f, 0.2f, 0.96f), 52f, "newBest");
        pill.GradientBottom = new Color(0.95f, 0.5f, 0.1f, 0.96f);
        pill.BorderWidth = 4f;
        pill.BorderColor = new Color(0.45f, 0.2f, 0.04f);
        pill.RaycastTarget = false;
        // under the caption strip, over the player's feet
        pill.At(new Vector2(0.5f, 0.5f), new Vector2(0, -128));
        var line = pill.GameObject.AddComponent<NewBestLine>();
        line.strip = pill.GameObject;
        line.title = UiFactory.Label(pill.Transform, "", 46, Color.White, new Vector2(600, 56), name: "text_newBest")
            .WithOutline(new Color(0.45f, 0.2f, 0.04f), new Vector2(3f, 3f));
        line.title.Wrap = false;
        line.title.At(new Vector2(0.5f, 1f), new Vector2(0, -6));
        line.detail = UiFactory.Label(pill.Transform, "", 28, Color.White, new Vector2(600, 36), name: "text_newBestDetail")
            .WithOutline(new Color(0.45f, 0.2f, 0.04f), new Vector2(2f, 2f));
        line.detail.Wrap = false;
        line.detail.At(new Vector2(0.5f, 0f), new Vector2(0, 8));
        pill.GameObject.SetActive(false);
        return line;
    }
}
