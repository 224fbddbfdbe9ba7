/*
 * Holds the table of faults the program is run against: damaged saves, shipped assets, replays,
 * command lines and output paths, with the message and exit code expected of each. Replay, Save
 * and Shipped return a function that prepares a Folder and gives back the command line, so nothing
 * on disk is made until a case is set up. Entries that need other arguments write that function
 * out themselves. An After check, where a case has one, looks at what is left on disk, often
 * through SetAsideWith.
 */
namespace Wobblor.Tests.Faults;

public sealed partial class FaultTests
{
    /// <summary>
    /// The braces are plain text here, since the string is not interpolated. Path_("r.wobreplay")
    /// must lead to the same file as {dir}/r.wobreplay, or the program would be pointed at a replay
    /// the set-up did not write.
    /// </summary>
    private const string ReplayPath = "{dir}/r.wobreplay";
    private const string Damaged = "wobblor: the replay {dir}/r.wobreplay is damaged: ";

    /// <summary>
    /// Takes a function and not the bytes themselves, so a crafted replay is built when its case is
    /// set up and not while the static table is filled. That keeps CraftedReplays, which reads
    /// DataManager.instance, out of this type's static initialisation.
    /// </summary>
    private static Func<Folder, string[]> Replay(Func<byte[]> bytes) => f =>
    {
        File.WriteAllBytes(f.Path_("r.wobreplay"), bytes());
        return ["--headless", "--replay", ReplayPath, "--data-dir", "{save}"];
    };

    /// <summary>
    /// A plain headless run on the case's save folder. The array is shared by the Save and Shipped
    /// cases, so it must not be changed in place.
    /// </summary>
    private static readonly string[] Look = ["--headless", "--data-dir", "{save}"];

    private static Func<Folder, string[]> Save(Action<Folder> make) => f =>
    {
        // The folder has to exist before make runs: a symbolic link or a lock file cannot be
        // created in a folder that is not there.
        Directory.CreateDirectory(f.Save);
        make(f);
        return Look;
    };

    /// <summary>
    /// Checks both halves of a rescue: exactly one damaged save lies aside, and the new save.db
    /// holds what could be read from it. Cases that print Rookie expect an empty name here, because
    /// that default is not in the save.
    /// </summary>
    private static void SetAsideWith(Folder f, string name, int gold)
    {
        Assert.Single(BrokenSaves.Aside(f.Save));
        Assert.Equal((name, gold), BrokenSaves.Read(f.SaveDb));
    }

    /// <summary>
    /// Each change pairs a path under the assets folder with the text to put there; a null text
    /// stands for a file or folder that is missing, as in the jump clip and Chinese folder cases.
    /// </summary>
    private static Func<Folder, string[]> Shipped(params (string Path, string? Text)[] changes) => f =>
    {
        f.DamageAssets(changes);
        return Look;
    };

    /// <summary>
    /// Gives the text of the shipped shop.json with one price changed, leaving the file itself
    /// alone. The rest stays as shipped, so the complaint must name that entry: ("model", 3, -800)
    /// leads to config[3].model, with rows counted from 0. The call is made while Cases is filled,
    /// so a missing shop.json would make the whole table fail to load.
    /// </summary>
    private static string ShopWith(string key, int row, int price)
    {
        var shop = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets/data/shop.json")))!;
        shop["config"]![row]![key] = price;
        return shop.ToJsonString();
    }

    /// <summary>
    /// Joins ASCII text and raw bytes. Values above 127 have to come through rest, because ASCII
    /// encoding would turn such characters into question marks. The version length after the mark
    /// and the two format bytes is a 7-bit encoded number: FF FF FF FF 0F gives 32 set bits, which
    /// is -1, while ten FF bytes do not end within the five a 32-bit length may take.
    /// </summary>
    private static byte[] Bytes(string ascii, params byte[] rest) => [.. System.Text.Encoding.ASCII.GetBytes(ascii), .. rest];

    private const string SetAside = "warning: save store {save}/save.db is ";

