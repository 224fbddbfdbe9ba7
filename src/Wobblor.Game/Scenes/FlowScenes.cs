using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.Scenes;
using Wobblor.Engine.UI;
using Wobblor.Game.Character;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Result;
using Wobblor.Game.Scenes.Dev;
using Wobblor.Game.Services;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Scenes;

/// <summary>The five scenes of the match's road, the match popups and the maps.</summary>
public static class FlowScenes
{
    public static readonly Color LobbySky = Color.FromHex("#9FD8FF");

    public static void Register(SceneManager scenes)
    {
        scenes.Register(SceneNames.Loading, BuildLoading);
        scenes.Register(SceneNames.Start, BuildStart);
        scenes.Register(SceneNames.Game, GameSceneBuilder.Build);
        scenes.Register(SceneNames.Stage, StageSceneBuilder.Build);
        scenes.Register(SceneNames.Win, BuildWin);
        PopupHost.Register(PopupPaths.Tips, PanelTips.Build);
        PopupHost.Register(PopupPaths.GamePause, PanelGamePause.Build);
        PopupHost.Register(PopupPaths.Setting, PanelSetting.Build);
        PopupHost.Register(PopupPaths.Roulette, Lobby.Roulette.PanelRoulette.Build);
        PopupHost.Register(PopupPaths.SevenDay, Lobby.SevenDay.PanelSevenDay.Build);
        PopupHost.Register(PopupPaths.FanPai, Lobby.FanPai.PanelFanPai.Build);
        ResultPreview.Register(scenes);
        RewardsPreview.Register(scenes);
        MatchMaps.RegisterAll();
    }

    public static void BuildLoading(World world)
    {
        Backdrop(world, LobbySky, new Vector3(0f, 1.6f, -5f));
        var canvas = Canvas.Create("LoadingCanvas", 0, world);
        var panel = UiFactory.Fill(canvas.Transform, "_panelRectTransform");
        var loading = panel.GameObject.AddComponent<LoadingScene>();
        UiFactory.Label(panel.Transform, "WOBBLOR", 120, Color.White, new Vector2(900, 180)).WithOutline(new Color(0.9f, 0.35f, 0.45f), new Vector2(6, 6))
            .At(new Vector2(0.5f, 0.5f), new Vector2(0, 120));
        loading.slider = UiFactory.ProgressBar(panel.Transform, new Vector2(760, 40), 0f, null, "slider");
        loading.slider.At(new Vector2(0.5f, 0f), new Vector2(0, 150));
        loading._text = UiFactory.Label(panel.Transform, "0%", 36, Color.White, new Vector2(300, 60), name: "_text")
            .WithOutline(new Color(0.2f, 0.15f, 0.35f), new Vector2(2, 2));
        loading._text.At(new Vector2(0.5f, 0f), new Vector2(0, 90));
        UiFactory.Label(panel.Transform, Utils.Lang("ui_loading"), 30, Color.White, new Vector2(400, 50)).At(new Vector2(0.5f, 0f), new Vector2(0, 210));
    }

