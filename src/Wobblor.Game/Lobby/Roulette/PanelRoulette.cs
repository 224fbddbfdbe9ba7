/*
 * Builds and runs a roulette popup. Build creates the board, the ring of RouletteItem fields and
 * the spin button, whose press goes to StartRoulette; that calls Roll at once for a free spin, or
 * from the ad callback for a paid one. Roll draws the winner and hands it to a new RouletteLight,
 * which Update then advances frame by frame until it reports a stop. Stop rewards the field and
 * books the spin on RouletteClock. The flag _isStart spans Roll to Stop and blocks a second spin,
 * closing and button refreshes meanwhile.
 */
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Audio;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.Roulette;

/// <summary>
/// The lobby's roulette: a ring of prize fields lit one after another, faster and then slower, until the light stops
/// on the field drawn in advance. One free spin per cool-down, then up to three more by advertisement.
/// </summary>
public sealed class PanelRoulette : Popup
{
    public enum RollType { Free = 0, Ad = 1 }

    public const string AdPosition = "ad_lobby_roulette";
    public const string AdLog = "LogEvent_ad_lobby_roulette";

    public Button? _startBtn;
    public Button? _closeBtn;
    public GameObject? _adImg;
    public Label? _text_ad;
    /// <summary>
    /// The position in this array is the field number that RouletteLight, the draw and LitPath use,
    /// so its order is the lighting order.
    /// </summary>
    public RouletteItem[] _rouletteItems = Array.Empty<RouletteItem>();
    /// <summary>
    /// Both delays are passed to RouletteLight at the start of a spin; Build replaces these
    /// defaults with 0.1 and 0.3, and a later change takes effect at the next Roll.
    /// </summary>
    public float _timeDelay1 = 0.2f;
    public float _timeDelay2 = 0.2f;

    private RouletteLight? _light;
    private bool _isStart;
    /// <summary>
    /// Sums of the free and the advertisement weights as of the last SetData; the Ring table gives
    /// 100 for both. The draw gets the single weights, not these sums.
    /// </summary>
    private int _totalRate, _totalRate1;
    /// <summary>
    /// The cool-down state as of the last RefreshCountdown, for the button's look. StartRoulette
    /// asks RouletteClock directly, so its decision doesn't depend on this copy.
    /// </summary>
    private bool _doubleGoldBtnCD;
    private RollType _rollType;
    private int _rollRewardCNT;
    private bool _prepared;

    public bool IsSpinning => _isStart;
    public int TargetIdx => _targetIdx;
    /// <summary>The winning field of this spin (−1 before the first); the light runs to it.</summary>
    public int _targetIdx => _light?.Target ?? -1;
    /// <summary>The field lit next.</summary>
    public int _curIdx => _light?.Current ?? 0;
    public bool CoolingDown => _doubleGoldBtnCD;
    public int TotalRate => _totalRate;
    public int TotalRateAd => _totalRate1;
    public string ButtonText => _text_ad?.Text ?? "";
    public bool ButtonPressable => _startBtn != null && _startBtn.GameObject.ActiveSelf && _startBtn.Interactable;
    public bool AdMarkShown => _adImg?.ActiveSelf ?? false;
    public bool ButtonsShown => _startBtn != null && _startBtn.GameObject.ActiveSelf;

    /// <summary>The fields the light has lit in this spin, in order.</summary>
    public IReadOnlyList<int> LitPath => _litPath;
    private readonly List<int> _litPath = new();

    protected override void Start()
    {
        // SetData may already have run before Start, through a direct call or a Roll; the flag
        // avoids filling the fields a second time.
        if (!_prepared) SetData();
        RefreshCountdown();
    }

