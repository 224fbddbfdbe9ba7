/*
 * Keeps a list of options and the index of the chosen one, mirrors that choice in a caption label,
 * and builds the popup from scratch whenever it opens. Show puts two objects under the canvas
 * root: a blocker covering the canvas, whose click calls Hide, then the list with one button per
 * option. A row's click goes through Pick, which closes the popup and sets Value. The popup is not
 * a child of the dropdown, so Hide must destroy both objects, also when the dropdown is disabled.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

/// <summary>
/// A choice among options. A click opens the list on top of everything in its canvas (below the dropdown,
/// or above it when there is no room); picking an option sets <see cref="Value"/> and closes the list; a
/// press outside closes it unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> _options = new();
    /// <summary>
    /// Index into the options; 0 when there are none.
    /// </summary>
    private int _value;
    /// <summary>
    /// Set together by Show and cleared together by Hide; a non-null list is what counts as
    /// expanded.
    /// </summary>
    private GameObject? _list, _blocker;

    /// <summary>The label inside the dropdown that shows the chosen option.</summary>
    public Label? CaptionText { get; set; }
    /// <summary>
    /// Passes the new index, and only when it really changes through Value or Pick; replacing or
    /// clearing the options does not raise it.
    /// </summary>
    public UiEvent<int> OnValueChanged { get; } = new();
    public string? ClickSound { get; set; } = UiSounds.DefaultClick;

    /// <summary>
    /// The look of the list is read while Show builds it, so a change applies the next time it
    /// opens.
    /// </summary>
    public int ItemFontSize { get; set; } = 26;
    public float ItemHeight { get; set; } = 52f;
    public Color ListColor { get; set; } = new(1, 1, 1, 1f);
    public Color ItemColor { get; set; } = new(0, 0, 0, 0);
    public Color ChosenItemColor { get; set; } = new(1f, 0.85f, 0.25f, 1f);
    public Color ItemTextColor { get; set; } = new(0.2f, 0.2f, 0.25f);
    public float CornerRadius { get; set; } = 12f;

    public IReadOnlyList<string> Options => _options;
    public bool IsExpanded => _list != null;

    /// <summary>The rows of the open list (for tests and autoplay), or an empty list.</summary>
    public IReadOnlyList<Button> Items => _list == null ? Array.Empty<Button>() : _list.GetComponentsInChildren<Button>();

    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        // Keeps the index valid for the new options: 4 becomes 2 when three are left. The inner
        // Max matters for an empty list, as Clamp throws when its maximum is below its minimum.
        _value = Math.Clamp(_value, 0, Math.Max(0, _options.Count - 1));
        RefreshCaption();
    }

    public void AddOptions(IEnumerable<string> options) { _options.AddRange(options); RefreshCaption(); }
    public void ClearOptions() { _options.Clear(); _value = 0; RefreshCaption(); }

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = _options.Count == 0 ? 0 : Math.Clamp(v, 0, _options.Count - 1);
        // The caption is refreshed even when the index stays the same, since the label or the
        // option texts may have changed.
        if (v == _value) { RefreshCaption(); return; }
        _value = v;
        // Comes before the event, so listeners already see the new value and caption.
        RefreshCaption();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void RefreshCaption()
    {
        if (CaptionText != null) CaptionText.Text = _value < _options.Count ? _options[_value] : "";
    }

    /// <summary>
    /// Fills a caption label that was assigned after the options were set.
    /// </summary>
    protected internal override void Start() => RefreshCaption();

    public void OnPointerClick(PointerEventData e)
    {
        if (!e.IsPrimary || !IsActiveAndEnabled || !IsInteractable) return;
        UiSounds.Play(ClickSound);
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0) return;
        var self = GameObject.GetComponent<RectTransform>()!;
        var canvas = self.Canvas;
        if (canvas == null) return;
        // Parenting to the canvas root rather than to the dropdown lets the list lie over the
        // dropdown's neighbours.
        var root = canvas.Transform;

        _blocker = new GameObject(World, "Dropdown Blocker");
        _blocker.Transform.SetParent(root, false);
        _blocker.AddComponent<RectTransform>().Stretch();
        _blocker.AddComponent(new Image { Color = Color.Clear });
        var closer = _blocker.AddComponent(new Button { ClickSound = null, HighlightedTint = Color.White, PressedTint = Color.White });
        closer.OnClick.AddListener(Hide);

        var r = self.CanvasRect();
        // The extra 12 units are a margin of 6 above and below the rows: three rows of 52 give
        // 168.
        float h = ItemHeight * _options.Count + 12f;
        // Y points up, so below needs YMin - h to be at least 0. With h = 168, YMin = 100 and YMax
        // = 160 on a canvas 750 high, only above fits (328). When neither side has room, the list
        // goes below.
        bool below = r.YMin - h >= 0 || r.YMax + h > canvas.Size.Y;
        _list = new GameObject(World, "Dropdown List");
        _list.Transform.SetParent(root, false);
        var lrt = _list.AddComponent<RectTransform>();
        lrt.Place(Vector2.Zero, new Vector2(r.Width, h), below ? new Vector2(r.XMin, r.YMin - 4f) : new Vector2(r.XMin, r.YMax + 4f),
            below ? new Vector2(0, 1) : new Vector2(0, 0));
        _list.AddComponent(new Image { Color = ListColor, CornerRadius = CornerRadius, BorderWidth = 2f, BorderColor = new Color(0, 0, 0, 0.25f) });

        for (int i = 0; i < _options.Count; i++)
        {
            // A copy for each row: the lambda would otherwise share i, which has reached the
            // option count by the time a row is clicked.
            int index = i;
            var item = new GameObject(World, "Item " + i);
            item.Transform.SetParent(_list.Transform, false);
            var irt = item.AddComponent<RectTransform>();
            irt.AnchorMin = new Vector2(0, 1);
            irt.AnchorMax = new Vector2(1, 1);
            irt.Pivot = new Vector2(0.5f, 1);
            irt.SizeDelta = new Vector2(-12f, ItemHeight);
            // Rows hang from the list's top edge: row 2 starts at -110 and ends at -162, leaving
            // the bottom margin of 6.
            irt.AnchoredPosition = new Vector2(0, -6f - i * ItemHeight);
            item.AddComponent(new Image { Color = i == _value ? ChosenItemColor : ItemColor, CornerRadius = CornerRadius * 0.6f });
            var b = item.AddComponent(new Button { ClickSound = ClickSound, HighlightedTint = new Color(0.92f, 0.92f, 0.92f) });
            b.OnClick.AddListener(() => Pick(index));

            var text = new GameObject(World, "Label");
            text.Transform.SetParent(item.Transform, false);
            text.AddComponent<RectTransform>().Stretch(16, 0, 16, 0);
            text.AddComponent(new Label { Text = _options[i], FontSize = ItemFontSize, Color = ItemTextColor, Alignment = TextAnchor.MiddleLeft, Wrap = false });
        }
    }

    /// <summary>Picks option <paramref name="index"/> as a click on its row does.</summary>
    public void Pick(int index)
    {
        // Closing first means OnValueChanged listeners find the list already gone. Picking the
        // current option just closes it, with no event.
        Hide();
        Value = index;
    }

    /// <summary>
    /// Does nothing when already closed, so the blocker, Pick and OnDisable can call it freely.
    /// </summary>
    public void Hide()
    {
        if (_list != null) World.DestroyImmediate(_list);
        if (_blocker != null) World.DestroyImmediate(_blocker);
        _list = null;
        _blocker = null;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
