using System.Collections;
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Resources;
using Wobblor.Engine.UI;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Result;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby;

/// <summary>
/// The lobby: the model on its stand, name, gold and level, the fold-out menu, the name panel and the shop, and the
/// tips every lobby screen asks for.
/// </summary>
public sealed class GameStart : Component
{
    public Label? text_GoldNum;
    public ProgressBar? Image_progressBar;
    public ThirdPersonCharacter? gamePlayer;
    public GameObject? panel_start;
    public Shop.Shop? panel_shop;
    public GameObject? palyShow;
    public Label? text_name;
    public InputField? text_input;
    public GameObject? _inputname;
    public PlayerRotation? _playerRotation;
    public FoldMenu? _menuAnimator;
    public bool _menuOpen;
    public GameObject? _luckyCoin;
    /// <summary>Dots on the roulette and seven-day buttons: a free spin, a free gift waiting.</summary>
    public GameObject? _rouletteDot, _sevenDayDot;
    private float _dotsCheckIn;
    public Label? text_lucky, text_lunpan, text_gift;
    /// <summary>
    /// An empty list until Start loads the real one.
    /// </summary>
    public BannedWords jinYongCiKu = new("");

    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public bool SDKInit;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    /// <summary>
    /// Returns a reference into the current world's Held, so an assignment to SDKInit writes to
    /// that world's flag.
    /// </summary>
    public static ref bool SDKInit => ref S_.SDKInit;

    /// <summary>The stand's place in the lobby.</summary>
    public static Vector3 StandHome => LobbyLayout.StandHome;

    public bool ShopOpen => panel_shop != null && panel_shop.GameObject.ActiveSelf;
    public bool NamePanelOpen => _inputname != null && _inputname.ActiveSelf;

    /// <summary>
    /// Every handler added here is removed in OnDisable; a new one needs both lines, or a disabled
    /// lobby would go on receiving its event.
    /// </summary>
    protected override void OnEnable()
    {
        var bus = EventManager.dispathcer;
        bus.addEvent(EventManager.EventType.show_tips, show_tips);
        bus.addEvent(EventManager.EventType.show_Imagetips, show_Imagetips);
        bus.addEvent(EventManager.EventType.show_goldTips, show_goldTips);
        bus.addEvent(EventManager.EventType.update_gold, updateCoin);
    }

    protected override void OnDisable()
    {
        var bus = EventManager.dispathcer;
        bus.removeEvent(EventManager.EventType.show_tips, show_tips);
        bus.removeEvent(EventManager.EventType.show_Imagetips, show_Imagetips);
        bus.removeEvent(EventManager.EventType.show_goldTips, show_goldTips);
        bus.removeEvent(EventManager.EventType.update_gold, updateCoin);
    }

    protected override void Start()
    {
        jinYongCiKu = BannedWords.Load();
        gamePlayer?.setMarkActive(false);
        var dm = DataManager.instance;
        // updateCoin reads the gold itself and ignores its arguments, so nulls will do.
        updateCoin(null, null);
        if (text_name != null) text_name.Text = dm.PlayerName;
        Image_progressBar?.updateUI(false);
        // Reads IsStartGame before the next line clears it: the day is stored only when getIsDay
        // and IsStartGame are both false.
        if (!dm.getIsDay() && !dm.IsStartGame) dm.YDay = GameClock.LocalDayOfYear;
        dm.IsStartGame = false;
        setHuaDong(false);
        foreach (var l in new[] { text_lucky, text_lunpan, text_gift }) if (l != null) Utils.updateTextDistance(l);
        // The desktop has no analytics platform to start; the flag keeps the once-per-process rule.
        SDKInit = true;
    }

    /// <summary>Shows a dot where something free waits; the roulette's cool-down runs out while the lobby is open.</summary>
    public void updateDots()
    {
        _rouletteDot?.SetActive(Roulette.RouletteClock.Current == Roulette.RouletteClock.Mode.Free);
        _sevenDayDot?.SetActive(SevenDay.SevenDayCalendar.FreeClaimWaiting());
    }

