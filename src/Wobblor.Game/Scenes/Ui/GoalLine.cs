using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Scenes.Ui;

/// <summary>
/// The round's goal in a slim pill at the top of the screen while the round runs: under the counter where the map
/// has one, in the counter's place where it has none.
/// </summary>
public sealed class GoalLine : Component
{
    /// <summary>Top of the pill under a counter and its caption, under a counter that says what it counts, and alone.</summary>
    public const float UnderCaption = 178f, UnderCounter = 142f, Alone = 56f;

    private const float Padding = 44f;

    public Image? pill;
    public Label? text_goal;

    public string Text => text_goal?.Text ?? "";
    public bool Shown => pill != null && pill.GameObject.ActiveSelf;

    public void Set(string line)
    {
        if (text_goal == null || pill == null) return;
        text_goal.Text = line;
        // the pill hugs its text
        pill.Rect().SetSizeWithCurrentAnchors(0, text_goal.PreferredWidth + Padding);
    }

    public void Show(bool show) => pill?.GameObject.SetActive(show);

    /// <summary>Sits the pill <paramref name="top"/> design units under the top of the screen.</summary>
    public void PlaceAt(float top) => pill?.At(new Vector2(0.5f, 1f), new Vector2(0f, -top));

    public static GoalLine Build(Transform canvas, GameObject host)
    {
        var line = host.AddComponent<GoalLine>();
        line.pill = UiFactory.Image(canvas, new Vector2(400, 46), new Color(0.12f, 0.1f, 0.25f, 0.7f), 23f, "goalLine");
        line.pill.RaycastTarget = false;
        line.text_goal = UiFactory.FillLabel(line.pill.Transform, "", 28, Color.White, "text_goal")
            .WithShadow(new Color(0.12f, 0.1f, 0.25f, 0.85f), new Vector2(0f, -2f));
        line.PlaceAt(Alone);
        line.pill.GameObject.SetActive(false);
        return line;
    }
}
