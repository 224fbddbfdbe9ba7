/*
 * Checks how the licence texts are split into entries and how the About panel shows them in pages.
 * The parser test feeds in a small made-up notices text, while the panel tests build PanelAbout in
 * a bare World and drive it through its buttons and paging methods. The paging test uses the texts
 * shipped beside the program, so it fails if they are missing. Page and FirstLine describe the
 * same scroll position, and the long test moves it step by step, so the order of its calls
 * matters.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Lobby;

/// <summary>About, behind the settings: the version, the game's licence and every shipped component's text, paged.</summary>
public sealed class AboutTests : IDisposable
{
    private readonly GameTestState _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// A line of 78 equals signs opens an entry, and one of 78 dashes ends its header.
    /// </summary>
    private static readonly string Rule = new('=', 78), Dashes = new('-', 78);

    [Fact]
    public void TheNotices_SplitIntoOneEntryPerComponent_AfterTheGamesOwnLicence()
    {
        // The notices are joined with carriage return and line feed, while the expected texts
        // below hold plain line feeds, so the parser has to even out line ends. The three entries
        // differ on purpose: one has a package line, one has none, and the last has no dashed
        // line.
        var notices = string.Join("\r\n",
            "Wobblor third-party notices", "", "preamble the page leaves out", "",
            Rule, "Jitter2 2.13.0", "Package: Jitter2", "Licence: MIT", Dashes, "The physics engine.", "", "MIT License", "",
            Rule, "SQLite 3", "Licence: public domain", Dashes, "Public domain.", "",
            Rule, "Bare heading", "no dashed line: all of this is its text");

        var entries = LicenceTexts.Parse("MIT License\n\nCopyright (c) 2026 The Wobblor developers\n", notices);

        // The game's own licence comes first, and the preamble before the first rule makes no
        // entry.
        Assert.Equal(new[] { "Wobblor", "Jitter2 2.13.0", "SQLite 3", "Bare heading" }, entries.Select(e => e.Name));
        // Without a dashed line there is no header to read a licence from, so the last entry's
        // licence is empty and not null.
        Assert.Equal(new[] { "MIT", "MIT", "public domain", "" }, entries.Select(e => e.Licence));
        Assert.Equal("MIT License\n\nCopyright (c) 2026 The Wobblor developers", entries[0].Text);
        Assert.Equal("The physics engine.\n\nMIT License", entries[1].Text);
        Assert.Equal("Public domain.", entries[2].Text);
        Assert.Equal("no dashed line: all of this is its text", entries[3].Text);
    }

    [Fact]
    public void AFolderWithoutTheTexts_GivesNoEntries_AndThePageSaysSo()
    {
        // The folder is never created; the random name makes sure that nothing exists there.
        var empty = Path.Combine(Path.GetTempPath(), "wobblor-about-" + Guid.NewGuid().ToString("N"));
        Assert.Empty(LicenceTexts.Load(empty));

        var world = new World();
        var about = world.Instantiate(PanelAbout.Build).GetComponent<PanelAbout>()!;
        about.Show(Array.Empty<LicenceTexts.Entry>());

        Assert.Equal(Utils.Lang(LangKeys.AboutMissing), about._text!.Text);
        // An empty list still counts as one page.
        Assert.Equal("1 / 1", about._pageLabel!.Text);
    }

    [Fact]
    public void ThePage_ShowsTheVersion_AndEveryShippedText_PageByPage()
    {
        var world = new World();
        // The panel loads its entries by itself here; the test never calls Show.
        var root = world.Instantiate(PanelAbout.Build);
        var about = root.GetComponent<PanelAbout>()!;
        var labels = root.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains(labels, t => t.Contains(GameVersion.Text, StringComparison.Ordinal));

        // The texts shipped beside the program: the game's licence first, then the notices' components.
        Assert.Equal("Wobblor", about.Entries[0].Name);
        Assert.Contains(about.Entries, e => e.Name.StartsWith("Jitter2 ", StringComparison.Ordinal) && e.Text.Contains("Thorben Linneweber", StringComparison.Ordinal));
        Assert.Contains(about.Entries, e => e.Name.StartsWith(".NET runtime", StringComparison.Ordinal));

        // The entry buttons are named by index, so the index is looked up first and the button
        // found from it.
        int net = about.Entries.ToList().FindIndex(e => e.Name.StartsWith(".NET runtime", StringComparison.Ordinal));
        root.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "entry_" + net).Press();
        Assert.Equal(net, about.Selected);
        Assert.True(about.PageCount > 10, "the runtime's notices run to many pages");

        // Paging through shows every line once, in order, and stops at either end.
        var shown = new List<string>();
        for (int i = 0; i < about.PageCount; i++)
        {
            Assert.Equal($"{i + 1} / {about.PageCount}", about._pageLabel!.Text);
            var lines = about._text!.Text.Split('\n');
            Assert.True(lines.Length <= about.LinesPerPage);
            shown.AddRange(lines);
            // On the last pass there is no next page, so the call must leave the page where it is.
            about.OnBtnNext();
        }
        Assert.Equal(about.PageCount - 1, about.Page);
        // The pages joined together must equal the whole text broken at a width of 700, so no line
        // is lost or repeated at a page edge.
        Assert.Equal(TextLayout.Break(about.Entries[net].Text, PanelAbout.TextFontSize, 700, true, TextMetrics.Measurer), shown);

        // Dragging moves by lines and stops with the last line at the bottom of the box.
        about.ShowPage(2);
        about.ScrollLines(3);
        // Scrolling three lines down from page 2 moves the first line but not the page number.
        Assert.Equal(2 * about.LinesPerPage + 3, about.FirstLine);
        Assert.Equal(2, about.Page);
        about.ScrollLines(100_000);
        // At the bottom the box stays full, yet the page is reported as the last one. With 100
        // lines and 30 to a page, the first line stops at 70, where plain division would give page
        // 2, but page 3 is expected.
        Assert.Equal(shown.Count - about.LinesPerPage, about.FirstLine);
        Assert.Equal(about.PageCount - 1, about.Page);
        Assert.Equal(shown[^1], about._text!.Text.Split('\n')[^1]);
        about.ScrollLines(-100_000);
        Assert.Equal(0, about.FirstLine);

        // Choosing another entry goes back to its first page, and stepping back from there stays
        // put.
        about.Select(1);
        Assert.Equal(0, about.Page);
        about.OnBtnPrevious();
        Assert.Equal(0, about.Page);
    }

    [Fact]
    public void TheSettingsAboutButton_OpensAbout()
    {
        // The path must have its builder before the button is pressed, because the popup is opened
        // by path.
        PopupHost.Register(PopupPaths.About, PanelAbout.Build);
        var world = new World();
        var settings = world.Instantiate(PanelSetting.Build);
        settings.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "btn_about").Press();

        Assert.IsType<PanelAbout>(PopupHost.Of(world).Top);
    }
}
