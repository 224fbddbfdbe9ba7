using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Character.Skins;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Bots;

/// <summary>
/// A bot's switchboard: which behaviour drives it on this map, pausing and resuming it for the director,
/// and dressing it as the match dealt its slot.
/// </summary>
public sealed class AiController : Component, IBotControl
{
    public Texture2D[] touTexture = CharacterTextures.TouTextures;
    public Texture2D[] headTexture = CharacterTextures.HeadTextures;
    public Texture2D[] handTexture = CharacterTextures.HandTextures;
    public Texture2D[] footTexture = CharacterTextures.FootTextures;
    /// <summary>The seven part renderers, one value the template takes from the rig.</summary>
    public BodyParts Parts = BodyParts.None;
    public BodyPartRenderer? _tou => Parts.Tou;
    public BodyPartRenderer? _body => Parts.Body;
    public BodyPartRenderer? _shou => Parts.Shou;
    public BodyPartRenderer? _tui => Parts.Tui;
    public BodyPartRenderer? _erduo => Parts.Erduo;
    public BodyPartRenderer? _maozi => Parts.Maozi;
    public BodyPartRenderer? _beibao => Parts.Beibao;

    private NvmAI? _nvmAi;
    // Map brains (fruit memory's, the honeycomb's, the minefield's) by the behaviour they serve: each added from its
    // map's definition the first time the bot is given that behaviour.
    private readonly Dictionary<AiType, ILevelBot> _levelBots = new();
    private Rigidbody? _rigidbody;
    private Collider? _collider;
    private NavMeshAgent? _navMeshAgent;
    private Animator? _animator;
    private readonly List<BodyPartRenderer> _materials = new();
    private bool isPause;
    private int _idx = -1;
    private AiType _aiType = AiType.Navmesh;

    public bool IsPause => isPause;
    public AiType AiType => _aiType;
    public AiType AAiType => _aiType;
    /// <summary>The map's own brain now steering the bot; null while the racer (or nothing) does.</summary>
    public ILevelBot? LevelAi => _levelBots.GetValueOrDefault(_aiType);
    /// <summary>The slot whose dress the bot wears.</summary>
    public int Idx => _idx;

    protected override void Awake()
    {
        _nvmAi = GetComponent<NvmAI>();
        _rigidbody = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _navMeshAgent = GetComponent<NavMeshAgent>();
        _animator = GetComponentInChildren<Animator>(true);
        _materials.Clear();
        _materials.AddRange(GetComponentsInChildren<BodyPartRenderer>(true));
    }

    protected override void Start()
    {
        _idx = _nvmAi?.m_id ?? -1;
        setRandomColor();
        if (_idx >= 0) _nvmAi?.setNpcName(DataManager.instance.getNpcName(_idx));
    }

    // A map that needs its own bot brain brings it in its definition; a bot is given it the first time.
    private ILevelBot? LevelBot(AiType type)
    {
        if (_levelBots.TryGetValue(type, out var have)) return have;
        var make = Match.Maps.MapRegistry.LevelBotFor(type);
        if (make == null) return null;
        var bot = make(GameObject);
        bot.Enabled = false;
        return _levelBots[type] = bot;
    }

