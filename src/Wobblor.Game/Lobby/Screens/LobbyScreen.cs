using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.UI;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Result;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Screens;

/// <summary>
/// The lobby scene ("startScene"): camera, light, the model on its stand, and the canvas with the main panel
/// (name, level, gold, the buttons and the fold-out menu), the shop panel and the name panel.
/// </summary>
public static class LobbyScreen
{
    /// <summary>
    /// Each call makes a new camera, light, canvas and GameStart in the given world, so call it
    /// once per world. It returns with the main panel set up and the shop panel built but inactive.
    /// </summary>
    public static GameStart Build(World world)
    {
        var dm = DataManager.instance;
        // The stage comes first because the model it creates carries the ThirdPersonCharacter that
        // both the lobby and the shop are given. The null-forgiving mark relies on the Display
        // template having that component.
        Stage(world, out var stand, out var model);
        var motor = model.GetComponent<ThirdPersonCharacter>()!;

        var canvas = Canvas.Create("LobbyCanvas", 0, world);
        canvas.GameObject.AddComponent<CanvasFit>();
        // Fitted at once as well as through the component, so the canvas has its fit before the
        // panels are added to it.
        CanvasFit.Apply(canvas);
        var lobbyGo = new GameObject(world, "GameStart");
        var lobby = lobbyGo.AddComponent<GameStart>();
        // The stand and the model are handed over separately: GameStart gets the stand itself,
        // while PlayerRotation gets only the model on top of it.
        lobby.gamePlayer = motor;
        lobby.palyShow = stand;
        var rotation = lobbyGo.AddComponent<PlayerRotation>();
        rotation._player = model;
        lobby._playerRotation = rotation;
        CanvasFit.Follow(PopupHost.Of(world));

        var main = UiFactory.Fill(canvas.Transform, "panel_start");
        // the lobby's pages keep clear of notches and rounded corners (the whole window on the desktop)
        main.GameObject.AddComponent<SafeAreaPanel>();
        lobby.panel_start = main.GameObject;
        BuildMain(main.Transform, lobby, world);

        var shopPanel = UiFactory.Fill(canvas.Transform, "panel_shop");
        shopPanel.GameObject.AddComponent<SafeAreaPanel>();
        lobby.panel_shop = ShopScreen.Build(shopPanel, lobby, motor);
        // Switched off only after ShopScreen has built its content, so the lobby opens on the main
        // panel.
        shopPanel.GameObject.SetActive(false);

        NamePanel.Build(canvas.Transform, lobby);
        return lobby;
    }

