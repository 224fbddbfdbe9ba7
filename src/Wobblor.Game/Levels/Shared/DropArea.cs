using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// The volume under every map that catches whatever falls; the round's map's <see cref="FallRule"/> says what a fall
/// costs: on racing maps, the minefield and the hill the participant goes back to its respawn point; on the fruit,
/// water and honeycomb maps a fallen bot is out, and a fallen player ends the player's round with the bots' results
/// settled by a draw.
/// </summary>
public sealed class DropArea : Component
{
    public GameScene? gameLayer;
    public Transform? npcParent;

    private int _mapType;

    protected override void Start() => _mapType = DataManager.instance.getMapType();

    // The round's map, as the director switched it on.
    private FallRule? Rule => (gameLayer?.ActiveDefinition ?? MapRegistry.Current)?.Fall;

    protected override void OnTriggerEnter(Collider other) => OnBodyEnter(other.GameObject);

    public void OnBodyEnter(GameObject go)
    {
        var dm = DataManager.instance;
        _mapType = dm.getMapType();
        if (Participant.IsPlayer(go)) PlayerFell(go, dm);
        else if (Participant.IsBot(go)) BotFell(go, dm);
        else if (go.CompareTag(ParticipantTags.HillBall)) World.Destroy(go);
        else Log.Debug("sssss!");
    }

    // The survival round and the final: once one is left standing, falls no longer count.
    private bool LastOneStanding(DataManager dm) => _mapType is 2 or 3 && dm.getQualifiedNpcNum() == 1;

    private void PlayerFell(GameObject player, DataManager dm)
    {
        if (gameLayer == null || !gameLayer.IsStart) return;
        if (LastOneStanding(dm)) return;
        var rule = Rule;
        int pid = dm.getPlayerId();
        if (rule == FallRule.PutBack)
        {
            Participant.RespawnOf(player)?.resetPoi();
            return;
        }
        if (Party.IsParty && Party.SeatOf(player) is { } seat)
        {
            // Only the last human still running ends the round; before that a seat falls out as a bot would.
            if (seat.Run != Match.State.SeatRun.Running) return;
            if (Party.RunningBesides(seat) > 0)
            {
                SeatFellOut(player, seat, rule, dm);
                return;
            }
            pid = seat.Slot;
            Party.Mark(seat, Match.State.SeatRun.Out, Time.time);
        }
        if (rule == FallRule.Survivors)
        {
            dm.setPlayerArrId(pid, pid);
            int q = dm.getQualifiedNpcNum();
            int target = q - FruitCut(q, GameRandom.Range(2, 6));
            if (q > target) WalkBots(dm, slot => dm.setPlayerArrId(slot, slot), () => dm.getQualifiedNpcNum() <= target);
            EndForPlayer(player);
        }
        else if (rule == FallRule.Water)
        {
            dm.setPlayerArrId(pid, pid);
            gameLayer.lessCompletedNumMax();
            int q = dm.getQualifiedNpcNum();
            int target = WaterTarget(q, dm.getNpcNum(), gameLayer.CompletedNumMax, GameRandom.Range(4, 8));
            if (q < target) WalkBots(dm, slot => dm.setPlayerArrId(slot, DataManager.Qualified), () => dm.getQualifiedNpcNum() >= target);
            EndForPlayer(player);
        }
        else if (rule == FallRule.Out)
        {
            // Off the turntable: out, and the round is over for the player.
            dm.setPlayerArrId(pid, pid);
            EndForPlayer(player);
        }
        else if (rule == FallRule.LastStanding)
        {
            dm.setPlayerArrId(pid, pid);
            if (npcParent != null && npcParent.ChildCount > 0)
            {
                int w = GameRandom.Range(0, npcParent.ChildCount);
                for (int i = 0; i < npcParent.ChildCount; i++)
                {
                    if (i == w) continue;
                    int slot = Participant.SlotOf(npcParent.GetChild(i).GameObject);
                    if (slot >= 0) dm.setPlayerArrId(slot, slot);
                }
            }
            gameLayer.addPlayerNum();
            EndForPlayer(player);
        }
    }