    /// <summary>The lobby as far as a match needs it: name, gold, level bar and the start button.</summary>
    public static void BuildStart(World world)
    {
        var dm = DataManager.instance;
        var model = Backdrop(world, LobbySky, new Vector3(0f, 1.2f, -4.2f), (SkinType)dm.getCurrentModelSelect());
        model.GetComponent<Animator>()?.Play(Character.Animation.BeanAnimations.Idle);

        var canvas = Canvas.Create("LobbyCanvas", 0, world);
        var t = canvas.Transform;
        var nameStrip = UiFactory.Image(t, new Vector2(380, 70), new Color(0.15f, 0.12f, 0.35f, 0.7f), 35f, "nameStrip");
        nameStrip.At(new Vector2(0f, 1f), new Vector2(30, -30));
        UiFactory.FillLabel(nameStrip.Transform, dm.PlayerName, 34, Color.White, "text_name");

        var levelStrip = UiFactory.Image(t, new Vector2(380, 56), new Color(0.15f, 0.12f, 0.35f, 0.55f), 28f, "levelStrip");
        levelStrip.At(new Vector2(0f, 1f), new Vector2(30, -112));
        var lvBadge = UiFactory.Image(levelStrip.Transform, new Vector2(56, 56), new Color(1f, 0.75f, 0.2f), 28f, "lvBadge");
        lvBadge.At(new Vector2(0f, 0.5f), new Vector2(0, 0));
        var bar = levelStrip.GameObject.AddComponent<ProgressBar>();
        bar.text_lv = UiFactory.FillLabel(lvBadge.Transform, "1", 30, Color.White, "text_lv");
        bar.bar = UiFactory.ProgressBar(levelStrip.Transform, new Vector2(290, 22), 0f, null, "slider");
        bar.bar.At(new Vector2(0f, 0.5f), new Vector2(72, 0));
        bar.updateUI(false);

        var goldStrip = UiFactory.Image(t, new Vector2(260, 70), new Color(0.15f, 0.12f, 0.35f, 0.7f), 35f, "goldStrip");
        goldStrip.At(new Vector2(1f, 1f), new Vector2(-30, -30));
        UiFactory.Label(goldStrip.Transform, "●", 40, new Color(1f, 0.8f, 0.2f), new Vector2(60, 60)).At(new Vector2(0f, 0.5f), new Vector2(10, 0));
        UiFactory.Label(goldStrip.Transform, dm.getGold().ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Color.White, new Vector2(180, 60), name: "text_gold")
            .At(new Vector2(1f, 0.5f), new Vector2(-14, 0));

        var navGo = new GameObject(world, "BtnStart");
        var nav = navGo.AddComponent<BtnStart>();
        UiFactory.Button(t, Utils.Lang("ui_btn_start"), new Vector2(340, 120), nav.onBtnStart, ButtonLook.Primary, 48, "btn_start")
            .At(new Vector2(1f, 0f), new Vector2(-60, 60));
    }

    public static void BuildWin(World world)
    {
        var dm = DataManager.instance;
        Backdrop(world, Color.FromHex("#FFD9A8"), new Vector3(1.9f, 1.3f, -5.2f));
        var model = CharacterTemplate.Create(world, CharacterKind.Display, Vector3.Zero, "playerModel");
        model.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
        var figure = model.AddComponent<ResultCharacter>();
        figure.skin = (SkinType)dm.getCurrentModelSelect();

        var canvas = Canvas.Create("WinCanvas", 0, world);
        var panel = UiFactory.Fill(canvas.Transform, "_panelRectTransform");
        var layer = panel.GameObject.AddComponent<GameWinLayer>();
        layer.gamePlayer = figure;
        var t = panel.Transform;

        layer.Crown = Crown(t).GameObject;
        bool won = dm.getIsWin();
        UiFactory.Label(t, Utils.Lang(won ? "ui_result_win" : "ui_result_lose"), 72, Color.White, new Vector2(640, 110))
            .WithOutline(won ? new Color(0.85f, 0.45f, 0.05f) : new Color(0.35f, 0.3f, 0.5f), new Vector2(5, 5)).At(new Vector2(0.7f, 1f), new Vector2(0, -40));

        var card = UiFactory.Panel(t, new Vector2(560, 340));
        card.At(new Vector2(0.7f, 0.5f), new Vector2(0, 48));
        layer.text_name = UiFactory.Label(card.Transform, dm.PlayerName, 40, null, new Vector2(480, 60), name: "text_name").At(new Vector2(0.5f, 1f), new Vector2(0, -44));
        layer.text_Player = UiFactory.Label(card.Transform, "", 34, null, new Vector2(440, 56), name: "text_Player").At(new Vector2(0.5f, 1f), new Vector2(0, -110));
        layer.text_Gold = UiFactory.Label(card.Transform, "", 34, null, new Vector2(440, 56), name: "text_Gold").At(new Vector2(0.5f, 1f), new Vector2(0, -166));
        var levelRow = UiFactory.Node(card.Transform, "levelRow", new Vector2(440, 56));
        levelRow.At(new Vector2(0.5f, 1f), new Vector2(0, -200));
        var lvBadge = UiFactory.Image(levelRow.Transform, new Vector2(56, 56), new Color(1f, 0.75f, 0.2f), 28f, "lvBadge");
        lvBadge.At(new Vector2(0f, 0.5f), new Vector2(0, 0));
        var bar = levelRow.GameObject.AddComponent<ProgressBar>();
        bar.text_lv = UiFactory.FillLabel(lvBadge.Transform, "1", 30, Color.White, "text_lv");
        bar.bar = UiFactory.ProgressBar(levelRow.Transform, new Vector2(360, 26), 0f, null, "Image_progressBar");
        bar.bar.At(new Vector2(0f, 0.5f), new Vector2(76, 0));
        layer.Image_progressBar = bar;
        UiFactory.Label(card.Transform, "●", 36, new Color(1f, 0.8f, 0.2f), new Vector2(60, 56)).At(new Vector2(0.5f, 0f), new Vector2(-90, 8));
        layer.text_GoldNum = UiFactory.Label(card.Transform, "0", 36, null, new Vector2(200, 56), TextAnchor.MiddleLeft, "text_GoldNum").At(new Vector2(0.5f, 0f), new Vector2(50, 8));

        var dbl = UiFactory.Button(t, "", new Vector2(360, 100), layer.DoubleGold, ButtonLook.Primary, 36, "_buttonDoubleGold");
        dbl.At(new Vector2(0.7f, 0f), new Vector2(0, 150));
        layer._buttonDoubleGold = dbl.GameObject;
        layer.text_DoubleGoldNum = dbl.GameObject.GetComponentInChildren<Label>();
        layer._buttonBack = UiFactory.Button(t, Utils.Lang("ui_btn_lobby"), new Vector2(250, 84), layer.onBtnBack, ButtonLook.Secondary, 32, "_buttonBack")
            .At(new Vector2(0.7f, 0f), new Vector2(-140, 60)).GameObject;
        layer._buttonNext = UiFactory.Button(t, Utils.Lang("ui_btn_next"), new Vector2(250, 84), layer.onBtnNext, ButtonLook.Primary, 32, "_buttonNext")
            .At(new Vector2(0.7f, 0f), new Vector2(140, 60)).GameObject;
        if (Replays.ReplayWatch.Offered is { } kept)
            UiFactory.Button(t, Utils.Lang("ui_btn_watch_replay"), new Vector2(300, 84), () => Replays.ReplayWatch.Request(kept), ButtonLook.Secondary, 30, "_buttonWatchReplay")
                .At(new Vector2(0.25f, 0f), new Vector2(0, 60));
    }

