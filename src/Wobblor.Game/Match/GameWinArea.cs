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
        gameLayer.setIsPlayerComplete(true);
        gameLayer.addPlayerNum();
        gameLayer.playEndAni("scene");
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
