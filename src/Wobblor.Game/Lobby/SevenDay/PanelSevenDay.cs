/*
 * Runs the daily reward popup and builds its widgets. Awake opens the calendar, Start fills the
 * cards and sets the buttons, and from then on the buttons drive everything. A claim keeps one
 * order: the calendar marks it used, UpdateButtons redraws, then PrizeGiver hands out the prize.
 * The two advertisement claims go through Advertise first, which runs them only after a positive
 * result. Claim state lives in the calendar; cards and buttons only show it.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.SevenDay;

/// <summary>
/// The seven-day rewards: seven cards, today's free claim, a second claim by advertisement and tomorrow's claim by
/// another advertisement. The calendar moves on when the popup is opened.
/// </summary>
public sealed class PanelSevenDay : Popup
{
    /// <summary>
    /// The first two name the advertisement position to check and show; the Log pair are the events
    /// that report its result as "1" or "0".
    /// </summary>
    public const string AdReward = "ad_lobby_seven_reward";
    public const string AdTomorrow = "ad_lobby_seven_tomorrow";
    public const string AdRewardLog = "LogEvent_ad_lobby_seven_reward";
    public const string AdTomorrowLog = "LogEvent_ad_lobby_seven_tomorrow";

    public Transform? _dayParent;
    public Button? btn_get;
    public Button? btn_ad;
    public Button? btn_nextDay;

    /// <summary>
    /// Opened on first use and then kept, because opening can move the day and write to the store.
    /// Midnight passing while the popup is open therefore does not change the day.
    /// </summary>
    private SevenDayCalendar? _calendar;
    private SevenItem[] _items = Array.Empty<SevenItem>();

    public SevenDayCalendar Calendar => _calendar ??= SevenDayCalendar.Open();
    public IReadOnlyList<SevenItem> Items => _items;
    public bool GetShown => btn_get?.GameObject.ActiveSelf ?? false;
    public bool AdShown => btn_ad?.GameObject.ActiveSelf ?? false;
    public bool NextDayShown => btn_nextDay?.GameObject.ActiveSelf ?? false;

    // The calendar moves to today when the popup is made, before its cards are built.
    protected override void Awake() => _ = Calendar;

    protected override void Start()
    {
        // Cards that an earlier setData call has already filled are kept.
        if (_items.Length == 0) setData();
        UpdateButtons();
    }

    /// <summary>Builds the seven cards from the calendar.</summary>
    public void setData()
    {
        // Sorting by name gives day order because Build names the cards SevenItem1 to SevenItem7.
        // The comparison is by character, so a "SevenItem10" would land before "SevenItem2".
        // Without a parent the array is empty and the loop below does nothing.
        _items = _dayParent?.GameObject.GetComponentsInChildren<SevenItem>(true).OrderBy(i => i.Name, StringComparer.Ordinal).ToArray() ?? Array.Empty<SevenItem>();
        var c = Calendar;
        for (int i = 0; i < _items.Length && i < SevenDayCalendar.Days; i++)
        {
            int d = i + 1;
            _items[i].setData(d, c.CardPrize(d), d == c.RewardDays);
            // Must follow the card's setData, which hides the tick. There is no animation, as this
            // claim was made earlier.
            if (c.Ticked(d)) _items[i].queRen();
        }
    }

    /// <summary>
    /// Redraws the buttons and today's tick from the calendar. The second claim is only ever hidden
    /// here: on day 3, Give can set isThreePiFu after the free claim, which turns ShowAd true, and
    /// a later refresh must not bring the button back.
    /// </summary>
    private void UpdateButtons(bool animate = false)
    {
        var c = Calendar;
        btn_get?.GameObject.SetActive(c.ShowGet);
        // Once hidden, the second claim stays hidden while the popup is open.
        if (!c.ShowAd) btn_ad?.GameObject.SetActive(false);
        btn_nextDay?.GameObject.SetActive(c.ShowNextDay);
        if (c.Ticked(c.RewardDays)) Card(c.RewardDays)?.queRen(animate);
    }

    /// <summary>
    /// Days count from 1 and the array from 0; a day without a card gives null, which callers skip.
    /// </summary>
    private SevenItem? Card(int day) => day >= 1 && day <= _items.Length ? _items[day - 1] : null;

    public void onBtnReward()
    {
        int day = Calendar.ClaimFree();
        // Refresh before Give: when day 3 still owes its piece, Give sets isThreePiFu, and
        // ShowNextDay would then also ask for the second claim, so the next-day button would stay
        // hidden.
        UpdateButtons(true);
        PrizeGiver.Grant(Calendar.Give(day), LangKeys.ShopGoldGet);
    }

    /// <summary>
    /// Pays the day's reward once more, apart from the free claim: day 2 gives 30 gold for each, 60
    /// in all. ShowAd does not look at the free claim, so this one may come first.
    /// </summary>
    public void onBtnRewardX2() => Advertise(AdReward, AdRewardLog, () =>
    {
        int day = Calendar.ClaimAd();
        UpdateButtons(true);
        PrizeGiver.Grant(Calendar.Give(day), LangKeys.ShopGoldGet);
    });

    public void onBtnNextDay() => Advertise(AdTomorrow, AdTomorrowLog, () =>
    {
        // Wraps after the last day: 3 % 7 + 1 = 4, but 7 % 7 + 1 = 1.
        int tomorrow = Calendar.RewardDays % SevenDayCalendar.Days + 1;
        var prize = Calendar.ClaimTomorrow();
        // After day 7 the claim belongs to the next cycle, so this cycle's day 1 card is left
        // alone; the calendar carries the claim over its reset with isOneDay.
        if (tomorrow != 1) Card(tomorrow)?.queRen(true);
        UpdateButtons(true);
        PrizeGiver.Grant(prize, LangKeys.ShopGoldGet);
    });

    private void Advertise(string position, string log, Action rewarded)
    {
        var sdk = TarnoSdkUtil.GetInstance();
        if (!sdk.IsEnabledAd(position))
        {
            PrizeGiver.ShowTip(Utils.Lang(LangKeys.NeedNetwork));
            return;
        }
        // The answer arrives through a callback, by which time the popup may be gone. The result
        // is logged either way, but the claim runs only while the popup is open, since it redraws
        // the cards and buttons.
        sdk.CreateAd(position, ok =>
        {
            TarnoSdkUtil.GetInstance().LogEvent(log, ok ? "1" : "0");
            if (ok && !IsDestroyed && !IsClosing) rewarded();
        });
    }

    private static readonly Vector2 CardSize = new(200, 190);

    /// <summary>The popup's layout: six cards in two rows, the large day-7 card beside them, the three buttons below.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("PanelSevenDay");
        root.AddComponent<RectTransform>().Stretch();
        // Added before the widgets because the close and claim buttons bind to its methods.
        var p = root.AddComponent<PanelSevenDay>();
        var panel = UiFactory.Panel(root.Transform, new Vector2(1080, 640), new Color(0.98f, 0.96f, 1f));
        panel.At(new Vector2(0.5f, 0.5f), new Vector2(0, -20));
        PopupHeader.Title(panel.Transform, 520, Utils.Lang(LangKeys.SevenTitle),
            new Color(0.55f, 0.4f, 0.95f), new Color(0.36f, 0.22f, 0.78f), new Color(0.2f, 0.1f, 0.45f));
        PopupHeader.Close(panel.Transform, p.Close);

        var days = UiFactory.Node(panel.Transform, "_dayParent", new Vector2(1000, 420));
        days.At(new Vector2(0.5f, 1f), new Vector2(0, -70));
        p._dayParent = days.Transform;
        for (int i = 0; i < 6; i++)
        {
            var card = SevenItem.Build(days.Transform, CardSize, "SevenItem" + (i + 1));
            // Three columns 226 apart and two rows 216 apart: card 5 (i = 4) is in column 1, row
            // 1, at (246, -228).
            card.Rect().At(new Vector2(0f, 1f), new Vector2(20 + (i % 3) * (CardSize.X + 26), -12 - (i / 3) * (CardSize.Y + 26)));
        }
        // Its height of 406 matches the two rows beside it: 2 * 190 + 26.
        var seven = SevenItem.Build(days.Transform, new Vector2(300, 406), "SevenItem7", big: true);
        seven.Rect().At(new Vector2(1f, 1f), new Vector2(-20, -12));

        var goldStrip = UiFactory.Image(panel.Transform, new Vector2(190, 54), new Color(0.2f, 0.12f, 0.4f, 0.8f), 27f, "goldStrip");
        goldStrip.At(new Vector2(0f, 1f), new Vector2(24, -18), new Vector2(0f, 1f));
        ItemPictures.Coin(goldStrip.Transform, 42f).At(new Vector2(0f, 0.5f), new Vector2(8, 0));
        var gold = goldStrip.GameObject.AddComponent<GoldCounter>();
        gold.label = UiFactory.Label(goldStrip.Transform, "0", 30, Color.White, new Vector2(130, 50), TextAnchor.MiddleLeft, "text_gold").At(new Vector2(0f, 0.5f), new Vector2(58, 0));

        p.btn_get = UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.ButtonClaim), new Vector2(280, 90), p.onBtnReward, ButtonLook.Primary, 34, "btn_get");
        p.btn_get.At(new Vector2(0.5f, 0f), new Vector2(-320, 40));
        // Has to start active, because UpdateButtons can hide this button but never show it.
        p.btn_ad = AdButton(panel.Transform, Utils.Lang(LangKeys.ButtonClaimAgain), p.onBtnRewardX2, "btn_ad");
        p.btn_ad.At(new Vector2(0.5f, 0f), new Vector2(0, 40));
        p.btn_nextDay = AdButton(panel.Transform, Utils.Lang(LangKeys.ButtonNextDay), p.onBtnNextDay, "btn_nextDay");
        p.btn_nextDay.At(new Vector2(0.5f, 0f), new Vector2(320, 40));
        p.btn_nextDay.GameObject.SetActive(false);
        return root;
    }

    private static Button AdButton(Transform parent, string text, Action onClick, string name)
    {
        var b = UiFactory.Button(parent, text, new Vector2(280, 90), onClick, ButtonLook.Secondary, 30, name);
        // Found by type, so this relies on UiFactory.Button placing a Label inside the button. The
        // uneven inset below, 44 against 8, moves the text away from the advertisement mark.
        var caption = b.GameObject.GetComponentInChildren<Label>()!;
        caption.RectTransform.Stretch(44, 0, 8, 0);
        var ad = ItemPictures.AdMark(b.Transform, new Vector2(50, 30), 20, "adMark");
        ad.At(new Vector2(0f, 0.5f), new Vector2(12, 0));
        return b;
    }
}