    /// <summary>Camera, light, the ground, the stand and the player's model wearing what the store says.</summary>
    private static void Stage(World world, out GameObject stand, out GameObject model)
    {
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = LobbyLayout.CameraPosition;
        camGo.Transform.LookAt(LobbyLayout.CameraTarget);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = LobbyLayout.CameraFov;
        cam.ClearColor = LobbyLayout.Sky;
        camGo.AddComponent<CameraFit>();
        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(45f, -30f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Ambient = new Color(0.6f, 0.62f, 0.7f);
        // the bean and its stand are all the shadows there are: a map of their size keeps the edges at the feet clean
        light.ShadowSize = 8f;
        var ground = new GameObject(world, "Ground");
        new Levels.Shared.LevelBuilder(world).Visual("Lawn", ground.Transform, MeshLibrary.Cylinder(9f, 0.2f), Color.FromHex("#BFE9A8"), new Vector3(0f, -0.1f, 2f));

        stand = new GameObject(world, "palyShow");
        stand.Transform.Position = LobbyLayout.StandHome;
        // The model faces the camera at yaw 0, which is what the drag turns from.
        stand.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
        var disc = new GameObject(world, "Disc");
        disc.Transform.SetParent(stand.Transform, false);
        // its top a little under the lawn's, so the two never fight over the same pixels in the lobby
        disc.Transform.LocalPosition = new Vector3(0f, -0.13f, 0f);
        var mr = disc.AddComponent<MeshRenderer>();
        mr.Mesh = MeshLibrary.Cylinder(1.1f, 0.24f);
        mr.Material = new Material(Color.FromHex("#FFFFFF"), "Stand");

        model = CharacterTemplate.Create(world, CharacterKind.Display, Vector3.Zero, "gamePlayer");
        model.Transform.SetParent(stand.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.GetComponent<Animator>()?.Play(Character.Animation.BeanAnimations.Idle);
    }

    /// <summary>
    /// A corner radius of half the height gives fully round ends: 35 for a strip 70 high.
    /// </summary>
    private static Image Pill(Transform parent, Vector2 size, string name) => UiFactory.Image(parent, size, LobbyLayout.Pill, size.Y / 2f, name);

    private static void BuildMain(Transform t, GameStart lobby, World world)
    {
        var dm = DataManager.instance;
        var nameStrip = Pill(t, new Vector2(380, 70), "nameStrip");
        nameStrip.At(new Vector2(0f, 1f), new Vector2(30, -30));
        // the strip itself is the button: a click-only one, with the usual click sound
        nameStrip.GameObject.AddComponent<MonoButton>().m_onClick.AddListener(() =>
        {
            UiSounds.Play(UiSounds.DefaultClick);
            lobby.onBtnShowInput();
        });
        lobby.text_name = UiFactory.Label(nameStrip.Transform, dm.PlayerName, 34, Color.White, new Vector2(300, 60), TextAnchor.MiddleLeft, "text_name");
        lobby.text_name.Wrap = false;
        // a full twelve-character name in hanzi is wider than the pill at the usual size
        lobby.text_name.BestFit = true;
        lobby.text_name.MaxSize = 34;
        lobby.text_name.MinSize = 18;
        lobby.text_name.At(new Vector2(0f, 0.5f), new Vector2(26, 0));
        var edit = UiFactory.Image(nameStrip.Transform, new Vector2(50, 50), new Color(1f, 1f, 1f, 0.9f), 25f, "edit");
        edit.RaycastTarget = false;
        edit.At(new Vector2(1f, 0.5f), new Vector2(-10, 0));
        UiFactory.FillLabel(edit.Transform, "…", 30, LobbyLayout.Pill, "dots");

        var levelStrip = Pill(t, new Vector2(380, 56), "levelStrip");
        levelStrip.At(new Vector2(0f, 1f), new Vector2(30, -112));
        var lvBadge = UiFactory.Image(levelStrip.Transform, new Vector2(56, 56), LobbyLayout.Gold, 28f, "lvBadge");
        lvBadge.At(new Vector2(0f, 0.5f), new Vector2(0, 0));
        var bar = levelStrip.GameObject.AddComponent<ProgressBar>();
        bar.text_lv = UiFactory.FillLabel(lvBadge.Transform, "1", 30, Color.White, "text_lv");
        bar.bar = UiFactory.ProgressBar(levelStrip.Transform, new Vector2(290, 22), 0f, null, "Image_progressBar");
        bar.bar.At(new Vector2(0f, 0.5f), new Vector2(72, 0));
        lobby.Image_progressBar = bar;

        lobby.text_GoldNum = GoldPill(t, "goldStrip", lobby.toShopGold);

        var menuBtn = UiFactory.Button(t, Utils.Lang(LangKeys.ButtonMenu), new Vector2(200, 70), lobby.onBtnMenuClick, ButtonLook.Secondary, 30, "btn_menu");
        menuBtn.At(new Vector2(1f, 1f), new Vector2(-30, -116));
        // rate and group lead to the project's own pages: without one set, the button is left out
        var items = new (string Key, Action Click, string Name, bool Shown)[]
        {
            (LangKeys.ButtonRecords, lobby.onBtnRecords, "btn_records", true),
            (LangKeys.ButtonSetting, lobby.onBtnSetting, "btn_setting", true),
            (LangKeys.ButtonShare, lobby.onBtnShareMail, "btn_share", true),
            (LangKeys.ButtonRate, lobby.OnRateTo, "btn_rate", LobbyLinks.RatePage != null),
            (LangKeys.ButtonGroup, lobby.onBtnJumpUrl, "btn_group", LobbyLinks.GroupInvite != null),
        }.Where(i => i.Shown).ToArray();
        // five rows at most, ending above the Start button
        const float step = 70f;
        var fold = UiFactory.Panel(t, new Vector2(240, items.Length * step + 16), new Color(1f, 1f, 1f, 0.94f), "menuPanel");
        fold.At(new Vector2(1f, 1f), new Vector2(-30, -196));
        for (int i = 0; i < items.Length; i++)
            UiFactory.Button(fold.Transform, Utils.Lang(items[i].Key), new Vector2(210, 60), items[i].Click, ButtonLook.Plain, 26, items[i].Name)
                .At(new Vector2(0.5f, 1f), new Vector2(0, -10 - i * step));
        var menu = t.GameObject.AddComponent<FoldMenu>();
        menu.panel = fold.RectTransform;
        menu.Play(FoldMenu.Hidden);
        lobby._menuAnimator = menu;

        var side = new (string Key, Action Click, string Name, ButtonLook Look)[]
        {
            (LangKeys.ButtonShop, lobby.toShop, "btn_shop", ButtonLook.Primary),
            (LangKeys.ButtonRoulette, lobby.onBtnRouletteClick, "btn_roulette", ButtonLook.Secondary),
            (LangKeys.ButtonSeven, lobby.onBtnSevenDay, "btn_sevenDay", ButtonLook.Secondary),
            (LangKeys.ButtonLucky, lobby.onBtnFanPai, "btn_fanPai", ButtonLook.Secondary),
        };
        for (int i = 0; i < side.Length; i++)
        {
            var b = UiFactory.Button(t, Utils.Lang(side[i].Key), new Vector2(230, 84), side[i].Click, side[i].Look, 28, side[i].Name);
            b.At(new Vector2(0f, 1f), new Vector2(30, -196 - i * 100));
            var caption = b.GameObject.GetComponentInChildren<Label>()!;
            if (i == 1) lobby.text_lunpan = caption;
            if (i == 2) lobby.text_gift = caption;
            if (i is 1 or 2)
            {
                // a dot at the button's corner while something free waits behind it
                var dot = UiFactory.Image(b.Transform, new Vector2(30, 30), LobbyLayout.BadgeDot, 15f, i == 1 ? "dot_roulette" : "dot_sevenDay");
                dot.BorderWidth = 3f;
                dot.BorderColor = Color.White;
                dot.RaycastTarget = false;
                dot.At(new Vector2(1f, 1f), new Vector2(6, 6));
                dot.GameObject.SetActive(false);
                if (i == 1) lobby._rouletteDot = dot.GameObject;
                else lobby._sevenDayDot = dot.GameObject;
            }
            if (i == 3) lobby.text_lucky = caption;
        }
        var coin = UiFactory.Image(t, new Vector2(26, 26), LobbyLayout.Gold, 13f, "_luckyCoin");
        coin.At(new Vector2(0f, 1f), new Vector2(30 + 230 - 20, -196 - 3 * 100 + 8));
        coin.GameObject.SetActive(false);
        lobby._luckyCoin = coin.GameObject;

        var navGo = new GameObject(world, "BtnStart");
        var nav = navGo.AddComponent<BtnStart>();
        nav.toShop = lobby.toShop;
        UiFactory.Button(t, Utils.Lang(LangKeys.ButtonStart), new Vector2(340, 120), nav.onBtnStart, ButtonLook.Primary, 48, "btn_start")
            .At(new Vector2(1f, 0f), new Vector2(-60, 60));
        // Beside Start: a round of any map, to learn it without a match at stake.
        UiFactory.Button(t, Utils.Lang(LangKeys.ButtonPractice), new Vector2(240, 100), lobby.onBtnPractice, ButtonLook.Secondary, 36, "btn_practice")
            .At(new Vector2(1f, 0f), new Vector2(-424, 70));
        // Beside Practice: two to four people on this machine, each joining with their own device.
        UiFactory.Button(t, Utils.Lang(LangKeys.PartyButton), new Vector2(200, 100), () => PopupHost.Of(world).Open(Party.PanelParty.Path_), ButtonLook.Secondary, 36, "btn_party")
            .At(new Vector2(1f, 0f), new Vector2(-684, 70));
    }

    /// <summary>The gold balance in a pill at the top right, with a plus that leads to the gold page.</summary>
    public static Label GoldPill(Transform t, string name, Action onPlus)
    {
        var goldStrip = Pill(t, new Vector2(280, 70), name);
        goldStrip.At(new Vector2(1f, 1f), new Vector2(-30, -30));
        var coin = Rewards.ItemPictures.Coin(goldStrip.Transform, 52f, "coin");
        coin.At(new Vector2(0f, 0.5f), new Vector2(12, 0));
        var label = UiFactory.Label(goldStrip.Transform, "0", 34, Color.White, new Vector2(150, 60), TextAnchor.MiddleRight, "text_GoldNum");
        label.Wrap = false;
        label.At(new Vector2(1f, 0.5f), new Vector2(-70, 0));
        UiFactory.Button(goldStrip.Transform, "+", new Vector2(54, 54), onPlus, ButtonLook.Primary, 34, "btn_addGold")
            .At(new Vector2(1f, 0.5f), new Vector2(-8, 0));
        return label;
    }
}
