using Wobblor.Engine.Storage;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>Shop ownership, worn items and model trials.</summary>
public sealed partial class DataManager
{
    /// <summary>Shop part types: 0 body texture, 1 hand, 2 leg, 3 whole-body model, 4 gold page, 5 head piece.</summary>
    public const int PartBody = 0, PartHand = 1, PartLeg = 2, PartModel = 3, PartGold = 4, PartHead = 5;

    private int[]? OwnershipOf(int type) => type switch
    {
        PartBody => _headArr,
        PartHand => _handArr,
        PartLeg => _footArr,
        PartModel => _modelArr,
        PartHead => _touArr,
        _ => null,
    };

    private static string? OwnershipKeyFormat(int type) => type switch
    {
        PartBody => "head_{0}",
        PartHand => "hand_{0}",
        PartLeg => "foot_{0}",
        PartHead => "tou_{0}",
        _ => null,
    };

    /// <summary>Item count of a part type; 0 for unknown types.</summary>
    public int getShopItemsNum(int type) => type == PartGold ? _buyGoldArr.Length : OwnershipOf(type)?.Length ?? 0;

    /// <summary>Whether the item is owned (false for the gold page and unknown types).</summary>
    public bool getShopItemState(int type, int idx) => OwnershipOf(type) is { } owned && owned[idx] == 1;

    /// <summary>
    /// Grants an item. Textures and head pieces: false (and no change) when already owned. Models: always granted.
    /// Other types: false.
    /// </summary>
    public bool unlockShopItem(int type, int idx, int isBuy)
    {
        if (type == PartModel)
        {
            _modelArr[idx] = isBuy;
            PlayerPrefs.SetInt($"model_{getModelId(idx)}", isBuy);
            return true;
        }
        if (OwnershipOf(type) is not { } owned || OwnershipKeyFormat(type) is not { } key) return false;
        if (owned[idx] != 0) return false;
        owned[idx] = isBuy;
        PlayerPrefs.SetInt(string.Format(key, idx), isBuy);
        return true;
    }

    /// <summary>Skin type of a shop index.</summary>
    public int getModelId(int idx) => _modelIdArr[idx];

    /// <summary>Shop indices of the models, in shop order.</summary>
    public int ModelCount => _modelIdArr.Length;

    /// <summary>Skin type of the worn model.</summary>
    public int getCurrentModelSelect() => _shopModelSelect;

    /// <summary>Wears the model at shop index <paramref name="idx"/>.</summary>
    public void setCurrentModelSelect(int idx)
    {
        _shopModelSelect = getModelId(idx);
        PlayerPrefs.SetInt("NewShopModelSelect_1", _shopModelSelect);
    }

    /// <summary>The skin type of the worn model (the field other screens read).</summary>
    public int ShopModelSelect => _shopModelSelect;

    private static int SelectRow(int type) => type == PartHead ? 3 : type;

    /// <summary>Worn item of a part type for the model of skin type <paramref name="model"/> (head pieces use row 3).</summary>
    public int getCurrentSelect(int type, int model) => _shopSelect[SelectRow(type)][model];

    public void setCurrentSelect(int type, int model, int idx)
    {
        int row = SelectRow(type);
        _shopSelect[row][model] = idx;
        PlayerPrefs.SetInt($"ShopType_{row}_{model}", idx);
    }

    /// <summary>Whether the model at shop index <paramref name="idx"/> is on an advertisement trial (only for part type 3).</summary>
    public bool getModelAds(int type, int idx) => type == PartModel && _modelAdsArr[idx] == 1;

    public void setModelAdsState(int idx, int value)
    {
        // updateModel clears flags every frame; an unchanged flag needs no disk write.
        if (_modelAdsArr[idx] == value && PlayerPrefs.HasKey($"_modelAds_{getModelId(idx)}")) return;
        _modelAdsArr[idx] = value;
        PlayerPrefs.SetInt($"_modelAds_{getModelId(idx)}", value);
    }

    /// <summary>The first trial model that is neither owned nor on a trial; −1 when there is none.</summary>
    public int getModelTry()
    {
        for (int j = 0; j < _modelTryArr.Length; j++)
        {
            _modelTry = j;
            int i = _modelTryArr[j];
            if (!getShopItemState(PartModel, i) && !getModelAds(PartModel, i)) return i;
        }
        return -1;
    }

    private string TryTimeKey(int idx) => $"modelTryTimeArr_{getModelId(idx)}";

    /// <summary>
    /// Starts a trial of <paramref name="seconds"/> from now for shop index <paramref name="idx"/> (a running trial is
    /// not extended); −1 clears the end time.
    /// </summary>
    public void setModelTryTime(int idx, int seconds)
    {
        var key = TryTimeKey(idx);
        if (seconds == -1)
        {
            PlayerPrefs.SetInt(key, 0);
            return;
        }
        long old = PlayerPrefs.GetInt(key, 0);
        long now = Now32();
        if (now >= old) PlayerPrefs.SetInt(key, unchecked((int)(now + seconds)));
    }

    /// <summary>Stored trial end time of shop index <paramref name="idx"/> in Unix seconds; 0 = none.</summary>
    public long getModelTryTime(int idx) => PlayerPrefs.GetInt(TryTimeKey(idx), 0);

    /// <summary>
    /// Ends every trial whose time is up. When the worn model's trial ends, the base model is worn again and
    /// <paramref name="updateCB"/> runs (the caller tells the player).
    /// </summary>
    public void updateModel(Action? updateCB)
    {
        long now = Now32();
        foreach (int i in _modelTryArr)
        {
            if (getModelTryTime(i) >= now) continue;
            bool onTrial = getModelAds(PartModel, i);
            bool worn = _shopModelSelect == getModelId(i);
            setModelAdsState(i, 0);
            if (onTrial && worn)
            {
                setCurrentModelSelect(0);
                updateCB?.Invoke();
            }
        }
    }

    /// <summary>Trial end times as read at creation, one per trial model.</summary>
    public IReadOnlyList<long> ModelTryTimes => _modelTryTimeArr;

    /// <summary>Shop indices open to a trial, in order.</summary>
    public IReadOnlyList<int> ModelTryList => _modelTryArr;

    // End times live in 32-bit slots of the store.
    private static long Now32() => unchecked((int)Utils.GetTimeStamp(true));
}