    protected override void Update()
    {
        // a few times a second: a spin or a claim in a popup, or the cool-down running out, shows soon after
        if ((_dotsCheckIn -= Time.unscaledDeltaTime) <= 0f)
        {
            _dotsCheckIn = 0.25f;
            updateDots();
        }
        DataManager.instance.updateModel(() =>
        {
            show_tips(Utils.Lang(LangKeys.ShopModelTryEnd), this);
            gamePlayer?.updateUI(3, DataManager.instance.getModelId(0));
        });
        // Escape backs out of whatever is in front, one layer at a time (nothing while a popup is up).
        if (!Input.GetButtonDown("Cancel") || PopupHost.Of(World).OpenPopups.Count > 0) return;
        if (NamePanelOpen) onBtnCloseName();
        else if (ShopOpen) closeShop();
        else if (_menuOpen) onBtnMenuClick();
    }

    // ---------- events ----------

    public void show_tips(object? args, object? sender)
    {
        // Anything other than a string, null included, opens the tip with empty text.
        var text = args as string ?? "";
        PopupHost.Of(World).Open<PanelTips>(PopupPaths.Tips, t => t.SetTips(text));
    }

    public void show_Imagetips(object? args, object? sender)
    {
        // Null, text that is not a whole number and negative codes are logged and dropped before a
        // popup opens.
        if (!int.TryParse(args?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int code) || code < 0)
        {
            Log.Warning("show_Imagetips: not an item: " + args);
            return;
        }
        // The code packs two numbers: 2005 means type 2, index 5, so an index can't go above 999.
        int type = code / 1000, index = code % 1000;
        PopupHost.Of(World).Open<ImageTips>(PopupPaths.ImageTips, p => p.setData(type, index, gamePlayer, panel_shop));
    }

    public void show_goldTips(object? args, object? sender)
        => PopupHost.Of(World).Open<PanelGoldTips>(PopupPaths.GoldTips, p => p.setData(panel_shop));

    public void updateCoin(object? args, object? sender)
    {
        if (text_GoldNum != null) text_GoldNum.Text = DataManager.instance.getGold().ToString(CultureInfo.InvariantCulture);
    }

    // ---------- buttons ----------

    public void onBtnShowInput()
    {
        if (_inputname == null) return;
        _inputname.SetActive(true);
        _inputname.GetComponent<NamePanel>()?.Play(NamePanel.OpenState);
        if (text_input != null)
        {
            // Each opening starts with an empty field, not with the current name.
            text_input.Text = "";
            UiEventSystem.Of(World).Select(text_input);
        }
    }

    public void onBtnSetName()
    {
        var (name, refused) = jinYongCiKu.Entry(text_input?.Text ?? "");
        if (refused != null)
        {
            show_tips(Utils.Lang(refused), this);
            return;
        }
        if (name != null)
        {
            DataManager.instance.PlayerName = name;
            if (text_name != null) text_name.Text = name;
        }
        onBtnCloseName();
    }

    public void onBtnCloseName()
    {
        _inputname?.SetActive(false);
        // Takes the focus off the field that has just been hidden.
        UiEventSystem.Of(World).Select(null);
    }

    public void onBtnShareMail() => OpenLink(LobbyLinks.ShareMail(Utils.ShareText));

    // The desktop has no phone store: both lead to the project's own pages, and their buttons show only when set.
    public void onBtnJumpUrl()
    {
        if (LobbyLinks.GroupInvite is { } page) OpenLink(page);
    }

    public void OnRateTo()
    {
        if (LobbyLinks.RatePage is { } page) OpenLink(page);
    }

    private void OpenLink(string address)
    {
        // TryOpen also returns false for a refused kind of address and when no opener is
        // installed, so all these cases end in the same tip.
        if (!LobbyLinks.TryOpen(address)) show_tips(Utils.Lang(LangKeys.OpenFailed), this);
    }

    public void onBtnSetting() => PopupHost.Of(World).Open(PopupPaths.Setting);

    public void onBtnFanPai() => OpenComing(PopupPaths.FanPai, null);

    /// <summary>The practice menu: any of the nine maps as a round of its own.</summary>
    public void onBtnPractice() => PopupHost.Of(World).Open(PopupPaths.Practice);

    /// <summary>The player's records, from the fold-out menu.</summary>
    public void onBtnRecords() => PopupHost.Of(World).Open(PopupPaths.Records);

