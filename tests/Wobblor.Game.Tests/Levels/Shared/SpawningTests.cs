/*
 * Checks where the participant spawner puts the player and the bots, and what it does to objects
 * left under their container. The constructor resets the shared DataManager and selects a map;
 * each test then chooses its surviving slots with OnlyIn and calls Spawn, which runs the spawner
 * on the test's own world. The slot table lives in the DataManager singleton, so it must be filled
 * before spawning, and Dispose hands cleanup to the game test state.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Levels.DoorRush;
using Wobblor.Game.Levels.Water;
using Wobblor.Game.Levels.Hill;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.Shared;

public sealed class SpawningTests : IDisposable
{
    private readonly GameTestState _state = new();
    private readonly World _world = new();
    private readonly Transform _npcParent;
    /// <summary>
    /// Place i lies at X = i, so a position found in an assertion tells exactly which place was
    /// handed out.
    /// </summary>
    private readonly Vector3[] _places = Enumerable.Range(0, 50).Select(i => new Vector3(i, 0f, 0f)).ToArray();

    public SpawningTests()
    {
        var dm = DataManager.instance;
        dm.resetData();
        dm.setMapType(0);
        dm.MapIdx = 2;
        MapRegistry.Current = TestMaps.At(0, 2);
        _npcParent = new GameObject(_world, "npcParent").Transform;
    }

    public void Dispose() => _state.Dispose();

    private List<GameObject> Spawn(MapDefinition rules, GameObject? player = null, IReadOnlyList<Vector3>? places = null)
        => ParticipantSpawner.Spawn(_world, rules, places ?? _places, player, () => BotTemplate.Create(_world), _npcParent, 1.5f, null);

    /// <summary>
    /// A surviving slot holds its own index and the others hold the Eliminated mark, so OnlyIn(3,
    /// 7, 9) leaves three participants.
    /// </summary>
    private static void OnlyIn(params int[] slots)
    {
        var dm = DataManager.instance;
        for (int k = 0; k < DataManager.SlotCount; k++) dm.setPlayerArrId(k, slots.Contains(k) ? k : DataManager.Eliminated);
    }

    [Fact]
    public void WithThePlayerEliminated_TheFirstBotInSlotOrderTakesPlaceZero()
    {
        var dm = DataManager.instance;
        // Slot 2 is missing from the surviving slots, so no place is kept for the player and bot 3
        // gets place 0.
        dm.setPlayerId(2);
        OnlyIn(3, 7, 9);
        var player = new GameObject(_world, "gamePlayer");
        player.SetActive(false);
        var bots = Spawn(DoorRushMap.Definition, player);
        Assert.Equal(new[] { 3, 7, 9 }, bots.Select(b => b.GetComponent<NvmAI>()!.m_id));
        Assert.Equal(new[] { _places[0], _places[1], _places[2] }, bots.Select(b => b.Transform.LocalPosition));
        Assert.False(player.ActiveSelf);
        Assert.All(bots, b => Assert.Equal(AiType.JumpDoor, b.GetComponent<AiController>()!.AiType));
        Assert.All(bots, b => Assert.Equal(11.5f, b.GetComponent<NvmAI>()!.m_MoveSpeedMultiplier));
    }

    [Fact]
    public void ThePlayerTakesItsPlaceInSlotOrder_AndIsSwitchedOn()
    {
        var dm = DataManager.instance;
        dm.setPlayerId(5);
        OnlyIn(1, 5, 8);
        var player = new GameObject(_world, "gamePlayer");
        player.SetActive(false);
        var bots = Spawn(DoorRushMap.Definition, player);
        Assert.True(player.ActiveSelf);
        Assert.Equal(_places[1], player.Transform.LocalPosition);
        Assert.Equal(new[] { _places[0], _places[2] }, bots.Select(b => b.Transform.LocalPosition));
    }

    [Fact]
    public void ParticipantsBeyondTheCapOrThePlaces_AreNotPlacedAtAll()
    {
        DataManager.instance.setPlayerId(0);
        OnlyIn(Enumerable.Range(0, 30).ToArray());
        var bots = Spawn(HillMap.Definition);
        // Thirty slots survive, yet 19 bots appear: the player's slot 0 uses up one of 20 places
        // although no player object is passed.
        Assert.Equal(19, bots.Count);
        Assert.Equal(19, _npcParent.ChildCount);
        var few = Spawn(DoorRushMap.Definition, places: _places.Take(4).ToArray());
        // Four places give three bots for the same reason: slot 0 takes the first.
        Assert.Equal(3, few.Count);
    }

    [Fact]
    public void AMapThatClearsOldBots_StartsFromAnEmptyContainer_AndOneThatStartsEveryoneQualified_MarksThem()
    {
        var dm = DataManager.instance;
        dm.setPlayerId(0);
        OnlyIn(0, 1, 2);
        Spawn(DoorRushMap.Definition);
        Assert.Equal(2, _npcParent.ChildCount);
        var kept = Spawn(WaterMap.Definition);
        // The water map leaves the container alone, so its two bots join the two already there.
        Assert.Equal(4, _npcParent.ChildCount);
        Assert.Equal(new[] { 0, 1, 2 }, dm.getPlayerIdArr().Take(3));

        var rules = DoorRushMap.Definition with { Spawn = DoorRushMap.Definition.Spawn with { AllQualified = true } };
        Spawn(rules);
        // Four bots were present; clearing them and spawning slots 1 and 2 leaves two.
        Assert.Equal(2, _npcParent.ChildCount);
        Assert.Equal(new[] { DataManager.Qualified, DataManager.Qualified, DataManager.Qualified }, dm.getPlayerIdArr().Take(3));
        _ = kept;
    }
}
