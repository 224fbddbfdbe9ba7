/*
 * Checks that a GhostTrack survives Encode and Decode unchanged, that PoseAt blends neighbouring
 * samples, and that Decode refuses damaged text. A sample is added as a position and a heading
 * without a time, so its time follows from its index, one step being 0.1 s. The tests need no
 * world and no saved state.
 */
using System.Numerics;
using Wobblor.Game.Lobby.Records;

namespace Wobblor.Game.Tests.Lobby.Records;

public sealed class GhostTrackTests
{
    private static GhostTrack Spiral(int n)
    {
        var t = new GhostTrack();
        // The heading climbs unwrapped to 4013° at sample 599 and the height starts at -3, so the
        // round trip covers large and negative values.
        for (int i = 0; i < n; i++) t.Add(new Vector3(MathF.Sin(i * 0.1f) * 30f, i * 0.05f - 3f, i * 1.3f), i * 7f - 180f);
        return t;
    }

    [Fact]
    public void ATrack_ReadsBackAsWritten_ToTheCentimetre_InAFewBytesASample()
    {
        var track = Spiral(600);
        string text = track.Encode();
        var back = GhostTrack.Decode(text);
        Assert.Equal(track.Count, back.Count);
        for (int i = 0; i < track.Count; i++)
        {
            // The reference is what the track itself hands back, not the raw input: rounding done
            // in Add passes, rounding first done in Encode fails.
            Assert.Equal(track[i].At, back[i].At);
            Assert.Equal(track[i].Yaw, back[i].Yaw);
        }
        // a minute's run in a few kilobytes
        Assert.True(text.Length < 600 * 8, $"{text.Length} characters for 600 samples");
    }

    [Fact]
    public void ThePose_LiesBetweenSamples_AndTurnsTheShortWay_AndEndsWithTheTrack()
    {
        var t = new GhostTrack();
        t.Add(new Vector3(0f, 0f, 0f), 350f);
        t.Add(new Vector3(1f, 0f, 2f), 10f);
        var (at, yaw) = t.PoseAt(0.05f)!.Value;
        Assert.Equal(0.5f, at.X, 3);
        Assert.Equal(1f, at.Z, 3);
        // 350° to 10° goes through 0°, not back through 180°
        float fromZero = MathF.Abs((yaw % 360f + 540f) % 360f - 180f);
        // The folding gives the distance from 0° for 0° and 360° alike, while a turn the long way
        // would end at 180° and yield 180.
        Assert.True(fromZero < 1f, $"heading {yaw}° half-way from 350° to 10°");
        Assert.Equal(new Vector3(1f, 0f, 2f), t.PoseAt(0.1f)!.Value.At);
        Assert.Null(t.PoseAt(0.11f));
        Assert.Null(new GhostTrack().PoseAt(0f));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("")]
    [InlineData("AgoB")]
    [InlineData("AQoCAAAAAA==")]
    public void AnythingButATrack_IsRefusedAsDamaged(string text)
        => Assert.Throws<InvalidDataException>(() => GhostTrack.Decode(text));
}
