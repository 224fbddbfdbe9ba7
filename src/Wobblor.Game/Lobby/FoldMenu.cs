using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Tweening;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Lobby;

/// <summary>
/// The fold-out menu's animator: "Setting0" unfolds it, "Setting1" folds it away, "Setting2" puts it away at once
/// (the shop opening). The panel grows from its pivot.
/// </summary>
public sealed class FoldMenu : Component
{
    public const string Open = "Setting0", Close = "Setting1", Hidden = "Setting2";
    private const float Seconds = 0.22f;

    public RectTransform? panel;

    /// <summary>The state last played ("" before any).</summary>
    public string State { get; private set; } = "";
    public bool IsShown => panel != null && panel.GameObject.ActiveSelf;

    public void Play(string state)
    {
        State = state;
        if (panel == null) return;
        var t = panel.Transform;
        Tweens.Kill(t);
        switch (state)
        {
            case Open:
                panel.GameObject.SetActive(true);
                t.LocalScale = new Vector3(1f, 0.05f, 1f);
                t.DOScale(Vector3.One, Seconds).SetEase(Ease.OutBack);
                break;
            case Close:
                t.DOScale(new Vector3(1f, 0.05f, 1f), Seconds * 0.7f).OnComplete(() => panel.GameObject.SetActive(false));
                break;
            default:
                t.LocalScale = Vector3.One;
                panel.GameObject.SetActive(false);
                break;
        }
    }
}
