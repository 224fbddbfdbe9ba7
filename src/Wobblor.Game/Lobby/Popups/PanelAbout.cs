/*
 * Shows licence texts in a popup, with a list of entries on the left and a text box on the right.
 * Build makes the widgets, loads the entries and passes them to Show, which selects the first.
 * Select wraps the chosen text into _lines, and from then on the arrows and the drag only move
 * FirstLine over those lines. Both end in ShowFrom, which stores FirstLine and rewrites the box
 * and the page label. Page is worked out from FirstLine, so there is no separate page number to
 * keep in step.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.Popups;

/// <summary>
/// About, opened from the settings: the game's version, its licence, and the licence text of every component that
/// ships with it, one component at a time, a page at a time with the arrows or line by line by dragging the text.
/// </summary>
public sealed class PanelAbout : Popup
{
    public const int TextFontSize = 17;
    private static readonly Vector2 TextSize = new(700, 420);

    private readonly List<Button> _entryButtons = new();
    private List<string> _lines = new();

    public IReadOnlyList<LicenceTexts.Entry> Entries { get; private set; } = Array.Empty<LicenceTexts.Entry>();
    public int Selected { get; private set; }
    /// <summary>The page the box is on: the last one once the text's end is in view.</summary>
    public int Page => FirstLine + LinesPerPage >= _lines.Count ? PageCount - 1 : FirstLine / LinesPerPage;
    /// <summary>The index of the wrapped line at the top of the box.</summary>
    public int FirstLine { get; private set; }
    /// <summary>
    /// Rounds up so that a short last page counts: 50 lines at 20 a page give (50 + 19) / 20 = 3.
    /// An empty text still has one page, which keeps the upper bound of ShowPage's clamp from
    /// falling below zero.
    /// </summary>
    public int PageCount => Math.Max(1, (_lines.Count + LinesPerPage - 1) / LinesPerPage);
    /// <summary>
    /// Rounds down to the whole lines that fit the box's height, but at least 1 because Page and
    /// PageCount divide by it. The figure relies on the label's LineSpacing of 1 set in Build.
    /// </summary>
    public int LinesPerPage => Math.Max(1, (int)(TextSize.Y / TextMetrics.Measurer.LineHeight(TextFontSize)));

    public Label? _text;
    public Label? _pageLabel;

    public void Show(IReadOnlyList<LicenceTexts.Entry> entries)
    {
        Entries = entries;
        Select(0);
    }

    /// <summary>
    /// An index outside the list is clamped to the nearest entry. With no entries, the message
    /// becomes the only line, so paging and dragging need no special case.
    /// </summary>
    public void Select(int index)
    {
        if (Entries.Count == 0)
        {
            _lines = new List<string> { Utils.Lang(LangKeys.AboutMissing) };
            Selected = 0;
        }
        else
        {
            Selected = Math.Clamp(index, 0, Entries.Count - 1);
            // Wrapped once at the box's width, so that a page is exactly the lines that fit.
            _lines = TextLayout.Break(Entries[Selected].Text, TextFontSize, TextSize.X, true, TextMetrics.Measurer);
        }
        // Every button is repainted, so the previous choice loses its highlight without having to
        // be remembered.
        for (int i = 0; i < _entryButtons.Count; i++) Look(_entryButtons[i], i == Selected);
        ShowPage(0);
    }

    public void ShowPage(int page) => ShowFrom(Math.Clamp(page, 0, PageCount - 1) * LinesPerPage);

    /// <summary>Moves the text by whole lines, forward for a positive count, never past either end.</summary>
    public void ScrollLines(int lines) => ShowFrom(Math.Clamp(FirstLine + lines, 0, Math.Max(0, _lines.Count - LinesPerPage)));

    private void ShowFrom(int first)
    {
        // Set before the page label is written, because Page reads it.
        FirstLine = Math.Min(first, Math.Max(0, _lines.Count - 1));
        if (_text != null) _text.Text = string.Join('\n', _lines.Skip(FirstLine).Take(LinesPerPage));
        if (_pageLabel != null) _pageLabel.Text = $"{Page + 1} / {PageCount}";
    }

    public void OnBtnPrevious() => ShowPage(Page - 1);

    public void OnBtnNext() => ShowPage(Page + 1);

    // Dragging the text moves it with the pointer, a line for each line's height, as on a touch screen.
    private sealed class TextDrag : Component, IDragHandler
    {
        /// <summary>
        /// Pointer travel that has not yet made up a whole line, kept between drag events so that
        /// slow drags still add up.
        /// </summary>
        private float _carry;
        public PanelAbout? Panel;

        public void OnDrag(PointerEventData e)
        {
            if (Panel == null) return;
            float height = TextMetrics.Measurer.LineHeight(TextFontSize);
            _carry += e.Delta.Y;
            // The cast cuts towards zero, so both directions behave alike. At a line height of 20,
            // two moves of 15 give no line, then 30 / 20 = 1 line with 10 carried over.
            int lines = (int)(_carry / height);
            if (lines == 0) return;
            _carry -= lines * height;
            Panel.ScrollLines(lines);
        }
    }

    private static void Look(Button button, bool chosen)
    {
        if (button.GameObject.GetComponent<Image>() is not { } img) return;
        var (top, bottom, border) = UiStyle.Button(chosen ? ButtonLook.Secondary : ButtonLook.Plain);
        img.Color = top;
        img.GradientBottom = bottom;
        img.BorderColor = border;
        if (button.GameObject.GetComponentInChildren<Label>() is { } caption) caption.Color = chosen ? UiStyle.LightText : UiStyle.TextColor;
    }

    public static GameObject Build()
    {
        var root = new GameObject("PanelAbout");
        root.AddComponent<RectTransform>().Stretch();
        var p = root.AddComponent<PanelAbout>();
        var panel = UiFactory.Panel(root.Transform, new Vector2(1140, 660), new Color(0.95f, 0.97f, 1f));
        panel.At(new Vector2(0.5f, 0.5f), new Vector2(0, -10));
        PopupHeader.Title(panel.Transform, 360, Utils.Lang(LangKeys.AboutTitle),
            new Color(0.35f, 0.6f, 1f), new Color(0.2f, 0.42f, 0.9f), new Color(0.1f, 0.2f, 0.5f));
        PopupHeader.Close(panel.Transform, p.Close);

        UiFactory.Label(panel.Transform, $"Wobblor {Utils.Lang(LangKeys.AboutVersion)} {GameVersion.Text}",
            32, null, new Vector2(1060, 44)).At(new Vector2(0.5f, 1f), new Vector2(0, -56));
        UiFactory.Label(panel.Transform, Utils.Lang(LangKeys.AboutLicence), 22, null, new Vector2(1060, 34)).At(new Vector2(0.5f, 1f), new Vector2(0, -94));

        var entries = LicenceTexts.Load(AppContext.BaseDirectory);
        var list = UiFactory.Node(panel.Transform, "entries", new Vector2(340, 480));
        list.At(new Vector2(0f, 0f), new Vector2(30, 40), new Vector2(0f, 0f));
        // Rows shrink once the list would outgrow its 480 units: 9 entries keep 52 each, 12 get
        // 40, with buttons 6 lower than their row.
        float rowHeight = entries.Count == 0 ? 48 : MathF.Min(52, 480f / entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            // Each handler needs its own copy; capturing i would give them all the loop's final
            // value.
            int index = i;
            var b = UiFactory.Button(list.Transform, entries[i].Name, new Vector2(340, rowHeight - 6), () => p.Select(index), ButtonLook.Plain, 20, "entry_" + i);
            b.At(new Vector2(0.5f, 1f), new Vector2(0, -(rowHeight / 2 + i * rowHeight)), new Vector2(0.5f, 0.5f));
            p._entryButtons.Add(b);
        }

        var box = UiFactory.Image(panel.Transform, TextSize + new Vector2(24, 20), Color.White, 12f, "textBox");
        box.BorderWidth = 2f;
        box.BorderColor = new Color(0.7f, 0.76f, 0.88f);
        box.At(new Vector2(1f, 0f), new Vector2(-30, 96), new Vector2(1f, 0f));
        box.GameObject.AddComponent(new TextDrag { Panel = p });
        p._text = UiFactory.Label(box.Transform, "", TextFontSize, null, TextSize, TextAnchor.UpperLeft, "text");
        p._text.LineSpacing = 1f;

        // The arrows and the page label are placed by hand against the text box: 724 is its width
        // (700 + 24), 362 half of that, 45 half an arrow's width and 28 half its height. A change
        // to TextSize has to be carried over here.
        UiFactory.Button(panel.Transform, "<", new Vector2(90, 56), p.OnBtnPrevious, ButtonLook.Secondary, 32, "btn_previous")
            .At(new Vector2(1f, 0f), new Vector2(-30 - 724 + 45, 34 + 28), new Vector2(0.5f, 0.5f));
        UiFactory.Button(panel.Transform, ">", new Vector2(90, 56), p.OnBtnNext, ButtonLook.Secondary, 32, "btn_next")
            .At(new Vector2(1f, 0f), new Vector2(-30 - 45, 34 + 28), new Vector2(0.5f, 0.5f));
        p._pageLabel = UiFactory.Label(panel.Transform, "", 24, null, new Vector2(300, 40), TextAnchor.MiddleCenter, "text_page");
        p._pageLabel.At(new Vector2(1f, 0f), new Vector2(-30 - 362, 34 + 28), new Vector2(0.5f, 0.5f));
        // Comes last because Select paints the buttons and ShowFrom fills the labels, which must
        // exist by then.
        p.Show(entries);
        return root;
    }
}
