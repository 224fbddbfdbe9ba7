/*
 * Builds the shop panel's node tree in code and wires its components together: the shop, the
 * layout that is handed the nodes to arrange, the page view and the pager behind the tabs. Build
 * works from top to bottom, and several callbacks are attached before the objects they reach are
 * complete, which holds because they run only on later input. Tabs and pages are paired by index
 * alone, so their arrays have to keep one order.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Lobby.Shop;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using ShopPanel = Wobblor.Game.Lobby.Shop.Shop;

namespace Wobblor.Game.Lobby.Screens;

/// <summary>
/// The shop panel: back button, title and gold at the top, the six tabs, the page strip of cards, and the anchor
/// of the model's stand. Landscape puts the model at the left of the cards, portrait above them.
/// </summary>
public static class ShopScreen
{
    public static readonly Vector2 CardSize = new(176, 250);
    public static readonly Vector2 CardSpacing = new(14, 14);
    /// <summary>
    /// One key per tab, in the order of the actions in Build; the tab loop runs to this length, so
    /// a key added without a matching action would index past the end of that array.
    /// </summary>
    private static readonly string[] TabKeys = { LangKeys.ShopHead, LangKeys.ShopBody, LangKeys.ShopHand, LangKeys.ShopFoot, LangKeys.ShopModel, LangKeys.ShopGold };

    public static ShopPanel Build(RectTransform panel, GameStart? lobby, ThirdPersonCharacter? model)
    {
        var t = panel.Transform;
        var shop = panel.GameObject.AddComponent<ShopPanel>();
        shop.gameStart = lobby;
        shop.gamePlayer = model;
        var layout = panel.GameObject.AddComponent<ShopLayout>();
        layout.lobby = lobby;

        UiFactory.Button(t, Utils.Lang(LangKeys.ButtonBack), new Vector2(170, 70), shop.onBtnCloseShop, ButtonLook.Secondary, 30, "btn_closeShop")
            .At(new Vector2(0f, 1f), new Vector2(30, -30));
        UiFactory.Label(t, Utils.Lang(LangKeys.ShopTitle), 48, Color.White, new Vector2(360, 70), name: "title")
            .WithOutline(LobbyLayout.Pill, new Vector2(3, 3)).At(new Vector2(0.5f, 1f), new Vector2(0, -30));
        // The pager does not exist yet at this point, so the callback looks it up when pressed; if
        // none is found the press does nothing. Page 5 is the last tab, the gold one.
        shop.text_GoldNum = LobbyScreen.GoldPill(t, "goldStrip", () => shop.GameObject.GetComponentInChildren<PageViewButton>()?.btnPageTo5());

        var anchor = UiFactory.Node(t, "_playShowPos", new Vector2(20, 20));
        shop._playShowPos = anchor;
        layout.anchor = anchor;

        var area = UiFactory.Image(t, Vector2.One, new Color(1f, 1f, 1f, 0.35f), 24f, "cardArea");
        area.RaycastTarget = false;
        layout.area = area.RectTransform;

        var tabs = UiFactory.Node(t, "tabs", new Vector2(800, 64));
        layout.tabs = tabs;
        var pager = tabs.GameObject.AddComponent<PageViewButton>();
        pager._shop = shop;
        var tabLabels = new Label[TabKeys.Length];
        var tabButtons = new Image[TabKeys.Length];
        Action[] go = { pager.btnPageTo0, pager.btnPageTo1, pager.btnPageTo2, pager.btnPageTo3, pager.btnPageTo4, pager.btnPageTo5 };
        for (int i = 0; i < TabKeys.Length; i++)
        {
            var tab = UiFactory.Image(tabs.Transform, new Vector2(120, 60), LobbyLayout.Pill, 20f, "tab" + i);
            // The action is read from the array during the loop, so each button keeps its own; a
            // lambda over i would see the final value in all of them.
            tab.GameObject.AddComponent<Button>().OnClick.AddListener(go[i]);
            // Every label starts in the off style; no tab is marked as current here.
            tabLabels[i] = UiFactory.FillLabel(tab.Transform, Utils.Lang(TabKeys[i]), ShopPanel.TabOffSize, ShopPanel.TabOff, "text");
            tabButtons[i] = tab;
        }
        shop._btnTextArr = tabLabels;
        layout.tabButtons = tabButtons;

        var strip = UiFactory.Node(t, "_scrollView", new Vector2(800, 500));
        // Invisible, but unlike cardArea it stays a raycast target, so the pointer can also land
        // between the cards.
        strip.GameObject.AddComponent(new Image { Color = Color.Clear });
        strip.GameObject.AddComponent<RectMask>();
        layout.strip = strip;
        var content = UiFactory.Node(strip.Transform, "content", Vector2.Zero);
        var view = strip.GameObject.AddComponent<PageView>();
        view.content = content;
        view.pageDragged = shop.updateBtnText;
        pager._pageView = view;
        shop._scrollView = view;
        var lists = new RectTransform[ShopPanel.PageTypes.Length];
        for (int i = 0; i < lists.Length; i++)
        {
            var page = UiFactory.Node(content.Transform, "Page " + i, Vector2.Zero);
            var list = UiFactory.Node(page.Transform, "itemParent" + i, Vector2.Zero);
            // Both anchors lie on the page's top edge and the pivot is at the top, so the list
            // takes the page's width and grows downwards as cards are added.
            list.AnchorMin = new Vector2(0f, 1f);
            list.AnchorMax = Vector2.One;
            list.Pivot = new Vector2(0.5f, 1f);
            list.SizeDelta = Vector2.Zero;
            list.AnchoredPosition = Vector2.Zero;
            list.GameObject.AddComponent(new LayoutGroup { Kind = LayoutKind.Grid, CellSize = ShopPanel.PageTypes[i] == DataManager.PartGold ? GoldCard.Size : CardSize, Spacing = CardSpacing, FitContent = true, Center = true, Padding = new Vector4(8, 8, 8, 8) });
            lists[i] = list;
        }
        shop.itemParent = lists;
        view.scrollArr = lists;
        layout.lists = lists;
        // the gold page has one offer: a wide card of its own that fills the page
        shop.itemTemplate = p => p == lists[Array.IndexOf(ShopPanel.PageTypes, DataManager.PartGold)].Transform ? GoldCard.Build(p) : ShopCard.Build(p, false);
        shop.modelTemplate = p => ShopCard.Build(p, true);

        var tips = UiFactory.Node(t, "_Tips", new Vector2(10, 10));
        tips.GameObject.SetActive(false);
        shop._Tips = tips.GameObject;
        return shop;
    }
}
