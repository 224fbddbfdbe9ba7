using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Levels.Hill;

/// <summary>The trophy's touch: the first participant to reach it wins the final, and the round ends at once.</summary>
public sealed class HillTrophy : Component
{
    public GameScene? gameLayer;
    public Transform? npcParent;
    public LevelHill? level;

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.GameObject);

    public void Touch(GameObject go)
    {
        var dm = DataManager.instance;
        bool player = Participant.IsPlayer(go);
        if (!player && !Participant.IsBot(go)) return;
        // Someone has the trophy already: a later touch changes nothing.
        if (dm.getQualifiedNpcNum() == 1) return;
        int slot = player ? Party.SlotOfPlayer(go) : Participant.SlotOf(go);
        if (slot < 0) return;
        dm.setPlayerArrId(slot, DataManager.Qualified);
        if (player && Party.IsParty && Party.SeatOf(go) is { } seat) Party.Mark(seat, Match.State.SeatRun.Finished, Time.time);
        level?.Reached(slot, player);
        gameLayer?.setIsPlayerComplete(player);
        gameLayer?.gameOver(player);
    }
}
