using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>
/// The game's state across scenes and launches: the match in progress (slots, round, map, bot names and
/// dress, relives, result) and the player's persisted state (gold, name, wins, shop ownership and choices,
/// model trials). Persisted values are read once at creation and written the moment they change; every
/// write is durable when it returns.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The game's field and property names (playerName / PlayerName) are the names other screens use.")]
public sealed partial class DataManager
{
    /// <summary>Participants of a match, one per slot.</summary>
    public const int SlotCount = 50;

    /// <summary>Highest gold balance.</summary>
    public const int MaxGold = 999999;

    /// <summary>Slot value of a participant that has qualified in the current round.</summary>
    public const int Qualified = -1;

    /// <summary>Slot value of a participant out of the match; final until the next match.</summary>
    public const int Eliminated = -2;

    private static ref DataManager? _instance => ref WorldServices.Current.One<DataManager>();

    internal int _gold;
    internal bool _isWin;
    internal readonly int[] playerIdArr = new int[SlotCount];
    internal int _playerId;
    internal readonly string[] npcNameArr = new string[SlotCount];
    internal string playerName;
    internal int reliveCNT;
    internal readonly int[] randMap = { 0, 1, 2 };
    internal int _mapType;
    internal int _mapIdx;
    internal readonly int[] _headArr = new int[10];
    internal readonly int[] _handArr = new int[15];
    internal readonly int[] _footArr = new int[11];
    internal readonly int[] _touArr = new int[13];
    internal readonly int[] _buyGoldArr = new int[1];
    internal readonly int[][] _shopSelect;
    internal int _shopModelSelect;
    internal readonly int[] _modelArr = new int[19];
    internal readonly int[] _modelAdsArr = new int[19];
    internal readonly int[] _modelIdArr = { 0, 20, 2, 1, 8, 15, 4, 5, 6, 10, 16, 17, 11, 18, 9, 19, 7, 12, 14 };
    internal readonly int[] _modelTryArr = { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 };
    internal readonly long[] _modelTryTimeArr = new long[10];
    internal int _modelTry;
    internal readonly List<int>[] _npcPiFu = { new(), new(), new(), new(), new() };
    internal int _winCNT;
    internal int _yDay;
    internal bool isStartGame;
    internal int[] winMapArr = { 0, 0 };

    /// <summary>Skin types (columns of the worn-item table).</summary>
    public const int SkinTypeCount = 21;

    private DataManager()
    {
        _playerId = -1;
        _mapIdx = 1;
        _shopSelect = new int[4][];
        for (int r = 0; r < _shopSelect.Length; r++) _shopSelect[r] = new int[SkinTypeCount];
        Array.Fill(npcNameArr, "");

        isStartGame = PlayerPrefs.GetInt("isStartGame", 1) == 1;
        _gold = PlayerPrefs.GetInt("game_gold", 0);
        playerName = PlayerPrefs.GetString(PlayerNameKey, AppConst.BENDI ? "菜鸟" : "Rookie");
        _winCNT = PlayerPrefs.GetInt("_winCNT", 0);
        _yDay = PlayerPrefs.GetInt("_yDay", -1);
        _isWin = false;
        _mapType = 0;
        init();
    }

    /// <summary>The single instance, created (and the store read) on first use.</summary>
    public static DataManager instance => _instance ??= new DataManager();

    /// <summary>Drops the instance so the next use reads the store again (tests and tools; the game never does).</summary>
    public static void ResetInstance() => _instance = null;

    private void init()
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
        if (k < 0 || k >= _modelIdArr.Length) k = 0;
        _shopModelSelect = PlayerPrefs.GetInt("NewShopModelSelect_1", _modelIdArr[k]);

        for (int j = 0; j < _modelTryArr.Length; j++)
            _modelTryTimeArr[j] = PlayerPrefs.GetInt($"modelTryTimeArr_{getModelId(_modelTryArr[j])}", 0);

