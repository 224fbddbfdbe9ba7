/*
 * Pins what OptionParser.Parse accepts, what it refuses and how it words the refusal. Parse
 * returns a pair: in these tests a good line gives options and a null error, a bad one the
 * reverse. Command lines are written as one string and cut up by Split. Developer options come
 * from a list: without a second argument Parse knows the shipped ones, such as --scene and
 * --quality, and a list passed in takes their place.
 */
using Wobblor.CommandLine;

namespace Wobblor.Tests.CommandLine;

public sealed class OptionParserTests
{
    /// <summary>
    /// Each row is compared with a whole Options value, so an option the line does not mention must
    /// keep its default. A value may follow a space or an equals sign, and "-7" is read as a value
    /// although it starts with a dash. The x in a size may be of either case.
    /// </summary>
    public static TheoryData<string, Options> Good => new()
    {
        { "", new Options() },
        { "--headless", new Options { Headless = true } },
        { "--data-dir /tmp/w --seed 42 --lang zh_CN", new Options { DataDir = "/tmp/w", Seed = 42, Lang = "zh_CN" } },
        { "--seed -7", new Options { Seed = -7 } },
        { "--seed=9 --lang=English", new Options { Seed = 9, Lang = "English" } },
        { "--map 2:1", new Options { Map = new MapChoice(2, 1) } },
        { "--map 2:3", new Options { Map = new MapChoice(2, 3) } },
        { "--version", new Options { Version = true } },
        { "--map 3:1", new Options { Map = new MapChoice(3, 1) } },
        { "--map 0:0", new Options { Map = new MapChoice(0, 0) } },
        { "--autoplay --matches 3 --rounds 8", new Options { Autoplay = true, Matches = 3, Rounds = 8 } },
        { "--autoplay --players 4", new Options { Autoplay = true, Players = 4 } },
        { "--players 1", new Options { Players = 1 } },
        { "--report out/run.jsonl --headless", new Options { Report = "out/run.jsonl", Headless = true } },
        { "--screenshot shot.png --at 2.5", new Options { Screenshot = "shot.png", At = 2.5 } },
        { "--screenshot shot.png", new Options { Screenshot = "shot.png" } },
        { "--size 1280x720", new Options { Size = (1280, 720) } },
        { "--size 800X600", new Options { Size = (800, 600) } },
        { "--help", new Options { Help = true } },
        { "-h", new Options { Help = true } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void GoodCommandLines_Parse(string commandLine, Options expected)
    {
        var (options, error) = OptionParser.Parse(Split(commandLine));
        Assert.Null(error);
        // Developer is a collection, which record equality may compare by reference. It is
        // therefore copied from the result and checked for emptiness on its own.
        Assert.Equal(expected with { Developer = options!.Developer }, options);
        Assert.Empty(options.Developer);
    }

    /// <summary>
    /// The expected text is only the start of the message, so a row need not repeat the hint that
    /// may follow. 99999999999 does not fit an int and is refused like any text that is no number.
    /// "--map -1:0" fails on its form, while "--map 4:0" has the right form and fails on its range.
    /// The highest index depends on the round: 2:3 is good, but 1:3 and 3:2 are not.
    /// </summary>
    [Theory]
    [InlineData("--seed x", "--seed needs a whole number, got 'x'")]
    [InlineData("--nope", "unknown option '--nope'")]
    [InlineData("--seed", "--seed needs N")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--data-dir --headless", "--data-dir needs DIR")]
    [InlineData("--data-dir=", "--data-dir needs DIR, got an empty value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("game.exe", "unexpected argument 'game.exe'")]
    [InlineData("-x", "unexpected argument '-x'")]
    [InlineData("--map 4:0", "--map round must be 0-3")]
    [InlineData("--map 3:2", "--map index for round 3 must be 0-1")]
    [InlineData("--map 1:3", "--map index for round 1 must be 0-2")]
    [InlineData("--map 2:4", "--map index for round 2 must be 0-3")]
    [InlineData("--map 1", "--map needs ROUND:INDEX")]
    [InlineData("--map -1:0", "--map needs ROUND:INDEX")]
    [InlineData("--map a:b", "--map needs ROUND:INDEX")]
    [InlineData("--matches 0", "--matches must be at least 1")]
    [InlineData("--rounds two", "--rounds needs a whole number")]
    [InlineData("--players 0", "--players must be at least 1")]
    [InlineData("--players 5", "--players must be 1-4, got 5")]
    [InlineData("--replay r.wobreplay --players 2", "--replay cannot be combined with --players")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 0x720", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 63x720", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size -5x3", "--size needs WIDTHxHEIGHT")]
    [InlineData("--screenshot a.png --at soon", "--at needs a number of seconds")]
    [InlineData("--screenshot a.png --at -1", "--at needs a number of seconds")]
    [InlineData("--screenshot a.png --at NaN", "--at needs a number of seconds")]
    [InlineData("--at 3", "--at needs --screenshot")]
    public void BadCommandLines_GiveOneLineErrors(string commandLine, string expected)
    {
        var (options, error) = OptionParser.Parse(Split(commandLine));
        Assert.Null(options);
        Assert.NotNull(error);
        Assert.StartsWith(expected, error);
        // The program prints the error as a single line, so the message must not bring a line
        // break of its own.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void DeveloperOptions_AreOneLineEach_AndReadBackByName()
    {
        // The second argument names the value in error messages; null makes the option a plain
        // flag that takes none.
        var dev = new[]
        {
            new OptionParser.DeveloperOption("--scene", "NAME", "start in a developer test scene"),
            new OptionParser.DeveloperOption("--gallery", "FILE", "render every skin to FILE"),
            new OptionParser.DeveloperOption("--fps", null, "show the frame rate"),
        };
        var (options, error) = OptionParser.Parse(Split("--scene PlaneGrid --fps --headless"), dev);
        Assert.Null(error);
        Assert.Equal("PlaneGrid", options!.Dev("--scene"));
        // A flag that was given reads back as an empty string and an option that was not given as
        // null, so callers must test for null to see whether it was there.
        Assert.Equal("", options.Dev("--fps"));
        Assert.Null(options.Dev("--gallery"));
        Assert.True(options.Headless);

        Assert.StartsWith("--gallery needs FILE", OptionParser.Parse(Split("--gallery"), dev).Error);
        // --quality is one of the shipped options but not in dev, which shows that a list passed
        // in replaces the shipped one instead of adding to it.
        Assert.StartsWith("unknown option '--quality'", OptionParser.Parse(Split("--quality 2"), dev).Error);
    }

    /// <summary>
    /// 0 and 4 are accepted and 5 is refused. 22 is refused as well, so the whole value counts and
    /// not just its first digit.
    /// </summary>
    [Theory]
    [InlineData("--scene showcase --quality 4", "showcase", "4", null)]
    [InlineData("--quality 0", null, "0", null)]
    [InlineData("--quality 5", null, null, "--quality needs Q, got '5'")]
    [InlineData("--quality 22", null, null, "--quality needs Q, got '22'")]
    [InlineData("--scene", null, null, "--scene needs NAME")]
    public void ShippedDeveloperOptions_SceneAndQuality(string commandLine, string? scene, string? quality, string? error)
    {
        var (options, e) = OptionParser.Parse(Split(commandLine));
        Assert.Equal(error, e);
        // On an error options is null and so are both readings, which is why the error rows expect
        // null even for a value that was typed.
        Assert.Equal(scene, options?.Dev("--scene"));
        Assert.Equal(quality, options?.Dev("--quality"));
    }

    [Fact]
    public void Usage_NamesEveryOption()
    {
        // The names are listed by hand, so a new option is checked only once it is added here.
        foreach (var name in new[] { "--data-dir", "--seed", "--lang", "--map", "--autoplay", "--matches", "--rounds", "--headless", "--report", "--screenshot", "--at", "--size" })
            Assert.Contains(name, OptionParser.Usage);
    }

    /// <summary>
    /// Cuts at spaces and knows no quotes, so a value in these tests cannot contain a space. An
    /// empty string gives no arguments at all, which is the first good row.
    /// </summary>
    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
