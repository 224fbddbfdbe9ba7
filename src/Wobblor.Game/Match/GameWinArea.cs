using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Services;

namespace Wobblor.Game.Match;

/// <summary>
/// A finish: whoever crosses is qualified and leaves the course. When the player crosses, the places still open
/// go to random bots still running, so the round is decided at once.
/// </summary>
public sealed class GameWinArea : Component
{
    public GameScene? gameLayer;
    public Transform? npcParent;

    private int completeNum;

    public int CompleteNum => completeNum;

    // The round's map, as the director switched it on.
    private FinishRule Rule => (gameLayer?.ActiveDefinition ?? MapRegistry.Current)?.Finish ?? FinishRule.None;

    protected override void OnTriggerEnter(Collider other) => OnBodyEnter(other.GameObject);

    public void OnBodyEnter(GameObject go)
    {
        if (Participant.IsPlayer(go)) PlayerEnter(go);
        else if (Participant.IsBot(go)) BotEnter(go);
    }

    private void PlayerEnter(GameObject player)
    {
        if (!player.ActiveSelf || gameLayer == null) return;
        if (Party.IsParty && Party.SeatOf(player) is { } seat)
        {
            SeatEnter(player, seat);
            return;
        }
        player.SetActive(false);
        var dm = DataManager.instance;
        var rule = Rule;
        int pid = dm.getPlayerId();

        if (rule == FinishRule.Trophy)
        {
            if (dm.getQualifiedNpcNum() == 1) return;
            dm.setPlayerArrId(pid, DataManager.Qualified);
            gameLayer.setIsPlayerComplete(true);
            gameLayer.gameOver(true);
            return;
        }
        if (rule is not (FinishRule.Places or FinishRule.WaterTop)) return;

        int places = gameLayer.CompletedNumMax;
        if (rule == FinishRule.WaterTop && places > 6) places = GameRandom.Range(6, places + 1);
        if (completeNum >= places) return;

        dm.setPlayerArrId(pid, DataManager.Qualified);
        completeNum += 1;
        SettleForBots(dm, places);
        gameLayer.setIsPlayerComplete(true);
        gameLayer.addPlayerNum();
        gameLayer.playEndAni("scene");
    }

    // The places still open go to random bots still running, so the round is decided at once.
    private void SettleForBots(DataManager dm, int places)
    {
        if (npcParent != null && dm.getQualifiedNpcNum() < places)
        {
            var running = npcParent.Children.Select(t => t.GameObject).Where(g => g.ActiveSelf && !g.IsDestroyed).ToArray();
            Utils.randArr(running);
            foreach (var bot in running)
            {
                int slot = Participant.SlotOf(bot);
                if (slot < 0 || dm.getPlayerArrId(slot) == DataManager.Eliminated) continue;
                dm.setPlayerArrId(slot, DataManager.Qualified);
                completeNum += 1;
                if (dm.getQualifiedNpcNum() >= places) break;
            }
        }
    }

    /// <summary>
    /// A seat's character crosses in a party: through like a bot while other humans still run; the last human still
    /// running settles the round as the player alone does.
    /// </summary>
    private void SeatEnter(GameObject player, State.Seat seat)
    {
        var director = gameLayer!;
        player.SetActive(false);
        var dm = DataManager.instance;
        var rule = Rule;
        float t = Time.time;
        if (rule == FinishRule.Trophy)
        {
            if (dm.getQualifiedNpcNum() == 1) return;
            dm.setPlayerArrId(seat.Slot, DataManager.Qualified);
            Party.Mark(seat, State.SeatRun.Finished, t);
            director.setIsPlayerComplete(true);
            director.gameOver(true);
            return;
        }
        if (rule is not (FinishRule.Places or FinishRule.WaterTop)) return;

        bool last = Party.RunningBesides(seat) == 0;
        int places = director.CompletedNumMax;
        if (last && rule == FinishRule.WaterTop && places > 6) places = GameRandom.Range(6, places + 1);
        if (completeNum >= places)
        {
            // Too late for a place: off the course, and out of the round.
            Party.Mark(seat, State.SeatRun.Out, t);
            return;
        }
        dm.setPlayerArrId(seat.Slot, DataManager.Qualified);
        completeNum += 1;
        Party.Mark(seat, State.SeatRun.Finished, t);
        if (!last)
        {
            director.addPlayerNum();
            return;
        }
        SettleForBots(dm, places);
        director.setIsPlayerComplete(true);
        director.addPlayerNum();
        director.playEndAni("scene");
    }

    private void BotEnter(GameObject bot)
    {
        bot.SetActive(false);
        if (gameLayer == null) return;
        var dm = DataManager.instance;
        var rule = Rule;
        int slot = Participant.SlotOf(bot);
        if (slot < 0) return;

        if (rule == FinishRule.Trophy)
        {
            if (dm.getQualifiedNpcNum() == 1) return;
            dm.setPlayerArrId(slot, DataManager.Qualified);
            gameLayer.setIsPlayerComplete(false);
            gameLayer.gameOver(false);
            return;
        }
        if (rule != FinishRule.Places) return;
        if (completeNum >= gameLayer.CompletedNumMax) return;
        dm.setPlayerArrId(slot, DataManager.Qualified);
        completeNum += 1;
        gameLayer.addPlayerNum();
    }
}