        for (int r = 0; r < _shopSelect.Length; r++)
        {
            int older = PlayerPrefs.GetInt($"ShopType_{r}", 0);
            for (int m = 0; m < SkinTypeCount; m++)
                _shopSelect[r][m] = PlayerPrefs.GetInt($"ShopType_{r}_{m}", m == 0 ? older : 0);
        }

        winMapArr = new[] { 0, 0 };
        resetData();
    }

    private static void ReadOwnership(int[] owned, string keyFormat)
    {
        for (int i = 0; i < owned.Length; i++)
            owned[i] = PlayerPrefs.GetInt(string.Format(keyFormat, i), i == 0 ? 1 : 0);
    }

    // ---------- match state ----------

    /// <summary>Starts a new match: round 0, the first-round map rotation moves on, slots, names and dress are dealt afresh.</summary>
    public void resetData()
    {
        _mapType = 0;
        _isWin = false;

        int s = PlayerPrefs.GetInt("startMap", 0);
        int v = s;
        for (int k = 0; k < randMap.Length; k++)
        {
            // A stored value outside 0..2 starts the rotation over, so round 0 always has a map.
            if (v > 2 || v < 0) v = 0;
            randMap[k] = v++;
        }
        PlayerPrefs.SetInt("startMap", s + 1 > 2 || s + 1 < 0 ? 0 : s + 1);

        reliveCNT = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            playerIdArr[i] = i;
            npcNameArr[i] = "";
        }
        randNpcPiFu();
    }

    /// <summary>Deals the bots' dress: the first AISkinCNT slots wear a model (each model at least once while they last), the rest the base body.</summary>
    private void randNpcPiFu()
    {
        foreach (var list in _npcPiFu) list.Clear();
        int n = AppConst.AISkinCNT;
        int m = _modelIdArr.Length;
        int per = n / (m - 1);
        var a = new int[n];
        int model = 1;
        for (int i = 0; i < n; i++)
        {
            a[i] = model;
            if (per > 0 && (i + 1) % per == 0) model++;
            if (model > m - 1) a[i] = GameRandom.Range(1, m);
        }
        Utils.randArr(a);

        for (int l = 0; l < SlotCount; l++)
        {
            if (l < n)
            {
                _npcPiFu[3].Add(a[l]);
                _npcPiFu[0].Add(0);
                int hand = GameRandom.Range(1, 15);
                _npcPiFu[1].Add(hand == 11 ? 0 : hand);
                _npcPiFu[2].Add(GameRandom.Range(1, 11));
                _npcPiFu[4].Add(GameRandom.Range(1, 13));
            }
            else
            {
                _npcPiFu[0].Add(GameRandom.Range(1, 10));
                _npcPiFu[1].Add(GameRandom.Range(1, 15));
                _npcPiFu[2].Add(GameRandom.Range(1, 11));
                _npcPiFu[3].Add(-1);
                _npcPiFu[4].Add(GameRandom.Range(1, 13));
            }
        }
    }

    public void setPlayerId(int id) => _playerId = id;

    /// <summary>The player's slot; 0 (and stored) when none has been drawn yet.</summary>
    public int getPlayerId()
    {
        if (_playerId == -1) _playerId = 0;
        return _playerId;
    }

    public int getPlayerArrId(int idx) => playerIdArr[idx];

    /// <summary>Sets a slot's value; an eliminated slot stays eliminated.</summary>
    public void setPlayerArrId(int idx, int value)
    {
        if (playerIdArr[idx] != Eliminated) playerIdArr[idx] = value;
    }

    public int[] getPlayerIdArr() => playerIdArr;

    /// <summary>Between rounds: every slot still in the match is back to its own number.</summary>
    public void resetPlayerIdArr()
    {
        for (int i = 0; i < SlotCount; i++)
            if (playerIdArr[i] != Eliminated) playerIdArr[i] = i;
    }

    /// <summary>Participants in the round that have not qualified yet.</summary>
    public int getNpcNum() => playerIdArr.Count(v => v >= 0);

    public int getQualifiedNpcNum() => playerIdArr.Count(v => v == Qualified);

    /// <summary>Participants still in the match, qualified or not.</summary>
    public int getEliminatedNpcNum() => playerIdArr.Count(v => v != Eliminated);

    /// <summary>Test set-up: the last <paramref name="max"/> slots are out of the match.</summary>
    public void ceShiNpcNum(int max)
    {
        for (int k = 0; k < Math.Min(max, SlotCount); k++) playerIdArr[SlotCount - 1 - k] = Eliminated;
    }

    public void setNpcName(int idx, string name) => npcNameArr[idx] = name;

    public string getNpcName(int idx) => npcNameArr[idx];

    /// <summary>Dress element of a slot: list 0 body texture, 1 hand, 2 leg, 3 model shop index (−1: base body), 4 head piece; −1 past the list.</summary>
    public int getNpcPiFu(int type, int idx)
    {
        var list = _npcPiFu[type];
        return idx >= 0 && idx < list.Count ? list[idx] : -1;
    }

    public int getMapType() => _mapType;
    public void setMapType(int type) => _mapType = type;
    public void addMapType() => _mapType++;

    public int MapIdx
    {
        get => _mapIdx;
        set => _mapIdx = value;
    }

    public int getRandMap(int type) => randMap[type];

    /// <summary>Counts a draw of final map <paramref name="id"/>: its counter rises, the other's falls towards 0.</summary>
    public int getWinMapNum(int id)
    {
        for (int i = 0; i < winMapArr.Length; i++)
        {
            if (i == id) winMapArr[i]++;
            else if (winMapArr[i] > 0) winMapArr[i]--;
        }
        return winMapArr[id];
    }

    public int ReliveCnt
    {
        get => reliveCNT;
        set => reliveCNT = value;
    }

    public void setIsWin(bool isWin) => _isWin = isWin;
    public bool getIsWin() => _isWin;

    /// <summary>The player's slot as drawn for this match (−1 before the first round).</summary>
    public int PlayerId
    {
        get => _playerId;
        set => _playerId = value;
    }

    // ---------- player and economy ----------

    /// <summary>The store key of the name the player typed; without it the name is the language's default.</summary>
    public const string PlayerNameKey = "playerName";

    /// <summary>The language changed and the player never typed a name: show the new language's default, storing nothing.</summary>
    public void UseDefaultName(string name) => playerName = name;

    public string PlayerName
    {
        get => playerName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            playerName = value;
            PlayerPrefs.SetString("playerName", value);
        }
    }

    /// <summary>Adds a signed amount; the balance stays within 0..999999. Sends update_gold.</summary>
    public void addGold(int gold)
    {
        _gold = (int)Math.Clamp((long)_gold + gold, 0L, MaxGold);
        PlayerPrefs.SetInt("game_gold", _gold);
        EventManager.dispathcer.sendEvent(EventManager.EventType.update_gold, "", this);
    }

    public int getGold() => _gold;

    public int WinCNT
    {
        get => _winCNT;
        set
        {
            _winCNT = value;
            PlayerPrefs.SetInt("_winCNT", value);
        }
    }

    /// <summary>Records today's local day of the year; the value given is not used.</summary>
    public int YDay
    {
        get => _yDay;
        set
        {
            _ = value;
            _yDay = GameClock.LocalDayOfYear;
            PlayerPrefs.SetInt("_yDay", _yDay);
        }
    }

    /// <summary>Whether the recorded day is today (local calendar).</summary>
    public bool getIsDay() => _yDay == GameClock.LocalDayOfYear;

    /// <summary>True until the lobby has been shown once; setting it always clears it.</summary>
    public bool IsStartGame
    {
        get => isStartGame;
        set
        {
            _ = value;
            isStartGame = false;
            PlayerPrefs.SetInt("isStartGame", 0);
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
