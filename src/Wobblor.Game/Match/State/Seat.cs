using Wobblor.Engine.Core;

namespace Wobblor.Game.Match.State;

/// <summary>How a seat's current round stands.</summary>
public enum SeatRun
{
    /// <summary>Still on the course (or not started).</summary>
    Running,
    /// <summary>Crossed the finish or won its place: through to the next round.</summary>
    Finished,
    /// <summary>Fell out, or the round was decided without it.</summary>
    Out,
}

/// <summary>
/// The skin a seat wears, from the owner's wardrobe: a model's skin type (−1: the owner's worn model) and a body
/// texture (−1: the owner's choice for that model).
/// </summary>
public readonly record struct SeatDress(int Model, int Body)
{
    public static SeatDress Owner => new(-1, -1);
}

/// <summary>
/// One person at the machine. Seat 0 is the save's owner; its name, dress, gold and level are the save's, and its
/// slot is the match's player slot. The others take a slot of the field each, drawn as the match starts.
/// </summary>
public sealed class Seat
{
    public Seat(int index)
    {
        if (index is < 0 or >= Seats.MaxSeats) throw new ArgumentOutOfRangeException(nameof(index), index, "a seat is 0-7");
        Index = index;
        Input = SeatInput.For(index);
    }

    /// <summary>0–7; 0 is the save's owner (the host's, over the network).</summary>
    public int Index { get; }

    public bool IsOwner => Index == 0;

    /// <summary>The name shown over the seat's character and on the result (seat 0: the save's name).</summary>
    public string Name { get; set; } = "";

    public SeatDress Dress { get; set; } = SeatDress.Owner;

    /// <summary>Where the seat's device writes in the engine's input layer.</summary>
    public SeatInput Input { get; }

    /// <summary>The seat's participant slot, 0..49; −1 until the match draws it.</summary>
    public int Slot { get; set; } = -1;

    /// <summary>The round the seat went out of the match in; −1 while it is still in.</summary>
    public int OutRound { get; set; } = -1;

    /// <summary>The seat has used its one relive of the match.</summary>
    public bool ReliveUsed { get; set; }

    /// <summary>How the current round stands for the seat.</summary>
    public SeatRun Run { get; set; }

    /// <summary>Game time at which <see cref="Run"/> last changed (the round's finish or fall).</summary>
    public float RunAt { get; set; }

    /// <summary>The seat's character in the current round; null between rounds.</summary>
    public GameObject? Character { get; set; }

    /// <summary>The camera of the seat's view in the window; null headless.</summary>
    public Transform? View { get; set; }

    /// <summary>A relive offered to the seat and not yet answered; null otherwise.</summary>
    public ReliveOffer? Offer { get; set; }

    /// <summary>What <see cref="Watching"/> holds when the seat chose to watch the race's leader.</summary>
    public const int WatchLeader = Seats.MaxSeats;

    /// <summary>
    /// Whom the seat chose with its jump button to watch while off the course: a seat's index, <see cref="WatchLeader"/>,
    /// or −1 for the first human still running after it. Each round starts at −1.
    /// </summary>
    public int Watching { get; set; } = -1;

    public bool InMatch => OutRound < 0;

    /// <summary>Becomes a copy of <paramref name="from"/>'s match values (not its round's objects).</summary>
    public void CopyFrom(Seat from)
    {
        Name = from.Name;
        Dress = from.Dress;
        Slot = from.Slot;
        OutRound = from.OutRound;
        ReliveUsed = from.ReliveUsed;
        Run = from.Run;
        RunAt = from.RunAt;
    }

    /// <summary>A new match: the seat is in again, with its relive, and a slot still to draw (the owner's is drawn as before).</summary>
    public void NewMatch()
    {
        OutRound = -1;
        ReliveUsed = false;
        Run = SeatRun.Running;
        RunAt = 0f;
        Offer = null;
        Watching = -1;
        if (!IsOwner) Slot = -1;
    }
}
