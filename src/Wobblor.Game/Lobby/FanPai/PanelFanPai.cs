/*
 * Runs one play of the card flip as a chain of phases: a rewarded advertisement, a timed shuffle,
 * a pick and a turn-over. onBtnPlay starts the shuffle by setting its timer, Update moves the
 * cards until aniEnd opens the pick, and the chosen card closes it again, pays its gold and brings
 * the buttons back through showAdButton. The timer, the pick flag and the cards' own states
 * together tell which phase is running, and Close relies on them. The plays left are a copy of the
 * stored daily count kept by FanPaiDay.
 */
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.FanPai;

/// <summary>
/// The lucky cards (fanpai = card flip): three cards show gold; after an advertisement they are turned face down and shuffled with new
/// amounts ("Fanpai0", ending in <see cref="aniEnd"/>), and the player turns one over and wins its gold.
/// </summary>
public sealed class PanelFanPai : Popup
{
    public const string AdPosition = "ad_lobby_lucky";
    public const string AdLog = "LogEvent_ad_lobby_lucky";
    public const string Shuffle = "Fanpai0";
    /// <summary>
    /// Must stay above 0.7: Update spends 0.35 s gathering and 0.35 s dealing out, and divides by
    /// the time between them.
    /// </summary>
    public const float ShuffleTime = 1.5f;

    public Transform? _paiParent;
    public Label? Text_ciShu;
    public Button? btn_play;
    public Button? btn_close;

    private FanPai[] _cards = Array.Empty<FanPai>();
    private Vector2[] _homes = Array.Empty<Vector2>();
    private int fanPaiPlayNum;
    /// <summary>
    /// True from the end of the shuffle until a card's button clears it through IsOpen, so one play
    /// turns one card and pays once.
    /// </summary>
    private bool isOpen;
    /// <summary>
    /// Seconds since the shuffle began; any negative value means no shuffle is running.
    /// </summary>
    private float _shuffleT = -1f;

    public IReadOnlyList<FanPai> Cards => _cards;
    public int PlaysLeft => fanPaiPlayNum;
    public bool IsShuffling => _shuffleT >= 0f;
    public bool IsOpen { get => isOpen; set => isOpen = value; }
    public string PlaysText => Text_ciShu?.Text ?? "";
    public bool PlayPressable => btn_play != null && btn_play.GameObject.ActiveSelf && btn_play.Interactable;
    public bool ButtonsShown => btn_play?.GameObject.ActiveSelf ?? false;

    protected override void Awake()
    {
        fanPaiPlayNum = FanPaiDay.Open();
        // Needs _paiParent and its cards in place, otherwise the list stays empty. Sorting by name
        // makes the index follow the row, FanPai0 to FanPai2, whatever order the search returns.
        _cards = _paiParent?.GameObject.GetComponentsInChildren<FanPai>(true).OrderBy(c => c.Name, StringComparer.Ordinal).ToArray() ?? Array.Empty<FanPai>();
        // Taken before any shuffle moves the cards, and paired with them by index; Update and
        // aniEnd return the cards to these places.
        _homes = _cards.Select(c => c.Rect().AnchoredPosition).ToArray();
        foreach (var c in _cards) c._panelFanPai = this;
        showAdButton(true);
    }

    protected override void Start()
    {
        // These first amounts are only for show: the cards start face up with their buttons off,
        // and a play deals new ones.
        randReward();
        updateCiShu();
    }

    /// <summary>The play button: an advertisement, then a shuffle and a pick.</summary>
    public void onBtnPlay()
    {
        var sdk = TarnoSdkUtil.GetInstance();
        if (!sdk.IsEnabledAd(AdPosition))
        {
            PrizeGiver.ShowTip(Utils.Lang(LangKeys.NeedNetwork));
            return;
        }
        sdk.CreateAd(AdPosition, rewarded =>
        {
            TarnoSdkUtil.GetInstance().LogEvent(AdLog, rewarded ? "1" : "0");
            // The answer comes through a callback, by which time the popup may be closing or gone;
            // no play is used then.
            if (IsDestroyed || IsClosing) return;
            // The state is checked again here because it may have changed since the button was
            // pressed. Without a reward nothing is dealt or spent.
            if (rewarded && fanPaiPlayNum > 0 && !IsShuffling && !isOpen)
            {
                // The cards go face down before the new amounts are set, so the player can't see
                // where each amount lands.
                foreach (var c in _cards) c.resetUI();
                _shuffleT = 0f;
                randReward();
                // The play is stored as used when the shuffle starts, before any card is picked or
                // gold paid.
                fanPaiPlayNum = FanPaiDay.Use();
                updateCiShu();
                showAdButton(false);
            }
            UpdateAdButton();
        });
    }

