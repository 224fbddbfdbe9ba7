/*
 * Offers a player who is short of gold two ways to get more. setData stores the shop that both
 * ways work through. onBtnAbs requests an advertisement and pays only in its callback, then
 * refreshes the shop, shows a tip and closes. onBtnGoldPage closes first and then goes to the gold
 * page through the shop's gameStart.
 */
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using ShopPanel = Wobblor.Game.Lobby.Shop.Shop;

namespace Wobblor.Game.Lobby.Popups;

/// <summary>Not enough gold ("Popups/PanelGoldTips"): watch an advertisement for 100 gold, or go to the gold page.</summary>
public sealed class PanelGoldTips : Popup
{
    public const string AdGold = "ad_shop_gold";

    /// <summary>
    /// Sets both the gold paid and the number in the tip. The popup's own labels come from language
    /// keys alone and do not follow a change here.
    /// </summary>
    public int absGoldNum = 100;
    public ShopPanel? _shop;
    public Image? image_gold;

    public PanelGoldTips() => Modal = true;

    /// <summary>
    /// Assigning goes through setData, so the gold picture is updated too; writing _shop directly
    /// would skip that.
    /// </summary>
    public ShopPanel? shop { get => _shop; set => setData(value); }

    public void setData(ShopPanel? shop)
    {
        _shop = shop;
        // The picture changes only when the shop supplies an icon; a null shop clears _shop but
        // keeps the last picture.
        if (image_gold != null && shop?.getGoldIcon(0) is { } icon) image_gold.Texture = icon;
    }

    public void onBtnAbs()
    {
        var sdk = TarnoSdkUtil.GetInstance();
        if (!sdk.IsEnabledAd(AdGold))
        {
            // The popup stays open after this tip, so the gold page can still be chosen.
            EventManager.dispathcer.sendEvent(EventManager.EventType.show_tips, Utils.Lang(LangKeys.NeedNetwork), this);
            return;
        }
        sdk.CreateAd(AdGold, ok =>
        {
            if (ok)
            {
                // Added before updateGold, so the shop is refreshed with the new amount already
                // booked.
                DataManager.instance.addGold(absGoldNum);
                _shop?.updateGold(null, null);
                EventManager.dispathcer.sendEvent(EventManager.EventType.show_tips,
                    Utils.Lang(LangKeys.ShopGoldGet) + absGoldNum.ToString(CultureInfo.InvariantCulture), this);
                // The answer can arrive after the popup is gone. The gold is still paid then, and
                // only the closing is skipped.
                if (!IsDestroyed) Close();
            }
            // Logged for both outcomes, with 1 for success; the digits are the other way round
            // from those in AdBreakHost's reply.
            sdk.LogEvent("LogEvent_" + AdGold, ok ? "1" : "0");
        });
    }

    /// <summary>The way to the shop's gold page.</summary>
    public void onBtnGoldPage()
    {
        Close();
        _shop?.gameStart?.toShopGold();
    }

    public void DelayClose() => Close();

    public static GameObject Build()
    {
        var root = new GameObject("PanelGoldTips");
        root.AddComponent<RectTransform>().Stretch();
        var tips = root.AddComponent<PanelGoldTips>();
        var body = UiFactory.Panel(root.Transform, new Vector2(600, 470), null, "body");
        UiFactory.Label(body.Transform, Utils.Lang(LangKeys.GoldTipsTitle), 44, UiStyle.TitleColor, new Vector2(520, 64), name: "title")
            .At(new Vector2(0.5f, 1f), new Vector2(0, -24));
        tips.image_gold = UiFactory.Image(body.Transform, new Vector2(170, 170), Color.White, 20f, "image_gold");
        tips.image_gold.PreserveAspect = true;
        tips.image_gold.Color = Color.White;
        tips.image_gold.At(new Vector2(0.5f, 0.5f), new Vector2(0, 50));
        UiFactory.Label(body.Transform, Utils.Lang(LangKeys.GoldTipsText), 30, UiStyle.TextColor, new Vector2(540, 60), name: "text")
            .At(new Vector2(0.5f, 0.5f), new Vector2(0, -72));
        UiFactory.Button(body.Transform, Utils.Lang(LangKeys.RouletteAdGet), new Vector2(250, 80), tips.onBtnAbs, ButtonLook.Primary, 30, "btn_abs")
            .At(new Vector2(0.5f, 0f), new Vector2(-135, 28));
        UiFactory.Button(body.Transform, Utils.Lang(LangKeys.ShopGold), new Vector2(250, 80), tips.onBtnGoldPage, ButtonLook.Secondary, 30, "btn_goldPage")
            .At(new Vector2(0.5f, 0f), new Vector2(135, 28));
        UiFactory.Button(body.Transform, "X", new Vector2(64, 64), tips.DelayClose, ButtonLook.Danger, 30, "btn_close")
            .At(new Vector2(1f, 1f), new Vector2(18, 18));
        return root;
    }
}
