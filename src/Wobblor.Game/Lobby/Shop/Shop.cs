using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.UI;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Shop;

/// <summary>
/// The shop panel of the lobby: six pages of cards (head pieces, body textures, hands, legs, models, gold), the
/// tabs, the gold label and the model on its stand. Ownership and what is worn live in <see cref="DataManager"/>.
/// </summary>
public sealed class Shop : Component
{
    /// <summary>Part type of each page, in page order.</summary>
    public static readonly int[] PageTypes = { DataManager.PartHead, DataManager.PartBody, DataManager.PartHand, DataManager.PartLeg, DataManager.PartModel, DataManager.PartGold };

    public Func<Transform, ShopItem>? modelTemplate, itemTemplate;
    public RectTransform[] itemParent = Array.Empty<RectTransform>();
    public ThirdPersonCharacter? gamePlayer;
    public GameStart? gameStart;
    public PageView? _scrollView;
    public RectTransform? _playShowPos;
    public Label? text_GoldNum;
    public Label[] _btnTextArr = Array.Empty<Label>();
    public GameObject? _Tips;
    public bool isPreview;
    public int _modelPreview = -1;

    public static readonly Color TabOn = new(1f, 1f, 0f, 1f);
    public static readonly Color TabOff = new(0.6509804f, 0.6509804f, 0.6509804f, 1f);
    public const int TabOnSize = 32, TabOffSize = 25;

    private readonly List<ShopItem> _items = new();
    private bool _built;

    public IReadOnlyList<ShopItem> Items => _items;
    public int CurrentPage => _scrollView?.currentPageIndex ?? 0;

    protected override void OnEnable() => EventManager.dispathcer.addEvent(EventManager.EventType.update_gold, updateGold);
    protected override void OnDisable() => EventManager.dispathcer.removeEvent(EventManager.EventType.update_gold, updateGold);

    protected override void Start() => Build();

    /// <summary>Fills the pages with their cards (once).</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        var dm = DataManager.instance;
        // The panel stretches over a canvas that already fits the window (CanvasFit), which is what the safe-area
        // scaling was for; scaling it again by the design size squeezed it in a tall window.
        updateGold(null, null);
        for (int i = 0; i < PageTypes.Length && i < itemParent.Length; i++)
        {
            int t = PageTypes[i];
            var template = i == 4 ? modelTemplate : itemTemplate;
            if (template == null) continue;
            for (int idx = 0; idx < dm.getShopItemsNum(t); idx++)
            {
                var item = template(itemParent[i].Transform);
                item.GameObject.Name = $"Item {t}_{idx}";
                item.setData(t, idx, this);
                _items.Add(item);
            }
        }
    }

    public ShopItem? Item(int type, int idx) => _items.Find(i => i.Type == type && i.Index == idx);

    public void resetView()
    {
        _scrollView?.resetView();
        updateBtnText(0);
        isPreview = false;
        _modelPreview = -1;
        _Tips?.SetActive(false);
    }

    public void resetScroll() => _scrollView?.resetScroll();

    public void updateGold(object? args, object? sender)
    {
        gameStart?.updateCoin(args, sender);
        if (text_GoldNum != null) text_GoldNum.Text = DataManager.instance.getGold().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The world point under the stand's screen anchor, on the plane the stand stands in.</summary>
    public Vector3 getPlayShowPos()
    {
        var cam = Camera.Main;
        if (_playShowPos == null || cam == null || _playShowPos.Canvas is not { } canvas) return new Vector3(0f, 0f, LobbyLayout.StandHome.Z);
        var r = _playShowPos.CanvasRect();
        var px = canvas.CanvasToScreen(r.Center);
        return ScreenToPlane(cam, px, Screen.Width, Screen.Height, LobbyLayout.StandHome.Z);
    }

    /// <summary>Where the ray through window pixel <paramref name="px"/> meets the plane z = <paramref name="planeZ"/>.</summary>
    public static Vector3 ScreenToPlane(Camera cam, Vector2 px, float width, float height, float planeZ)
    {
        var t = cam.Transform;
        float tan = Mathf.Tan(cam.FieldOfView * MathF.PI / 360f);
        float nx = px.X / width * 2f - 1f, ny = 1f - px.Y / height * 2f;
        var dir = t.Forward + t.Right * (nx * tan * width / height) + t.Up * (ny * tan);
        var o = t.Position;
        if (MathF.Abs(dir.Z) < 1e-5f) return new Vector3(o.X, o.Y, planeZ);
        float k = (planeZ - o.Z) / dir.Z;
        return o + dir * k;
    }

    /// <summary>Shows an item on the model under the compatibility rules.</summary>
    public void updatePlayer(int type, int idx)
    {
        int m = DataManager.instance.getCurrentModelSelect();
        switch (type)
        {
            case DataManager.PartModel:
                if (ShopRules.IsPreviewBase(m))
                {
                    if (idx is 0 or 3) { isPreview = false; _modelPreview = m; }
                }
                else { isPreview = true; _modelPreview = m; }
                gamePlayer?.updateUI(3, DataManager.instance.getModelId(idx));
                return;
            case DataManager.PartBody when !ShopRules.BodyFits(isPreview, m):
            case DataManager.PartHand when !ShopRules.HandFits(m, _modelPreview):
                showTipe();
                return;
        }
        gamePlayer?.updateUI(type, idx);
    }

    public void showTipe() => EventManager.dispathcer.sendEvent(EventManager.EventType.show_tips, Utils.Lang(LangKeys.ShopSkinCannotChange), this);

    /// <summary>Chosen tab yellow and large, the others grey.</summary>
    public void updateBtnText(int idx)
    {
        for (int i = 0; i < _btnTextArr.Length; i++)
        {
            _btnTextArr[i].Color = i == idx ? TabOn : TabOff;
            _btnTextArr[i].FontSize = i == idx ? TabOnSize : TabOffSize;
        }
    }

    public Texture2D? getIcon(int type, int idx) => type is 0 or 1 or 5 ? ShopIcons.Get(type, idx) : null;
    public Texture2D? getHeadIcon(int idx) => ShopIcons.Get(DataManager.PartBody, idx);
    public Texture2D? getHeadIcon2(int idx) => ShopIcons.Get(DataManager.PartHead, idx);
    public Texture2D? getHandIcon(int type, int idx) => type is 0 or 1 ? ShopIcons.Get(DataManager.PartHand, idx) : null;
    public Texture2D? getModelIcon(int idx) => ShopIcons.Get(DataManager.PartModel, idx);
    public Texture2D? getLegIcon(int idx) => ShopIcons.Get(DataManager.PartLeg, idx);
    public Texture2D? getGoldIcon(int idx) => ShopIcons.Get(DataManager.PartGold, idx);

    /// <summary>The swatch colour of leg item <paramref name="idx"/>.</summary>
    public Color getFootColor(int idx)
    {
        var colors = Character.Skins.CharacterTextures.LegColors;
        return (uint)idx < (uint)colors.Length ? colors[idx] : Color.White;
    }

    public void onBtnCloseShop()
    {
        Log.Info("onBtnToShop");
        gameStart?.closeShop();
    }
}
