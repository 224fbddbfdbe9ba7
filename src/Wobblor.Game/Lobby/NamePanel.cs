/*
 * Builds the name entry panel and plays its opening. Build makes it hidden and stores the root and
 * the input field in GameStart, which does the rest: it shows the panel, calls Play, checks the
 * name and hides the panel again. The panel itself holds no name and makes no checks.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Tweening;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby;

/// <summary>The name entry panel of the lobby: a field, OK and close; Enter confirms.</summary>
public sealed class NamePanel : Component
{
    public const string OpenState = "Name";

    public RectTransform? body;
    public GameStart? lobby;

    /// <summary>The state last played ("" before any).</summary>
    public string State { get; private set; } = "";

    public void Play(string state)
    {
        State = state;
        // The state is recorded even when there is no body or the state has no animation; only
        // OpenState moves anything.
        if (body == null || state != OpenState) return;
        var t = body.Transform;
        // Ends a scaling still running from a quick reopening, so that two don't work on the same
        // transform.
        Tweens.Kill(t);
        t.LocalScale = new Vector3(0.6f);
        t.DOScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Builds the panel (hidden) over the whole lobby, wired to <paramref name="lobby"/>.</summary>
    public static NamePanel Build(Transform parent, GameStart lobby)
    {
        var root = UiFactory.Fill(parent, "_inputname");
        root.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f) });
        var panel = root.GameObject.AddComponent<NamePanel>();
        panel.lobby = lobby;
        var body = UiFactory.Panel(root.Transform, new Vector2(620, 330), null, "NameBody");
        panel.body = body.RectTransform;
        UiFactory.Label(body.Transform, Utils.Lang(LangKeys.NameTitle), 40, UiStyle.TitleColor, new Vector2(520, 64), name: "title")
            .At(new Vector2(0.5f, 1f), new Vector2(0, -28));
        var field = UiFactory.InputField(body.Transform, new Vector2(520, 80), Utils.Lang(LangKeys.NameHint), Services.BannedWords.MaxNameLength, 34, "text_input");
        field.At(new Vector2(0.5f, 0.5f), new Vector2(0, 14));
        // Enter and the OK button call the same method, so both go through the same name checks.
        field.OnSubmit.AddListener(_ => lobby.onBtnSetName());
        lobby.text_input = field;
        UiFactory.Button(body.Transform, Utils.Lang(LangKeys.ButtonOk), new Vector2(220, 76), lobby.onBtnSetName, ButtonLook.Primary, 32, "btn_setName")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 30));
        UiFactory.Button(body.Transform, "X", new Vector2(64, 64), lobby.onBtnCloseName, ButtonLook.Danger, 30, "btn_closeName")
            .At(new Vector2(1f, 1f), new Vector2(18, 18));
        lobby._inputname = root.GameObject;
        // Inactive from the start, because GameStart.NamePanelOpen judges by this object's active
        // state.
        root.GameObject.SetActive(false);
        return panel;
    }
}
