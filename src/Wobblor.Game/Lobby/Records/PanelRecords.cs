/*
 * Builds the records popup in one pass. Build makes the panel and header, then Stat lays the tiles
 * along the top, MapTable fills the left box and RecentList the right one; both boxes come from
 * Section, table texts go through Cell and a match's rounds through Chip. The numbers come from
 * PlayerRecords and become label text at once, so nothing here updates an open popup when a later
 * round is recorded; it has to be built again. Positions are fixed numbers that lean on PanelSize
 * and on each other, so a changed width or step must be matched in its neighbours.
 */
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Records;

/// <summary>
/// The player's records: matches played, crowns and rounds survived along the top; the best place and time on every
/// map, in matches and in practice side by side; and the last ten matches with how each round went.
/// </summary>
public sealed class PanelRecords : Popup
{
    /// <summary>
    /// The boxes below are placed for this width: 20 + 560 for the maps, a gap of 20, then 580 for
    /// the matches ends at 1180 and leaves 20 at the right.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1200, 660);
    /// <summary>
    /// Sizes only the rows of recent matches, 40 - 4 = 36 high. The steps between rows are written
    /// where the rows are laid (40.5 there, 39 in the map table), so changing this alone moves no
    /// row.
    /// </summary>
    private const float RowHeight = 40f;
    private static readonly Color Ink = Color.FromHex("#2B2350");
    private static readonly Color Soft = Color.FromHex("#6C6590");
    private static readonly Color Box = Color.FromHex("#ECE8FF");
    /// <summary>
    /// Shared by the crowns tile, the badge of a won match and the chip of its last round, so one
    /// change recolours them together. Through is shared in the same way by the rounds tile and the
    /// chips.
    /// </summary>
    private static readonly Color Won = Color.FromHex("#FFC93C");
    private static readonly Color Through = Color.FromHex("#5BD27A");
    private static readonly Color Out = Color.FromHex("#FF7A7A");

    /// <summary>
    /// The number labels, not their captions; null until Build fills them.
    /// </summary>
    public Label? text_matches, text_crowns, text_rounds;

    /// <summary>Each map's row: place and time in matches, then in practice.</summary>
    public readonly Dictionary<MapSlot, Label[]> mapRows = new();

    /// <summary>The recent matches' rows, newest first.</summary>
    public readonly List<GameObject> matchRows = new();

    public static GameObject Build()
    {
        var root = new GameObject("PanelRecords");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelRecords>();
        var panel = UiFactory.Panel(root.Transform, PanelSize, new Color(0.97f, 0.96f, 1f));
        panel.At(new Vector2(0.5f, 0.5f), new Vector2(0, -18));
        PopupHeader.Title(panel.Transform, 440, Utils.Lang(LangKeys.RecordsTitle),
            Color.FromHex("#B07CFF"), Color.FromHex("#7A4BE0"), Color.FromHex("#3B1F7A"));
        PopupHeader.Close(panel.Transform, p.Close);

        // The first use in a world reads the save; an entry that cannot be read gives an empty
        // book, so the popup still builds and shows zeros.
        var book = PlayerRecords.Book;
        p.text_matches = Stat(panel.Transform, 0, LangKeys.RecordsMatches, book.Matches, Color.FromHex("#5AA9FF"));
        p.text_crowns = Stat(panel.Transform, 1, LangKeys.RecordsCrowns, book.Crowns, Won);
        p.text_rounds = Stat(panel.Transform, 2, LangKeys.RecordsRounds, book.RoundsSurvived, Through);

        MapTable(panel.Transform, p);
        RecentList(panel.Transform, p);
        return root;
    }

    // One of the three figures along the top.
    private static Label Stat(Transform panel, int i, string key, int value, Color color)
    {
        var tile = UiFactory.Image(panel, new Vector2(370, 92), color, 22f, "stat" + i);
        tile.GradientBottom = Color.Lerp(color, Ink, 0.25f);
        tile.RaycastTarget = false;
        // Steps of 390 under tiles 370 wide leave gaps of 20: the centres fall at -390, 0 and 390,
        // and the outer edges at 575 either side of the middle, inside the panel's 600.
        tile.At(new Vector2(0.5f, 1f), new Vector2((i - 1) * 390, -62));
        var number = UiFactory.Label(tile.Transform, value.ToString(CultureInfo.InvariantCulture), 46, Color.White, new Vector2(130, 80), TextAnchor.MiddleRight, "value");
        number.WithOutline(Color.Lerp(color, Ink, 0.6f), new Vector2(2, 2));
        number.Wrap = false;
        number.At(new Vector2(0f, 0.5f), new Vector2(10, 0));
        var caption = UiFactory.Label(tile.Transform, Utils.Lang(key), 28, Color.White, new Vector2(210, 80), TextAnchor.MiddleLeft, "caption");
        caption.BestFit = true;
        caption.MaxSize = 28;
        caption.MinSize = 16;
        caption.At(new Vector2(0f, 0.5f), new Vector2(152, 0));
        return number;
    }