    /// <summary>The end of the shuffle: the cards wait to be picked, and one of them may turn.</summary>
    public void aniEnd(string str)
    {
        _shuffleT = -1f;
        for (int i = 0; i < _cards.Length; i++)
        {
            // Puts the card exactly on its place. The waiting bob moves the card's inner body, so
            // this position then holds still.
            _cards[i].Rect().AnchoredPosition = _homes[i];
            _cards[i].playAni(FanPai.Waiting);
            _cards[i].show(false);
        }
        isOpen = true;
    }

    /// <summary>Shows or hides the play and close buttons.</summary>
    public void showAdButton(bool isShow)
    {
        btn_play?.GameObject.SetActive(isShow);
        btn_close?.GameObject.SetActive(isShow);
        UpdateAdButton();
    }

    /// <summary>The play button is pressable exactly while plays are left today.</summary>
    public void UpdateAdButton()
    {
        // Touches only whether the button can be pressed, not whether it is visible, so calling it
        // in mid-play does not bring the button back.
        if (btn_play != null) btn_play.Interactable = fanPaiPlayNum > 0;
    }

    /// <summary>Deals the three amounts onto the cards.</summary>
    public void randReward()
    {
        var amounts = FanPaiDay.Deal();
        for (int i = 0; i < _cards.Length && i < amounts.Length; i++) _cards[i].setData(amounts[i]);
    }

    public void updateCiShu()
    {
        if (Text_ciShu != null) Text_ciShu.Text = Utils.Lang(LangKeys.RemainToday) + fanPaiPlayNum.ToString(CultureInfo.InvariantCulture);
    }

    public void showItem(bool isShow)
    {
        foreach (var c in _cards) c.ShowFace(isShow);
    }

    public void resetItem()
    {
        foreach (var c in _cards) c.resetUI();
    }

    /// <summary>
    /// Refuses while shuffling, while a pick is open and while a card is turning. The flip state is
    /// cleared just before the gold is paid, so closing works again from then on.
    /// </summary>
    public override void Close()
    {
        // A play in progress ends with its gold; the close button is hidden meanwhile.
        if (IsShuffling || isOpen || _cards.Any(c => c.State == FanPai.Flip)) return;
        base.Close();
    }

    protected override void Update()
    {
        if (_shuffleT < 0f) return;
        _shuffleT += Time.unscaledDeltaTime;
        float t = _shuffleT;
        // Gather in the middle, whirl round each other, then deal back out to the three places.
        const float gather = 0.35f, spread = ShuffleTime - 0.35f;
        for (int i = 0; i < _cards.Length; i++)
        {
            Vector2 pos;
            if (t < gather) pos = VectorMath.Lerp(_homes[i], Vector2.Zero, Smooth(t / gather));
            else if (t < spread)
            {
                // Two full turns in 0.8 s on a flat ellipse, 90 wide and 24 high from its centre,
                // with three cards a third of a turn apart. At t = 0.75 the whirl is half done, so
                // card 0 has made one turn and is at (90, 0).
                float a = (t - gather) / (spread - gather) * MathF.PI * 4f + i * MathF.PI * 2f / _cards.Length;
                pos = new Vector2(Mathf.Cos(a) * 90f, Mathf.Sin(a) * 24f);
            }
            else
            {
                // The same angle at which the whirl ends, so the cards start dealing out without a
                // jump.
                float a = MathF.PI * 4f + i * MathF.PI * 2f / _cards.Length;
                var from = new Vector2(Mathf.Cos(a) * 90f, Mathf.Sin(a) * 24f);
                // The cap matters when a long frame carries t past the end: above 1 the easing
                // curve would turn back and pull the card off its place.
                pos = VectorMath.Lerp(from, _homes[i], Smooth(MathF.Min(1f, (t - spread) / (ShuffleTime - spread))));
            }
            _cards[i].Rect().AnchoredPosition = pos;
        }
        if (t >= ShuffleTime) aniEnd(Shuffle);
    }

