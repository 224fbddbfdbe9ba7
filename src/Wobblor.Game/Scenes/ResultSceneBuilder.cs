using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.UI;
using Wobblor.Game.Character;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Result;
using Wobblor.Game.Services;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Scenes;

/// <summary>
/// The result screen after a match: the player's bean (crowned when it won) turning under a drag, the rewards card,
/// double-gold, lobby and next buttons, and "Watch replay" when the round was kept.
/// </summary>
public static class ResultSceneBuilder
{
    public static void Build(World world)
    {
        var dm = DataManager.instance;
        var winCam = Backdrop(world, new Vector3(1.9f, 1.3f, -5.2f));
        // in a tall window the bean moves to the middle and the camera steps back, above the card
        var framing = winCam.AddComponent<AspectFraming>();
        framing.wide = new Vector3(1.9f, 1.3f, -5.2f);
        framing.lookWide = new Vector3(1.9f, 1f, 0f);
        framing.tall = new Vector3(0f, 0.9f, -11f);
        framing.lookTall = new Vector3(0f, -1.35f, 0f);
        var model = CharacterTemplate.Create(world, CharacterKind.Display, Vector3.Zero, "playerModel");
        model.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
        // The winner (or the loser) on the result screen turns under a drag and grows with a pinch.
        model.AddComponent<Match.CameraRig.CamRotation>();
        var figure = model.AddComponent<ResultCharacter>();
        figure.skin = (SkinType)dm.getCurrentModelSelect();

        var canvas = Canvas.Create("WinCanvas", 0, world);
        canvas.FitReference = true;
        var panel = UiFactory.Fill(canvas.Transform, "_panelRectTransform");
        var layer = panel.GameObject.AddComponent<GameWinLayer>();
        layer.gamePlayer = figure;
        var t = panel.Transform;

        layer.Crown = ResultCrown.Build(world, model);
        bool won = dm.getIsWin();
        UiFactory.Label(t, Utils.Lang(won ? "ui_result_win" : "ui_result_lose"), won ? 96 : 72, Color.White, new Vector2(700, 110))
            .WithOutline(won ? new Color(0.85f, 0.45f, 0.05f) : new Color(0.35f, 0.3f, 0.5f), new Vector2(5, 5)).At(new Vector2(0.7f, 1f), new Vector2(0, -24));

        // Rows top to bottom with room between them: name, experience, gold, level bar, balance.
        var card = UiFactory.Panel(t, new Vector2(560, 360));
        card.At(new Vector2(0.7f, 0.5f), new Vector2(0, 55));
        layer.text_name = UiFactory.Label(card.Transform, dm.PlayerName, 40, null, new Vector2(480, 60), name: "text_name").At(new Vector2(0.5f, 1f), new Vector2(0, -28));
        layer.text_Player = UiFactory.Label(card.Transform, "", 34, null, new Vector2(440, 50), name: "text_Player").At(new Vector2(0.5f, 1f), new Vector2(0, -96));
        layer.text_Gold = UiFactory.Label(card.Transform, "", 34, null, new Vector2(440, 50), name: "text_Gold").At(new Vector2(0.5f, 1f), new Vector2(0, -148));
        var levelRow = UiFactory.Node(card.Transform, "levelRow", new Vector2(440, 56));
        levelRow.At(new Vector2(0.5f, 1f), new Vector2(0, -216));
        var lvBadge = UiFactory.Image(levelRow.Transform, new Vector2(56, 56), new Color(1f, 0.75f, 0.2f), 28f, "lvBadge");
        lvBadge.At(new Vector2(0f, 0.5f), new Vector2(0, 0));
        var bar = levelRow.GameObject.AddComponent<ProgressBar>();
        bar.text_lv = UiFactory.FillLabel(lvBadge.Transform, "1", 30, Color.White, "text_lv");
        bar.bar = UiFactory.ProgressBar(levelRow.Transform, new Vector2(360, 26), 0f, null, "Image_progressBar");
        bar.bar.At(new Vector2(0f, 0.5f), new Vector2(76, 0));
        layer.Image_progressBar = bar;
        // the balance after the reward: a coin and the gold the player now has
        var balance = UiFactory.Image(card.Transform, new Vector2(300, 60), new Color(0.15f, 0.1f, 0.35f, 0.85f), 30f, "balance");
        balance.At(new Vector2(0.5f, 0f), new Vector2(0, 22));
        balance.RaycastTarget = false;
        Lobby.Rewards.ItemPictures.Coin(balance.Transform, 50f).At(new Vector2(0f, 0.5f), new Vector2(6, 0));
        layer.text_GoldNum = UiFactory.Label(balance.Transform, "0", 36, Color.White, new Vector2(220, 56), TextAnchor.MiddleRight, "text_GoldNum").At(new Vector2(1f, 0.5f), new Vector2(-22, 0));

        var dbl = UiFactory.Button(t, "", new Vector2(360, 92), layer.DoubleGold, ButtonLook.Primary, 36, "_buttonDoubleGold");
        dbl.At(new Vector2(0.7f, 0f), new Vector2(0, 134));
        layer._buttonDoubleGold = dbl.GameObject;
        layer.text_DoubleGoldNum = dbl.GameObject.GetComponentInChildren<Label>();
        layer._buttonBack = UiFactory.Button(t, Utils.Lang("ui_btn_lobby"), new Vector2(250, 84), layer.onBtnBack, ButtonLook.Secondary, 32, "_buttonBack")
            .At(new Vector2(0.7f, 0f), new Vector2(-140, 36)).GameObject;
        layer._buttonNext = UiFactory.Button(t, Utils.Lang("ui_btn_next"), new Vector2(250, 84), layer.onBtnNext, ButtonLook.Primary, 32, "_buttonNext")
            .At(new Vector2(0.7f, 0f), new Vector2(140, 36)).GameObject;
        // A party: every seat's place, shared by everyone at the machine, a row each in the seat's colour, and the other
        // seats' beans on the podium behind the owner's, each with its place and name over it.
        if (dm.Match.Seats.IsParty)
        {
            var seats = dm.Match.Seats;
            var board = UiFactory.Image(t, new Vector2(440, 24 + 42 * seats.Count), new Color(0.12f, 0.1f, 0.3f, 0.72f), 20f, "seat_board");
            board.RaycastTarget = false;
            board.At(new Vector2(0f, 1f), new Vector2(30, -20));
            // the camera steps back and to the side for the guests standing beside the owner
            framing.wide = new Vector3(2.4f, 1.7f, -7.8f);
            framing.lookWide = new Vector3(2.4f, 1.1f, 0f);
            framing.tall = new Vector3(-1.4f, 1.0f, -12.5f);
            framing.lookTall = new Vector3(-1.4f, -1.2f, 0f);
            for (int i = 0; i < seats.Count; i++)
            {
                var row = UiFactory.Label(board.Transform, "", 27, Color.White, new Vector2(410, 40), TextAnchor.MiddleLeft, "text_seat" + (i + 1))
                    .WithOutline(new Color(0.1f, 0.08f, 0.2f), new Vector2(2, 2));
                row.At(new Vector2(0.5f, 1f), new Vector2(0, -12 - 42 * i));
                layer.seat_rows.Add(row);
            }
            foreach (var (seat, place, seatWon) in Party.Standings(won))
                if (!seat.IsOwner) SeatFigure(world, seat, place, seatWon);
        }
        if (Replays.ReplayWatch.Offered is { } kept)
            UiFactory.Button(t, Utils.Lang("ui_btn_watch_replay"), new Vector2(300, 84), () => Replays.ReplayWatch.Request(kept), ButtonLook.Secondary, 30, "_buttonWatchReplay")
                .At(new Vector2(0.25f, 0f), new Vector2(0, 36));
        if (won)
        {
            var confetti = Ui.ScreenConfetti.Create(t);
            confetti.playOnStart = 220;
            confetti.repeatEvery = 2.5f;
        }
    }

