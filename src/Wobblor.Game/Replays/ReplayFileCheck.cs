using Wobblor.Game.Match;
using Wobblor.Game.Match.State;

namespace Wobblor.Game.Replays;

/// <summary>
/// Every value a replay hands the game, checked before anything plays: frame lengths and time scales the game
/// runs at, counts the header's step count can account for, and indices that fit this version's tables. A crafted
/// file with a good checksum must not loop for ever, fill the memory or index past a table.
/// </summary>
internal static class ReplayFileCheck
{
    /// <summary>The longest frame the game runs (the window caps a frame at a tenth of a second).</summary>
    public const float MaxFrameLength = 0.1f;
    /// <summary>An hour of fixed steps: far beyond any round.</summary>
    public const int MaxSteps = 3600 * 50;
    /// <summary>Far more frames than a round at the fastest frame rate draws.</summary>
    public const int MaxFrames = 1_000_000;
    private const int MaxNameLength = 256;
    private static readonly string[] AdHosts = ["instant", "break", "standalone"];

    /// <summary>Throws <see cref="InvalidDataException"/> saying what is out of range.</summary>
    public static void Check(ReplayRecording rec)
    {
        var h = rec.Header;
        Require(rec.Steps is >= 0 and <= MaxSteps, "its step count is out of range");
        Require(h.Round is >= 0 and <= 3 && MapFits(h.Round, h.MapIdx), "its round or map is out of range");
        Require(h.TestMap is not { } t || (t.MapType is >= 0 and <= 3 && MapFits(t.MapType, t.MapIdx)), "its test map is out of range");
        Require(h.Participants is >= 0 and <= DataManager.SlotCount, "its participant count is out of range");
        Require(Array.IndexOf(AdHosts, h.AdHost) >= 0, "its advertisement host is unknown");
        var c = h.Clock;
        Require(Finite(c.Time, c.UnscaledTime, c.FixedTime, c.FixedAccumulator) && c.Time >= 0 && c.UnscaledTime >= 0 && c.FixedTime >= 0
                && c.FrameCount >= 0 && c.FixedStepCount >= 0 && c.FixedAccumulator is >= 0 and < 1 && KnownScale(c.TimeScale),
            "its clock is out of range");
        CheckMatch(h.Match);

        Require(rec.Frames.Count <= MaxFrames, "it has too many frames");
        double played = 0;
        var frames = rec.Frames.Read();
        while (frames.Next(out var sample))
        {
            var (dt, scale) = ReplayRecording.ReadFrame(sample);
            Require(float.IsFinite(dt) && dt > 0 && dt <= MaxFrameLength, "a frame length is out of range");
            Require(KnownScale(scale), "a frame's time scale is out of range");
            played += (double)dt * scale;
        }
        // The frames' game time is what ran the recorded steps, give or take the last frame's remainder.
        double stepped = rec.Steps * (double)Wobblor.Engine.Core.GameTime.DefaultFixedDeltaTime;
        Require(Math.Abs(c.FixedAccumulator + played - stepped) <= MaxFrameLength + 0.05, "its frames do not add up to its steps");
        Require(h.Players is >= 1 and <= Seats.MaxSeats && h.Match.State.Seats.Count <= Seats.MaxSeats, "its seat count is out of range");
        Require(rec.Sticks.Count <= (long)(rec.Steps + 1) * Math.Max(h.Players, h.Match.State.Seats.Count), "it holds more input than steps");
        Require(rec.Hashes.Count <= rec.Steps / ReplayRecording.HashEverySteps + 1, "it holds more pose checks than steps");
        for (int i = 0; i < rec.Hashes.Count; i++)
            Require(rec.Hashes[i].Step >= 0 && rec.Hashes[i].Step <= rec.Steps && (i == 0 || rec.Hashes[i].Step > rec.Hashes[i - 1].Step),
                "its pose checks are out of order");
    }

    private static void CheckMatch(MatchSnapshot m)
    {
        var dm = DataManager.instance;
        var p = m.Profile;
        var st = m.State;
        Require(p.Gold is >= 0 and <= DataManager.MaxGold && p.WinCount >= 0 && st.Relive >= 0, "its gold or counts are out of range");
        Require(st.PlayerId is >= -1 and < DataManager.SlotCount, "its player slot is out of range");
        Require(st.MapType is >= 0 and <= 3 && MapFits(st.MapType, st.MapIdx), "its match round is out of range");
        foreach (var seat in st.Seats.All)
            Require(seat.Dress.Model is >= -1 and < DataManager.SkinTypeCount && seat.Dress.Body >= -1
                    && seat.Dress.Body < Math.Max(1, dm.getShopItemsNum(DataManager.PartBody)),
                "a seat's dress is out of range");
        Require(p.ShopModelSelect is >= 0 and < DataManager.SkinTypeCount, "its worn model is out of range");
        Require(p.ModelTry >= 0 && p.ModelTry <= dm.ModelTryList.Count, "its trial model is out of range");
        Require(p.PlayerName.Length <= MaxNameLength && Enumerable.Range(0, MatchState.SlotCount).All(i => st.NameOf(i).Length <= MaxNameLength),
            "a name is too long");
        var codes = st.Codes();
        for (int i = 0; i < codes.Length; i++)
            Require(codes[i] == i || codes[i] is MatchState.QualifiedCode or MatchState.EliminatedCode, "a slot's standing is out of range");
        Require(st.RandMap.All(v => v is >= 0 and <= 2), "its map rotation is out of range");
        Require(st.WinMaps.All(v => v >= 0), "its final-map counters are out of range");
        Require(p.ModelTryTimes.Length == dm.ModelTryList.Count, "its trial times do not fit");

        // Worn items per row (body, hand, leg, head piece) and model column, as the shop's tables hold them.
        int[] rowItems = [dm.getShopItemsNum(DataManager.PartBody), dm.getShopItemsNum(DataManager.PartHand),
            dm.getShopItemsNum(DataManager.PartLeg), dm.getShopItemsNum(DataManager.PartHead)];
        Require(p.ShopSelect.Length == rowItems.Length, "its worn items do not fit");
        for (int r = 0; r < rowItems.Length; r++)
            Require(p.ShopSelect[r].Length == DataManager.SkinTypeCount && p.ShopSelect[r].All(v => v >= 0 && v < rowItems[r]),
                "a worn item is out of range");

        // The bots' dress lists: body, hand, leg, model (shop index, or −1 for the base body), head piece.
        int[] dressItems = [rowItems[0], rowItems[1], rowItems[2], dm.ModelCount, rowItems[3]];
        var dress = st.DressLists();
        Require(dress.Length == dressItems.Length, "the bots' dress does not fit");
        for (int l = 0; l < dressItems.Length; l++)
            Require(dress[l].Length <= DataManager.SlotCount && dress[l].All(v => v >= (l == 3 ? -1 : 0) && v < dressItems[l]),
                "a bot's dress index is out of range");
    }

    // Racing has three maps, survival four (with the turntable), the final two.
    private static bool MapFits(int round, int map) => map >= 0 && map < round switch { 0 or 1 => 3, 2 => 4, _ => 2 };

    // The game pauses (0) and plays at its own pace (1); nothing runs it faster.
    private static bool KnownScale(float scale) => float.IsFinite(scale) && scale is >= 0f and <= 1f;

    private static bool Finite(params double[] values) => values.All(double.IsFinite);

    private static void Require(bool ok, string what)
    {
        if (!ok) throw new InvalidDataException(what);
    }
}
