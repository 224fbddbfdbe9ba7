/*
 * Runs the program inside the test process and checks its exit code, its output and what it leaves
 * on disk. Run passes the arguments and two writers to Program.Run; the code is 0 for a finished
 * run, 1 when a folder is missing or in use, and 2 for a bad option. Each test has a temp folder
 * of its own as the data folder. The managers are static and outlive a run, so a test that starts
 * the program more than once calls ResetGame in between. The window tests open no window: they
 * look at what Configure and ToDesktop return.
 */
using Wobblor.Engine.Storage;
using Wobblor.Game.Lobby;
using Wobblor.Game.Match;

namespace Wobblor.Tests.CommandLine;

/// <summary>
/// Test classes that share this collection name do not run at the same time, which matters because
/// the program works on static state.
/// </summary>
[Collection("Program")]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is made by the program or by the test that needs it. xUnit creates
    /// the class anew for each test case, so each gets a new name.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wobblor-program-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ResetGame();
        // Some tests, such as those with a bad option, never make the folder.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Drops the managers so that the next run reads its own store and not values kept from the
    /// last one.
    /// </summary>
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
        // The lines are the player's name, the gold and the level. An empty store gives the
        // Chinese default name, no gold and level 1.
        Assert.Equal(new[] { "菜鸟", "0", "1" }, stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(File.Exists(Path.Combine(_dir, StoreLocation.FileName)));
    }

    [Fact]
    public void Headless_ShowsWhatTheSaveHolds()
    {
        // Writes the keys directly, so renaming one in the game fails here as it would lose
        // players' saves. The block closes the store before the program opens the same file.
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
    public void ShowingTheSaveHeadless_LeavesTheMapRotationWhereItWas()
    {
        using (var store = KeyValueStore.Open(Path.Combine(_dir, StoreLocation.FileName))) store.SetInt("startMap", 1);
        // Runs twice, with the managers dropped each time, as two launches by a player would.
        for (int i = 0; i < 2; i++)
        {
            ResetGame();
            Assert.Equal(0, Run("--headless", "--data-dir", _dir).Code);
        }
        using var after = KeyValueStore.Open(Path.Combine(_dir, StoreLocation.FileName));
        Assert.Equal(1, after.GetInt("startMap"));
    }

    [Fact]
    public void ASaveFolderHeldByAnotherCopy_StopsTheRunWithOneLineAndCodeOne()
    {
        // Stays open until the test ends, so the program finds the folder taken.
        using var other = SaveFolder.Open(_dir);
        other.Store.SetInt("game_gold", 150);
        var (code, stdout, stderr) = Run("--headless", "--autoplay", "--map", "1:2", "--rounds", "1", "--data-dir", _dir);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("wobblor: ", line, StringComparison.Ordinal);
        Assert.Contains("in use by another copy", line, StringComparison.Ordinal);
        // The refused run was an autoplay round, which must not have touched the gold in the other
        // copy's store.
        Assert.Equal(150, other.Store.GetInt("game_gold"));
    }

    [Fact]
    public void MissingParentFolders_AreNamedAndNotMade()
    {
        var missing = Path.Combine(_dir, "nope");
        var cases = new[]
        {
            new[] { "--headless", "--data-dir", Path.Combine(missing, "save") },
            new[] { "--headless", "--autoplay", "--rounds", "1", "--data-dir", _dir, "--report", Path.Combine(missing, "run.jsonl") },
        };
        // With _dir in place, the folder named "nope" is the only one missing. In both cases the
        // path needs a folder inside or a file in it, and the program must name it rather than
        // create it.
        Directory.CreateDirectory(_dir);
        foreach (var args in cases)
        {
            ResetGame();
            var (code, _, stderr) = Run(args);
            Assert.Equal(1, code);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(missing, line, StringComparison.Ordinal);
            Assert.Contains("does not exist", line, StringComparison.Ordinal);
            Assert.False(Directory.Exists(missing));
        }
        // the window's picture: checked before the window opens
        var (options, _) = Wobblor.CommandLine.OptionParser.Parse(new[] { "--data-dir", _dir, "--screenshot", Path.Combine(missing, "a.png") });
        var err = new StringWriter();
        Assert.False(Program.Configure(options!, err));
        Assert.Contains("does not exist", err.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(missing));
        // Configure was called directly here and not through Run, so the test closes the store
        // itself before Dispose deletes the folder.
        PlayerPrefs.Close();
    }

    [Fact]
    public void OnlyTheLastFolderOfTheDataDirIsMade()
    {
        // The parent exists and only "save" is missing, which is the one level the program may
        // create.
        var save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(_dir);
        Assert.Equal(0, Run("--headless", "--data-dir", save).Code);
        Assert.True(File.Exists(Path.Combine(save, StoreLocation.FileName)));
    }

    /// <summary>
    /// The first value is the expected message and the rest are the arguments. The usual three
    /// lines on stdout show that the option was ignored and the run not cut short.
    /// </summary>
    [Theory]
    [InlineData("--screenshot does nothing with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--matches does nothing without --autoplay", "--headless", "--matches", "2")]
    [InlineData("--rounds does nothing without --autoplay", "--headless", "--rounds", "2")]
    [InlineData("--size does nothing with --headless", "--headless", "--size", "800x600")]
    public void AnOptionThatDoesNothingInTheMode_GetsOneLine_AndTheRunGoesOn(string said, params string[] args)
    {
        var (code, stdout, stderr) = Run([.. args, "--data-dir", _dir, "--lang", "Chinese"]);
        Assert.Equal(0, code);
        Assert.Equal(new[] { "菜鸟", "0", "1" }, stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // A message may go on with an explanation in brackets; only the part before " (" is
        // compared.
        Assert.Equal(new[] { "wobblor: " + said }, stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(" (", 2)[0]));
    }

    [Fact]
    public void WindowOptions_AreHandedToTheWindow()
    {
        var (options, _) = Wobblor.CommandLine.OptionParser.Parse(new[] { "--size", "800x600", "--screenshot", "a.png", "--at", "2.5", "--scene", "showcase", "--quality", "1" });
        var d = Program.ToDesktop(options!);
        Assert.Equal((800, 600, "a.png", 2.5f, "showcase", (int?)1), (d.Width, d.Height, d.ScreenshotPath, d.ScreenshotAt, d.Scene, d.Quality));
        // Without options the window gets the design size of 1334 × 750, and scene and quality
        // stay null to show that none was chosen.
        var plain = Program.ToDesktop(new Wobblor.CommandLine.Options());
        Assert.Equal((1334, 750, (string?)null, (int?)null), (plain.Width, plain.Height, plain.Scene, plain.Quality));
    }

    /// <summary>
    /// The numbers are the rounds and matches that have ended. The run stops at whichever limit
    /// comes first: with 2 matches and 9 rounds allowed, it stops after 8 rounds because the second
    /// match is over. Without a limit it goes on, even after 40 rounds.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "--rounds", "1" }, 0, 0, false)]
    [InlineData(new[] { "--autoplay", "--rounds", "1" }, 1, 0, true)]
    [InlineData(new[] { "--autoplay", "--rounds", "5" }, 4, 1, false)]
    [InlineData(new[] { "--autoplay", "--matches", "1" }, 4, 1, true)]
    [InlineData(new[] { "--autoplay", "--matches", "2", "--rounds", "9" }, 8, 2, true)]
    [InlineData(new[] { "--autoplay" }, 40, 10, false)]
    public void TheWindowStopsAnAutoplayRunWhereTheHeadlessLoopDoes(string[] args, int roundsEnded, int matchesEnded, bool stops)
    {
        var (options, _) = Wobblor.CommandLine.OptionParser.Parse(args);
        Wobblor.Headless.MatchSetup.Apply(options!);
        try
        {
            MatchReport.Reset();
            // Reports made-up results instead of playing; only how many there are matters for the
            // stop.
            for (int i = 0; i < roundsEnded; i++) MatchReport.RoundEnd(0, 0, 50, 40, true);
            for (int i = 0; i < matchesEnded; i++) MatchReport.MatchEnd(true, 4, 0, 0);
            Assert.Equal(stops, MatchOptions.StopReached);
            // The window asks through this delegate, so it must agree with StopReached on the line
            // above.
            Assert.Equal(stops, Program.ToDesktop(options!).StopWhen!());
        }
        finally
        {
            // Apply and the reports change static state, which would otherwise carry over into
            // later tests, so it is put back even when an assertion fails.
            MatchOptions.Reset();
            MatchReport.Reset();
            Wobblor.Game.Services.TarnoSdkUtil.Host = new Wobblor.Game.Services.StandaloneTarnoHost();
        }
    }

    /// <summary>
    /// Code 2 tells a mistyped command line apart from a run that could not start, which gives 1.
    /// Nothing may reach stdout, so a script reading it gets no half result.
    /// </summary>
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
