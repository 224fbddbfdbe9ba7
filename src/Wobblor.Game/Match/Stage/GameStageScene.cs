using System.Collections;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;
using Wobblor.Game.Services.UiBase;

namespace Wobblor.Game.Match.Stage;

/// <summary>
/// Between rounds: every participant on a springboard; whoever did not qualify is eliminated and flung away
/// while the counter runs down, the qualified turn green, and the next round (or the result) is loaded.
/// </summary>
public sealed class GameStageScene : SceneBase
{
    /// <summary>Most participants the final can take.</summary>
    public const int FinalField = 20;

    public GameObject? btn_skip;
    public Transform? _stageParent;
    public Transform? m_camera;
    public Func<GameObject>? playerFigure;
    public Func<int, GameObject>? botFigure;
    public Material? matFenSe;
    public Material? matLvSe;
    public MeshRenderer? meshRenderer;
    /// <summary>The winner's moment after the final, played in the wait before the result.</summary>
    public WinnerCeremony? ceremony;
    public Label? text_remain;
    public string[] music = { SoundCue.StageFling, SoundCue.StageGreen };
    /// <summary>Seconds of the close-up on the player's figure.</summary>
    public float closeUpTime = 2.8f;

    private Vector3 m_cameraStartPoi;
    private Vector3 m_cameraCurrentPoi;
    private bool m_cameraIsMove;
    private readonly List<GameTanZi> _stageArr = new();
    private readonly List<GameTanZi> _EliminatedStageArr = new();
    private int npcNum;
    private bool isPlaySource;
    private bool isJumpScene;
    private float _time;

    public IReadOnlyList<GameTanZi> Springboards => _stageArr;
    public IReadOnlyList<GameTanZi> Eliminated => _EliminatedStageArr;
    public int NpcNum => npcNum;
    public bool CameraIsMove => m_cameraIsMove;
    public bool IsJumpScene => isJumpScene;
    public string RemainText => text_remain?.Text ?? "";
    /// <summary>The scene chosen by <see cref="nextMap"/>: "gameScene" or "WinLayer" (after its advertisement).</summary>
    public string? NextScene { get; private set; }
    public bool FlingStarted { get; private set; }
    public bool GreenStep { get; private set; }

    protected override void Start()
    {
        var dm = DataManager.instance;
        isPlaySource = false;
        if (m_camera != null) m_cameraStartPoi = m_camera.LocalPosition;
        m_cameraIsMove = false;

        _stageArr.Clear();
        if (_stageParent != null) CollectSpringboards(_stageParent);

        npcNum = dm.getEliminatedNpcNum() + 1;
        updateFenSeText();
        btn_skip?.SetActive(false);

        int pid = dm.getPlayerId();
        int pe = dm.getPlayerArrId(pid);
        Log.Debug("isActive:" + (pe != DataManager.Qualified) + "playerid:" + pe);

        Vector3? playerLocal = null;
        for (int k = 0; k < DataManager.SlotCount && k < _stageArr.Count; k++)
        {
            int e = dm.getPlayerArrId(k);
            // out in an earlier round: no figure, and no empty springboard standing in the rows either
            if (e == DataManager.Eliminated)
            {
                _stageArr[k].GameObject.SetActive(false);
                continue;
            }
            var board = _stageArr[k];
            bool isPlayer = k == pid;
            var figure = isPlayer ? playerFigure?.Invoke() : botFigure?.Invoke(k);
            if (figure != null && _stageParent != null)
            {
                figure.Transform.SetParent(_stageParent, false);
                figure.Transform.LocalPosition = _stageParent.InverseTransformPoint(board.getNpcWorldPoi());
                figure.Transform.LocalRotation = VectorMath.AxisAngle(Vector3.UnitY, MathF.PI);
                figure.Transform.LocalScale = new Vector3(0.3f);
                var f = figure.GetComponent<IStageFigure>();
                board.RgdController = f;
                board.Figure = figure;
                if (isPlayer)
                {
                    f?.setPause(true, false);
                    f?.setMarkActive(false);
                    // the player's own figure keeps a readable name when the camera pulls back, qualified or flung
                    if (figure.GetComponent<Wobblor.Engine.Rendering.WorldLabel>() is { } label) label.MinPixelSize = 16f;
                    playerLocal = figure.Transform.LocalPosition;
                }
                else
                {
                    f?.SetName(dm.getNpcName(k));
                }
                f?.setisKinematic(e == DataManager.Qualified);
            }
            if (e != DataManager.Qualified)
            {
                _EliminatedStageArr.Add(board);
                dm.setPlayerArrId(k, DataManager.Eliminated);
            }
        }

        if (dm.getMapType() == 2) CutTo(FinalField, pid);
        Log.Debug("_EliminatedStageArr.Length:" + _EliminatedStageArr.Count);

        m_cameraCurrentPoi = (playerLocal ?? Vector3.Zero) + new Vector3(0f, 1.5f, -2f);
        if (m_camera != null) m_camera.LocalPosition = m_cameraCurrentPoi;
        Invoke(nameof(setCameraIsMove), closeUpTime);
    }

