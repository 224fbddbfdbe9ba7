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
        var (code, stdout, _) = Run("--headless", "--data-dir", _dir);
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
