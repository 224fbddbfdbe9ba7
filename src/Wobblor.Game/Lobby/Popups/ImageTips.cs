/*
 * Shows an item the player has received and lets them put it on. Build creates the two pictures
 * and the buttons; setData must follow, since it stores the type and index and chooses which
 * picture is active. A model uses image_model and any other part uses image_piFu. onBtnUse then
 * writes the stored pair to DataManager as the selection, while onBtnClose leaves the selection
 * alone.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using ShopPanel = Wobblor.Game.Lobby.Shop.Shop;

namespace Wobblor.Game.Lobby.Popups;

/// <summary>The item-received popup ("Popups/PanelImageTips"): the item's picture, wear it now or close.</summary>
public sealed class ImageTips : Popup
{
    public Image? image_model, image_piFu;
    public ThirdPersonCharacter? script_gamePlay;
    public ShopPanel? script_shop;
    public int _type, _idx;

    public ImageTips() => Modal = true;

    public void setData(int type, int idx, ThirdPersonCharacter? script, ShopPanel? shop)
    {
        _type = type;
        _idx = idx;
        script_gamePlay = script;
        script_shop = shop;
        bool model = type == DataManager.PartModel;
        image_model?.GameObject.SetActive(model);
        image_piFu?.GameObject.SetActive(!model);
        // Without a shop there is no source of icons, so the textures stay as they were. Type,
        // index and visibility are already set, and onBtnUse still stores the choice.
        if (shop == null) return;
        if (model && image_model != null) image_model.Texture = shop.getModelIcon(idx);
        if (model || image_piFu == null) return;
        // Leg items have a real picture of the legs; the swatch colour is only a fallback without pictures.
        image_piFu.Texture = type == DataManager.PartLeg ? shop.getLegIcon(idx) : shop.getIcon(type, idx);
        // Written for every part that is not a model, so the swatch colour of one leg item does
        // not stay on the next picture.
        image_piFu.Color = type == DataManager.PartLeg && image_piFu.Texture == null ? shop.getFootColor(idx) : Color.White;
    }

    /// <summary>The picture on show.</summary>
    public Image? Shown => _type == DataManager.PartModel ? image_model : image_piFu;

    public void onBtnUse()
    {
        var dm = DataManager.instance;
        // A model is selected by its index alone; any other part is stored together with the model
        // selected at that moment.
        if (_type == DataManager.PartModel) dm.setCurrentModelSelect(_idx);
        else dm.setCurrentSelect(_type, dm.getCurrentModelSelect(), _idx);
        // The selection is stored before the shop and the event's listeners are told, so whoever
        // reads DataManager in response gets the new choice.
        script_shop?.updatePlayer(_type, _idx);
        EventManager.dispathcer.sendEvent(EventManager.EventType.shop_item_update, null, this);
        Close();
    }

    public void onBtnClose() => Close();

    public static GameObject Build()
    {
        var root = new GameObject("PanelImageTips");
        root.AddComponent<RectTransform>().Stretch();
        // Added before the buttons, because their handlers are bound to this instance. Both
        // pictures start active and without a texture until setData runs.
        var tips = root.AddComponent<ImageTips>();
        var body = UiFactory.Panel(root.Transform, new Vector2(560, 520), null, "body");
        UiFactory.Label(body.Transform, Utils.Lang(LangKeys.ItemGetTitle), 44, UiStyle.TitleColor, new Vector2(480, 64), name: "title")
            .At(new Vector2(0.5f, 1f), new Vector2(0, -24));
        var frame = UiFactory.Image(body.Transform, new Vector2(280, 280), Lobby.LobbyLayout.PictureBack, 24f, "frame");
        frame.RaycastTarget = false;
        frame.At(new Vector2(0.5f, 0.5f), new Vector2(0, 14));
        tips.image_model = UiFactory.Image(frame.Transform, new Vector2(270, 270), Color.White, 20f, "image_model");
        tips.image_model.PreserveAspect = true;
        tips.image_piFu = UiFactory.Image(frame.Transform, new Vector2(270, 270), Color.White, 20f, "image_piFu");
        tips.image_piFu.PreserveAspect = true;
        UiFactory.Button(body.Transform, Utils.Lang(LangKeys.ButtonUseNow), new Vector2(260, 80), tips.onBtnUse, ButtonLook.Primary, 32, "btn_use")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 28));
        UiFactory.Button(body.Transform, "X", new Vector2(64, 64), tips.onBtnClose, ButtonLook.Danger, 30, "btn_close")
            .At(new Vector2(1f, 1f), new Vector2(18, 18));
        return root;
    }
}
