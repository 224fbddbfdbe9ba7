using System.Numerics;
using Wobblor.Game.Match;
using Wobblor.Game.Scenes.Ui;

namespace Wobblor.Game.Tests.Match;

public sealed class RacePlaceTests : IDisposable
{
    private readonly MatchFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ThePlaceCountsTheFinishedAndThoseFurtherAlong_AndAFarRivalIsMeasured()
    {
        var d = _f.StartRound(testRound: 0, testIdx: 0);
        var place = _f.Player.AddComponent<RacePlace>();
        place.director = d;
        // before the countdown ends there is no place to show
        Assert.False(place.Measure());
        _f.Run(3.3f);

        var bots = _f.Bots.ToList();
        for (int i = 0; i < bots.Count; i++) bots[i].Transform.Position = new Vector3(0, 0, i < 5 ? 30f : -2f);
        _f.Player.Transform.Position = Vector3.Zero;
        Assert.True(place.Measure());
        Assert.Equal((6, 50), (place.Place, place.Of));
        Assert.Equal(-2f, place.Gap, 3);

        // two of those ahead finish: they leave the course and count as finished
        foreach (var bot in bots.Take(2))
        {
            _f.Data.setPlayerArrId(bot.GetComponent<FakeBot>()!.Slot, DataManager.Qualified);
            bot.SetActive(false);
        }
        Assert.True(place.Measure());
        Assert.Equal((6, 50), (place.Place, place.Of));

        // far in front of the pack: first, with the nearest rival far behind
        _f.Player.Transform.Position = new Vector3(0, 0, 60f);
        Assert.True(place.Measure());
        Assert.Equal(3, place.Place);
        Assert.Equal(-30f, place.Gap, 3);
    }
}
