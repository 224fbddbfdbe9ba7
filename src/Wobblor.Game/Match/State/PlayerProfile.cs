using Wobblor.Engine.Core;
using Wobblor.Engine.Storage;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match.State;

/// <summary>
/// The player's saved state: gold, name, matches won, the launch markers, and the shop's ownership, worn items and
/// model trials. Read from the store once in <see cref="Load"/>; every change is written the moment it is made.
/// </summary>
public sealed partial class PlayerProfile
{
    /// <summary>Highest gold balance.</summary>
    public const int MaxGold = 999999;

    private int _gold;
    private string _playerName = "";
    private int _winCNT;
    private int _yDay;
    private bool _isStartGame;

    private PlayerProfile()
    {
        _shopSelect = new int[4][];
        for (int r = 0; r < _shopSelect.Length; r++) _shopSelect[r] = new int[SkinTypeCount];
    }

    /// <summary>The profile as the store holds it; absent keys read as a fresh install's values.</summary>
    public static PlayerProfile Load()
    {
        var p = new PlayerProfile();
        p.ReadStore();
        return p;
    }

    // The one place the profile's values come from the store.
    private void ReadStore()
    {
        SavedValueLimits.Apply(this);
        _isStartGame = PlayerPrefs.GetInt("isStartGame", 1) == 1;
        _gold = PlayerPrefs.GetInt("game_gold", 0);
        _playerName = PlayerPrefs.GetString("playerName", AppConst.BENDI ? "菜鸟" : "Rookie");
        _winCNT = PlayerPrefs.GetInt("_winCNT", 0);
        _yDay = PlayerPrefs.GetInt("_yDay", -1);
        ReadShop();
    }

    /// <summary>The player's name; setting it saves it.</summary>
    /// <summary>Shows <paramref name="name"/> as the name without storing it (the language's default changed).</summary>
    public void UseDefaultName(string name) => _playerName = name;

    public string PlayerName
    {
        get => _playerName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _playerName = value;
            PlayerPrefs.SetString("playerName", value);
        }
    }

    public int Gold => _gold;

    /// <summary>Adds a signed amount; the balance stays within 0..999999 and is saved.</summary>
    public void AddGold(int gold)
    {
        _gold = (int)Math.Clamp((long)_gold + gold, 0L, MaxGold);
        PlayerPrefs.SetInt("game_gold", _gold);
    }

    /// <summary>Matches won; setting it saves it.</summary>
    public int WinCNT
    {
        get => _winCNT;
        set
        {
            _winCNT = value;
            PlayerPrefs.SetInt("_winCNT", value);
        }
    }

    /// <summary>Day of the year of the last recorded launch; −1 before the first.</summary>
    public int YDay => _yDay;

    /// <summary>Records today's local day of the year.</summary>
    public void RecordToday()
    {
        _yDay = GameClock.LocalDayOfYear;
        PlayerPrefs.SetInt("_yDay", _yDay);
    }

    /// <summary>True until the lobby has been shown once.</summary>
    public bool IsStartGame => _isStartGame;

    /// <summary>The lobby has been shown: saved, and never true again.</summary>
    public void LobbyShown()
    {
        _isStartGame = false;
        PlayerPrefs.SetInt("isStartGame", 0);
    }

    /// <summary>The first round's family for the match starting now; the saved start moves on by one (0, 1, 2, 0, …).</summary>
    public static int TakeRotationStart()
    {
        int s = PlayerPrefs.GetInt("startMap", 0);
        PlayerPrefs.SetInt("startMap", s + 1 > 2 || s + 1 < 0 ? 0 : s + 1);
        return s;
    }

    /// <summary>The values a round reads, apart from the store.</summary>
    public ProfileSnapshot Snapshot() => new()
    {
        Gold = _gold, PlayerName = _playerName, WinCount = _winCNT, IsStartGame = _isStartGame,
        ShopModelSelect = _shopModelSelect, ModelTry = _modelTry,
        ShopSelect = _shopSelect.Select(r => (int[])r.Clone()).ToArray(),
        ModelTryTimes = (long[])_modelTryTimeArr.Clone(),
    };

    /// <summary>Puts <paramref name="s"/> back in memory only: the store is not written.</summary>
    public void RestoreInMemory(ProfileSnapshot s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.ShopSelect.Length != _shopSelect.Length || s.ShopSelect.Any(r => r.Length != SkinTypeCount)
            || s.ModelTryTimes.Length != _modelTryTimeArr.Length)
            throw new InvalidDataException("the profile does not fit this version's tables");
        _gold = s.Gold;
        _playerName = s.PlayerName;
        _winCNT = s.WinCount;
        _isStartGame = s.IsStartGame;
        _shopModelSelect = s.ShopModelSelect;
        _modelTry = s.ModelTry;
        for (int r = 0; r < s.ShopSelect.Length; r++) s.ShopSelect[r].CopyTo(_shopSelect[r], 0);
        s.ModelTryTimes.CopyTo(_modelTryTimeArr, 0);
    }
}