    /// <summary>
    /// Entries are set through the indexer, so a repeated name would silently replace the earlier
    /// case instead of failing. The exit code is 0 where the program repairs or passes over the
    /// fault, 1 where an asset, output path, lock or window stops it, and 2 for a replay or
    /// screenshot name it refuses. Stdout lists name, gold and level. Gold of 2^40+5 must come out
    /// as the cap 999999, not as the 5 that cutting it to 32 bits would give.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["save whose kind column is NULL"] = new(
            Save(f => BrokenSaves.Sql(f.SaveDb, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind, value); "
                + "INSERT INTO prefs VALUES('game_gold', NULL, 5), ('playerName', 2, 'Bean');")),
            SetAside + "damaged (a row cannot be read as a saved value); moved it to {save}/save.db.damaged-…", 0,
            Stdout: ["Bean", "0", "1"], After: f => SetAsideWith(f, "Bean", 0)),
        ["save whose prefs table has other columns"] = new(
            Save(f => BrokenSaves.Sql(f.SaveDb, "CREATE TABLE prefs(a, b); INSERT INTO prefs VALUES(1, 2);")),
            SetAside + "damaged (SQLite Error 1: 'no such column: key'.); moved it to {save}/save.db.damaged-…", 0,
            Stdout: ["Rookie", "0", "1"], After: f => SetAsideWith(f, "", 0)),
        ["save whose prefs is a view"] = new(
            Save(f => BrokenSaves.Sql(f.SaveDb, "CREATE TABLE t(key, kind, value); INSERT INTO t VALUES('game_gold', 0, 55); "
                + "CREATE VIEW prefs AS SELECT * FROM t;")),
            SetAside + "damaged (its prefs is not a table); moved it to {save}/save.db.damaged-…", 0,
            Stdout: ["Rookie", "55", "1"], After: f => SetAsideWith(f, "", 55)),
        ["save that is a folder"] = new(
            Save(f => Directory.CreateDirectory(f.SaveDb)),
            SetAside + "not a save file (it is a folder); moved it to {save}/save.db.damaged-…", 0,
            Stdout: ["Rookie", "0", "1"], After: f => SetAsideWith(f, "", 0)),
        ["save that is a link to /dev/null"] = new(
            Save(f => File.CreateSymbolicLink(f.SaveDb, "/dev/null")),
            SetAside + "not a save file (it leads to /dev/null, which is not a file); moved it to {save}/save.db.damaged-…", 0,
            Stdout: ["Rookie", "0", "1"], After: f => SetAsideWith(f, "", 0)),
        ["save with a harmless quick-check note"] = new(
            Save(f => BrokenSaves.FreelistNote(f.SaveDb)),
            SetAside + "damaged (integrity check: *** in database main *** …reelist: size is 0 but should be 5); moved it to {save}/save.db.damaged-… "
            + "and started a fresh one with the 3 values that could still be read", 0,
            Stdout: ["Bean", "1234", "7"], After: f => SetAsideWith(f, "Bean", 1234)),
        ["damaged save looked at while another copy holds the lock"] = new(
            Save(f =>
            {
                // The integrity check fails on this file although its rows can be read: byte 39 is
                // the low byte of the header's free page count, here 5 where the file has 0.
                BrokenSaves.FreelistNote(f.SaveDb);
                // Held keeps the lock's stream open while the program runs. Were it closed, the
                // save would be moved aside as in the case above; with the lock taken, the values
                // are still read, no warning is expected and the file stays put.
                f.Held.Add(BrokenSaves.Lock(f.Save));
            }),
            "", 0,
            Stdout: ["Bean", "1234", "7"], After: f => Assert.Empty(BrokenSaves.Aside(f.Save))),
        ["save with gold -500, level 1,000,000, experience -3, wins -2 and a worn item 99"] = new(
            Save(f => BrokenSaves.Sql(f.SaveDb, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; "
                + "INSERT INTO prefs VALUES('game_gold', 0, -500), ('player_level', 0, 1000000), ('player_exp', 0, -3), ('_winCNT', 0, -2), "
                + "('ShopType_1_0', 0, 99), ('NewShopModelSelect_1', 0, 21);")),
            "warning: the save held values out of range, set right: game_gold -500 → 0, _winCNT -2 → 0, player_exp -3 → 0, player_level 1000000 → 60, "
            + "NewShopModelSelect_1 21 → 0, ShopType_1_0 99 → 0", 0,
            Stdout: ["Rookie", "0", "60"]),
        ["save with gold 2^40+5 and level -3"] = new(
            Save(f => BrokenSaves.Sql(f.SaveDb, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; "
                + "INSERT INTO prefs VALUES('game_gold', 0, 1099511627781), ('player_level', 0, -3);")),
            "warning: the save held values out of range, set right: game_gold 1099511627781 → 999999, player_level -3 → 1", 0,
            Stdout: ["Rookie", "999999", "1"]),
        ["level table that is a list"] = new(Shipped(("data/playerLv.json", "[1, 2]")),
            "wobblor: assets/data/playerLv.json: the top: should be an object", 1),
        ["level table with a level that needs no experience"] = new(Shipped(("data/playerLv.json", "{\"level\": [{\"exp\": 0}, {\"exp\": 0}]}")),
            "wobblor: assets/data/playerLv.json: level[1].exp: is 0, outside 1..2147483647", 1),
        ["shop with a negative price"] = new(Shipped(("data/shop.json", ShopWith("model", 3, -800))),
            "wobblor: assets/data/shop.json: config[3].model: is -800, outside 0..999999", 1),
        ["name list with an empty name"] = new(Shipped(("data/names/boyName.json", "[\"Bo\", \"\"]")),
            "wobblor: assets/data/names/boyName.json: the top[1]: is an empty name", 1),
        ["language folder missing"] = new(Shipped(("Localization/Chinese", null)),
            "wobblor: assets/Localization/Chinese/: the folder: holds no tables for Chinese, which LocalizationConfig names", 1),
        ["language table without a key the other has"] = new(Shipped(("Localization/Chinese/Common.json", "{\"NeedNetwork\": \"x\"}")),
            "wobblor: assets/Localization/Chinese/: ui_btn_ok: is missing (English has it)", 1),
        ["jump clip missing"] = new(Shipped(("skin/anim/jump.json", null)),
            "wobblor: assets/skin/anim/jump.json: the file: is missing", 1),
        ["jump clip invalid"] = new(Shipped(("skin/anim/jump.json", "{\"name\": ")),
            "wobblor: assets/skin/anim/jump.json: the clip: cannot be read: …", 1),
        ["skin file invalid"] = new(Shipped(("skin/ios/Cola.json", "{\"bodySkins\": 5}")),
            "wobblor: assets/skin/ios/Cola.json: the skin: cannot be read: …", 1),
        ["door rush's door speed of 1e308"] = new(Shipped(("data/maps/doorRush.json",
                File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets/data/maps/doorRush.json")).Replace("\"SJMenSpeed\": 3.4", "\"SJMenSpeed\": 1e308", StringComparison.Ordinal))),
            "wobblor: assets/data/maps/doorRush.json: SJMenSpeed: is 1e308, outside …", 1),
        ["save with a name of 2,000,000 characters"] = new(
            Save(f => BrokenSaves.Good(f.SaveDb, name: new string('A', 2_000_000))),
            "warning: the save held values out of range, set right: playerName of 2000000 characters → 12", 0,
            Stdout: ["AAAAAAAAAAAA", "1234", "7"]),
        ["save with a name of escape sequences"] = new(
            Save(f => BrokenSaves.Good(f.SaveDb, name: "\u001b[2J\u001b]0;x\u0007Bo b\u200b")),
            "warning: the save held values out of range, set right: playerName of 15 characters → 10", 0,
            Stdout: ["[2J]0;xBob", "1234", "7"]),
        ["--lang of no language the game has"] = new(f => ["--headless", "--data-dir", "{save}", "--lang", "xx"],
            "wobblor: --lang xx names no language of the game (English, Chinese): it plays in English", 0, Stdout: ["Rookie", "0", "1"]),
        ["--screenshot without .png"] = new(f => ["--data-dir", "{save}", "--screenshot", "{dir}/shot.jpg", "--at", "1"],
            "wobblor: --screenshot needs a FILE ending in .png, got '{dir}/shot.jpg' (see --help)", 2,
            After: f => Assert.False(Directory.Exists(f.Save), "the run started although its picture could not be written")),
        ["--report into a folder"] = new(f =>
            {
                Directory.CreateDirectory(f.Path_("report"));
                return ["--headless", "--data-dir", "{save}", "--report", "{dir}/report"];
            },
            "wobblor: cannot write the report file {dir}/report: it is a folder", 1),
        ["--report into a pipe"] = new(f =>
            {
                // Makes a named pipe with the system's mkfifo tool, so this case needs a Unix-like
                // system. Waiting for its exit makes sure the pipe is there before the program
                // looks at the path.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [f.Path_("pipe")])) mk.WaitForExit();
                return ["--headless", "--data-dir", "{save}", "--report", "{dir}/pipe"];
            },
            "wobblor: cannot write the report file {dir}/pipe: it is not a file (a pipe or a device)", 1),
        ["--record on a full disk"] = new(f =>
            {
                // the recording's temporary file is where the disk is full
                File.CreateSymbolicLink(f.Path_("r.wobreplay.part"), "/dev/full");
                // /dev/full refuses writes as if no space were left. Afterwards only the save
                // folder may remain, so the program has to remove the .part link as well.
                return ["--headless", "--autoplay", "--map", "0:2", "--rounds", "1", "--data-dir", "{save}", "--record", "{dir}/r.wobreplay"];
            },
            "wobblor: cannot record into {dir}/r.wobreplay: …", 1,
            After: f => Assert.Equal(["save"], Directory.GetFileSystemEntries(f.Dir).Select(Path.GetFileName))),
        ["save.lock that is a link"] = new(
            Save(f => File.CreateSymbolicLink(Path.Combine(f.Save, "save.lock"), f.Path_("elsewhere"))),
            "wobblor: the save folder {save} cannot be locked: its save.lock is a link (to {dir}/elsewhere); remove it", 1,
            After: f => Assert.False(File.Exists(f.Path_("elsewhere")), "the lock was taken through the link")),
        ["save.lock that is a folder"] = new(
            Save(f => Directory.CreateDirectory(Path.Combine(f.Save, "save.lock"))),
            "wobblor: the save folder {save} cannot be locked: its save.lock is a folder; remove it", 1),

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
                    // The right mark gets the file past the first test; without it the expected
                    // answer would be that this is not a Wobblor replay, as for /dev/zero, and the
                    // size limit would go unchecked.
                    s.Write("WOBRPLAY"u8);
                    // Sets the length without writing the bytes: 300 times 1,048,576 is
                    // 314,572,800, well over the 16,777,216 allowed.
                    s.SetLength(300L << 20);
                }
                return ["--headless", "--replay", ReplayPath, "--data-dir", "{save}"];
            },
            Damaged + "it is larger (314,572,800 bytes or more) than any replay (16,777,216 bytes at most)", 2),
        ["replay that is a folder"] = new(f =>
            {
                // The path exists but is a folder, which must be reported as unreadable and not as
                // a damaged replay.
                Directory.CreateDirectory(f.Path_("r.wobreplay"));
                return ["--headless", "--replay", ReplayPath, "--data-dir", "{save}"];
            },
            "wobblor: cannot read the replay {dir}/r.wobreplay: it is a folder", 2),
        ["replay in another format"] = new(Replay(CraftedReplays.OtherFormat),
            $"wobblor: the replay {{dir}}/r.wobreplay was written in replay format 7 by Wobblor {Wobblor.Game.Replays.ReplayFile.ProgramVersion}; "
            + $"this is Wobblor {Wobblor.Game.Replays.ReplayFile.ProgramVersion} (format 1), which cannot play it", 2),
    };
}
