using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Participants;

namespace Wobblor.Game.Replays;

/// <summary>The participants a replay's camera can follow: the player first, then the bots in the round's order.</summary>
public static class ReplayCast
{
    public static List<GameObject> Of(World world)
    {
        var all = world.FindObjectsOfType<RagdollController>().Select(c => c.GameObject).ToList();
        return all.Where(Participant.IsPlayer).Concat(all.Where(Participant.IsBot)).ToList();
    }

    /// <summary>The name shown over a participant.</summary>
    public static string NameOf(GameObject go)
    {
        var label = go.GetComponent<WorldLabel>()?.Text;
        if (!string.IsNullOrEmpty(label)) return label;
        int slot = Participant.SlotOf(go);
        return slot is >= 0 and < DataManager.SlotCount ? DataManager.instance.getNpcName(slot) : go.Name;
    }
}
