using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Lobby.Shop;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Screens;

/// <summary>
/// The gold page's one offer, laid out as a wide card that fills the page: the pile of coins on the left, what the
/// offer gives and the button (with its waiting time) on the right.
/// </summary>
public static class GoldCard
{
    public static readonly Vector2 Size = new(740, 450);

    public static ShopItem Build(Transform parent)
    {
        var card = UiFactory.Panel(parent, Size, LobbyLayout.CardColor, "GoldCard");
        card.BorderWidth = 3f;
        var item = card.GameObject.AddComponent<ShopItem>();

        var picture = UiFactory.Image(card.Transform, new Vector2(380, 380), LobbyLayout.PictureBack, 24f, "picture");
        picture.RaycastTarget = false;
        picture.At(new Vector2(0f, 0.5f), new Vector2(34, 0));
        var gold = UiFactory.Image(picture.Transform, new Vector2(360, 360), Color.White, 20f, "_imageGold");
        gold.RaycastTarget = false;
        gold.PreserveAspect = true;
        item._imageGold = gold;

        var right = UiFactory.Node(card.Transform, "offer", new Vector2(300, 360));
        right.At(new Vector2(1f, 0.5f), new Vector2(-24, 0));
        UiFactory.Label(right.Transform, Utils.Lang(LangKeys.ShopGold), 48, UiStyle.TextColor, new Vector2(280, 60), name: "title")
            .At(new Vector2(0.5f, 1f), new Vector2(0, 0));
        var amount = UiFactory.Node(right.Transform, "amount", new Vector2(280, 70));
        amount.At(new Vector2(0.5f, 1f), new Vector2(0, -66));
        ItemPictures.Coin(amount.Transform, 64f).At(new Vector2(0.5f, 0.5f), new Vector2(-62, 0));
        UiFactory.Label(amount.Transform, "+" + item.absGoldNum.ToString(CultureInfo.InvariantCulture), 46, new Color(0.85f, 0.5f, 0.05f), new Vector2(160, 70), TextAnchor.MiddleLeft, "plus")
            .At(new Vector2(0.5f, 0.5f), new Vector2(58, 0));
        var goldText = UiFactory.Label(right.Transform, Utils.Lang(LangKeys.ShopGoldAd), 26, UiStyle.TextColor, new Vector2(270, 80), name: "goldText");
        goldText.BestFit = true;
        goldText.MaxSize = 26;
        goldText.MinSize = 14;
        goldText.At(new Vector2(0.5f, 1f), new Vector2(0, -160));

        item.btn_ad = UiFactory.Button(card.Transform, Utils.Lang(LangKeys.ShopTry), new Vector2(280, 84), item.ads, ButtonLook.Danger, 34, "btn_ad");
        item._text_ad = item.btn_ad.GameObject.GetComponentInChildren<Label>();
        // the button's place in the card's own frame (centre origin): under the offer, right column
        item.SetButtonSlots(new Vector2(Size.X / 2f - 174f, -Size.Y / 2f + 84f), new Vector2(280, 84));
        item.goldOnly = new[] { goldText.GameObject, item.btn_ad.GameObject };
        return item;
    }
}
