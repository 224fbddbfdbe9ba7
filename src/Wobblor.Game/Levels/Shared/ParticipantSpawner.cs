using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Services;

namespace Wobblor.Game.Levels.Shared;

/// <summary>Places the match's participants on a map: the player at its place, one bot per other slot still in.</summary>
public static class ParticipantSpawner
{
    /// <summary>
    /// Runs the placing. Positions are local to the participants' parents; <paramref name="botTemplate"/> makes one
    /// bot. Returns the bots made, in slot order.
    /// </summary>
    public static List<GameObject> Spawn(World world, MapDefinition map, IReadOnlyList<Vector3> positions, GameObject? gamePlayer,
        Func<GameObject> botTemplate, Transform npcParent, float addSpeed, object? level, bool variant = false)
    {
        var rules = map.Spawn;
        if (rules.ClearsOldBots)
            npcParent.GameObject.RemoveAllChildren(true);

        var dm = DataManager.instance;
        var ids = dm.getPlayerIdArr();
        int playerSlot = dm.getPlayerId();
        // A cap past the places given would run out of places: place no more than there are.
        int cap = Math.Min(rules.Cap ?? positions.Count, positions.Count);
        var bots = new List<GameObject>();
        int n = 0;
        for (int slot = 0; slot < ids.Length; slot++)
        {
            if (ids[slot] == DataManager.Eliminated) continue;
            if (n >= cap) break;
            // An entry holds its own slot number while in; going by the slot also places one already marked through.
            if (slot == playerSlot)
            {
                if (gamePlayer != null) PlacePlayer(gamePlayer, positions[n], map.Movement.PlayerSpeedBonus, addSpeed);
            }
            else if (Party.IsParty && Party.Seats.OfSlot(slot) is { } seat)
            {
                if (seat.Character is { IsDestroyed: false } c) PlacePlayer(c, positions[n], map.Movement.PlayerSpeedBonus, addSpeed);
            }
            else
            {
                bots.Add(PlaceBot(world, botTemplate, npcParent, positions[n], slot, map.Movement.SpeedBonus, map.BotFor(variant), addSpeed, level));
            }
            n++;
        }

        if (rules.AllQualified)
        {
            dm.setPlayerArrId(playerSlot, DataManager.Qualified);
            if (Party.IsParty)
                foreach (var seat in Party.Seats.All)
                    if (seat.Slot >= 0 && dm.getPlayerArrId(seat.Slot) != DataManager.Eliminated) dm.setPlayerArrId(seat.Slot, DataManager.Qualified);
            foreach (var child in npcParent.Children)
            {
                var racer = child.GameObject.GetComponent<NvmAI>();
                if (racer != null && racer.m_id >= 0) dm.setPlayerArrId(racer.m_id, DataManager.Qualified);
            }
        }
        return bots;
    }

    private static void PlacePlayer(GameObject player, Vector3 local, bool speedBonus, float addSpeed)
    {
        player.Transform.LocalPosition = local;
        player.SetActive(true);
        var motor = player.GetComponent<ThirdPersonCharacter>();
        if (motor == null) return;
        motor.setCamPosition();
        if (speedBonus) motor.addMoveSpeed(addSpeed);
    }

    private static GameObject PlaceBot(World world, Func<GameObject> template, Transform npcParent, Vector3 local, int slot,
        bool speedBonus, AiType botType, float addSpeed, object? level)
    {
        var bot = world.Instantiate(() =>
        {
            var go = template();
            go.Transform.SetParent(npcParent, false);
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalPosition = local;
            return go;
        });
        var racer = bot.GetComponent<NvmAI>();
        if (racer != null)
        {
            racer.m_id = slot;
            if (speedBonus) racer.addMoveSpeed(addSpeed);
        }
        bot.GetComponent<AiController>()?.setAI(botType, level);
        return bot;
    }
}