    /// <summary>
    /// Eases in and out for u from 0 to 1, with no speed at either end: 0.25 gives about 0.16 and
    /// 0.5 gives 0.5.
    /// </summary>
    private static float Smooth(float u) => u * u * (3f - 2f * u);

    private static readonly Vector2 CardSize = new(220, 300);

    /// <summary>The popup's layout: the three cards in a row, the plays left, and the play button.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("PanelFanPai");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelFanPai>();
        var panel = UiFactory.Panel(root.Transform, new Vector2(900, 620), new Color(0.99f, 0.95f, 0.9f));
        panel.At(new Vector2(0.5f, 0.5f), new Vector2(0, -20));
        PopupHeader.Title(panel.Transform, 440, Utils.Lang(LangKeys.FanPaiTitle),
            new Color(0.3f, 0.75f, 0.45f), new Color(0.12f, 0.55f, 0.3f), new Color(0.05f, 0.3f, 0.15f));
        // Passes the overridden Close, so the button obeys the same refusal during a play.
        p.btn_close = PopupHeader.Close(panel.Transform, p.Close);
        UiFactory.Label(panel.Transform, Utils.Lang(LangKeys.FanPaiHint), 26, new Color(0.45f, 0.25f, 0.15f), new Vector2(800, 40), name: "hint")
            .At(new Vector2(0.5f, 1f), new Vector2(0, -62));

        var cards = UiFactory.Node(panel.Transform, "_paiParent", new Vector2(760, 320));
        cards.At(new Vector2(0.5f, 0.5f), new Vector2(0, 30));
        p._paiParent = cards.Transform;
        for (int i = 0; i < 3; i++)
        {
            var card = FanPai.Build(cards.Transform, CardSize, "FanPai" + i);
            card.phase = i * 2.1f;
            // Centres the row on the middle card: with a width of 220 and a gap of 40, the cards
            // sit at -260, 0 and 260.
            card.Rect().AnchoredPosition = new Vector2((i - 1) * (CardSize.X + 40), 0);
        }

        var goldStrip = UiFactory.Image(panel.Transform, new Vector2(190, 54), new Color(0.35f, 0.15f, 0.1f, 0.8f), 27f, "goldStrip");
        goldStrip.At(new Vector2(0f, 1f), new Vector2(24, -18), new Vector2(0f, 1f));
        ItemPictures.Coin(goldStrip.Transform, 42f).At(new Vector2(0f, 0.5f), new Vector2(8, 0));
        var gold = goldStrip.GameObject.AddComponent<GoldCounter>();
        gold.label = UiFactory.Label(goldStrip.Transform, "0", 30, Color.White, new Vector2(130, 50), TextAnchor.MiddleLeft, "text_gold").At(new Vector2(0f, 0.5f), new Vector2(58, 0));

        p.Text_ciShu = UiFactory.Label(panel.Transform, "", 28, new Color(0.45f, 0.25f, 0.15f), new Vector2(400, 44), TextAnchor.MiddleLeft, "Text_ciShu")
            .At(new Vector2(0f, 0f), new Vector2(50, 62));
        p.btn_play = UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.ButtonPlay), new Vector2(280, 90), p.onBtnPlay, ButtonLook.Primary, 36, "btn_play");
        p.btn_play.At(new Vector2(1f, 0f), new Vector2(-50, 40));
        var caption = p.btn_play.GameObject.GetComponentInChildren<Label>()!;
        caption.RectTransform.Stretch(50, 0, 8, 0);
        var ad = ItemPictures.AdMark(p.btn_play.Transform, new Vector2(52, 30), 20, "adMark");
        ad.At(new Vector2(0f, 0.5f), new Vector2(14, 0));
        return root;
    }
}
