/*
 * Runs the round on a set of flags and countdowns. Start spawns the bots and deals fruit to the
 * tiles, StartMap sets _isStart, and Update then feeds the frame time to Step. There each
 * countdown that runs out opens the next phase, and after the pause either NextCycle resets them
 * all with one more kind or EndRound closes the round. FruitRules makes the deals, the Fruit tiles
 * and Sceens show them, and FruitWatch records turns through Dropped and Finished. NextTarget
 * reads the same state to steer the autoplay player.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Autoplay;
using Wobblor.Game.Match.Maps;

// Field and property pairs keep the game's own names (isSelect / IsSelect).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.Fruit;

/// <summary>
/// Fruit memory: the tiles flash their fruit, the screen names one, and after the select time every other tile
/// and the floor under them drop away. Four turns, with 2, 3, 4 and 5 kinds; who is still standing after the
/// last one goes on.
/// </summary>
public sealed class LevelFruit : MatchLevel, IMatchMap, IAutoplayLine
{
    public float memoryTime;
    public float waitTime;
    public float selectTime;
    public float gameOverTime = 3f;
    public Transform? fruits;
    public Transform? screens;
    public GameObject? _floorPlane;
    public GameScene? gameLayer;

    private bool _isStart;
    private float memoryTempTime, waitTempTime, selectTempTime, gameOverTempTime;
    /// <summary>
    /// Run only in the memory phase: the first counts down to the next flash, the second to the
    /// next hiding.
    /// </summary>
    private float memoryTempTime2, memoryTempTime3;
    private bool isFruitShow, isFruitHide, isSceenShow, isSelect, isOver;
    private int fruitMaxNum = FruitRules.FirstKinds;
    private int fruitType = 1;
    /// <summary>
    /// typeArr holds a fruit type per tile in floor order; fruitArr holds tile indices in flash
    /// order, so its values index fruitObjArr.
    /// </summary>
    private readonly int[] typeArr = new int[FruitRules.TileCount];
    private readonly int[] fruitArr = new int[FruitRules.TileCount];
    /// <summary>
    /// True when the next flash takes the first half of a fresh shuffle, false when it takes the
    /// second half of the same one.
    /// </summary>
    private bool isQieHuan = true;
    private Fruit[] fruitObjArr = Array.Empty<Fruit>();
    private Vector3[] startPoiArr = Array.Empty<Vector3>();
    private Sceens? _sceens;

    public bool IsStart { get => _isStart; set => _isStart = value; }
    public bool IsSelect => isSelect;
    /// <summary>
    /// Setting this ends the pause after a drop early; set before the drop, it waits until that
    /// pause begins.
    /// </summary>
    public bool IsOver { get => isOver; set => isOver = value; }
    public int FruitMaxNum => fruitMaxNum;
    public int FruitType => fruitType;
    public IReadOnlyList<int> TypeArr => typeArr;
    public Fruit[] FruitObjArr => fruitObjArr;
    public Sceens? Screen => _sceens;
    public IReadOnlyList<Vector3> StartPoiArr => startPoiArr;
    public float MemoryTempTime => memoryTempTime;

    /// <summary>The bots made at the start, in slot order.</summary>
    public List<GameObject> Bots { get; } = new();

    /// <summary>Raised when the tiles drop, with the turn's kinds and named fruit.</summary>
    public event Action<int, int>? Dropped;

    /// <summary>Raised when the last turn is over and the round ends by the map.</summary>
    public event Action? Finished;

    void IMatchMap.StartMap() => gameStart();
    void IMatchMap.StopMap()
    {
        gameStop();
        // The summary is written only once the match's end has begun, so a stop before that leaves
        // the record open.
        if (gameLayer != null && gameLayer.EndStarted) GetComponent<FruitWatch>()?.Summarise();
    }

    public void gameStart() => _isStart = true;

    public void gameStop() => _isStart = false;

    public bool isFloorVisible() => _floorPlane is { ActiveSelf: true };

    protected override void Start()
    {
        _sceens = screens?.Find("Scenes_4_1")?.GameObject.GetComponent<Sceens>();
        startPoiArr = FruitRules.StartPositions();
        var world = new Vector3[startPoiArr.Length];
        for (int i = 0; i < world.Length; i++) world[i] = Transform.TransformPoint(startPoiArr[i]);
        if (npcParent != null && botTemplate != null)
            Bots.AddRange(ParticipantSpawner.Spawn(World, FruitMap.Definition, world, gamePlayer, botTemplate, npcParent, 0f, this));
        foreach (var bot in Bots)
            if (bot.GetComponent<FruitAI>() is { } ai) ai.LevelFruit1 = this;

        // This clears _isStart as well, so gameStart has to come after Start to have an effect.
        ResetCycle();
        fruitMaxNum = FruitRules.FirstKinds;
        fruitType = GameRandom.Range(1, fruitMaxNum + 1);
        fruitObjArr = Tiles().ToArray();
        // The shuffled order holds indices 0 to 15 and ShowPictures looks tiles up by them, so any
        // other count is refused here.
        if (fruitObjArr.Length != FruitRules.TileCount) throw new InvalidOperationException($"the fruit floor needs {FruitRules.TileCount} tiles, not {fruitObjArr.Length}");
        FruitRules.FillTypes(typeArr, fruitMaxNum, fruitType);
        Invoke(nameof(setFruitType), 0.05f);
    }

    private void ResetCycle()
    {
        _isStart = false;
        isQieHuan = true;
        // Flashes fall due at about 0, 2.5 and 5 s and hidings at 1.5, 4 and 6.5 s, since both
        // timers restart at 2.5: pictures stay up for 1.5 s, then 1 s is blank.
        memoryTempTime2 = 0f;
        memoryTempTime3 = 1.5f;
        isFruitShow = true;
        isSceenShow = true;
        isFruitHide = false;
        isSelect = false;
        isOver = false;
        memoryTempTime = memoryTime;
        waitTempTime = waitTime;
        selectTempTime = selectTime;
        gameOverTempTime = gameOverTime;
    }

    /// <summary>Gives the tiles, in floor order, this turn's fruit.</summary>
    public void setFruitType()
    {
        // k advances only on tiles whose name matches, so a differently named child takes no entry
        // from typeArr.
        int k = 0;
        foreach (var tile in Tiles())
            if (tile.Name.Contains("Scenes_4_0", StringComparison.Ordinal) && k < typeArr.Length) tile.setType(typeArr[k++]);
    }

    protected override void Update()
    {
        // While _isStart is false all countdowns stand still. Step does not check the flag itself.
        if (_isStart) Step(World.Time.DeltaTime);
    }

    /// <summary>One frame of the turn: memory, wait, selection, drop, pause.</summary>
    public void Step(float dt)
    {
        memoryTempTime -= dt;
        // Also called after the memory phase: the count keeps falling below zero, and that is what
        // switches the label off.
        _sceens?.setTextNumString(memoryTempTime);
        if (memoryTempTime > 0f)
        {
            memoryTempTime2 -= dt;
            memoryTempTime3 -= dt;
            if (memoryTempTime2 < 0f) isFruitShow = true;
            if (memoryTempTime3 < 0f) isFruitHide = true;
            if (isFruitShow && memoryTempTime2 < 0f)
            {
                isFruitShow = false;
                memoryTempTime2 = 2.5f;
                ShowPictures(true);
            }
            else if (isFruitHide && memoryTempTime3 < 0f)
            {
                isFruitHide = false;
                memoryTempTime3 = 2.5f;
                ShowPictures(false);
            }
            return;
        }

        waitTempTime -= dt;
        if (waitTempTime < 0f && isSceenShow)
        {
            // Lowering isSceenShow makes the naming happen once per turn, even if the wait
            // countdown runs below zero again. The selection countdown starts in this same frame.
            isSceenShow = false;
            waitTempTime = 26f;
            isSelect = true;
            if (_sceens != null)
            {
                _sceens.setType(fruitType);
                _sceens.UpdateUI(true);
            }
            EventManager.dispathcer.sendEvent(EventManager.EventType.ad_banner_update, fruitType, this);
        }

        if (isSelect)
        {
            selectTempTime -= dt;
            if (selectTempTime < 0f)
            {
                isSelect = false;
                Log.Debug("----------hideFruit");
                _floorPlane?.SetActive(false);
                // The tiles are updated before Dropped goes out because FruitWatch counts the
                // active ones in its handler. The kinds and the named fruit are still this turn's.
                foreach (var tile in fruitObjArr) tile.updateActive(fruitType);
                Dropped?.Invoke(fruitMaxNum, fruitType);
            }
        }

        // selectTempTime stays below zero until ResetCycle, so together with a lowered isSelect it
        // marks the pause. Before the selection it is still at selectTime, which keeps this branch
        // shut.
        if (!isSelect && selectTempTime < 0f)
        {
            gameOverTempTime -= dt;
            if (gameOverTempTime < 0f || isOver)
            {
                isOver = false;
                if (fruitMaxNum == FruitRules.LastKinds) EndRound();
                else NextCycle();
            }
        }
    }

    // The fifth turn is over: everyone still standing goes on.
    private void EndRound()
    {
        // Reached after the turn with five kinds, the fourth. Stopping first keeps Step from
        // running again, and Finished is raised before the end animation so that FruitWatch
        // already knows the turns ran out when it writes its summary.
        _isStart = false;
        _sceens?.UpdateUI(false);
        ShowPictures(false);
        ShowFloor();
        Finished?.Invoke();
        gameLayer?.stopAI();
        gameLayer?.pauseMove(true, true);
        gameLayer?.playEndAni("round");
    }

    private void NextCycle()
    {
        ShowPictures(false);
        ShowFloor();
        // ResetCycle clears _isStart, so the turn rests until the delayed gameStart one second
        // later. The new fruit is dealt and handed to the tiles within this call, before the first
        // flash.
        ResetCycle();
        Invoke(nameof(gameStart), 1f);
        fruitMaxNum = Math.Min(fruitMaxNum + 1, FruitRules.LastKinds);
        fruitType = GameRandom.Range(1, fruitMaxNum + 1);
        Log.Debug("fruitType:" + fruitType);
        FruitRules.FillTypes(typeArr, fruitMaxNum, fruitType);
        setFruitType();
        _sceens?.UpdateUI(false);
    }

    private void ShowFloor()
    {
        _floorPlane?.SetActive(true);
        if (fruits == null) return;
        // Tiles are found by name here, so they must be called Scenes_4_0_0 to Scenes_4_0_15; one
        // with another name would not be shown again.
        for (int i = 0; i < FruitRules.TileCount; i++)
            fruits.Find("Scenes_4_0_" + i)?.GameObject.GetComponent<Fruit>()?.show();
    }

    // Eight tiles at a time, alternating halves of a shuffled order; every other tile's picture is hidden.
    private void ShowPictures(bool show)
    {
        // Two flashes in a row cover all 16 tiles, eight each. The hiding between them finds the
        // flag false and so leaves the order alone; a reshuffle there could repeat some tiles and
        // miss others.
        if (isQieHuan) FruitRules.ShuffleOrder(fruitArr);
        foreach (var tile in fruitObjArr) tile.UpdateUI(false);
        if (!show) return;
        int h = isQieHuan ? 0 : 8;
        isQieHuan = !isQieHuan;
        for (int k = h; k < h + 8; k++) fruitObjArr[fruitArr[k]].UpdateUI(true);
    }

    // The tiles in floor order, inactive ones too.
    private IEnumerable<Fruit> Tiles()
    {
        if (fruits == null) yield break;
        foreach (var child in fruits.Children)
            if (child.GameObject.GetComponent<Fruit>() is { } f) yield return f;
    }

    // ---------- the autoplay player: once the fruit is named, to the nearest tile of it ----------

    public float PlayerLane => gamePlayer?.Transform.Position.X ?? Transform.Position.X;

    public Vector3 NextTarget(Vector3 position, float laneX)
    {
        // Stands still through memory and wait. After the drop the floor is hidden, so the search
        // goes on among the tiles still active until ShowFloor brings the floor back.
        if (!isSelect && isFloorVisible()) return position;
        Fruit? best = null;
        float bestD = float.MaxValue;
        foreach (var tile in fruitObjArr)
        {
            if (tile.Type != fruitType || !tile.GameObject.ActiveSelf) continue;
            float d = Vector3.DistanceSquared(tile.Transform.Position, position);
            if (d < bestD) (best, bestD) = (tile, d);
        }
        if (best == null) return position;
        // Height is left out of the check: 0.6 and 0.7 off the middle gives 0.85, so the player
        // stands, while 0.8 and 0.8 gives 1.28 and the player walks on.
        var c = best.Transform.Position;
        // Close enough to the middle: stand, so the crowd does not push the player round in circles.
        return Vector3.DistanceSquared(new Vector3(c.X, position.Y, c.Z), position) < 1f ? position : c;
    }

    public bool ShouldJump(Vector3 position, float lead) => false;
}
