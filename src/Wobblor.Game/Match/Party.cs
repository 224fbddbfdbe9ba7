using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Match.State;
using Wobblor.Game.Services;
using Input = Wobblor.Engine.InputSystem.Input;

namespace Wobblor.Game.Match;

/// <summary>
/// The match's seats as the rules ask about them: which seat a character is, who is still running this round,
/// whether any human is still in the match, whom an out seat watches. With one seat nothing here draws a random
/// number or changes a value, so a match alone plays as it always has.
/// </summary>
public static class Party
{
    public static Seats Seats => DataManager.instance.Match.Seats;

    /// <summary>More than one person in this match.</summary>
    public static bool IsParty => Seats.IsParty;

    /// <summary>The seat of a player character (or a part of one); null for anything else.</summary>
    public static Seat? SeatOf(GameObject go)
    {
        if (!Participant.IsPlayer(go)) return null;
        var seats = Seats;
        int i = go.GetComponentInParent<PlayerSeat>()?.Index ?? 0;
        return i < seats.Count ? seats[i] : null;
    }

    /// <summary>The slot of a player character: its seat's; the owner's when it carries no seat.</summary>
    public static int SlotOfPlayer(GameObject go) => SeatOf(go)?.Slot ?? DataManager.instance.getPlayerId();

    /// <summary>Seats on the course this round, neither through nor out.</summary>
    public static IEnumerable<Seat> Running()
    {
        foreach (var s in Seats.All)
            if (s.InMatch && s.Run == SeatRun.Running) yield return s;
    }

    /// <summary>Seats still running other than <paramref name="but"/>.</summary>
    public static int RunningBesides(Seat but) => Running().Count(s => s != but);

    /// <summary>A seat still in the match: the match goes on while there is one.</summary>
    public static bool AnyHumanIn(DataManager dm) => Seats.All.Any(s => s.InMatch && s.Slot >= 0 && dm.getPlayerArrId(s.Slot) != DataManager.Eliminated);

    /// <summary>
    /// The one left standing in a last-one-standing final is a human: alone, the owner still qualified; in a party,
    /// a seat still running that holds its place.
    /// </summary>
    public static bool HumanStillStanding(DataManager dm)
    {
        if (!IsParty) return dm.getPlayerArrId(dm.getPlayerId()) == DataManager.Qualified;
        return Running().Any(s => dm.getPlayerArrId(s.Slot) == DataManager.Qualified);
    }

    /// <summary>
    /// Seats the match: as many seats as were asked for; each seat beyond the owner takes a slot of the field still in
    /// (drawn once per match), a name and a skin from the owner's wardrobe. Alone, nothing happens.
    /// </summary>
    public static void SeatField(DataManager dm)
    {
        var seats = dm.Match.Seats;
        seats.SetCount(MatchOptions.Practice ? 1 : MatchOptions.Players);
        if (!seats.IsParty) return;
        // A test round never drew the owner's slot: it is fixed now, before the others take theirs.
        dm.getPlayerId();
        seats.Owner.Name = dm.PlayerName;
        for (int k = 1; k < seats.Count; k++)
        {
            var s = seats[k];
            if (s.Slot < 0) s.Slot = FreeSlot(dm, seats);
            if (s.Name.Length == 0) s.Name = DefaultName(k);
            if (s.Dress == SeatDress.Owner) s.Dress = Wardrobe(dm, k);
            dm.setNpcName(s.Slot, s.Name);
        }
    }

