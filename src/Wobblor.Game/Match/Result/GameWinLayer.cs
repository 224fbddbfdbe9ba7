using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Services;
using Wobblor.Game.Services.UiBase;

namespace Wobblor.Game.Match.Result;

/// <summary>
/// The end of a match: the character celebrates or sulks, experience and gold are granted once, the level bar
/// fills, the gold can be multiplied by an advertisement; back and next appear after 2 s.
/// </summary>
public sealed class GameWinLayer : SceneBase
{
    public Label? text_Player;
    public Label? text_Gold;
    public Label? text_GoldNum;
    public Label? text_DoubleGoldNum;
    public ProgressBar? Image_progressBar;
    public IResultFigure? gamePlayer;
    public Label? text_name;
    public ILayoutPanel? _panelRectTransform;
    public GameObject? Crown;
    public GameObject? _buttonDoubleGold;
    public GameObject? _buttonBack;
    public GameObject? _buttonNext;
    /// <summary>A party's seats, ranked, a row each in the seat's colour.</summary>
    public readonly List<Label> seat_rows = new();

    private int goldNum = 25;
    /// <summary>
    /// The experience this match pays, despite the name; Start overwrites this value and the one in
    /// goldNum from WinRewards.
    /// </summary>
    private int player = 50;
    private int multipleNum;

    public int GoldNum => goldNum;
    public int Exp => player;
    public int MultipleNum => multipleNum;
    public bool Won { get; private set; }
    /// <summary>A party's seats, ranked; null for a match alone.</summary>
    public IReadOnlyList<(State.Seat Seat, int Place, bool Won)>? SeatStandings { get; private set; }