    /// <summary>
    /// Fruit map, the player fell: how many of the <paramref name="q"/> qualified bots lose their place, for a
    /// draw <paramref name="b"/> of 2..5.
    /// </summary>
    public static int FruitCut(int q, int b)
    {
        if (b < q)
        {
            int hi = q - b + 1 >= 22 ? 21 : q;
            return GameRandom.Range(b, hi);
        }
        return q < 2 ? 0 : q;
    }

    /// <summary>
    /// Water map, the player fell: how many bots end up qualified, with <paramref name="q"/> qualified now,
    /// <paramref name="npcNum"/> still climbing, <paramref name="places"/> places and a draw <paramref name="b"/> of 4..7.
    /// </summary>
    public static int WaterTarget(int q, int npcNum, int places, int b)
    {
        if (b < q) b = q;
        if (q + npcNum - 1 >= 20) return GameRandom.Range(b, 21);
        if (b < places) return GameRandom.Range(b, places + 1);
        return 0;
    }

    private void SeatFellOut(GameObject player, Match.State.Seat seat, FallRule? rule, DataManager dm)
    {
        Party.Mark(seat, Match.State.SeatRun.Out, Time.time);
        player.SetActive(false);
        if (rule is FallRule.Survivors or FallRule.LastStanding)
        {
            dm.setPlayerArrId(seat.Slot, seat.Slot);
            gameLayer!.addPlayerNum();
        }
        else if (rule == FallRule.Water)
        {
            dm.setPlayerArrId(seat.Slot, seat.Slot);
            gameLayer!.lessCompletedNumMax();
        }
        else if (rule == FallRule.Out)
        {
            dm.setPlayerArrId(seat.Slot, seat.Slot);
        }
    }

    private void EndForPlayer(GameObject player)
    {
        gameLayer!.stopAI();
        gameLayer.gameOver(false);
        player.SetActive(false);
    }

    // The bots in random order, each not out of the match changed, until done() says the target is met.
    private void WalkBots(DataManager dm, Action<int> change, Func<bool> done)
    {
        if (npcParent == null) return;
        int n = npcParent.ChildCount;
        var order = Enumerable.Range(0, n).ToArray();
        Utils.randArr(order);
        var children = npcParent.Children.ToArray();
        foreach (int i in order)
        {
            int slot = Participant.SlotOf(children[i].GameObject);
            if (slot < 0 || dm.getPlayerArrId(slot) == DataManager.Eliminated) continue;
            change(slot);
            if (done()) return;
        }
    }

    private void BotFell(GameObject bot, DataManager dm)
    {
        if (LastOneStanding(dm)) return;
        var rule = Rule;
        if (rule == FallRule.PutBack)
        {
            Participant.RespawnOf(bot)?.resetPoi();
            return;
        }
        if (gameLayer == null) return;
        int slot = Participant.SlotOf(bot);
        if (slot < 0) return;
        if (rule is FallRule.Survivors or FallRule.LastStanding)
        {
            dm.setPlayerArrId(slot, slot);
            gameLayer.addPlayerNum();
        }
        else if (rule == FallRule.Water)
        {
            dm.setPlayerArrId(slot, slot);
            gameLayer.lessCompletedNumMax();
        }
        else if (rule == FallRule.Out)
        {
            dm.setPlayerArrId(slot, slot);
        }
        else
        {
            return;
        }
        World.Destroy(BotRoot(bot));
    }

    // The bot's main object: the child of the bots' container that holds the entering part.
    private GameObject BotRoot(GameObject part)
    {
        for (var t = part.Transform; t != null; t = t.Parent)
            if (t.Parent == npcParent) return t.GameObject;
        return part;
    }
}
