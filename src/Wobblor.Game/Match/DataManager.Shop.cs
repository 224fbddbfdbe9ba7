using Wobblor.Game.Match.State;

namespace Wobblor.Game.Match;

/// <summary>Shop ownership, worn items and model trials, as the shop and the screens ask for them.</summary>
public sealed partial class DataManager
{
    /// <summary>Shop part types: 0 body texture, 1 hand, 2 leg, 3 whole-body model, 4 gold page, 5 head piece.</summary>
    public const int PartBody = PlayerProfile.PartBody, PartHand = PlayerProfile.PartHand, PartLeg = PlayerProfile.PartLeg,
        PartModel = PlayerProfile.PartModel, PartGold = PlayerProfile.PartGold, PartHead = PlayerProfile.PartHead;

    /// <summary>Item count of a part type; 0 for unknown types.</summary>
    public int getShopItemsNum(int type) => Profile.getShopItemsNum(type);

    /// <summary>Whether the item is owned (false for the gold page and unknown types).</summary>
    public bool getShopItemState(int type, int idx) => Profile.getShopItemState(type, idx);

    /// <summary>
    /// Grants an item. Textures and head pieces: false (and no change) when already owned. Models: always granted.
    /// Other types: false.
    /// </summary>
    public bool unlockShopItem(int type, int idx, int isBuy) => Profile.unlockShopItem(type, idx, isBuy);

    /// <summary>Skin type of a shop index.</summary>
    public int getModelId(int idx) => PlayerProfile.getModelId(idx);

    /// <summary>Models in the shop.</summary>
    public int ModelCount => PlayerProfile.ModelCount;

    /// <summary>Skin type of the worn model.</summary>
    public int getCurrentModelSelect() => Profile.ShopModelSelect;

    /// <summary>Wears the model at shop index <paramref name="idx"/>.</summary>
    public void setCurrentModelSelect(int idx) => Profile.setCurrentModelSelect(idx);

    /// <summary>The skin type of the worn model (the field other screens read).</summary>
    public int ShopModelSelect => Profile.ShopModelSelect;

    /// <summary>Worn item of a part type for the model of skin type <paramref name="model"/> (head pieces use row 3).</summary>
    public int getCurrentSelect(int type, int model) => Profile.getCurrentSelect(type, model);

    public void setCurrentSelect(int type, int model, int idx) => Profile.setCurrentSelect(type, model, idx);

    /// <summary>Whether the model at shop index <paramref name="idx"/> is on an advertisement trial (only for part type 3).</summary>
    public bool getModelAds(int type, int idx) => Profile.getModelAds(type, idx);

    public void setModelAdsState(int idx, int value) => Profile.setModelAdsState(idx, value);

    /// <summary>The first trial model that is neither owned nor on a trial; −1 when there is none.</summary>
    public int getModelTry() => Profile.getModelTry();

    /// <summary>
    /// Starts a trial of <paramref name="seconds"/> from now for shop index <paramref name="idx"/> (a running trial is
    /// not extended); −1 clears the end time.
    /// </summary>
    public void setModelTryTime(int idx, int seconds) => PlayerProfile.setModelTryTime(idx, seconds);

    /// <summary>Stored trial end time of shop index <paramref name="idx"/> in Unix seconds; 0 = none.</summary>
    public long getModelTryTime(int idx) => PlayerProfile.getModelTryTime(idx);

    /// <summary>
    /// Ends every trial whose time is up. When the worn model's trial ends, the base model is worn again and
    /// <paramref name="updateCB"/> runs (the caller tells the player).
    /// </summary>
    public void updateModel(Action? updateCB) => Profile.updateModel(updateCB);

    /// <summary>Trial end times as read at creation, one per trial model.</summary>
    public IReadOnlyList<long> ModelTryTimes => Profile.ModelTryTimes;

    /// <summary>Shop indices open to a trial, in order.</summary>
    public IReadOnlyList<int> ModelTryList => PlayerProfile.ModelTryList;
}