    public void onBtnSevenDay() => OpenComing(PopupPaths.SevenDay, go =>
    {
        // Tries setData with the shop first, and falls back to the form without arguments when
        // that call reports false.
        if (!PopupWiring.Call(go, "setData", panel_shop)) PopupWiring.Call(go, "setData");
    });

    public void onBtnRouletteClick() => OpenComing(PopupPaths.Roulette, go =>
    {
        // Set before SetData runs, so the popup already has the shop by then.
        PopupWiring.Set(go, "PanelShop", panel_shop);
        PopupWiring.Call(go, "SetData");
    });

    /// <summary>Opens a popup of another screen, or says it is coming when the game has none yet.</summary>
    private void OpenComing(string path, Action<GameObject>? onOpened)
    {
        if (Assets.Builder(path) == null)
        {
            show_tips(Utils.Lang(LangKeys.ComingSoon), this);
            return;
        }
        PopupHost.Of(World).Open(path, onOpened);
    }

    public void onBtnMenuClick()
    {
        // Chooses the animation from the old value; the flag is flipped only afterwards.
        _menuAnimator?.Play(_menuOpen ? FoldMenu.Close : FoldMenu.Open);
        _menuOpen = !_menuOpen;
    }

    public void setHuaDong(bool isHuaDong) => UICompatibility.SetCompatibility(isHuaDong);

    // ---------- the shop ----------

    public void toShop()
    {
        if (panel_shop == null) return;
        setHuaDong(true);
        _playerRotation?.resetPoistion();
        panel_start?.SetActive(false);
        // The shop is made active before it is built, reset and scrolled, and the stand is placed
        // last because its position is asked from the shop.
        panel_shop.GameObject.SetActive(true);
        panel_shop.Build();
        panel_shop.resetView();
        panel_shop.updateGold(null, null);
        panel_shop.resetScroll();
        PlaceStandForShop();
        if (gamePlayer != null) gamePlayer.Transform.LocalScale = Vector3.One;
        // Cleared together with the Hidden state; otherwise the next menu click would fold a menu
        // that is already away.
        _menuOpen = false;
        _menuAnimator?.Play(FoldMenu.Hidden);
    }

    /// <summary>Puts the stand under the shop's anchor (the layout may move it when the window changes).</summary>
    public void PlaceStandForShop()
    {
        if (panel_shop == null || palyShow == null) return;
        var p = panel_shop.getPlayShowPos();
        // A height below 0.1 is replaced by 0.4: 0.05 becomes 0.4, while 0.7 stays. The stand
        // keeps its own depth.
        float y = p.Y < 0.1f ? 0.4f : p.Y;
        palyShow.Transform.Position = new Vector3(p.X, y, palyShow.Transform.Position.Z);
    }

    public void toShopGold()
    {
        toShop();
        // The page change waits for the end of the frame, so it comes after toShop has reset the
        // scroll position. Without a shop panel the coroutine does nothing.
        StartCoroutine(GoldPageAfterFrame());
    }

    private IEnumerator GoldPageAfterFrame()
    {
        yield return new WaitForEndOfFrame();
        panel_shop?.GameObject.GetComponentInChildren<Shop.PageViewButton>()?.btnPageTo5();
    }

    public void closeShop()
    {
        if (palyShow != null) palyShow.Transform.Position = StandHome;
        if (gamePlayer != null) gamePlayer.Transform.LocalScale = Vector3.One;
        setHuaDong(false);
        panel_start?.SetActive(true);
        panel_shop?.GameObject.SetActive(false);
        _playerRotation?.resetPoistion();
        var dm = DataManager.instance;
        int m = dm.getCurrentModelSelect();
        // The screens are already switched back by now, so a missing figure only skips the
        // dressing below.
        if (gamePlayer == null) return;
        // Puts the stored choices back on the figure, replacing what it wore in the shop. Types 0
        // to 2 are looked up for model m, and type 3 is the model itself.
        for (int type = 0; type <= 2; type++) gamePlayer.updateUI(type, dm.getCurrentSelect(type, m));
        gamePlayer.updateUI(3, m);
    }

    /// <summary>
    /// Shows the lucky coin and schedules itself again in 10 seconds, so one call keeps it going.
    /// </summary>
    public void updateReward()
    {
        _luckyCoin?.SetActive(true);
        Invoke(nameof(updateReward), 10f);
    }
}
