/*
 * Tests the advertisement and analytics bridge together with the report file its events are
 * written to. Requests go from TarnoSdkUtil to the static Host, and answers come back through
 * OnAdCallback as a position and a result joined by a bar. Tests swap in a host that stays silent,
 * to feed answers by hand, or one that throws, to see how failures are handled. Because Host and
 * GameReport are static, Dispose restores the standalone host and closes the report after each
 * test.
 */
using System.Text.Json;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Game.Services;

namespace Wobblor.Game.Tests.Services;

public sealed class TarnoSdkUtilTests : IDisposable
{
    /// <summary>
    /// The world supplies the scenes and frames: later-frame answers arrive only when a test calls
    /// Tick, and its clock provides the t value in report lines.
    /// </summary>
    private readonly World _world = new();
    /// <summary>
    /// The random name keeps test runs from sharing a report file, which matters because GameReport
    /// appends to an existing one.
    /// </summary>
    private readonly string _report = Path.Combine(Path.GetTempPath(), "wobblor-report-" + Guid.NewGuid().ToString("N") + ".jsonl");

    public void Dispose()
    {
        TarnoSdkUtil.Host = new StandaloneTarnoHost();
        // The report is closed before the delete, since an open file cannot be deleted on every
        // platform. File.Delete accepts a file that was not created.
        GameReport.Close();
        File.Delete(_report);
    }

    [Fact]
    public void Bridge_LivesOnAKeptObjectNamedTarnoSdkUtil()
    {
        var sdk = TarnoSdkUtil.GetInstance();
        Assert.Same(sdk, TarnoSdkUtil.GetInstance());
        Assert.Equal("TarnoSdkUtil", sdk.GameObject.Name);
        // Loading another scene is what would destroy an ordinary object, so surviving it shows
        // that the bridge's object is kept across scenes.
        _world.Scenes.Register("next", _ => { });
        _world.Scenes.LoadSceneImmediate("next");
        Assert.False(sdk.IsDestroyed);
        Assert.Same(sdk, TarnoSdkUtil.GetInstance());
    }

    [Fact]
    public void StandaloneAdvertisement_IsEnabled_AndSucceedsOnALaterFrame()
    {
        var sdk = TarnoSdkUtil.GetInstance();
        var answers = new List<bool>();
        Assert.True(sdk.IsEnabledAd("ad_win_gold"));
        sdk.CreateAd("ad_win_gold", answers.Add);
        // The answer must not arrive inside CreateAd; callers may rely on their own code finishing
        // first. Two ticks are enough for it to come.
        Assert.Empty(answers);
        _world.Tick(1f / 60f);
        _world.Tick(1f / 60f);
        Assert.Equal(new[] { true }, answers);
        // A request without a callback must run through its frames without throwing, and must not
        // reach the earlier callback, so the list still holds one answer.
        sdk.CreateAd("ad_lobby_start", null);
        _world.Tick(1f / 60f);
        _world.Tick(1f / 60f);
        Assert.Single(answers);
    }

    /// <summary>
    /// A message without a bar counts as success, but a bar followed by nothing does not: the empty
    /// result is not zero.
    /// </summary>
    [Theory]
    [InlineData("ad_shop_gold|0", true)]
    [InlineData("ad_shop_gold", true)]
    [InlineData("ad_shop_gold|1", false)]
    [InlineData("ad_shop_gold|", false)]
    public void Answer_IsTrueExactlyWhenTheResultIsZero(string message, bool expected)
    {
        var sdk = TarnoSdkUtil.GetInstance();
        var answers = new List<bool>();
        // The silent host never answers, so the messages below are the only ones the callback can
        // receive.
        TarnoSdkUtil.Host = new SilentHost();
        sdk.CreateAd("ad_shop_gold", answers.Add);
        sdk.OnAdCallback(message);
        // An answer for a position nobody asked about must be ignored, leaving exactly one entry
        // in the list.
        sdk.OnAdCallback("ad_other|0");
        Assert.Equal(new[] { expected }, answers);
    }

    [Fact]
    public void NewRequest_ReplacesThePendingCallback_AndTheEntryStays()
    {
        var sdk = TarnoSdkUtil.GetInstance();
        TarnoSdkUtil.Host = new SilentHost();
        var first = new List<bool>();
        var second = new List<bool>();
        sdk.CreateAd("ad_lobby_lucky", first.Add);
        sdk.CreateAd("ad_lobby_lucky", second.Add);
        // Answering does not use up the registration: the second message for the same position
        // reaches the same callback again, giving true and then false. The replaced first callback
        // hears nothing.
        sdk.OnAdCallback("ad_lobby_lucky|0");
        sdk.OnAdCallback("ad_lobby_lucky|1");
        Assert.Empty(first);
        Assert.Equal(new[] { true, false }, second);
    }