    // "1. Player 2 — winner" / "3. ANNA — out in round 2".
    private static string StandingLine((State.Seat Seat, int Place, bool Won) s)
    {
        string how = s.Won ? Utils.Lang(LangKeys.PartyWinner)
            : s.Seat.InMatch ? Utils.Lang(LangKeys.GameEliminated)
            : Utils.Lang(LangKeys.PartyOutInRound) + " " + (s.Seat.OutRound + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s.Place + ". " + s.Seat.Name + " — " + how;
    }

    protected override void Start()
    {
        var dm = DataManager.instance;
        if (_panelRectTransform != null) dm.doLayout(_panelRectTransform);
        _buttonBack?.SetActive(false);
        _buttonNext?.SetActive(false);
        Invoke(nameof(showBtn), 2f);

        gamePlayer?.setMarkActive(false);
        if (text_name != null) text_name.Text = dm.PlayerName;

        int r = dm.getMapType();
        bool won = dm.getIsWin();
        // In a party the owner's rewards follow the owner's own result: out in an earlier round, or through to the end.
        // Over the network this machine's person is the owner of its save: its seat decides.
        var seats = dm.Match.Seats;
        var owner = MatchOptions.LocalSeat < seats.Count ? seats[MatchOptions.LocalSeat] : seats.Owner;
        bool party = Party.IsParty;
        bool matchWon = won;
        if (party && !owner.InMatch)
        {
            won = false;
            r = owner.OutRound;
        }
        Won = won;
        Crown?.SetActive(won);
        (player, goldNum) = WinRewards.For(won, r);
        if (won)
        {
            dm.WinCNT += 1;
            gamePlayer?.playWin();
        }
        else
        {
            gamePlayer?.playLose();
        }

        // what this match earned, signed, so it does not read as the balance shown under it
        string e = Utils.Lang("ui_reward_exp") + " +" + player;
        string g = Utils.Lang("ui_reward_gold") + " +" + goldNum;
        FitPair(e, g);

        PlayerManager.instance.addExp(player);
        dm.addGold(goldNum);
        if (text_GoldNum != null) text_GoldNum.Text = dm.getGold().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Image_progressBar?.updateUI(true);

        multipleNum = WinRewards.Multiplier(GameRandom.Range(0, 100));
        if (text_DoubleGoldNum != null)
        {
            string caption = Utils.Lang("ui_reward_goldx") + multipleNum;
            Utils.textAdaptiveSize(new LabelFitText(text_DoubleGoldNum), caption, true);
            text_DoubleGoldNum.Text = caption;
        }

        AdGate.LogMap(won ? "LogEvent_game_win" : "LogEvent_game_faild", r, dm.MapIdx);
        if (party)
        {
            var standings = Party.Standings(matchWon);
            SeatStandings = standings;
            ShowStandings(standings);
            MatchReport.MatchEnd(won, r + 1, player, goldNum, standings);
        }
        else
        {
            MatchReport.MatchEnd(won, r + 1, player, goldNum);
        }
    }

    private void ShowStandings(List<(State.Seat Seat, int Place, bool Won)> standings)
    {
        for (int i = 0; i < seat_rows.Count && i < standings.Count; i++)
        {
            seat_rows[i].Text = StandingLine(standings[i]);
            seat_rows[i].Color = Scenes.GameSceneBuilder.SeatColors[standings[i].Seat.Index % Scenes.GameSceneBuilder.SeatColors.Length];
        }
    }

    // Both lines end up in the font size of the label holding the longer text.
    private void FitPair(string e, string g)
    {
        // With either label missing, neither text is set.
        if (text_Player == null || text_Gold == null) return;
        Utils.textAdaptiveSize(new LabelFitText(text_Player), e, true);
        Utils.textAdaptiveSize(new LabelFitText(text_Gold), g, true);
        // The longer text needs the smaller font, so its fitted size is applied to both; on equal
        // length the experience label decides.
        int size = e.Length >= g.Length ? text_Player.FontSize : text_Gold.FontSize;
        text_Player.FontSize = size;
        text_Gold.FontSize = size;
        text_Player.Text = e;
        text_Gold.Text = g;
    }

    protected override void Update() => DataManager.instance.updateModel(OnTrialEnded);

    private void OnTrialEnded()
    {
        OpenTips(Utils.Lang("ui_shop_modeltryend"));
        // Type 3 is the whole-body model, so the figure changes to the model DataManager now
        // reports.
        gamePlayer?.updateUI(3, DataManager.instance.getModelId(0));
    }

    public void showBtn()
    {
        _buttonBack?.SetActive(true);
        _buttonNext?.SetActive(true);
        AdGate.ShowIfEnabled("ad_win_showBtn");
    }

    /// <summary>
    /// Pays only when the advertisement callback reports success, and hides the button then. The
    /// bonus comes on top of the gold granted in Start: 25 gold with a factor of 3 adds another 75.
    /// </summary>
    public void DoubleGold()
    {
        var sdk = TarnoSdkUtil.GetInstance();
        if (!sdk.IsEnabledAd("ad_win_gold"))
        {
            OpenTips(Utils.Lang("NeedNetwork"));
            return;
        }
        sdk.CreateAd("ad_win_gold", ok =>
        {
            if (ok)
            {
                _buttonDoubleGold?.SetActive(false);
                int extra = goldNum * multipleNum;
                var dm = DataManager.instance;
                dm.addGold(extra);
                if (text_GoldNum != null) text_GoldNum.Text = dm.getGold().ToString(System.Globalization.CultureInfo.InvariantCulture);
                OpenTips(Utils.Lang("ui_shop_gold_get") + extra);
            }
            sdk.LogEvent("LogEvent_ad_win_gold", ok ? "1" : "0");
        });
    }

    public void onBtnBack() => World.Scenes.LoadScene(SceneNames.Start);

    public void onBtnNext()
    {
        // Match data is reset before the game scene loads, so the new match does not start from
        // this one's state.
        DataManager.instance.resetData();
        World.Scenes.LoadScene(SceneNames.Game);
    }

    private void OpenTips(string text)
        => PopupHost.Of(World).Open<PanelTips>(PopupPaths.Tips, t => t.SetTips(text));
}