    /// <summary>Sums the weights and fills the part fields with the first item of their type not owned yet.</summary>
    public void SetData()
    {
        _prepared = true;
        _totalRate = _rouletteItems.Sum(i => i._itemRate);
        _totalRate1 = _rouletteItems.Sum(i => i._itemRate1);
        foreach (var item in _rouletteItems)
        {
            // A negative part type marks a field that isn't filled from the unowned items; it
            // keeps the id and amount it was built with.
            int t = RouletteRules.PartTypeOf(item._itemType);
            if (t < 0) continue;
            int idx = RouletteRules.FirstUnowned(t);
            // Same code format as Prize.Code: part type 2 with index 3 gives "2003". The index
            // must stay below 1000, or it would spill into the type.
            item.SetData((t * 1000 + idx).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The spin button: a free spin when the cool-down is over, else an advertisement spin while some are left.</summary>
    public void StartRoulette()
    {
        if (_isStart) return;
        // The clock is read afresh here, so a free spin goes first whenever the cool-down has
        // ended, even if advertisement spins are left.
        if (!RouletteClock.CoolingDown)
        {
            _rollType = RollType.Free;
            Roll();
            return;
        }
        if (RouletteClock.AdSpinsLeft <= 0) return;
        var sdk = TarnoSdkUtil.GetInstance();
        if (!sdk.IsEnabledAd(AdPosition))
        {
            PrizeGiver.ShowTip(Utils.Lang(LangKeys.NeedNetwork));
            return;
        }
        // Nothing is booked when the advertisement is requested or declined; the spin counts only
        // once the light stops, in Stop.
        sdk.CreateAd(AdPosition, rewarded =>
        {
            TarnoSdkUtil.GetInstance().LogEvent(AdLog, rewarded ? "1" : "0");
            // The callback can come after the popup has closed or another spin has begun, so the
            // state is checked again. The outcome is logged before this check and is recorded even
            // when no spin follows.
            if (!rewarded || IsDestroyed || IsClosing || _isStart) return;
            _rollType = RollType.Ad;
            Roll();
        });
    }

    private void Roll()
    {
        // An earlier spin may have unlocked an item shown here, so the part fields are refilled
        // before the draw. After that the winning field's content must not change until Stop.
        SetData();
        _isStart = true;
        _rollRewardCNT = 1;
        _light = new RouletteLight(_rouletteItems.Length, _timeDelay1, _timeDelay2);
        // The winner is fixed before the light moves. _rollType must be set by then, as it selects
        // the weights here and the booking in Stop.
        _light.Start(GetRewardIdx(_rollType == RollType.Ad));
        _litPath.Clear();
        foreach (var item in _rouletteItems) item.ResetBgColor();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "target idx:{0}", _light.Target));
        ShowButtons(false);
    }

    /// <summary>The weighted winner of a spin: the advertisement weights for an advertisement spin, else the free ones.</summary>
    public int GetRewardIdx(bool isAd)
        => RouletteRules.Draw(_rouletteItems.Select(i => isAd ? i._itemRate1 : i._itemRate).ToArray());

    protected override void Update()
    {
        if (_isStart && _light != null)
        {
            // Unscaled time keeps the light's pace independent of the game's time scale. A null
            // step means the light did not move in this frame.
            var step = _light.Advance(Time.unscaledDeltaTime);
            // The stopping step is matched first: it goes to Stop and isn't added to _litPath, nor
            // does it flash or click as the lighting steps do.
            if (step is { Stopped: true } stop) Stop(stop.Field);
            else if (step is { } s)
            {
                _litPath.Add(s.Field);
                _rouletteItems[s.Field].SetBgColor(s.FlashTime);
                SoundCue.Play(SoundNames.Click);
            }
        }
        if (!_isStart) RefreshCountdown();
    }

    private void Stop(int target)
    {
        _rouletteItems[target].SetReward();
        _rollRewardCNT--;
        // The spin is booked before RefreshCountdown below, so the button already shows the new
        // cool-down or the remaining advertisement spins when it reappears.
        if (_rollType == RollType.Ad) RouletteClock.AdSpinDone();
        else RouletteClock.FreeSpinDone();
        _isStart = false;
        // The buttons stay hidden for one more second so the won field can be seen. ShowBtn is
        // called by name, hence the nameof.
        Invoke(nameof(ShowBtn), 1f);
        RefreshCountdown();
    }

    /// <summary>Shows the spin and close buttons again after a spin.</summary>
    public void ShowBtn() => ShowButtons(true);

    private void ShowButtons(bool show)
    {
        _startBtn?.GameObject.SetActive(show);
        _closeBtn?.GameObject.SetActive(show);
    }

    // The cool-down is read from the clock every frame, so a clock moved by a test shows at once.
    private void RefreshCountdown()
    {
        // Set before RefreshButton, which chooses its branch from this field.
        _doubleGoldBtnCD = RouletteClock.CoolingDown;
        RefreshButton(_doubleGoldBtnCD ? RouletteClock.Countdown(RouletteClock.Remaining) : "");
    }

    /// <summary>
    /// Three states: free spin when not cooling down, advertisement spin with its mark while some
    /// are left, otherwise a disabled button showing the countdown in s. The mark is switched off
    /// first, so only the advertisement state turns it on.
    /// </summary>
    private void RefreshButton(string s)
    {
        _adImg?.SetActive(false);
        if (_startBtn == null || _text_ad == null) return;
        if (_doubleGoldBtnCD)
        {
            if (RouletteClock.AdSpinsLeft <= 0)
            {
                _text_ad.Text = s;
                _startBtn.Interactable = false;
            }
            else
            {
                _startBtn.Interactable = true;
                _adImg?.SetActive(true);
                _text_ad.Text = Utils.Lang(LangKeys.RouletteAdGet);
            }
        }
        else
        {
            _startBtn.Interactable = true;
            _text_ad.Text = Utils.Lang(LangKeys.RouletteFree);
        }
    }

    /// <summary>
    /// A call during a spin is dropped, not postponed; the caller has to close again after the
    /// light has stopped.
    /// </summary>
    public override void Close()
    {
        // The light must finish its spin: the prize is handed out when it stops.
        if (_isStart) return;
        base.Close();
    }

    /// <summary>The fields of the ring in lighting order: what each gives and its weights in free and advertisement spins.</summary>
    private static readonly (RouletteItem.ItemType Type, int Gold, string Id, int Rate, int RateAd)[] Ring =
    {
        (RouletteItem.ItemType.Gold, 10, "", 30, 20),
        (RouletteItem.ItemType.Body, 0, "", 8, 10),
        (RouletteItem.ItemType.Gold, 50, "", 10, 15),
        (RouletteItem.ItemType.Hand, 0, "", 8, 10),
        (RouletteItem.ItemType.Item, 0, "3007", 2, 4),
        (RouletteItem.ItemType.Head, 0, "", 8, 10),
        (RouletteItem.ItemType.Gold, 20, "", 26, 21),
        (RouletteItem.ItemType.Leg, 0, "", 8, 10),
    };

    // Clockwise round a 3 × 3 grid from the top left; the spin button sits in the middle cell.
    private static readonly (int Col, int Row)[] Cells = { (0, 0), (1, 0), (2, 0), (2, 1), (2, 2), (1, 2), (0, 2), (0, 1) };

    private static readonly Vector2 CellSize = new(176, 150);
    private const float Gap = 14f;

    /// <summary>The popup's layout: a night-blue board with the ring of eight fields round the spin button.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("PanelRoulette");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelRoulette>();
        p._timeDelay1 = 0.1f;
        p._timeDelay2 = 0.3f;

        var board = UiFactory.Image(root.Transform, new Vector2(640, 640), new Color(0.3f, 0.18f, 0.55f), 36f, "board");
        board.BorderWidth = 6f;
        board.BorderColor = new Color(1f, 0.78f, 0.25f);
        board.At(new Vector2(0.5f, 0.5f), new Vector2(0, -30));
        PopupHeader.Title(board.Transform, 420, Utils.Lang(LangKeys.RouletteTitle),
            new Color(1f, 0.55f, 0.2f), new Color(0.92f, 0.3f, 0.22f), new Color(0.55f, 0.15f, 0.08f), fontSize: 40, rise: 20, outline: new Color(0.5f, 0.12f, 0.05f));

        var items = new List<RouletteItem>();
        for (int i = 0; i < Ring.Length; i++) items.Add(Field(board.Transform, i));
        p._rouletteItems = items.ToArray();

        var spin = UiFactory.Button(board.Transform, "", CellSize - new Vector2(8, 8), p.StartRoulette, ButtonLook.Primary, 34, "_startBtn");
        spin.At(new Vector2(0.5f, 0.5f), CellOffset(1, 1));
        spin.ClickSound = null;
        p._startBtn = spin;
        // Fetched before the caption label is added below, so the search finds the button's own
        // label, which RefreshButton rewrites.
        p._text_ad = spin.GameObject.GetComponentInChildren<Label>();
        p._text_ad!.RectTransform.Stretch(6, 10, 6, 40);
        UiFactory.Label(spin.Transform, Utils.Lang(LangKeys.RouletteSpin), 26, Color.White, new Vector2(160, 36), name: "spinCaption")
            .WithOutline(new Color(0.6f, 0.3f, 0.02f), new Vector2(2, 2)).At(new Vector2(0.5f, 1f), new Vector2(0, -26));
        var ad = ItemPictures.AdMark(spin.Transform, new Vector2(56, 32), 22, "_adImg");
        ad.At(new Vector2(0f, 0f), new Vector2(8, 8));
        p._adImg = ad.GameObject;

        p._closeBtn = UiFactory.Button(board.Transform, "X", new Vector2(70, 70), p.Close, ButtonLook.Danger, 34, "_closeBtn");
        p._closeBtn.At(new Vector2(1f, 1f), new Vector2(20, 20));

        var goldStrip = UiFactory.Image(board.Transform, new Vector2(170, 50), new Color(0.08f, 0.05f, 0.2f, 0.75f), 27f, "goldStrip");
        goldStrip.At(new Vector2(0f, 0f), new Vector2(22, 10), new Vector2(0f, 0f));
        ItemPictures.Coin(goldStrip.Transform, 42f).At(new Vector2(0f, 0.5f), new Vector2(8, 0));
        var gold = goldStrip.GameObject.AddComponent<GoldCounter>();
        gold.label = UiFactory.Label(goldStrip.Transform, "0", 30, Color.White, new Vector2(130, 50), TextAnchor.MiddleLeft, "text_gold").At(new Vector2(0f, 0.5f), new Vector2(58, 0));

        UiFactory.Label(board.Transform, Utils.Lang(LangKeys.RouletteHint), 24, new Color(1f, 0.92f, 0.6f), new Vector2(420, 40), name: "hint")
            .At(new Vector2(0.5f, 0f), new Vector2(95, 16));
        return root;
    }

