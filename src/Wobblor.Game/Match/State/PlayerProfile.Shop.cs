using Wobblor.Engine.Storage;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match.State;

/// <summary>Shop ownership, worn items and model trials.</summary>
public sealed partial class PlayerProfile
{
    /// <summary>Shop part types: 0 body texture, 1 hand, 2 leg, 3 whole-body model, 4 gold page, 5 head piece.</summary>
    public const int PartBody = 0, PartHand = 1, PartLeg = 2, PartModel = 3, PartGold = 4, PartHead = 5;

    /// <summary>Skin types (columns of the worn-item table).</summary>
    public const int SkinTypeCount = 21;

    private static readonly int[] ModelIds = { 0, 20, 2, 1, 8, 15, 4, 5, 6, 10, 16, 17, 11, 18, 9, 19, 7, 12, 14 };
    private static readonly int[] TryList = { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };

    /// <summary>Models in the shop.</summary>
    public static int ModelCount => ModelIds.Length;

    private readonly int[] _headArr = new int[10];
    private readonly int[] _handArr = new int[15];
    private readonly int[] _footArr = new int[11];
    private readonly int[] _touArr = new int[13];
    private readonly int[] _buyGoldArr = new int[1];
    private readonly int[][] _shopSelect;
    private int _shopModelSelect;
    private readonly int[] _modelArr = new int[19];
    private readonly int[] _modelAdsArr = new int[19];
    private readonly long[] _modelTryTimeArr = new long[10];
    private int _modelTry;

    private void ReadShop()
    {
        ReadOwnership(_headArr, "head_{0}");
        ReadOwnership(_handArr, "hand_{0}");
        ReadOwnership(_footArr, "foot_{0}");
        ReadOwnership(_touArr, "tou_{0}");
        for (int i = 0; i < _modelArr.Length; i++)
        {
            int skin = getModelId(i);
            _modelArr[i] = PlayerPrefs.GetInt($"model_{skin}", i < 2 ? 1 : 0);
            _modelAdsArr[i] = PlayerPrefs.GetInt($"_modelAds_{skin}", 0);
        }

        // The older key held a shop index; 3 and 13 are models that no longer start worn. A value that is no
        // shop index at all (damaged or from a build with more models) reads as the base model.
        int old = PlayerPrefs.GetInt("NewShopModelSelect_", 0);
        int k = old is 13 or 3 ? 0 : old;
        if (k < 0 || k >= ModelIds.Length) k = 0;
        _shopModelSelect = PlayerPrefs.GetInt("NewShopModelSelect_1", ModelIds[k]);

        for (int j = 0; j < TryList.Length; j++)
            _modelTryTimeArr[j] = PlayerPrefs.GetInt($"modelTryTimeArr_{getModelId(TryList[j])}", 0);

        for (int r = 0; r < _shopSelect.Length; r++)
        {
            int older = PlayerPrefs.GetInt($"ShopType_{r}", 0);
            for (int m = 0; m < SkinTypeCount; m++)
                _shopSelect[r][m] = PlayerPrefs.GetInt($"ShopType_{r}_{m}", m == 0 ? older : 0);
        }
    }

    private static void ReadOwnership(int[] owned, string keyFormat)
    {
        for (int i = 0; i < owned.Length; i++)
            owned[i] = PlayerPrefs.GetInt(string.Format(keyFormat, i), i == 0 ? 1 : 0);
    }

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
    public static int getModelId(int idx) => ModelIds[idx];

    /// <summary>Skin type of the worn model.</summary>
    public int ShopModelSelect => _shopModelSelect;

    /// <summary>Wears the model at shop index <paramref name="idx"/>.</summary>
    public void setCurrentModelSelect(int idx)
    {
        _shopModelSelect = getModelId(idx);
        PlayerPrefs.SetInt("NewShopModelSelect_1", _shopModelSelect);
    }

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

    /// <summary>Position in the trial list reached by the last <see cref="getModelTry"/> scan.</summary>
    public int ModelTry => _modelTry;

    /// <summary>The first trial model that is neither owned nor on a trial; −1 when there is none.</summary>
    public int getModelTry()
    {
        for (int j = 0; j < TryList.Length; j++)
        {
            _modelTry = j;
            int i = TryList[j];
            if (!getShopItemState(PartModel, i) && !getModelAds(PartModel, i)) return i;
        }
        return -1;
    }

    private static string TryTimeKey(int idx) => $"modelTryTimeArr_{getModelId(idx)}";

    /// <summary>
    /// Starts a trial of <paramref name="seconds"/> from now for shop index <paramref name="idx"/> (a running trial is
    /// not extended); −1 clears the end time.
    /// </summary>
    public static void setModelTryTime(int idx, int seconds)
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
    public static long getModelTryTime(int idx) => PlayerPrefs.GetInt(TryTimeKey(idx), 0);

    /// <summary>
    /// Ends every trial whose time is up. When the worn model's trial ends, the base model is worn again and
    /// <paramref name="updateCB"/> runs (the caller tells the player).
    /// </summary>
    public void updateModel(Action? updateCB)
    {
        long now = Now32();
        foreach (int i in TryList)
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
    public static IReadOnlyList<int> ModelTryList => TryList;

    // End times live in 32-bit slots of the store.
    private static long Now32() => unchecked((int)Utils.GetTimeStamp(true));
}
