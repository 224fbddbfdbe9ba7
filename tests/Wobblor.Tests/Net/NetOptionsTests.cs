/*
 * Feeds command lines with network switches to OptionParser and compares the outcome with a table.
 * Good rows state the whole Options value expected, and bad rows state the exact error text. In
 * both theories the line is split at spaces, and exactly one of options and error must come back
 * null.
 */
using Wobblor.CommandLine;

namespace Wobblor.Tests.Net;

public sealed class NetOptionsTests
{
    /// <summary>
    /// The rows also fix the defaults and the clean-up of values: a missing port becomes 7777 for
    /// --host and --join alike, abc234 is stored as ABC234, and the loss in --net-sim may carry a
    /// percent sign.
    /// </summary>
    public static TheoryData<string, Options> Good => new()
    {
        { "--host", new Options { Host = 7777 } },
        { "--host --wait 3 --headless", new Options { Host = 7777, Wait = 3, Headless = true } },
        { "--host 9000 --wait 7", new Options { Host = 9000, Wait = 7 } },
        { "--host=9001", new Options { Host = 9001 } },
        { "--join 127.0.0.1 --code abc234", new Options { Join = new NetAddress("127.0.0.1", 7777), Code = "ABC234" } },
        { "--join friend-pc.lan:9000 --code ABC234", new Options { Join = new NetAddress("friend-pc.lan", 9000), Code = "ABC234" } },
        { "--host --net-sim 100,30,5", new Options { Host = 7777, NetSim = new NetSimOptions(100, 30, 5) } },
        { "--join 127.0.0.1 --code ABC234 --net-sim 0,0,2.5%", new Options { Join = new NetAddress("127.0.0.1", 7777), Code = "ABC234", NetSim = new NetSimOptions(0, 0, 2.5) } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void NetworkCommandLines_Parse(string commandLine, Options expected)
    {
        // Splitting at single spaces means that no value in the tables can itself contain a space.
        var (options, error) = OptionParser.Parse(commandLine.Split(' '));
        Assert.Null(error);
        // Developer is copied from the result because the rows do not state it. The remaining
        // options are compared, so a switch that changes something it should not touch fails here
        // too.
        Assert.Equal(expected with { Developer = options!.Developer }, options);
    }

    /// <summary>
    /// Rows cover ranges, switches that exclude or need one another, and malformed values. In
    /// --net-sim 100,300,5 the jitter of 300 exceeds the delay of 100, and in 100,30,101 the loss
    /// is above 100 percent.
    /// </summary>
    public static TheoryData<string, string> Bad => new()
    {
        { "--host 0", "--host must be at least 1, got 0" },
        { "--host 70000", "--host port must be 1-65535, got 70000" },
        { "--host --join 127.0.0.1 --code ABC234", "--host and --join cannot be combined" },
        { "--wait 2", "--wait needs --host" },
        { "--host --wait 8", "--wait must be 1-7, got 8" },
        { "--join 127.0.0.1", "--join needs --code CODE (the host prints it)" },
        { "--host --code ABC234", "--code needs --join (a host makes its own code)" },
        { "--join 127.0.0.1 --code ABC", "--code needs the host's 6-character join code, got 'ABC'" },
        { "--join :7777 --code ABC234", "--join needs HOST[:PORT] such as 192.168.1.20:7777, got ':7777'" },
        { "--join a;rm --code ABC234", "--join needs HOST[:PORT] such as 192.168.1.20:7777, got 'a;rm'" },
        { "--join 1.2.3.4:x --code ABC234", "--join needs a whole number, got 'x'" },
        { "--net-sim 100,30,5", "--net-sim needs --host or --join" },
        { "--host --net-sim 100,300,5", "--net-sim needs MS,JITTER,LOSS% such as 100,30,5 (MS at most 5000, JITTER at most MS), got '100,300,5'" },
        { "--host --net-sim 100,30,101", "--net-sim needs MS,JITTER,LOSS% such as 100,30,5 (MS at most 5000, JITTER at most MS), got '100,30,101'" },
        { "--host --net-sim 100,30", "--net-sim needs MS,JITTER,LOSS% such as 100,30,5 (MS at most 5000, JITTER at most MS), got '100,30'" },
        { "--host --players 2", "--players cannot be combined with --host or --join (one person a machine)" },
        { "--replay r.wrec --host", "--replay cannot be combined with --host" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void BadNetworkCommandLines_SayWhatIsWrong(string commandLine, string message)
    {
        var (options, error) = OptionParser.Parse(commandLine.Split(' '));
        // An error must come without options, so a caller cannot go on with a half-read command
        // line.
        Assert.Null(options);
        // The text is compared whole, so rewording a message in the parser means changing its row
        // here.
        Assert.Equal(message, error);
    }
}
