/*
 * Builds the panel that offers a revive and keeps its widgets up to date. PanelRelive and this
 * view sit on the same root object: the panel holds the state and receives both button clicks,
 * while the view copies the countdown text and the decline flag from it at each update. Build
 * returns the panel, not the view, so a caller works with the state and the widgets follow.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Scenes.Ui;

/// <summary>Shows the relive panel's countdown and decline button as the panel's state says.</summary>
public sealed class ReliveView : Component
{
    public PanelRelive? panel;
    public Label? textTime;
    public GameObject? btnCancel;

    protected override void Update()
    {
        // Build adds the component first and fills its fields afterwards, so each one may still be
        // null.
        if (panel == null) return;
        if (textTime != null) textTime.Text = panel.TimeText;
        btnCancel?.SetActive(panel.CancelShown);
    }

    /// <summary>The relive panel of the match screen, switched off until the director offers it.</summary>
    public static PanelRelive Build(World world)
    {
        var canvas = Canvas.Create("ReliveCanvas", 50, world);
        canvas.FitReference = true;
        var root = UiFactory.Fill(canvas.Transform, "_panelRelive").GameObject;
        UiFactory.Image(root.Transform, new Vector2(1334, 750), new Color(0f, 0f, 0f, 0.55f), 0f, "Dim").RectTransform.Stretch();
        var relive = root.AddComponent<PanelRelive>();
        var view = root.AddComponent<ReliveView>();
        view.panel = relive;
        // top to bottom with room between: title, tip, the countdown, revive, decline
        var box = UiFactory.Panel(root.Transform, new Vector2(620, 540));
        // Each offset down is the last one plus that label's height and a small gap: 30 + 70 + 4 =
        // 104, then 104 + 80 + 2 = 186. A taller label means moving those below it.
        UiFactory.Label(box.Transform, Utils.Lang("ui_relive_title"), 46, null, new Vector2(560, 70)).At(new Vector2(0.5f, 1f), new Vector2(0, -30));
        UiFactory.Label(box.Transform, Utils.Lang("ui_relive_tip"), 28, null, new Vector2(540, 80)).At(new Vector2(0.5f, 1f), new Vector2(0, -104));
        // The "5" stands until the first Update replaces it with the panel's TimeText.
        view.textTime = UiFactory.Label(box.Transform, "5", 96, new Color(1f, 0.45f, 0.35f), new Vector2(200, 110), name: "_textTime")
            .WithOutline(new Color(0.45f, 0.1f, 0.1f), new Vector2(3, 3));
        view.textTime.At(new Vector2(0.5f, 1f), new Vector2(0, -186));
        UiFactory.Button(box.Transform, Utils.Lang("ui_relive_ok"), new Vector2(380, 86), relive.OnOkClick, ButtonLook.Primary, 40, "btn_ok")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 110));
        view.btnCancel = UiFactory.Button(box.Transform, Utils.Lang("ui_relive_no"), new Vector2(260, 60), relive.OnCancelClick, ButtonLook.Plain, 26, "btn_concel")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 28)).GameObject;
        root.SetActive(false);
        return relive;
    }
}
