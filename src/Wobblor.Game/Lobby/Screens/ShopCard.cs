/*
 * Builds one shop card as a tree of UI widgets and wires it to a ShopItem component, which it
 * returns. The component is added before the picture and the buttons because their clicks are
 * bound to its Preview, buy, use and ads methods; the widgets are then stored in its fields. One
 * template holds the parts for gold offers and for items, grouped in goldOnly and itemOnly.
 * Offsets are measured from the anchor given to At, while the button slot is counted from the
 * card's centre.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Shop;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Screens;

/// <summary>The card templates of the shop: the picture (press it to preview), the price, and the three buttons.</summary>
public static class ShopCard
{
    /// <summary>
    /// The model flag only picks the name of the card object; the layout and the wiring are the
    /// same for both values.
    /// </summary>
    public static ShopItem Build(Transform parent, bool model)
    {
        var size = ShopScreen.CardSize;
        var card = UiFactory.Panel(parent, size, LobbyLayout.CardColor, model ? "ModelCard" : "ItemCard");
        card.BorderWidth = 3f;
        card.RaycastTarget = true;
        var item = card.GameObject.AddComponent<ShopItem>();

        var picture = UiFactory.Image(card.Transform, new Vector2(156, 156), LobbyLayout.PictureBack, 16f, "picture");
        picture.At(new Vector2(0.5f, 1f), new Vector2(0, -10));
        picture.GameObject.AddComponent<Button>().OnClick.AddListener(item.Preview);
        var body = UiFactory.Image(picture.Transform, new Vector2(156, 156), Color.White, 16f, "_imageBody");
        // The images laid over the picture take no raycasts, so a press on them still reaches the
        // picture's button and calls Preview.
        body.RaycastTarget = false;
        body.PreserveAspect = true;
        item._imageBody = body;
        var leg = UiFactory.Image(picture.Transform, new Vector2(156, 156), Color.White, 16f, "_imageLeg");
        leg.RaycastTarget = false;
        item._imageLeg = leg;
        var gold = UiFactory.Image(picture.Transform, new Vector2(156, 156), Color.White, 16f, "_imageGold");
        gold.RaycastTarget = false;
        gold.PreserveAspect = true;
        item._imageGold = gold;

        var tryBack = UiFactory.Image(picture.Transform, new Vector2(156, 30), new Color(0.85f, 0.3f, 0.45f, 0.92f), 8f, "tryBack");
        tryBack.RaycastTarget = false;
        tryBack.At(new Vector2(0.5f, 0f), new Vector2(0, 0));
        var tryText = UiFactory.FillLabel(tryBack.Transform, "", 20, Color.White, "_text_try");
        item._text_try = tryText;
        item.tryStrip = tryBack.GameObject;
        // The strip starts hidden with an empty text; ShopItem holds both the strip and its label.
        tryBack.GameObject.SetActive(false);

        var inUse = UiFactory.Label(card.Transform, Utils.Lang(LangKeys.ShopInUse), 24, new Color(0.2f, 0.6f, 0.25f), new Vector2(156, 44), name: "_text_use");
        // Spans 8 to 52 above the bottom edge, inside the button slot, which spans 7 to 53.
        inUse.At(new Vector2(0.5f, 0f), new Vector2(0, 8));
        item._text_use = inUse;

        var price = UiFactory.Node(card.Transform, "price", new Vector2(156, 30));
        price.At(new Vector2(0.5f, 0f), new Vector2(0, 58));
        var coin = Rewards.ItemPictures.Coin(price.Transform, 28f, "coin");
        coin.At(new Vector2(0.5f, 0.5f), new Vector2(-38, 0));
        item._text_gold = UiFactory.Label(price.Transform, "0", 24, UiStyle.TextColor, new Vector2(100, 30), TextAnchor.MiddleLeft, "_text_gold");
        item._text_gold.At(new Vector2(0.5f, 0.5f), new Vector2(28, 0));

        // between the picture (which ends 84 above the bottom) and the button
        var goldText = UiFactory.Label(card.Transform, Utils.Lang(LangKeys.ShopGoldAd), 20, UiStyle.TextColor, new Vector2(164, 30), name: "goldText");
        goldText.BestFit = true;
        goldText.MaxSize = 20;
        goldText.MinSize = 11;
        goldText.At(new Vector2(0.5f, 0f), new Vector2(0, 53));

        // Centre of the button slot, 30 above the card's bottom edge; with a height of 46 its top
        // lies at 53, where goldText begins.
        var fullPos = new Vector2(0f, -size.Y / 2f + 30f);
        var fullSize = new Vector2(156, 46);
        item.btn_buy = CardButton(card.Transform, Utils.Lang(LangKeys.ButtonBuy), item.buy, ButtonLook.Primary, "btn_buy");
        item.btn_use = CardButton(card.Transform, Utils.Lang(LangKeys.ButtonUse), item.use, ButtonLook.Secondary, "btn_use");
        item.btn_ad = CardButton(card.Transform, Utils.Lang(LangKeys.ShopTry), item.ads, ButtonLook.Danger, "btn_ad");
        item._text_ad = item.btn_ad.GameObject.GetComponentInChildren<Label>();
        item.SetButtonSlots(fullPos, fullSize);
        // The ad button is the one button in a group; btn_buy and btn_use are in neither list.
        item.goldOnly = new[] { goldText.GameObject, item.btn_ad.GameObject };
        item.itemOnly = new[] { price.GameObject, inUse.GameObject };
        return item;
    }

    /// <summary>
    /// Makes a button without placing it; Build hands the place to SetButtonSlots afterwards. The
    /// caption may shrink from 22 down to 12, so a longer translation can still fit the 156 wide
    /// button.
    /// </summary>
    private static Button CardButton(Transform card, string text, Action click, ButtonLook look, string name)
    {
        var b = UiFactory.Button(card, text, new Vector2(156, 46), click, look, 22, name);
        var label = b.GameObject.GetComponentInChildren<Label>()!;
        label.BestFit = true;
        label.MaxSize = 22;
        label.MinSize = 12;
        return b;
    }
}
