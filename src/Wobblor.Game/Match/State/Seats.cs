namespace Wobblor.Game.Match.State;

/// <summary>The people seated for the match, seat 0 (the owner) always first.</summary>
public sealed class Seats
{
    /// <summary>The most people in one match: friends over the network, one a machine.</summary>
    public const int MaxSeats = 8;

    /// <summary>The most people one machine seats (a view each on its screen).</summary>
    public const int MaxLocal = 4;

    private readonly List<Seat> _seats = new() { new Seat(0) };

    public int Count => _seats.Count;

    public Seat this[int index] => _seats[index];

    public Seat Owner => _seats[0];

    public IReadOnlyList<Seat> All => _seats;

    /// <summary>More than one person: the rules of a party apply.</summary>
    public bool IsParty => _seats.Count > 1;

    /// <summary>Seats <paramref name="count"/> people (1–8); seats kept keep their values.</summary>
    public void SetCount(int count)
    {
        count = Math.Clamp(count, 1, MaxSeats);
        while (_seats.Count > count) _seats.RemoveAt(_seats.Count - 1);
        while (_seats.Count < count) _seats.Add(new Seat(_seats.Count));
    }

    /// <summary>The seat holding <paramref name="slot"/>, or null for a bot's slot.</summary>
    public Seat? OfSlot(int slot)
    {
        if (slot < 0) return null;
        foreach (var s in _seats) if (s.Slot == slot) return s;
        return null;
    }

    public void NewMatch()
    {
        foreach (var s in _seats) s.NewMatch();
    }

    public void CopyFrom(Seats from)
    {
        SetCount(from.Count);
        for (int i = 0; i < from.Count; i++) _seats[i].CopyFrom(from._seats[i]);
    }
}