    /// <summary>Gives the bot the behaviour of its map. A level behaviour whose map brings no bot brain fails loudly.</summary>
    public void setAI(AiType aiType, object? lvObj)
    {
        if (!Enum.IsDefined(aiType)) throw new ArgumentOutOfRangeException(nameof(aiType), aiType, "no such bot behaviour");
        bool nvm = false;
        ILevelBot? level = null;
        switch (aiType)
        {
            case AiType.Navmesh:
            case AiType.Obstacle:
            case AiType.Hill:
            case AiType.JumpDoor:
            case AiType.Water:
                if (_navMeshAgent != null && _nvmAi != null)
                {
                    _navMeshAgent.Speed = _nvmAi.m_MoveSpeedMultiplier;
                    _navMeshAgent.ObstacleAvoidanceType = ObstacleAvoidanceType.MedQualityObstacleAvoidance;
                    if (aiType is AiType.Navmesh or AiType.Water) _navMeshAgent.Speed *= 1.1f;
                }
                nvm = true;
                break;
            case AiType.Dilei1:
                if (_navMeshAgent != null) _navMeshAgent.ObstacleAvoidanceType = ObstacleAvoidanceType.NoObstacleAvoidance;
                nvm = true;
                break;
            case AiType.None:
                if (_rigidbody != null) _rigidbody.IsKinematic = true;
                if (_collider != null) _collider.Enabled = false;
                break;
            default:
                // Fruit, Honey, Dilei: the map's own brain.
                level = LevelBot(aiType);
                if (level == null)
                {
                    Log.Error($"setAI({aiType}): this bot has no brain for it");
                    throw new NotSupportedException($"setAI({aiType}) needs its map's bot brain, and no registered map brings one");
                }
                level.Level = lvObj;
                break;
        }
        if (_nvmAi != null) _nvmAi.Enabled = nvm;
        if (_navMeshAgent != null) _navMeshAgent.Enabled = nvm;
        foreach (var brain in _levelBots.Values) brain.Enabled = ReferenceEquals(brain, level);
        _aiType = aiType;
    }

    /// <summary>Freezes or releases the bot: paused it is kinematic and passes through nothing's way.</summary>
    public void setPause(bool isPause)
    {
        bool pause = isPause;
        this.isPause = pause;
        GetComponent<RagdollController>()?.ResetRagdoll();
        if (_levelBots.TryGetValue(_aiType, out var level)) level.setPause(pause);
        else if (_aiType != AiType.None) _nvmAi?.setPause(pause);
        if (_rigidbody != null) _rigidbody.IsKinematic = pause;
        if (_collider != null) _collider.Enabled = !pause;
    }

    private BodyPartRenderer? PartOf(BodyType t) => Parts[t];

    /// <summary>Puts a whole-body skin on; a missing skin resource leaves the bot as it is.</summary>
    public void ChangeSkin(SkinType skinType) => SkinDressing.Dress(skinType, PartOf);

    /// <summary>Dresses the bot as dealt to its slot: the base body with four textures, or a model with its head retextured.</summary>
    public void setRandomColor()
    {
        var dm = DataManager.instance;
        int m = dm.getNpcPiFu(3, _idx);
        if (m == -1)
        {
            ChangeSkin(SkinType.Square);
            foreach (var r in _materials)
            {
                switch (PartKey(r.Name))
                {
                    case "tou": SetFirst(r, touTexture, dm.getNpcPiFu(4, _idx)); break;
                    case "body": SetFirst(r, headTexture, dm.getNpcPiFu(0, _idx)); break;
                    case "shou": SetFirst(r, handTexture, dm.getNpcPiFu(1, _idx)); break;
                    case "tui": SetFirst(r, footTexture, dm.getNpcPiFu(2, _idx)); break;
                }
            }
            return;
        }
        ChangeSkin((SkinType)dm.getModelId(m));
        int tou = dm.getNpcPiFu(4, _idx);
        if ((uint)tou >= (uint)touTexture.Length) return;
        foreach (var r in _materials)
        {
            if (PartKey(r.Name) != "tou") continue;
            foreach (var mat in r.Materials)
                if (mat.Name.Contains("Tou", StringComparison.Ordinal)) mat.Texture = touTexture[tou];
        }
    }

    // The part renderers are named "_tou", "_body"...; the dress table speaks of "Tou", "Body", "shou", "Tui".
    private static string PartKey(string objectName) => objectName.TrimStart('_').ToLowerInvariant();

    // A slot past the dealt lists (−1) leaves the part in its template texture.
    private static void SetFirst(BodyPartRenderer r, Texture2D[] textures, int idx)
    {
        if ((uint)idx >= (uint)textures.Length) return;
        var m = r.Material;
        if (m != null) m.Texture = textures[idx];
    }
}
