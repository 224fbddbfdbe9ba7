/*
 * Drives one shop card from the state kept in DataManager and PlayerPrefs to its buttons and
 * labels. setData must come first, since it gives the card its part type and index; until then
 * _type is -1 and updateUI does nothing. For item cards updateUI re-reads the owned, worn and
 * trial state and LayOutButtons turns it into visible buttons, while buy, use and ads write new
 * state and then redraw. The shop_item_update event makes the other cards redraw too. Gold cards
 * skip that path and rely on GoldAd and GoldCountdown; model trials are timed by TryCountdown.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Shop;

/// <summary>One card of the shop: the item's picture, its price and the buy, wear and advertisement buttons.</summary>
public sealed class ShopItem : Component
{
    public const string AdModelTry = "ad_shop_model_try";
    public const string AdGold = "ad_shop_gold";
    public const string RewardCountKey = "game_ad_rewardcnt";
    public const string RewardTimeKey = "game_ad_rewardts";
    /// <summary>Shop model index that is only ever offered as a trial.</summary>
    public const int TrialOnlyModel = 2;

    public int _type = -1, _idx = -1;
    public Shop? _shop;
    /// <summary>
    /// Cached answers from DataManager, refreshed by updateUI on item cards; isAdsTry marks a model
    /// on offer as a trial other than TrialOnlyModel.
    /// </summary>
    public bool _isBuy, _isUse, _isTry, _isAds, isAdsTry;
    public int _huaFei;
    public int absGoldNum = 100;
    public int _tempAbsRewardNum;
    public bool _doubleGoldBtnCD;
    public Button? btn_use, btn_buy, btn_ad;
    public Image? _imageBody, _imageLeg, _imageGold;
    public Label? _text_gold, _text_ad, _text_try, _text_use;
    /// <summary>Labels that only the gold card shows, and labels it hides.</summary>
    /// <summary>The strip behind <see cref="_text_try"/>, shown with it.</summary>
    public GameObject? tryStrip;
    public GameObject[] goldOnly = Array.Empty<GameObject>(), itemOnly = Array.Empty<GameObject>();
    public Vector2 _resetPos, _resetSize, _adsPos, _adsSize, _buyPos, _buySize;

    private Coroutine? _tryCountdown, _goldCountdown;
    private bool _registered;

    public int Type => _type;
    public int Index => _idx;
    public bool IsGold => _type == DataManager.PartGold;

    protected override void Start() => Register();

    /// <summary>
    /// Countdowns refuse to start on an inactive card, so a card filled while hidden tries again
    /// here; before setData there is nothing to start.
    /// </summary>
    protected override void OnEnable()
    {
        if (_type < 0) return;
        if (IsGold) StartGoldCountdown();
        else if (_type == DataManager.PartModel) { StartTryCountdown(); updateUI(); }
    }

    protected override void OnDestroy()
    {
        if (_registered) EventManager.dispathcer.removeEvent(EventManager.EventType.shop_item_update, updatState);
    }

    /// <summary>
    /// Both Start and setData come here, and the flag keeps the handler from being added twice,
    /// which would redraw the card twice per event.
    /// </summary>
    private void Register()
    {
        if (_registered) return;
        _registered = true;
        EventManager.dispathcer.addEvent(EventManager.EventType.shop_item_update, updatState);
    }

    public void setData(int type, int idx, Shop shop)
    {
        _type = type;
        _idx = idx;
        _shop = shop;
        _imageLeg?.GameObject.SetActive(false);
        _imageBody?.GameObject.SetActive(false);
        var dm = DataManager.instance;
        if (IsGold)
        {
            _imageGold?.GameObject.SetActive(true);
            if (_imageGold != null) _imageGold.Texture = shop.getGoldIcon(0);
            btn_use?.GameObject.SetActive(false);
            btn_buy?.GameObject.SetActive(false);
            foreach (var go in itemOnly) go.SetActive(false);
            foreach (var go in goldOnly) go.SetActive(true);
            Show(btn_ad, true, Slot.Full);
            // The count is loaded before the countdown starts, because GoldCountdown checks it
            // when no cool-down is left and clears a finished round of three.
            _tempAbsRewardNum = PlayerPrefs.GetInt(RewardCountKey, 0);
            StartGoldCountdown();
            return;
        }
        _imageBody?.GameObject.SetActive(true);
        _imageGold?.GameObject.SetActive(false);
        foreach (var go in goldOnly) go.SetActive(false);
        foreach (var go in itemOnly) go.SetActive(true);
        _isBuy = dm.getShopItemState(type, idx);
        _isUse = IsWorn();
        _huaFei = ShopManager.instance.getPropGold(type, idx);
        if (_text_gold != null) _text_gold.Text = _huaFei.ToString(CultureInfo.InvariantCulture);
        if (_imageBody != null)
        {
            _imageBody.Texture = type switch
            {
                DataManager.PartBody => shop.getHeadIcon(idx),
                DataManager.PartHand => shop.getHandIcon(0, idx),
                DataManager.PartLeg => shop.getLegIcon(idx),
                DataManager.PartModel => shop.getModelIcon(idx),
                _ => shop.getHeadIcon2(idx),
            };
        }
        if (type == DataManager.PartModel)
        {
            if (idx == TrialOnlyModel) _isAds = true;
            StartTryCountdown();
        }
        Register();
        updateUI();
    }

    /// <summary>
    /// Model cards compare the worn model with the id that getModelId gives for the shop index, not
    /// with the index itself. Other parts are looked up under the worn model, so the same card can
    /// be worn on one model and not on another.
    /// </summary>
    private bool IsWorn()
    {
        var dm = DataManager.instance;
        return _type == DataManager.PartModel
            ? dm.getCurrentModelSelect() == dm.getModelId(_idx)
            : dm.getCurrentSelect(_type, dm.getCurrentModelSelect()) == _idx;
    }

    public void updatState(object? args, object? sender)
    {
        if (!IsGold && _type >= 0) updateUI();
    }

    public void updateUI()
    {
        if (_type < 0 || IsGold) return;
        var dm = DataManager.instance;
        _isBuy = dm.getShopItemState(_type, _idx);
        _isTry = dm.getModelAds(_type, _idx);
        _isUse = IsWorn();
        if (_type == DataManager.PartModel)
        {
            int offer = dm.getModelTry();
            _isAds = offer == _idx;
            isAdsTry = _isAds && _idx != TrialOnlyModel;
        }
        LayOutButtons();
    }

    private enum Slot { Full, Left, Right }

    /// <summary>
    /// The first matching case wins. For a model that can be bought, an offer shows advertisement
    /// and buy side by side, and a running trial shows wear and buy; TrialOnlyModel gets at most a
    /// single full-width button, advertisement or wear, and no buy button. Other cards show buy
    /// until owned, then wear until worn.
    /// </summary>
    private void LayOutButtons()
    {
        _text_use?.GameObject.SetActive(_isUse && (_isBuy || _isTry));
        if (_type != DataManager.PartModel)
        {
            Show(btn_ad, false, Slot.Full);
            Show(btn_buy, !_isBuy, Slot.Full);
            Show(btn_use, _isBuy && !_isUse, Slot.Full);
            return;
        }
        bool trialOnly = _idx == TrialOnlyModel;
        if (isAdsTry)
        {
            Show(btn_ad, true, Slot.Left);
            Show(btn_buy, true, Slot.Right);
            Show(btn_use, false, Slot.Left);
        }
        else if (_isTry && !trialOnly)
        {
            Show(btn_ad, false, Slot.Left);
            Show(btn_buy, true, Slot.Right);
            Show(btn_use, !_isUse, Slot.Left);
        }
        else if (_isTry)
        {
            Show(btn_ad, false, Slot.Full);
            Show(btn_buy, false, Slot.Full);
            Show(btn_use, !_isUse, Slot.Full);
        }
        else if (trialOnly && _isAds)
        {
            Show(btn_ad, true, Slot.Full);
            Show(btn_buy, false, Slot.Full);
            Show(btn_use, false, Slot.Full);
        }
        else
        {
            Show(btn_ad, false, Slot.Full);
            Show(btn_buy, !_isBuy && !trialOnly, Slot.Full);
            Show(btn_use, _isBuy && !_isUse, Slot.Full);
        }
    }

    private void Show(Button? b, bool shown, Slot slot)
    {
        if (b == null) return;
        b.GameObject.SetActive(shown);
        var rt = b.Rect();
        var (pos, size) = slot switch
        {
            Slot.Left => (_adsPos, _adsSize),
            Slot.Right => (_buyPos, _buySize),
            _ => (_resetPos, _resetSize),
        };
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
    }

    /// <summary>Where the buttons of a card of width <paramref name="w"/> sit: full width, left half, right half.</summary>
    public void SetButtonSlots(Vector2 fullPos, Vector2 fullSize)
    {
        _resetPos = fullPos;
        _resetSize = fullSize;
        // Two halves with a gap of 8: for a width of 208 each is 100 wide and shifted 54 from the
        // middle, so they stand 108 apart. The values are merely stored here, and Show applies
        // them at the next layout.
        float half = (fullSize.X - 8f) / 2f;
        _adsPos = fullPos - new Vector2(fullSize.X / 4f + 2f, 0f);
        _buyPos = fullPos + new Vector2(fullSize.X / 4f + 2f, 0f);
        _adsSize = _buySize = new Vector2(half, fullSize.Y);
    }

    public void buy()
    {
        var dm = DataManager.instance;
        if (_isBuy && !_isTry) return;
        if (dm.getGold() < _huaFei)
        {
            EventManager.dispathcer.sendEvent(EventManager.EventType.show_goldTips, null, this);
            return;
        }
        _isBuy = true;
        if (_isTry)
        {
            _isTry = false;
            // The trial is wiped before the countdown restarts, so TryCountdown finds no time left
            // and no trial running, hides the label and stops without taking the model off.
            dm.setModelTryTime(_idx, -1);
            dm.setModelAdsState(_idx, 0);
            StartTryCountdown();
        }
        dm.addGold(-_huaFei);
        dm.unlockShopItem(_type, _idx, 1);
        _shop?.updateGold(null, null);
        updateUI();
    }

    public void use()
    {
        var dm = DataManager.instance;
        int m = dm.getCurrentModelSelect();
        int preview = _shop?._modelPreview ?? -1;
        bool isPreview = _shop?.isPreview ?? false;
        if ((_type == DataManager.PartHand && !ShopRules.HandFits(m, preview))
            || (_type == DataManager.PartBody && !ShopRules.BodyFits(isPreview, m)))
        {
            _shop?.showTipe();
            return;
        }
        if (_isUse) return;
        _isUse = true;
        // The choice is saved before updatePlayer and the event, since both read the selection
        // back from DataManager; the event lets the card worn until now drop its mark.
        if (_type == DataManager.PartModel) dm.setCurrentModelSelect(_idx);
        else dm.setCurrentSelect(_type, m, _idx);
        _shop?.updatePlayer(_type, _idx);
        EventManager.dispathcer.sendEvent(EventManager.EventType.shop_item_update, null, this);
        updateUI();
    }

    /// <summary>
    /// Shows the piece on the model without saving a selection. Hands follow a stricter rule than
    /// in use: with model 15 both worn and previewed, HandPreviewFits refuses while HandFits
    /// allows.
    /// </summary>
    public void Preview()
    {
        if (IsGold || _shop == null) return;
        int m = DataManager.instance.getCurrentModelSelect();
        if ((_type == DataManager.PartHand && !ShopRules.HandPreviewFits(m, _shop._modelPreview))
            || (_type == DataManager.PartBody && !ShopRules.BodyFits(_shop.isPreview, m)))
        {
            _shop.showTipe();
            return;
        }
        _shop.updatePlayer(_type, _idx);
    }

    public void ads()
    {
        if (IsGold) { GoldAd(); return; }
        if (_type != DataManager.PartModel) return;
        // A trial can be started on an offered model not yet owned, or renewed while one runs.
        if (!((_isAds && !_isBuy) || _isTry)) return;
        var sdk = TarnoSdkUtil.GetInstance();
        if (!sdk.IsEnabledAd(AdModelTry))
        {
            Tip(Utils.Lang(LangKeys.NeedNetwork));
            return;
        }
        sdk.CreateAd(AdModelTry, ok =>
        {
            // The answer may come after the card is gone, so the trial is granted only while it
            // still exists.
            if (ok && !IsDestroyed)
            {
                var dm = DataManager.instance;
                // Time and state are stored first, because the other cards, the countdown and
                // updateUI read them back.
                dm.setModelTryTime(_idx, AppConst.FreeModelTryTime);
                dm.setModelAdsState(_idx, 1);
                EventManager.dispathcer.sendEvent(EventManager.EventType.shop_item_update, null, this);
                StartTryCountdown();
                updateUI();
            }
            sdk.LogEvent("LogEvent_" + AdModelTry, ok ? "1" : "0");
        });
    }

    private void GoldAd()
    {
        if (_doubleGoldBtnCD) return;
        _tempAbsRewardNum = PlayerPrefs.GetInt(RewardCountKey, 0);
        var sdk = TarnoSdkUtil.GetInstance();
        if (!sdk.IsEnabledAd(AdGold))
        {
            Tip(Utils.Lang(LangKeys.NeedNetwork));
            return;
        }
        sdk.CreateAd(AdGold, ok =>
        {
            if (ok)
            {
                // This is the count of rewards before the present one: 0 and 1 just pay out, 2
                // also stores the start time and starts the cool-down, after which 3 is saved and
                // GoldCountdown later sets it back to 0.
                int n = _tempAbsRewardNum;
                // the third advertisement in a row starts the cool-down
                if (n > 1)
                {
                    PlayerPrefs.SetInt(RewardTimeKey, Now());
                    if (!IsDestroyed) StartGoldCountdown();
                }
                _tempAbsRewardNum = n + 1;
                PlayerPrefs.SetInt(RewardCountKey, _tempAbsRewardNum);
                DataManager.instance.addGold(absGoldNum);
                _shop?.updateGold(null, null);
                Tip(Utils.Lang(LangKeys.ShopGoldGet) + absGoldNum.ToString(CultureInfo.InvariantCulture));
            }
            sdk.LogEvent("LogEvent_" + AdGold, ok ? "1" : "0");
        });
        StartGoldCountdown();
    }

    private void Tip(string text) => EventManager.dispathcer.sendEvent(EventManager.EventType.show_tips, text, this);

    /// <summary>
    /// The countdowns treat this as seconds. It is cut to an int because PlayerPrefs keeps the
    /// cool-down start as one, and unchecked lets a larger value wrap instead of throwing.
    /// </summary>
    private static int Now() => unchecked((int)Utils.GetTimeStamp(true));

    private void StartTryCountdown()
    {
        if (!IsActiveAndEnabled) return;
        // Stopping the earlier coroutine first keeps one countdown per card; two would both write
        // the label and could both end the trial.
        StopCoroutine(_tryCountdown);
        _tryCountdown = StartCoroutine(TryCountdown());
    }

    /// <summary>
    /// Ends a trial when its time runs out. The remaining time is worked out anew from the clock on
    /// each pass, so late frames or a closed shop do not lengthen the trial, and one that lapsed
    /// meanwhile ends on the first pass.
    /// </summary>
    private IEnumerator TryCountdown()
    {
        var dm = DataManager.instance;
        long remaining = dm.getModelTryTime(_idx) - Now();
        _isTry = dm.getModelAds(DataManager.PartModel, _idx);
        ShowTry(_isTry);
        while (true)
        {
            if (remaining <= 0)
            {
                if (!_isTry) yield break;
                ShowTry(false);
                _isTry = false;
                dm.setModelAdsState(_idx, 0);
                if (dm.getCurrentModelSelect() == dm.getModelId(_idx))
                {
                    dm.setCurrentModelSelect(0);
                    // the expired model stays on show as a preview
                    _shop?.updatePlayer(DataManager.PartModel, _idx);
                    Tip(Utils.Lang(LangKeys.ShopModelTryEnd));
                }
                EventManager.dispathcer.sendEvent(EventManager.EventType.shop_item_update, null, this);
                yield break;
            }
            // A clock set back could leave more than a full trial, so the label is capped at that
            // length; 125 seconds read as 02 and 05.
            long shown = Math.Min(remaining, AppConst.FreeModelTryTime);
            if (_text_try != null)
                _text_try.Text = Utils.Lang(LangKeys.ShopModelTry) + "：" + string.Format(CultureInfo.InvariantCulture, "{0:D2}：{1:D2}", shown / 60, shown % 60);
            yield return new WaitForSeconds(1f);
            remaining = dm.getModelTryTime(_idx) - Now();
        }
    }

    private void ShowTry(bool shown)
    {
        _text_try?.GameObject.SetActive(shown);
        tryStrip?.SetActive(shown);
    }

    private void StartGoldCountdown()
    {
        if (!IsActiveAndEnabled) return;
        StopCoroutine(_goldCountdown);
        _goldCountdown = StartCoroutine(GoldCountdown());
    }

    private IEnumerator GoldCountdown()
    {
        // The long operand keeps the subtraction from overflowing an int. An elapsed time below 0,
        // as after a clock set back, ends the loop and frees the button.
        long elapsed = Now() - (long)PlayerPrefs.GetInt(RewardTimeKey, 0);
        while (elapsed < AppConst.FreeAdGoldTime && elapsed >= 0)
        {
            _doubleGoldBtnCD = true;
            long remaining = AppConst.FreeAdGoldTime - elapsed;
            if (_text_ad != null) _text_ad.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", remaining / 60, remaining % 60);
            if (btn_ad != null) btn_ad.Interactable = false;
            yield return new WaitForSeconds(1f);
            elapsed = Now() - (long)PlayerPrefs.GetInt(RewardTimeKey, 0);
        }
        _doubleGoldBtnCD = false;
        if (btn_ad != null) btn_ad.Interactable = true;
        if (_text_ad != null) _text_ad.Text = Utils.Lang(LangKeys.RouletteFree);
        // With the cool-down over, a full round of three is cleared so the next advertisements
        // count from 0 again; a smaller count is kept.
        if (_tempAbsRewardNum > 2)
        {
            _tempAbsRewardNum = 0;
            PlayerPrefs.SetInt(RewardCountKey, 0);
        }
    }
}