    // In a row going back to the owner's left, a little smaller, each a step further so the names stand apart.
    private static readonly Vector3[] SeatSpots = { new(-1.5f, 0f, 0.7f), new(-2.5f, 0f, 1.25f), new(-3.5f, 0f, 1.8f) };

    private static void SeatFigure(World world, Match.State.Seat seat, int place, bool won)
    {
        var go = CharacterTemplate.Create(world, CharacterKind.Display, SeatSpots[(seat.Index - 1) % SeatSpots.Length], "seatModel" + (seat.Index + 1));
        go.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f);
        go.Transform.LocalScale = new Vector3(0.75f);
        var figure = go.AddComponent<ResultSeatFigure>();
        figure.Dress = seat.Dress;
        figure.Won = won;
        var label = go.AddComponent<WorldLabel>();
        label.Text = place.ToString(System.Globalization.CultureInfo.InvariantCulture) + ". " + seat.Name;
        label.Color = GameSceneBuilder.SeatColors[seat.Index % GameSceneBuilder.SeatColors.Length];
        // each a line higher than the one in front, so the names over the row do not run into each other
        label.Offset = new Vector3(0f, 1.7f + 0.55f * ((seat.Index - 1) % SeatSpots.Length), 0f);
        label.Size = 0.3f;
        label.Priority = true;
        // a guest who won wears the crown; the owner's follows the owner's own result
        if (won) ResultCrown.Build(world, go).SetActive(true);
    }

    /// <summary>Camera, light, the podium the bean stands on and, in the window, the arena round it.</summary>
    private static GameObject Backdrop(World world, Vector3 camera)
    {
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = camera;
        camGo.Transform.LookAt(new Vector3(camera.X, 1f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(45f, -30f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Ambient = new Color(0.6f, 0.62f, 0.7f);
        light.ShadowSize = 8f;
        MapDressing.Apply(ArenaSet.Look with { Sun = new Vector3(45f, -30f, 0f), Ambient = new Color(0.6f, 0.62f, 0.7f) }, world);
        MapDressing.Apply(ArenaSet.Look, cam);
        var floor = new GameObject(world, "floor").Transform;
        var b = new LevelBuilder(world);
        b.Visual("Disc", floor, MeshLibrary.Cylinder(2.2f, 0.3f, 40), Color.FromHex("#FFFFFF"), new Vector3(0f, -0.15f, 0f));
        b.Visual("DiscRim", floor, MeshLibrary.Torus(2.2f, 0.08f, 40, 8), Color.FromHex("#FFD166"), new Vector3(0f, 0f, 0f));
        b.Visual("DiscBase", floor, MeshLibrary.Cylinder(2.6f, 0.3f, 40), Color.FromHex("#8E7BE0"), new Vector3(0f, -0.45f, 0f));
        if (MapDressing.Scenery) ArenaSet.Build(world, floor, Vector3.Zero, 1f, 22f, -0.6f, -0.6f, 16f, stands: 3);
        return camGo;
    }
}
