namespace Wobblor.Tests.Faults;

public sealed partial class FaultTests
{
    private const string ReplayPath = "{dir}/r.wobreplay";
    private const string Damaged = "wobblor: the replay {dir}/r.wobreplay is damaged: ";

    private static Func<Folder, string[]> Replay(Func<byte[]> bytes) => f =>
    {
        File.WriteAllBytes(f.Path_("r.wobreplay"), bytes());
        return ["--headless", "--replay", ReplayPath, "--data-dir", "{save}"];
    };

    private static byte[] Bytes(string ascii, params byte[] rest) => [.. System.Text.Encoding.ASCII.GetBytes(ascii), .. rest];

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["window on an X server that is not there"] = new(
            f => ["--data-dir", "{save}"],
            "wobblor: cannot open a window on :4242", 1,
            Env: new() { ["DISPLAY"] = ":4242", ["WAYLAND_DISPLAY"] = null },
            After: f => Assert.False(Directory.Exists(f.Save), "the save folder was made although no window could open")),

        ["replay whose version length is damaged"] = new(
            Replay(() => Bytes("WOBRPLAY\u0001\u0000", 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF)),
            Damaged + "its header cannot be read", 2),
        ["replay whose version length is -1"] = new(
            Replay(() => Bytes("WOBRPLAY\u0001\u0000", 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x41, 0x41, 0x41)),
            Damaged + "its header cannot be read", 2),
        ["replay with a frame of 1e30 s"] = new(Replay(() => CraftedReplays.WithFrames(1e30f, 1f)), Damaged + "a frame length is out of range", 2),
        ["replay with a frame of infinite length"] = new(Replay(() => CraftedReplays.WithFrames(float.PositiveInfinity, 1f)), Damaged + "a frame length is out of range", 2),
        ["replay at a time scale of 1e9"] = new(Replay(() => CraftedReplays.WithFrames(0.02f, 1e9f)), Damaged + "a frame's time scale is out of range", 2),
        ["replay of 2^31 zero-length frames"] = new(Replay(() => CraftedReplays.WithFrames(0f, 1f, int.MaxValue)), Damaged + "more samples than a round can hold", 2),
        ["replay of 30 million runs"] = new(Replay(() => CraftedReplays.WithRunCount(30_000_000)), Damaged + "a run count out of range", 2),
        ["replay with a bot dress index of 99999"] = new(Replay(() => CraftedReplays.WithBotDress(99999)), Damaged + "a bot's dress index is out of range", 2),
        ["replay of /dev/zero"] = new(f => ["--headless", "--replay", "/dev/zero", "--data-dir", "{save}"], "wobblor: /dev/zero is not a Wobblor replay", 2),
        ["replay of /dev/urandom"] = new(f => ["--headless", "--replay", "/dev/urandom", "--data-dir", "{save}"], "wobblor: /dev/urandom is not a Wobblor replay", 2),
        ["replay of 300 MB behind a good mark"] = new(f =>
            {
                using (var s = File.Create(f.Path_("r.wobreplay")))
                {
                    s.Write("WOBRPLAY"u8);
                    s.SetLength(300L << 20);
                }
                return ["--headless", "--replay", ReplayPath, "--data-dir", "{save}"];
            },
            Damaged + "it is larger (314,572,800 bytes or more) than any replay (16,777,216 bytes at most)", 2),
        ["replay that is a folder"] = new(f =>
            {
                Directory.CreateDirectory(f.Path_("r.wobreplay"));
                return ["--headless", "--replay", ReplayPath, "--data-dir", "{save}"];
            },
            "wobblor: cannot read the replay {dir}/r.wobreplay: it is a folder", 2),
        ["replay in another format"] = new(Replay(CraftedReplays.OtherFormat),
            $"wobblor: the replay {{dir}}/r.wobreplay was written in replay format 7 by Wobblor {Wobblor.Game.Replays.ReplayFile.ProgramVersion}; "
            + $"this is Wobblor {Wobblor.Game.Replays.ReplayFile.ProgramVersion} (format 1), which cannot play it", 2),
    };
}
