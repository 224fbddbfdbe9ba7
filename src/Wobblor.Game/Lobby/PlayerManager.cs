using System.Text.Json;
using System.Text.Json.Nodes;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Resources;
using Wobblor.Engine.Storage;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Lobby;

/// <summary>The player's level and the experience gathered towards the next one; requirements from "data/playerLv".</summary>
public sealed class PlayerManager
{
    public const string TablePath = "data/playerLv";

    private static ref PlayerManager? _instance => ref WorldServices.Current.One<PlayerManager>();

    private readonly JsonArray? _levels;
    private int _level = 1;
    private int _oldLevel = 1;
    private float _exp;
    private float _oldExp;

    private PlayerManager()
    {
        // the game state's creation sets the save's values right before anyone reads them
        _ = Match.DataManager.instance;
        _exp = PlayerPrefs.GetInt("player_exp", 0);
        _level = PlayerPrefs.GetInt("player_level", 1);
        var text = Assets.LoadText(TablePath);
        if (text == null)
        {
            Log.Error("level table not found: " + TablePath);
            return;
        }
        try
        {
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            _levels = root?["level"] as JsonArray;
        }
        catch (JsonException e)
        {
            Log.Error($"level table {TablePath} is not valid JSON: {e.Message}");
        }
    }

    public static PlayerManager instance => _instance ??= new PlayerManager();

    /// <summary>Drops the instance so the next use reads the store and the table again (tests).</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>Elements of the level table; the last one marks the top level (count − 1).</summary>
    public int LevelCount => _levels?.Count ?? 0;

    /// <summary>Experience needed to go from <paramref name="level"/> to the next; levels past the table use its last element.</summary>
    public int Requirement(int level)
    {
        int count = LevelCount;
        if (count == 0) return 0;
        int i = Math.Min(level, count - 1);
        if (i < 0 || _levels![i] is not JsonObject entry || entry["exp"] is not JsonValue v) return 0;
        return ShopManager.ReadInt(v);
    }

    /// <summary>Adds experience; true when at least one level was gained. At the top level the bar fills and stops.</summary>
    public bool addExp(float exp)
    {
        _oldLevel = _level;
        _oldExp = _exp;
        int need = Requirement(_level);
        int count = LevelCount;
        _exp += exp;

        if (_level >= count - 1 && _exp >= need)
        {
            _exp = need;
            PlayerPrefs.SetInt("player_exp", (int)_exp);
            return false;
        }

        bool raised = false;
        while (_exp >= need)
        {
            // A level that needs nothing past the table's end would be passed for ever.
            if (need <= 0 && _level >= count - 1) break;
            _level++;
            _exp -= need;
            need = Requirement(_level);
            raised = true;
        }
        PlayerPrefs.SetInt("player_exp", (int)_exp);
        PlayerPrefs.SetInt("player_level", _level);
        return raised;
    }

    /// <summary>The bar's filled share in percent, of the experience before the last gain (<paramref name="old"/>) or now.</summary>
    public float getPercent(bool old)
    {
        int need = Requirement(_level);
        // A level that needs nothing is full.
        if (need <= 0) return 100f;
        return (old ? _oldExp : _exp) / need * 100f;
    }

    public int getLevel() => _level;

    public int getOldLevel() => _oldLevel;

    /// <summary>Experience within the current level.</summary>
    public float Exp => _exp;
}