    /// <summary>
    /// A box standing on the panel's bottom edge, x being its left side. It reaches from 18 to 488
    /// of the panel's 660, which leaves the top 172 for the title and tiles.
    /// </summary>
    private static Image Section(Transform panel, string name, float x, float width, string key)
    {
        var box = UiFactory.Image(panel, new Vector2(width, 470), Box, 18f, name);
        box.RaycastTarget = false;
        box.At(new Vector2(0f, 0f), new Vector2(x, 18), new Vector2(0f, 0f));
        var head = UiFactory.Label(box.Transform, Utils.Lang(key), 28, Ink, new Vector2(width - 24, 40), TextAnchor.MiddleLeft, "heading");
        head.At(new Vector2(0.5f, 1f), new Vector2(0, -8));
        return box;
    }

    // Best place and time on every map, in matches and in practice.
    private static void MapTable(Transform panel, PanelRecords p)
    {
        const float width = 560f;
        var box = Section(panel, "maps", 20, width, LangKeys.RecordsMaps);
        // Left edges, to be changed together with the widths: each column ends just before the
        // next begins (14 + 196 = 210, then 214), and the last ends at 448 + 104 = 552 of the
        // box's 560.
        float[] columns = { 14, 214, 276, 386, 448 };
        float[] widths = { 196, 60, 104, 60, 104 };
        float y = -70;
        var group = new[] { (LangKeys.RecordsInMatches, 0), (LangKeys.RecordsInPractice, 1) };
        foreach (var (key, g) in group)
        {
            // Spans a place column and the time column after it: group 0 starts at column 1 (214)
            // and group 1 at column 3 (386), both 60 + 104 = 164 wide.
            var l = Cell(box.Transform, Utils.Lang(key), columns[1 + 2 * g], y + 4, widths[1 + 2 * g] + widths[2 + 2 * g], 20, Soft, TextAnchor.MiddleCenter);
            l.BestFit = true;
            l.MaxSize = 20;
        }
        y -= 26;
        string[] heads = { Utils.Lang(LangKeys.RecordsMap), Utils.Lang(LangKeys.RecordPlace), Utils.Lang(LangKeys.RecordTime), Utils.Lang(LangKeys.RecordPlace), Utils.Lang(LangKeys.RecordTime) };
        for (int c = 0; c < heads.Length; c++) Cell(box.Transform, heads[c], columns[c], y, widths[c], 20, Soft, c == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        y -= 30;
        int row = 0;
        // The first row is centred at -126 and each next one 39 lower. Nine rows end at 457 of the
        // box's 470; a tenth would end at 496, so more maps need a smaller step.
        foreach (var slot in Scenes.MatchMaps.All.Select(d => d.Slot))
        {
            if (row % 2 == 0)
            {
                var band = UiFactory.Image(box.Transform, new Vector2(width - 16, 38), new Color(1f, 1f, 1f, 0.7f), 10f, "band" + slot);
                band.RaycastTarget = false;
                band.At(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(0.5f, 0.5f));
            }
            // The same text RoundKeeper puts into a result's map, so the bests are looked up under
            // the name they were saved with. A title would not do, since it changes with the
            // language.
            string map = slot.ToString();
            var m = PlayerRecords.Book.Bests.Of(map);
            var pr = PlayerRecords.Practice.Of(map);
            var name = Cell(box.Transform, MapRecordKinds.Title(slot.Name), columns[0], y, widths[0], 22, Ink, TextAnchor.MiddleLeft);
            name.BestFit = true;
            name.MaxSize = 22;
            // The order is part of what mapRows promises: match place, match time, practice place,
            // practice time. A missing value still gets its cell, showing a dash.
            p.mapRows[slot] = new[]
            {
                Cell(box.Transform, RecordText.Place(m.Place), columns[1], y, widths[1], 22, Ink, TextAnchor.MiddleCenter),
                Cell(box.Transform, RecordText.Time(m.Time), columns[2], y, widths[2], 22, Ink, TextAnchor.MiddleCenter),
                Cell(box.Transform, RecordText.Place(pr.Place), columns[3], y, widths[3], 22, Soft, TextAnchor.MiddleCenter),
                Cell(box.Transform, RecordText.Time(pr.Time), columns[4], y, widths[4], 22, Soft, TextAnchor.MiddleCenter),
            };
            y -= 39f;
            row++;
        }
    }

    // The last ten matches: number, crown or not, and each round's map and outcome.
    private static void RecentList(Transform panel, PanelRecords p)
    {
        const float width = 580f;
        var box = Section(panel, "recent", 600, width, LangKeys.RecordsRecent);
        var recent = PlayerRecords.Book.Recent;
        // With no finished match the box holds one line of text and matchRows stays empty. Rounds
        // of a match still in progress do not count here, though they already show in the map
        // table.
        if (recent.Count == 0)
        {
            var none = UiFactory.Label(box.Transform, Utils.Lang(LangKeys.RecordsNone), 28, Soft, new Vector2(width - 60, 200), name: "text_none");
            none.At(new Vector2(0.5f, 0.5f), new Vector2(0, -10));
            return;
        }
        float y = -66;
        // The book keeps at most ten matches, newest first, so the rows follow its order unsorted.
        // The tenth is centred at -66 - 9 * 40.5 = -430.5, still inside the box.
        foreach (var match in recent)
        {
            var row = UiFactory.Node(box.Transform, "match" + match.Number.ToString(CultureInfo.InvariantCulture), new Vector2(width - 16, RowHeight - 4));
            row.At(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(0.5f, 0.5f));
            var badge = UiFactory.Image(row.Transform, new Vector2(74, 34), match.Won ? Won : Color.White, 18f, "badge");
            badge.RaycastTarget = false;
            badge.At(new Vector2(0f, 0.5f), new Vector2(4, 0), new Vector2(0f, 0.5f));
            var n = UiFactory.FillLabel(badge.Transform, "#" + match.Number.ToString(CultureInfo.InvariantCulture), 20, Ink, "text_n");
            n.BestFit = true;
            n.MaxSize = 20;
            // Four chips are all the row has room for: a fifth would start at 88 + 4 * 122 = 576,
            // past the row's 564. The crown goes to the last round of a won match, as in a win of
            // four rounds where only i = 3 is gold.
            for (int i = 0; i < match.Rounds.Count && i < 4; i++) Chip(row.Transform, match.Rounds[i], i, match.Won && i == match.Rounds.Count - 1);
            p.matchRows.Add(row.GameObject);
            y -= 40.5f;
        }
    }

    // One round: the map's name over its outcome, green when through, red when out, gold for the crown.
    private static void Chip(Transform row, RoundResult r, int i, bool crown)
    {
        // The crown is tested first because the winning round is normally a qualified one too and
        // would otherwise come out green.
        var color = crown ? Won : r.Qualified ? Through : Out;
        var chip = UiFactory.Image(row, new Vector2(118, 38), Color.Lerp(color, Color.White, 0.55f), 10f, "round" + i.ToString(CultureInfo.InvariantCulture));
        chip.BorderWidth = 2f;
        chip.BorderColor = color;
        chip.RaycastTarget = false;
        chip.At(new Vector2(0f, 0.5f), new Vector2(88 + i * 122, 0), new Vector2(0f, 0.5f));
        string map = MapRecordKinds.Title(r.Map);
        var name = UiFactory.Label(chip.Transform, map, 15, Ink, new Vector2(112, 19), TextAnchor.MiddleCenter, "text_map");
        name.BestFit = true;
        name.MaxSize = 15;
        name.MinSize = 10;
        name.Wrap = false;
        name.At(new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(0.5f, 1f));
        var outcome = UiFactory.Label(chip.Transform, crown ? Utils.Lang(LangKeys.RecordsCrown) : RecordText.Outcome(r), 16, Ink, new Vector2(112, 19), TextAnchor.MiddleCenter, "text_outcome");
        outcome.BestFit = true;
        outcome.MaxSize = 16;
        outcome.MinSize = 10;
        outcome.Wrap = false;
        outcome.At(new Vector2(0.5f, 0f), new Vector2(0, 2), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// Text on one line, with x its left edge and y its middle, measured from the parent's top
    /// left; y is negative going down. Cells and the band given the same y therefore line up.
    /// </summary>
    private static Label Cell(Transform parent, string text, float x, float y, float width, int size, Color color, TextAnchor anchor)
    {
        var l = UiFactory.Label(parent, text, size, color, new Vector2(width, 34), anchor, "cell");
        l.Wrap = false;
        l.At(new Vector2(0f, 1f), new Vector2(x, y), new Vector2(0f, 0.5f));
        return l;
    }
}