    // A gold crown of a band and three jewelled points.
    private static RectTransform Crown(Transform parent)
    {
        var gold = new Color(1f, 0.78f, 0.15f);
        var crown = UiFactory.Node(parent, "Crown", new Vector2(180, 130));
        crown.At(new Vector2(0.25f, 1f), new Vector2(0, -70));
        var band = UiFactory.Image(crown.Transform, new Vector2(170, 60), gold, 12f, "band");
        band.BorderWidth = 4f;
        band.BorderColor = new Color(0.6f, 0.35f, 0.05f);
        band.At(new Vector2(0.5f, 0f), new Vector2(0, 10));
        for (int i = 0; i < 3; i++)
        {
            var point = UiFactory.Image(crown.Transform, new Vector2(44, 44), gold, 22f, "point" + i);
            point.At(new Vector2(0.5f, 0f), new Vector2((i - 1) * 62f, 84 + (i == 1 ? 14 : 0)));
            UiFactory.Image(band.Transform, new Vector2(24, 24), i == 1 ? new Color(0.9f, 0.2f, 0.35f) : new Color(0.25f, 0.55f, 1f), 12f, "jewel" + i)
                .At(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 50f, 0));
        }
        return crown;
    }

    /// <summary>Camera, light, a floor disc and the player's model for the 2D screens.</summary>
    private static GameObject Backdrop(World world, Color sky, Vector3 camera, SkinType? skin = null)
    {
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = camera;
        camGo.Transform.LookAt(new Vector3(camera.X, 1f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.ClearColor = sky;
        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(45f, -30f, 0f);
        lightGo.AddComponent<Light>().Ambient = new Color(0.6f, 0.62f, 0.7f);
        new LevelBuilder(world).Visual("Disc", new GameObject(world, "floor").Transform, MeshLibrary.Cylinder(2.2f, 0.3f), Color.FromHex("#FFFFFF"), new Vector3(0f, -0.15f, 0f));
        if (skin == null) return camGo;
        var model = CharacterModel.CreateDisplay(world, skin.Value, "playerModel");
        model.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
        return model;
    }
}
