/*
 * Drives a single prize field through a spin: Awake fixes its caption and hides the effects,
 * SetBgColor starts a short flash that Update fades out, and SetReward makes the light permanent
 * and grants the prize. The flag and the timer are shared: _isReward stops later flashes, and a
 * zero _blinkLeft keeps Update from fading the winner's light. ResetBgColor clears both, so it has
 * to run before a field that won can flash again.
 */
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.Roulette;

/// <summary>One field of the roulette's ring: its prize, its weights, the light that flashes over it and the win effect.</summary>
public sealed class RouletteItem : Component
{
    public enum ItemType { Gold = 0, Item = 1, Body = 2, Head = 3, Hand = 4, Leg = 5 }

    public Image? _bgImg;
    public RectTransform? _rewardImg;
    public Image? _rewardBlinkImg;
    public Label? _rewardTxt;
    public Label? _rewardTxtx2;
    public GameObject? _animator;

    /// <summary>
    /// Awake reads the type and the count once for the caption, so both have to be set before it
    /// runs; a later change alters the prize but not the text.
    /// </summary>
    public ItemType _itemType;
    public int _itemCNT;
    public int _itemRate = 1;
    public int _itemRate1 = 1;
    public string _itemId = "";

    private bool _isReward;
    private int _rewardCNT;
    private Color _originBgColor;
    private float _blinkTime, _blinkLeft;
    private float _effectTime;
    private string _pictureId = "";

    public bool IsReward => _isReward;
    public int RewardCount => _rewardCNT;
    public string Label => _rewardTxt?.Text ?? "";
    /// <summary>How bright the light over the field is now, 0..1.</summary>
    public float Blink => _rewardBlinkImg is { } b && b.GameObject.ActiveSelf ? b.Color.A : 0f;
    public bool EffectShown => _animator?.ActiveSelf ?? false;

    protected override void Awake()
    {
        _originBgColor = _bgImg?.Color ?? Color.White;
        if (_rewardTxt != null)
        {
            _rewardTxt.Text = _itemType switch
            {
                ItemType.Gold => _itemCNT.ToString(CultureInfo.InvariantCulture),
                ItemType.Item => Utils.Lang(LangKeys.ShopModel),
                ItemType.Body => Utils.Lang(LangKeys.ShopBody),
                ItemType.Head => Utils.Lang(LangKeys.ShopHead),
                ItemType.Hand => Utils.Lang(LangKeys.ShopHand),
                ItemType.Leg => Utils.Lang(LangKeys.ShopFoot),
                _ => throw new InvalidOperationException($"roulette field '{Name}' has an unknown type {(int)_itemType}"),
            };
        }
        _rewardTxtx2?.GameObject.SetActive(false);
        _rewardBlinkImg?.GameObject.SetActive(false);
        _animator?.SetActive(false);
        if (_itemType == ItemType.Item) SetData(_itemId);
    }

    /// <summary>Sets the item the field gives and shows its picture.</summary>
    public void SetData(string id)
    {
        // The id is kept even when no picture can be drawn, because CurrentPrize works from it.
        _itemId = id;
        // _pictureId changes only once a picture is about to be built, so an id that gave no prize
        // or found no _rewardImg is tried again on the next call.
        if (id == _pictureId || _rewardImg == null || Prize.FromCode(id) is not { } item) return;
        _pictureId = id;
        _rewardImg.GameObject.RemoveAllChildren(false);
        ItemPictures.Item(_rewardImg.Transform, _rewardImg.SizeDelta, item.Type, item.Index).Stretch();
    }

    /// <summary>Flashes the light over the field for <paramref name="t"/> seconds, unless the field has won this spin.</summary>
    public void SetBgColor(float t)
    {
        if (_isReward || _rewardBlinkImg == null) return;
        _rewardBlinkImg.GameObject.SetActive(true);
        _rewardBlinkImg.Color = Color.White;
        // The floor of 0.01 s keeps Update's division away from zero when t is 0 or negative.
        _blinkTime = _blinkLeft = MathF.Max(0.01f, t);
    }

    public void ResetBgColor()
    {
        _rewardBlinkImg?.GameObject.SetActive(false);
        _animator?.SetActive(false);
        _rewardTxtx2?.GameObject.SetActive(false);
        if (_bgImg != null) _bgImg.Color = _originBgColor;
        _rewardCNT = 0;
        _isReward = false;
        _blinkLeft = 0f;
    }

    /// <summary>The field has won: light it for good, show the effect and hand out its prize.</summary>
    public void SetReward()
    {
        _blinkLeft = 0f;
        if (_rewardBlinkImg != null)
        {
            _rewardBlinkImg.GameObject.SetActive(true);
            _rewardBlinkImg.Color = Color.White;
        }
        _animator?.SetActive(true);
        _effectTime = 0f;
        _rewardCNT++;
        // _isReward still tells of an earlier win here: the first win raises the count to 1 and
        // shows no label, a second one without a reset shows "x2".
        if (_isReward && _rewardTxtx2 != null)
        {
            _rewardTxtx2.Text = "x" + _rewardCNT.ToString(CultureInfo.InvariantCulture);
            _rewardTxtx2.GameObject.SetActive(true);
        }
        _isReward = true;
        // The prize is worked out afresh at each win, so ownership at that moment decides between
        // the item and gold.
        PrizeGiver.Grant(CurrentPrize(), LangKeys.RouletteGoldGet);
    }

    /// <summary>What the field gives right now: gold, its item, or 10 gold when that item is already owned.</summary>
    public Prize CurrentPrize()
    {
        if (_itemType == ItemType.Gold) return Prize.OfGold(_itemCNT);
        if (Prize.FromCode(_itemId) is not { } item)
        {
            Log.Error($"roulette field '{Name}' has no item id");
            return Prize.OfGold(RouletteRules.OwnedItemGold);
        }
        return DataManager.instance.getShopItemState(item.Type, item.Index) ? Prize.OfGold(RouletteRules.OwnedItemGold) : item;
    }

    protected override void Update()
    {
        // Unscaled time keeps the flash and the beat at their own pace whatever the game's time
        // scale is.
        float dt = Time.unscaledDeltaTime;
        if (_blinkLeft > 0f && _rewardBlinkImg != null)
        {
            _blinkLeft -= dt;
            // Linear fade: with a flash of 0.2 s and 0.05 s gone, 0.15 / 0.2 gives an alpha of
            // 0.75.
            _rewardBlinkImg.Color = Color.White.WithAlpha(MathF.Max(0f, _blinkLeft / _blinkTime));
            if (_blinkLeft <= 0f) _rewardBlinkImg.GameObject.SetActive(false);
        }
        if (_animator != null && _animator.ActiveSelf)
        {
            // The win effect beats like a heart.
            _effectTime += dt;
            // The absolute sine runs from 0 to 1, so the scale moves between 1 and 1.08, one beat
            // about every 0.52 s (π / 6).
            float s = 1f + 0.08f * MathF.Abs(Mathf.Sin(_effectTime * 6f));
            _animator.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
