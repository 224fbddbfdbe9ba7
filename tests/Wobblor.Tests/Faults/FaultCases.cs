namespace Wobblor.Tests.Faults;

public sealed partial class FaultTests
{
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["window on an X server that is not there"] = new(
            f => ["--data-dir", "{save}"],
            "wobblor: cannot open a window on :4242", 1,
            Env: new() { ["DISPLAY"] = ":4242", ["WAYLAND_DISPLAY"] = null },
            After: f => Assert.False(Directory.Exists(f.Save), "the save folder was made although no window could open")),
    };
}
