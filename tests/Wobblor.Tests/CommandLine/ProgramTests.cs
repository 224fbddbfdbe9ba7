using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;

namespace Wobblor.Tests.CommandLine;

[Collection("Program")]
public sealed class ProgramTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-program-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => ResetGame();

    public void Dispose()
    {
        ResetGame();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static void ResetGame()
    {
        DataManager.ResetInstance();
        PlayerManager.ResetInstance();
        EventManager.ResetInstance();
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Headless_OnAnEmptyDataDir_PrintsTheFreshInstall()
    {
        var (code, stdout, _) = Run("--headless", "--data-dir", _dir, "--lang", "Chinese");
        Assert.Equal(0, code);
        Assert.Equal(new[] { "菜鸟", "0", "1" }, stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(File.Exists(Path.Combine(_dir, StoreLocation.FileName)));
    }

    [Fact]
    public void Headless_ShowsWhatTheSaveHolds()
    {
        using (var store = KeyValueStore.Open(Path.Combine(_dir, StoreLocation.FileName)))
        {
            store.SetString("playerName", "Bean");
            store.SetInt("game_gold", 1234);
            store.SetInt("player_level", 7);
        }
        var (code, stdout, _) = Run("--headless", "--data-dir", _dir, "--seed", "3");
        Assert.Equal(0, code);
        Assert.Equal(new[] { "Bean", "1234", "7" }, stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void WindowOptions_AreHandedToTheWindow()
    {
        var (options, _) = Wobblor.CommandLine.OptionParser.Parse(new[] { "--size", "800x600", "--screenshot", "a.png", "--at", "2.5", "--scene", "showcase", "--quality", "1" });
        var d = Program.ToDesktop(options!);
        Assert.Equal((800, 600, "a.png", 2.5f, "showcase", (int?)1), (d.Width, d.Height, d.ScreenshotPath, d.ScreenshotAt, d.Scene, d.Quality));
        var plain = Program.ToDesktop(new Wobblor.CommandLine.Options());
        Assert.Equal((1334, 750, (string?)null, (int?)null), (plain.Width, plain.Height, plain.Scene, plain.Quality));
    }

    [Theory]
    [InlineData("--seed", "x")]
    [InlineData("--nope")]
    public void BadOption_PrintsOneLine_AndExitsWithTwo(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