    [Fact]
    public void FailingHost_IsLoggedAsAnError_AndAnswersNotEnabled()
    {
        var sdk = TarnoSdkUtil.GetInstance();
        TarnoSdkUtil.Host = new BrokenHost();
        using var log = Log.Capture();
        // Exceptions from the host must not reach the game. Each of the three calls turns one into
        // a single error line made of its own prefix and the exception's message, and the enabled
        // query falls back to false.
        Assert.False(sdk.IsEnabledAd("ad_game_pause"));
        sdk.CreateAd("ad_game_pause", _ => { });
        sdk.LogEvent("LogEvent_ad_lobby_lucky", "1");
        Assert.Equal(new[] { "Unity-IsEnabledAd:no sdk", "Unity-ShowAD:no sdk", "Unity-LogEvent:no sdk" },
            log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    [Fact]
    public void Analytics_GoToTheReportFileAsJsonLines()
    {
        Assert.True(GameReport.Open(_report));
        var sdk = TarnoSdkUtil.GetInstance();
        // Half a second of world time is what gives both events below t = 0.5.
        _world.Tick(0.5f);
        sdk.LogEvent("LogEvent_game_map_start", new Dictionary<string, string> { ["map_type"] = "1", ["map_idx"] = "2" });
        sdk.LogEvent("LogEvent_ad_game_relive", "True");
        GameReport.Close();

        var lines = File.ReadAllLines(_report);
        Assert.Equal(2, lines.Length);
        // The whole line is compared, so property order and the numeric form of t are part of the
        // format. The dictionary overload writes params, the string overload writes value.
        Assert.Equal("""{"event":"analytics","name":"LogEvent_game_map_start","params":{"map_type":"1","map_idx":"2"},"t":0.5}""", lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("analytics", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("True", second.RootElement.GetProperty("value").GetString());
        Assert.Equal(0.5, second.RootElement.GetProperty("t").GetDouble());
    }

    [Fact]
    public void ReportFile_IsAppendedTo()
    {
        File.WriteAllText(_report, "{\"event\":\"earlier\",\"t\":0}\n");
        GameReport.Open(_report);
        // Nothing has ticked the world, so t is 0. The given pairs are written in call order,
        // between event and t.
        GameReport.Write("round_start", ("round", 0), ("map_idx", 2), ("participants", 50));
        GameReport.Close();
        Assert.Equal(new[] { "{\"event\":\"earlier\",\"t\":0}", "{\"event\":\"round_start\",\"round\":0,\"map_idx\":2,\"participants\":50,\"t\":0}" },
            File.ReadAllLines(_report));
    }

    [Fact]
    public void AReportThatCannotBeWrittenIsReportedOnceAndThePlayGoesOn()
    {
        // On Linux this device opens normally but fails writes with a full-disk error. Where it
        // does not exist the test ends here and checks nothing.
        if (!File.Exists("/dev/full")) return;
        using var log = Log.Capture();
        Assert.True(GameReport.Open("/dev/full"));
        for (int i = 0; i < 3; i++) GameReport.Write("round_start", ("round", i));
        // The first failed write closes the report, so the remaining ones are dropped without
        // further error lines. Only one error, naming the path, may appear for three writes.
        Assert.False(GameReport.IsOpen);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("/dev/full", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AReportInAMissingFolderIsRefusedWithoutMakingTheFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wobblor-nofolder-" + Guid.NewGuid().ToString("N"));
        // Two missing levels are used, and the outer one is checked afterwards, so creating any
        // part of the path would be noticed.
        Assert.False(GameReport.Open(Path.Combine(dir, "sub", "run.jsonl"), out var error));
        Assert.Contains("does not exist", error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(dir));
    }

    /// <summary>
    /// Accepts each request and gives no answer, which leaves callbacks pending until a test calls
    /// OnAdCallback.
    /// </summary>
    private sealed class SilentHost : ITarnoHost
    {
        public bool IsEnabledAd(string position) => true;
        public void ShowAd(string position, string callbackObject, string callbackMethod) { }
        public void LogEvent(string name, string value) { }
        public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) { }
    }

    /// <summary>
    /// Throws from each member with the same message, so the log lines differ only in the prefix
    /// added by the bridge.
    /// </summary>
    private sealed class BrokenHost : ITarnoHost
    {
        public bool IsEnabledAd(string position) => throw new InvalidOperationException("no sdk");
        public void ShowAd(string position, string callbackObject, string callbackMethod) => throw new InvalidOperationException("no sdk");
        public void LogEvent(string name, string value) => throw new InvalidOperationException("no sdk");
        public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => throw new InvalidOperationException("no sdk");
    }
}