    /// <summary>
    /// Centre of a grid cell relative to the board's centre, with row 0 on top. Steps are 176 + 14
    /// = 190 across and 150 + 14 = 164 down, so (0, 0) gives (−190, 174) and the middle cell (0,
    /// 10). The lift of 10 leaves more room for the gold strip and hint below.
    /// </summary>
    private static Vector2 CellOffset(int col, int row) => new((col - 1) * (CellSize.X + Gap), (1 - row) * (CellSize.Y + Gap) + 10f);

    private static RouletteItem Field(Transform board, int i)
    {
        // One index reads both tables, so Ring and Cells must have the same length and order;
        // reordering only one moves prizes to other cells.
        var (type, gold, id, rate, rateAd) = Ring[i];
        var (col, row) = Cells[i];
        var cell = UiFactory.Node(board, "RouletteItem" + i, CellSize);
        cell.At(new Vector2(0.5f, 0.5f), CellOffset(col, row));

        var glow = UiFactory.Image(cell.Transform, CellSize + new Vector2(22, 22), Color.White, 30f, "_rewardBlinkImg");
        glow.RaycastTarget = false;
        // The fill has zero alpha, so only the 8-wide gold border of this layer shows.
        var effect = UiFactory.Image(cell.Transform, CellSize + new Vector2(12, 12), new Color(1f, 0.85f, 0.2f, 0f), 26f, "_animator");
        effect.BorderWidth = 8f;
        effect.BorderColor = new Color(1f, 0.85f, 0.2f);
        effect.RaycastTarget = false;
        var bg = UiFactory.Image(cell.Transform, CellSize, new Color(1f, 0.97f, 0.9f), 22f, "_bgImg");
        bg.BorderWidth = 3f;
        bg.BorderColor = new Color(0.7f, 0.45f, 0.2f);
        bg.RaycastTarget = false;

        // The prize data is set before the component is attached; the references to its images and
        // labels follow once those exist.
        var item = cell.GameObject.AddComponent(new RouletteItem
        {
            _itemType = type, _itemCNT = gold, _itemId = id, _itemRate = rate, _itemRate1 = rateAd,
        });
        item._bgImg = bg;
        item._rewardBlinkImg = glow;
        item._animator = effect.GameObject;
        if (type == RouletteItem.ItemType.Gold)
        {
            // The pile grows with the amount: 10 gives one coin, 20 two and 50 three. Gold fields
            // leave _rewardImg unset; the other fields get an empty node for it.
            ItemPictures.Coins(bg.Transform, 84f, gold >= 50 ? 3 : gold >= 20 ? 2 : 1, "_rewardImg").At(new Vector2(0.5f, 1f), new Vector2(0, -10));
        }
        else
        {
            item._rewardImg = UiFactory.Node(bg.Transform, "_rewardImg", new Vector2(86, 86));
            item._rewardImg.At(new Vector2(0.5f, 1f), new Vector2(0, -10));
        }
        item._rewardTxt = UiFactory.Label(bg.Transform, "", 28, new Color(0.45f, 0.2f, 0.05f), new Vector2(CellSize.X - 10, 40), name: "_rewardTxt")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 8));
        var x2 = UiFactory.Label(bg.Transform, "", 26, Color.White, new Vector2(60, 36), name: "_rewardTxtx2");
        x2.WithOutline(new Color(0.8f, 0.2f, 0.1f), new Vector2(2, 2)).At(new Vector2(1f, 1f), new Vector2(-6, -6));
        item._rewardTxtx2 = x2;
        return item;
    }
}
