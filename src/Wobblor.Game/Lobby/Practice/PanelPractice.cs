using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Resources;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Practice;

/// <summary>
/// The practice menu: a card per map with its picture and name; a card is chosen by a click (the last map practised
/// starts chosen) and "Play" starts it as a round of its own.
/// </summary>
public sealed class PanelPractice : Popup
{
    public static readonly Vector2 CardSize = new(280, 158);
    private static readonly Color Chosen = Color.FromHex("#FFD23F");
    private static readonly Color Unchosen = Color.FromHex("#FFFFFF");

    public readonly Dictionary<MapSlot, Image> _cards = new();
    public Button? btn_play;
    public Toggle? toggle_ghost;
    private MapSlot _chosen = Scenes.MatchMaps.PracticeFirst.Slot;

    public MapSlot ChosenMap => _chosen;

    /// <summary>Set by the lobby; tests replace it to see what would start.</summary>
    public Action<World, MapSlot> Play { get; set; } = PracticeRound.Start;

    protected override void Start() => Choose(PracticeRound.LastChosen);

    public void Choose(MapSlot slot)
    {
        _chosen = slot;
        foreach (var (s, card) in _cards)
        {
            bool on = s == slot;
            card.BorderColor = on ? Chosen : Unchosen;
            card.BorderWidth = on ? 7f : 3f;
        }
    }

    public void onBtnPlay()
    {
        var world = World;
        var map = _chosen;
        Close();
        Play(world, map);
    }

    /// <summary>The picture of a map, taken from the game itself (tools/map-pictures.sh).</summary>
    public static string PicturePath(MapSlot slot) => Scenes.MatchMaps.Of(slot).Picture;

    public static GameObject Build()
    {
        var root = new GameObject("PanelPractice");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelPractice>();
        var panel = UiFactory.Panel(root.Transform, new Vector2(960, 700), new Color(0.95f, 0.97f, 1f));
        panel.At(new Vector2(0.5f, 0.5f), new Vector2(0, -10));
        PopupHeader.Title(panel.Transform, 440, Utils.Lang(LangKeys.PracticeTitle),
            new Color(0.35f, 0.6f, 1f), new Color(0.2f, 0.42f, 0.9f), new Color(0.1f, 0.2f, 0.5f));
        PopupHeader.Close(panel.Transform, p.Close);

        var grid = UiFactory.Node(panel.Transform, "cards", new Vector2(3 * CardSize.X + 40, 3 * CardSize.Y + 28));
        grid.At(new Vector2(0.5f, 0.5f), new Vector2(0, 36));
        for (int i = 0; i < PracticeRound.Maps.Count; i++)
        {
            var slot = PracticeRound.Maps[i].Slot;
            int row = i / 3, col = i % 3;
            var card = Card(grid.Transform, slot, () => p.Choose(slot));
            card.Rect().AnchoredPosition = new Vector2((col - 1) * (CardSize.X + 20), (1 - row) * (CardSize.Y + 14));
            p._cards[slot] = card;
        }
        p.btn_play = UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.ButtonPlay), new Vector2(300, 84), p.onBtnPlay, ButtonLook.Primary, 40, "btn_play");
        p.btn_play.At(new Vector2(0.5f, 0f), new Vector2(0, 18));
        // the see-through bean of the player's best run on the map, when there is one
        p.toggle_ghost = UiFactory.Toggle(panel.Transform, Utils.Lang(LangKeys.PracticeGhost), new Vector2(300, 44),
            Records.PlayerRecords.GhostShown, on => Records.PlayerRecords.GhostShown = on, "toggle_ghost");
        p.toggle_ghost.At(new Vector2(1f, 0f), new Vector2(-30, 38));
        return root;
    }

    // One card: the map's picture filling it, its name on a strip along the bottom; a click chooses it.
    private static Image Card(Transform parent, MapSlot slot, Action choose)
    {
        var frame = UiFactory.Image(parent, CardSize, Unchosen, 14f, "card_" + slot);
        frame.BorderWidth = 3f;
        frame.BorderColor = Unchosen;
        frame.GameObject.AddComponent<Button>().OnClick.AddListener(choose);
        var picture = UiFactory.Image(frame.Transform, CardSize - new Vector2(12, 12), Color.White, 10f, "picture");
        picture.Texture = Assets.LoadTexture(PicturePath(slot));
        picture.RaycastTarget = false;
        var strip = UiFactory.Image(frame.Transform, new Vector2(CardSize.X - 12, 40), new Color(0.08f, 0.08f, 0.2f, 0.72f), 0f, "nameStrip");
        strip.At(new Vector2(0.5f, 0f), new Vector2(0, 6));
        strip.RaycastTarget = false;
        var name = UiFactory.FillLabel(strip.Transform, Utils.Lang(Scenes.MatchMaps.Of(slot).Title), 26, Color.White, "text_name");
        name.RaycastTarget = false;
        return frame;
    }
}