    // Hierarchy order, depth first: the springboard of slot k is the k-th found.
    private void CollectSpringboards(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name.Contains("tanzi", StringComparison.Ordinal) && child.GameObject.GetComponent<GameTanZi>() is { } board)
                _stageArr.Add(board);
            CollectSpringboards(child);
        }
    }

    /// <summary>After the survival round: qualified bots beyond <paramref name="max"/> are out, lowest slots first.</summary>
    private void CutTo(int max, int pid)
    {
        var dm = DataManager.instance;
        for (int k = 0; k < DataManager.SlotCount && dm.getQualifiedNpcNum() > max; k++)
        {
            if (k == pid || dm.getPlayerArrId(k) != DataManager.Qualified || (Party.IsParty && Party.Seats.OfSlot(k) != null)) continue;
            dm.setPlayerArrId(k, DataManager.Eliminated);
            if (k < _stageArr.Count)
            {
                _EliminatedStageArr.Add(_stageArr[k]);
                _stageArr[k].RgdController?.setisKinematic(false);
            }
        }
    }

    public void setCameraIsMove() => m_cameraIsMove = true;

    protected override void Update()
    {
        if (!m_cameraIsMove || m_camera == null) return;
        m_camera.LocalPosition += (m_cameraStartPoi - m_cameraCurrentPoi) / 80f;
        if (Vector3.Distance(m_camera.LocalPosition, m_cameraStartPoi) < 0.1f)
        {
            m_cameraIsMove = false;
            StartFling();
        }
    }

    /// <summary>The flinging: the eliminated in random order, about nine a second, then the green step.</summary>
    public void StartFling()
    {
        if (FlingStarted) return;
        FlingStarted = true;
        isPlaySource = true;
        var boards = _EliminatedStageArr.ToArray();
        Utils.randArr(boards);
        _time = 0.1f;
        for (int j = 0; j < boards.Length; j++)
        {
            boards[j].delaySetTanShe(_time);
            StartCoroutine(After(_time, updateFenSeText));
            _time = j * 0.11f;
        }
        StartCoroutine(After(_time + 1f, bianLvSe));
        _time += 7f;
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    public void updateFenSeText()
    {
        if (isPlaySource) SoundCue.Play(music[0]);
        npcNum -= 1;
        if (text_remain != null) text_remain.Text = npcNum + " " + Utils.Lang("game_remain");
    }

    public void updateLvSeText()
    {
        if (isPlaySource) SoundCue.Play(music[1]);
        if (text_remain != null) text_remain.Text = npcNum + " " + Utils.Lang("game_qualified");
    }

    /// <summary>The qualified turn green; the next scene follows after the remaining delay.</summary>
    public void bianLvSe()
        => AdGate.Show("ad_eliminated_In", ok =>
        {
            if (!ok) return;
            btn_skip?.SetActive(true);
            AdGate.Show("ad_eliminated_showBtn", ok2 =>
            {
                if (!ok2) return;
                GreenStep = true;
                if (meshRenderer != null && matLvSe != null)
                {
                    // The stage's accent is its second material; a one-material stage shows it on its only one.
                    int accent = meshRenderer.Materials.Count > 1 ? 1 : 0;
                    if (meshRenderer.Materials.Count == 0) meshRenderer.Materials.Add(matLvSe.Clone());
                    else meshRenderer.Materials[accent] = matLvSe.Clone();
                }
                updateLvSeText();
                var dm = DataManager.instance;
                for (int k = 0; k < _stageArr.Count && k < DataManager.SlotCount; k++)
                {
                    if (dm.getPlayerArrId(k) != DataManager.Qualified) continue;
                    _stageArr[k].setColor(true);
                    // the ones going on cheer through the wait for the next round
                    _stageArr[k].Figure?.GetComponent<Wobblor.Game.Character.Motor.ThirdPersonCharacter>()?.playWin();
                }
                if (dm.getMapType() == 3 && !MatchOptions.Practice) CrownTheWinner();
                Invoke(nameof(nextMap), _time);
            });
        });

    /// <summary>The final's winner (the player when it qualified, else the first qualified slot) takes the podium.</summary>
    private void CrownTheWinner()
    {
        if (ceremony == null) return;
        var dm = DataManager.instance;
        int pid = dm.getPlayerId();
        int winner = dm.getPlayerArrId(pid) == DataManager.Qualified ? pid : -1;
        for (int k = 0; winner < 0 && k < DataManager.SlotCount; k++)
            if (dm.getPlayerArrId(k) == DataManager.Qualified) winner = k;
        if (winner < 0)
        {
            ceremony.Begin(null, "", false, m_camera);
            return;
        }
        var figure = winner < _stageArr.Count ? _stageArr[winner].Figure : null;
        ceremony.Begin(figure, winner == pid ? dm.PlayerName : dm.getNpcName(winner), winner == pid, m_camera);
    }

    public void onBtnSkip() => nextMap();

    /// <summary>Once only: the result when the match is decided, else the next round.</summary>
    public void nextMap()
    {
        if (isJumpScene) return;
        isJumpScene = true;
        var dm = DataManager.instance;
        int pid = dm.getPlayerId();
        int pe = dm.getPlayerArrId(pid);
        var world = World;
        // A practice round has no result and no next round: the lobby again.
        if (MatchOptions.Practice)
        {
            NextScene = SceneNames.Start;
            world.Scenes.LoadScene(SceneNames.Start);
            return;
        }
        if (Party.IsParty)
        {
            // The match goes on while any seat is still in it; a seat alone through wins it.
            Party.SettleMatch(dm, dm.getMapType());
            if (!Party.AnyHumanIn(dm))
            {
                ToResult(world);
                return;
            }
            pe = Party.Seats.All.Any(seat => seat.InMatch && dm.getPlayerArrId(seat.Slot) == DataManager.Qualified && dm.getQualifiedNpcNum() == 1)
                ? DataManager.Qualified : DataManager.Eliminated;
        }
        else if (pe == DataManager.Eliminated)
        {
            ToResult(world);
            return;
        }
        if ((dm.getQualifiedNpcNum() == 1 && pe == DataManager.Qualified) || dm.getMapType() == 3)
        {
            dm.setIsWin(true);
            ToResult(world);
            return;
        }
        if (dm.getIsWin())
        {
            ToResult(world);
            return;
        }
        if (MatchOptions.SingleRound)
        {
            NextScene = SceneNames.Start;
            world.Scenes.LoadScene(SceneNames.Start);
            return;
        }
        dm.addMapType();
        dm.resetPlayerIdArr();
        NextScene = SceneNames.Game;
        world.Scenes.LoadScene(SceneNames.Game);
    }

    private void ToResult(World world)
        => AdGate.Show("ad_eliminated_gameEnd", ok =>
        {
            if (!ok) return;
            NextScene = SceneNames.Win;
            world.Scenes.LoadScene(SceneNames.Win);
        });
}