    /// <summary>"Player 2" …, in the game's language.</summary>
    public static string DefaultName(int seat)
        => Utils.Lang(LangKeys.PartyPlayer) + " " + (seat + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The owner's worn model, each other seat in another body colour.
    private static SeatDress Wardrobe(DataManager dm, int seat)
    {
        int model = dm.getCurrentModelSelect();
        int bodies = Math.Max(1, dm.getShopItemsNum(DataManager.PartBody));
        int own = dm.getCurrentSelect(0, model);
        return new SeatDress(model, (own + seat * 2) % bodies);
    }

    private static int FreeSlot(DataManager dm, Seats seats)
    {
        bool Free(int slot) => seats.OfSlot(slot) == null && dm.getPlayerArrId(slot) != DataManager.Eliminated;
        for (int tries = 0; tries < 200; tries++)
        {
            int slot = GameRandom.Range(0, DataManager.SlotCount);
            if (Free(slot)) return slot;
        }
        for (int slot = 0; slot < DataManager.SlotCount; slot++)
            if (Free(slot)) return slot;
        throw new InvalidOperationException("no slot left for a seat");
    }

    /// <summary>
    /// A test round places only the first <paramref name="placed"/> slots still in: every seat is moved into them,
    /// taking the places from the last one down (the owner has the last one already).
    /// </summary>
    public static void PlaceSeats(IReadOnlyList<int> inRound, int placed)
    {
        var seats = Seats;
        if (!seats.IsParty) return;
        var placedSlots = inRound.Take(placed).ToList();
        int next = placed - 1;
        foreach (var s in seats.All)
        {
            if (s.IsOwner || placedSlots.Contains(s.Slot)) continue;
            while (next >= 0 && seats.OfSlot(placedSlots[next]) != null) next--;
            if (next < 0) return;
            s.Slot = placedSlots[next--];
        }
    }

    /// <summary>A new round: every seat still in the match is running again; the others stay out.</summary>
    public static void StartRound(DataManager dm)
    {
        foreach (var s in Seats.All)
        {
            s.Offer = null;
            s.Watching = -1;
            bool inRound = s.InMatch && s.Slot >= 0 && dm.getPlayerArrId(s.Slot) != DataManager.Eliminated;
            s.Run = inRound ? SeatRun.Running : SeatRun.Out;
        }
    }

    /// <summary>The round's end: a seat through is finished, any other seat still in the round is out of it.</summary>
    public static void SettleRound(DataManager dm, float t)
    {
        foreach (var s in Seats.All)
        {
            if (!s.InMatch || s.Slot < 0) continue;
            bool through = dm.getPlayerArrId(s.Slot) == DataManager.Qualified;
            var run = through ? SeatRun.Finished : SeatRun.Out;
            if (s.Run != run) Mark(s, run, t);
        }
    }

    public static void Mark(Seat seat, SeatRun run, float t)
    {
        seat.Run = run;
        seat.RunAt = MathF.Round(t, 2);
    }

    /// <summary>Between rounds, once the stage has settled the slots: a seat whose slot is out leaves the match in <paramref name="round"/>.</summary>
    public static void SettleMatch(DataManager dm, int round)
    {
        foreach (var s in Seats.All)
            if (s.InMatch && s.Slot >= 0 && dm.getPlayerArrId(s.Slot) == DataManager.Eliminated) s.OutRound = round;
    }

    /// <summary>
    /// The character an out (or finished) seat watches: the one it chose with its jump button while that one is still
    /// there, else a seat still running, first after its own in seat order, else the participant furthest along the
    /// course.
    /// </summary>
    public static GameObject? WatchTarget(World world, Seat seat)
    {
        var seats = Seats;
        if (seat.Watching == Seat.WatchLeader) return Leader(world) ?? FirstRunning(seat);
        if (seat.Watching >= 0 && seat.Watching < seats.Count && OnCourse(seats[seat.Watching]) is { } chosen) return chosen;
        return FirstRunning(seat) ?? Leader(world);
    }

    /// <summary>
    /// The seat's jump button while it is off the course: the next one to watch, going through the humans still running
    /// (in seat order after its own), then the leader, then round again.
    /// </summary>
    public static void NextWatch(Seat seat)
    {
        var seats = Seats;
        var choices = new List<int>();
        for (int i = 1; i < seats.Count; i++)
        {
            var other = seats[(seat.Index + i) % seats.Count];
            if (OnCourse(other) != null) choices.Add(other.Index);
        }
        choices.Add(Seat.WatchLeader);
        // what it watches now: its choice while that still stands, else the first one (a human if any, else the leader)
        int at = choices.IndexOf(seat.Watching);
        if (at < 0) at = 0;
        seat.Watching = choices[(at + 1) % choices.Count];
    }

    /// <summary>Each seat off the course that pressed its jump button this frame watches the next one.</summary>
    public static void ReadWatchButtons()
    {
        foreach (var seat in Seats.All)
        {
            if (OnCourse(seat) != null || seat.Offer is { Answered: false }) continue;
            if (Input.GetButtonDown(seat.Input.Jump)) NextWatch(seat);
        }
    }

    /// <summary>
    /// A seat's relive offer is answered by the device the seat plays with alone: its south button takes it, its east
    /// button declines. The brain answers in autoplay.
    /// </summary>
    public static void ReadOfferButtons()
    {
        if (MatchOptions.Autoplay) return;
        foreach (var seat in Seats.All)
        {
            if (seat.Offer is not { Answered: false } offer || PartyDevices.DeviceOf(seat.Index) is not { } dev) continue;
            if (Input.GetButtonDown(PartyDevices.Button(dev, PartyDevices.South))) offer.Answer(true);
            else if (Input.GetButtonDown(PartyDevices.Button(dev, PartyDevices.East))) offer.Answer(false);
        }
    }

    /// <summary>The seat's character while it is running on the course; null once it is through or out.</summary>
    public static GameObject? OnCourse(Seat s)
        => s.Run == SeatRun.Running && s.Character is { IsDestroyed: false, ActiveInHierarchy: true } c ? c : null;

    private static GameObject? FirstRunning(Seat seat)
    {
        var seats = Seats;
        for (int i = 1; i < seats.Count; i++)
            if (OnCourse(seats[(seat.Index + i) % seats.Count]) is { } c) return c;
        return null;
    }

    private static GameObject? Leader(World world)
    {
        GameObject? leader = null;
        foreach (var bot in world.FindGameObjectsWithTag(ParticipantTags.Bot))
        {
            if (bot.GetComponent<IBotControl>() == null || !bot.ActiveInHierarchy) continue;
            if (leader == null || bot.Transform.Position.Z > leader.Transform.Position.Z) leader = bot;
        }
        return leader;
    }

    /// <summary>
    /// The seats ranked at the match's end: the winner first (a seat still in after a won match), then the others by
    /// how long they lasted (out in a later round, or later in the same round, ranks higher), seat order breaking ties.
    /// </summary>
    public static List<(Seat Seat, int Place, bool Won)> Standings(bool matchWon)
    {
        var ranked = Seats.All
            .OrderByDescending(s => s.InMatch ? (matchWon ? 2 : 1) : 0)
            .ThenByDescending(s => s.OutRound)
            .ThenByDescending(s => s.RunAt)
            .ThenBy(s => s.Index)
            .ToList();
        var list = new List<(Seat, int, bool)>();
        for (int i = 0; i < ranked.Count; i++) list.Add((ranked[i], i + 1, matchWon && ranked[i].InMatch));
        return list;
    }

    /// <summary>The report's fields with the slot's seat added, when the slot is a seat's in a party.</summary>
    public static (string Key, object? Value)[] WithSeat(int slot, params (string Key, object? Value)[] fields)
    {
        if (!IsParty || Seats.OfSlot(slot) is not { } seat) return fields;
        return [.. fields, ("seat", seat.Index)];
    }
}
