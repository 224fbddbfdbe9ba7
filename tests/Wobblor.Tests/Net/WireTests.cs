/*
 * Checks the decoding of network messages and the small guards around it. Hello and input messages
 * are encoded, spoiled at chosen bytes and decoded again, and the decoder must answer with null
 * and a short reason rather than throw. Join codes, the rate limit and the simulation fingerprint
 * are tested by themselves. The byte positions used here follow the wire layout, so a change to
 * that layout must be made here too.
 */
using Wobblor.Net;

namespace Wobblor.Tests.Net;

public sealed class WireTests
{
    /// <summary>
    /// The name mixes characters of one, two and three UTF-8 bytes, so a length counted in
    /// characters would not read back.
    /// </summary>
    private static readonly Hello Sample = new(Hello.CurrentProtocol, "1.4.0", 0x0123456789abcdefUL, "ABC234", "Zoë 小明");

    [Fact]
    public void AHello_ReadsBackAsSent()
    {
        Assert.Equal(Sample, Hello.Decode(Sample.Encode(), out var problem));
        Assert.Null(problem);
    }

    public static TheoryData<string, byte[]> BadHellos()
    {
        var good = Sample.Encode();
        // Changes a copy, so that each row is spoiled in one place only.
        byte[] With(Action<byte[]> change) { var b = (byte[])good.Clone(); change(b); return b; }
        // The code's length byte is at 5 + 1 + 5 + 8 = 19, where the second 5 is the length of the
        // text 1.4.0 and 8 the size of the fingerprint. A sample version of another length would
        // move it. In the name rows, 0xff cannot occur in UTF-8, and 7 cuts short the three-byte
        // sequence of the last character.
        return new()
        {
            { "size", Array.Empty<byte>() },
            { "size", good[..10] },
            { "size", good.Concat(new byte[] { 0 }).ToArray() },
            { "size", new byte[Hello.MaxBytes + 1] },
            { "magic", With(b => b[0] = (byte)'X') },
            { "version", With(b => b[5] = 200) },
            { "code", With(b => b[5 + 1 + 5 + 8] = JoinCode.Length + 1) },
            { "name", With(b => b[^3] = 0xff) }, // the name's last byte, before the dress
            { "name", With(b => b[^3] = 7) },
        };
    }

    [Theory]
    [MemberData(nameof(BadHellos))]
    public void ABrokenHello_IsRefusedWithItsReason(string reason, byte[] data)
    {
        Assert.Null(Hello.Decode(data, out var problem));
        Assert.Equal(reason, problem);
    }

    [Fact]
    public void RandomBytes_NeverThrowOrPassAsAnything()
    {
        var random = new Random(33);
        for (int i = 0; i < 20000; i++)
        {
            var data = new byte[random.Next(0, 140)];
            random.NextBytes(data);
            // The result does not matter here. The test fails if decoding throws.
            Hello.Decode(data, out _);
            var input = InputMessage.Decode(data, (uint)random.Next(), out var problem);
            Assert.True(input != null || problem != null);
        }
    }

    /// <summary>
    /// An input is accepted from the first open frame up to AheadWindow - 1 frames beyond it. Older
    /// ones are late, and the frame at the full window is already too far ahead.
    /// </summary>
    public static TheoryData<uint, uint, string?> Frames => new()
    {
        { 100, 100, null },
        { 100, 100 + InputMessage.AheadWindow - 1, null },
        { 100, 99, "late" },
        { 100, 100 + InputMessage.AheadWindow, "frame" },
        { 100, uint.MaxValue, "frame" },
        { 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void AnInput_IsReadOnlyForAnOpenFrame(uint firstOpen, uint frame, string? problem)
    {
        // Full stick values and a heading of 18000 are the outer limits, so the accepted rows also
        // show that the limits themselves are allowed.
        var sent = new InputMessage(frame, -100, 100, 18000, InputMessage.Jump | InputMessage.Crouch);
        var read = InputMessage.Decode(sent.Encode(), firstOpen, out var why);
        Assert.Equal(problem, why);
        if (problem == null) Assert.Equal(sent, read);
    }

    /// <summary>
    /// Each row gives the position of a byte, the value written there and the reason expected.
    /// </summary>
    public static TheoryData<int, byte, string?> Values => new()
    {
        { 5, 101, "bounds" },   // stick beyond full
        { 6, 0x9b, "bounds" },  // -101
        { 9, 8, "bounds" },     // a button that does not exist
        { 0, 2, "kind" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AnInputOutOfItsBounds_IsDropped(int at, byte value, string? problem)
    {
        // The message is valid before the change, so the refusal comes from that one byte.
        var b = new InputMessage(3, 0, 0, 0, 0).Encode();
        b[at] = value;
        Assert.Null(InputMessage.Decode(b, 0, out var why));
        Assert.Equal(problem, why);
    }

    [Fact]
    public void AHeadingBeyondAHalfTurn_IsDropped()
    {
        var b = new InputMessage(3, 0, 0, 18000, 0).Encode();
        // 18000 is 0x4650, and raising either of its two bytes by one takes it past the limit.
        b[7]++;
        Assert.Null(InputMessage.Decode(b, 0, out var why));
        Assert.Equal("bounds", why);
    }

    /// <summary>
    /// Spaces around the code and lower case are accepted. Five or seven characters are not, nor is
    /// a code of the right length that contains characters outside the allowed set.
    /// </summary>
    [Theory]
    [InlineData(" abc234 ", "ABC234")]
    [InlineData("ABC234", "ABC234")]
    [InlineData("ABC23", null)]
    [InlineData("ABC2340", null)]
    [InlineData("ABC0O1", null)]
    [InlineData("", null)]
    public void AJoinCode_IsReadAsTyped(string typed, string? code) => Assert.Equal(code, JoinCode.Normalize(typed));

    [Fact]
    public void NewJoinCodes_AreValidAndVary()
    {
        var codes = Enumerable.Range(0, 20).Select(_ => JoinCode.New()).ToList();
        Assert.All(codes, c => Assert.Equal(c, JoinCode.Normalize(c)));
        // A few repeats among the 20 are tolerated, but a generator stuck on some few codes fails.
        Assert.True(codes.Distinct().Count() > 15);
    }

    [Fact]
    public void AFlood_IsCutToTheRateAfterTheBurst()
    {
        var limit = new RateLimit(perSecond: 10, burst: 5);
        int allowed = 0;
        // a thousand messages within two seconds: the burst, then ten a second
        for (int i = 0; i < 1000; i++) if (limit.Allow(i * 0.002)) allowed++;
        // The last message comes at 1.998 s, when 19.98 have been refilled. That makes 19 whole
        // ones on top of the burst of 5, and one more is left for rounding.
        Assert.InRange(allowed, 5 + 19, 5 + 20);
    }

    [Fact]
    public void TheFingerprint_IsTheSameEveryTimeInOneBuild()
        => Assert.Equal(SimFingerprint.Current, SimFingerprint.Current);
}
