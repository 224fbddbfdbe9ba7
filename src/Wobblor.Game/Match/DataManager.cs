using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Match.State;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>
/// The face every screen and map talks to: the player's saved <see cref="Profile"/> (gold, name, wins, shop) and
/// the <see cref="Match"/> in progress (slots, round, map, bot names and dress, relives, result), under the names
/// the rest of the game uses, plus the safe-area layout of screens.
/// </summary>
public sealed partial class DataManager
{
    /// <summary>Participants of a match, one per slot.</summary>
    public const int SlotCount = MatchState.SlotCount;

    /// <summary>Highest gold balance.</summary>
    public const int MaxGold = PlayerProfile.MaxGold;

    /// <summary>Slot value of a participant that has qualified in the current round.</summary>
    public const int Qualified = MatchState.QualifiedCode;

    /// <summary>Slot value of a participant out of the match; final until the next match.</summary>
    public const int Eliminated = MatchState.EliminatedCode;

    /// <summary>Skin types (columns of the worn-item table).</summary>
    public const int SkinTypeCount = PlayerProfile.SkinTypeCount;

    private static ref DataManager? _instance => ref WorldServices.Current.One<DataManager>();

    private DataManager()
    {
        Profile = PlayerProfile.Load();
        resetData();
    }

    /// <summary>The single instance, created (and the store read) on first use.</summary>
    public static DataManager instance => _instance ??= new DataManager();

    /// <summary>Drops the instance so the next use reads the store again (tests and tools; the game never does).</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>The player's saved state.</summary>
    public PlayerProfile Profile { get; }

    /// <summary>The match in progress.</summary>
    public MatchState Match { get; } = new();

    // ---------- match state ----------

    /// <summary>Starts a new match: round 0, the first-round map rotation moves on, slots, names and dress are dealt afresh.</summary>
    public void resetData() => Match.NewMatch(PlayerProfile.TakeRotationStart());

    /// <summary>A fresh field for a practice round, as a new match deals it, without moving the first round's rotation.</summary>
    public void DealPracticeField() => Match.DealPractice();

    public void setPlayerId(int id) => Match.PlayerId = id;

    /// <summary>The player's slot; 0 (and stored) when none has been drawn yet.</summary>
    public int getPlayerId()
    {
        if (Match.PlayerId == -1) Match.PlayerId = 0;
        return Match.PlayerId;
    }

    /// <summary>The slot's code: its own number while in the round, −1 qualified, −2 eliminated.</summary>
    public int getPlayerArrId(int idx) => Match.CodeOf(idx);

    /// <summary>Sets a slot by its code (a slot number puts it back in the round); an eliminated slot stays eliminated.</summary>
    public void setPlayerArrId(int idx, int value) => Match.SetStanding(idx, MatchState.StandingOfCode(value));

    /// <summary>The slot table as codes (a copy: slots change through <see cref="setPlayerArrId"/>).</summary>
    public int[] getPlayerIdArr() => Match.Codes();

    /// <summary>Between rounds: every slot still in the match is back to its own number.</summary>
    public void resetPlayerIdArr() => Match.NextRound();

    /// <summary>Participants in the round that have not qualified yet.</summary>
    public int getNpcNum() => Match.Count(SlotStanding.InRound);

    public int getQualifiedNpcNum() => Match.Count(SlotStanding.Qualified);

    /// <summary>Participants still in the match, qualified or not.</summary>
    public int getEliminatedNpcNum() => SlotCount - Match.Count(SlotStanding.Eliminated);

    /// <summary>Test set-up: the last <paramref name="max"/> slots are out of the match.</summary>
    public void ceShiNpcNum(int max) => Match.EliminateLast(max);

    public void setNpcName(int idx, string name) => Match.SetName(idx, name);

    public string getNpcName(int idx) => Match.NameOf(idx);

    /// <summary>Dress element (pifu = skin) of a slot: list 0 body texture, 1 hand, 2 leg, 3 model shop index (−1: base body), 4 head piece; −1 past the list.</summary>
    public int getNpcPiFu(int type, int idx) => Match.DressOf(type, idx);

    public int getMapType() => Match.MapType;
    public void setMapType(int type) => Match.MapType = type;
    public void addMapType() => Match.MapType++;

    public int MapIdx
    {
        get => Match.MapIdx;
        set => Match.MapIdx = value;
    }

    public int getRandMap(int type) => Match.RandMap[type];

    /// <summary>Counts a draw of final map <paramref name="id"/>: its counter rises, the other's falls towards 0.</summary>
    public int getWinMapNum(int id) => Match.CountFinalDraw(id);

    public int ReliveCnt
    {
        get => Match.Relive;
        set => Match.Relive = value;
    }

    public void setIsWin(bool isWin) => Match.IsWin = isWin;
    public bool getIsWin() => Match.IsWin;

    /// <summary>The player's slot as drawn for this match (−1 before the first round).</summary>
    public int PlayerId
    {
        get => Match.PlayerId;
        set => Match.PlayerId = value;
    }

    // ---------- player and economy ----------

    /// <summary>The store key of the name the player typed; without it the name is the language's default.</summary>
    public const string PlayerNameKey = "playerName";

    /// <summary>The language changed and the player never typed a name: show the new language's default, storing nothing.</summary>
    public void UseDefaultName(string name) => Profile.UseDefaultName(name);

    public string PlayerName
    {
        get => Profile.PlayerName;
        set => Profile.PlayerName = value;
    }

    /// <summary>Adds a signed amount; the balance stays within 0..999999. Sends update_gold.</summary>
    public void addGold(int gold)
    {
        Profile.AddGold(gold);
        EventManager.dispathcer.sendEvent(EventManager.EventType.update_gold, "", this);
    }

    public int getGold() => Profile.Gold;

    public int WinCNT
    {
        get => Profile.WinCNT;
        set => Profile.WinCNT = value;
    }

    /// <summary>Records today's local day of the year; the value given is not used.</summary>
    public int YDay
    {
        get => Profile.YDay;
        set
        {
            _ = value;
            Profile.RecordToday();
        }
    }

    /// <summary>Whether the recorded day is today (local calendar).</summary>
    public bool getIsDay() => Profile.YDay == GameClock.LocalDayOfYear;

    /// <summary>True until the lobby has been shown once; setting it always clears it.</summary>
    public bool IsStartGame
    {
        get => Profile.IsStartGame;
        set
        {
            _ = value;
            Profile.LobbyShown();
        }
    }

    // ---------- screen layout ----------

    /// <summary>Scales a panel so that it covers the screen's safe area.</summary>
    public void doLayout(ILayoutPanel panel)
    {
        var safe = ScreenInfo.SafeArea;
        var world = panel.WorldScale;
        var size = panel.Size;
        panel.LocalScale = new Vector3(safe.Width / (world.X * size.X), safe.Height / (world.Y * size.Y), 1f);
    }

    /// <summary>Scales a UI kit panel so that it covers the screen's safe area.</summary>
    public void doLayout(Wobblor.Engine.UI.RectTransform panel) => doLayout(new RectPanel(panel));

    private sealed class RectPanel(Wobblor.Engine.UI.RectTransform rect) : ILayoutPanel
    {
        public Vector2 WorldScale => new(rect.Transform.LossyScale.X, rect.Transform.LossyScale.Y);
        public Vector2 Size => rect.Size;
        public Vector3 LocalScale { get => rect.Transform.LocalScale; set => rect.Transform.LocalScale = value; }
    }
}
