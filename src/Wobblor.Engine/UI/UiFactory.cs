/*
 * Builds each widget as a small tree of objects: every element goes through Node, which creates
 * the object, parents it and gives it a RectTransform, and the visuals are then added on top. The
 * interactive builders share one order. They make the visual parts first, add the widget component
 * to the root, hand it the parts, set its starting value, and attach the caller's listener last.
 * Default colours come from UiStyle while building, so the palette must be loadable by then, and a
 * later palette reload does not recolour widgets that already exist. UiExtensions places or
 * decorates the finished elements and returns them for chaining.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.UI;

/// <summary>
/// Builds the common widgets as small object trees in the game's style. Each element starts centred in
/// its parent with the given size; move it with <see cref="UiExtensions.At"/> or its RectTransform.
/// </summary>
public static class UiFactory
{
    /// <summary>An empty element (a group, a page, a container).</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(parent.GameObject.World, name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rt = Node(parent, name, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Colour and radius are set in the initializer, so the component already has them when it is
    /// attached to the new node.
    /// </summary>
    public static Image Image(Transform parent, Vector2 size, Color color, float cornerRadius = 0, string name = "Image")
    {
        var rt = Node(parent, name, size);
        return rt.GameObject.AddComponent(new Image { Color = color, CornerRadius = cornerRadius });
    }

    /// <summary>A rounded white panel with a border (popup bodies, cards).</summary>
    public static Image Panel(Transform parent, Vector2 size, Color? color = null, string name = "Panel")
    {
        // The palette colour is only looked up when the caller passes none, but the border below
        // reads the palette in either case.
        var img = Image(parent, size, color ?? UiStyle.PanelColor, UiStyle.PanelRadius, name);
        img.BorderWidth = 4f;
        img.BorderColor = UiStyle.PanelBorder;
        return img;
    }

    public static Label Label(Transform parent, string text, int fontSize = 28, Color? color = null, Vector2? size = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Label")
    {
        // Without a size the box is 400 wide and 1.6 times the font size high, so the default 28
        // gives 44.8.
        var rt = Node(parent, name, size ?? new Vector2(400, fontSize * 1.6f));
        return rt.GameObject.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color ?? UiStyle.TextColor, Alignment = alignment });
    }

    /// <summary>A label that fills its parent (a button's caption).</summary>
    public static Label FillLabel(Transform parent, string text, int fontSize, Color color, string name = "Label")
    {
        var rt = Fill(parent, name);
        return rt.GameObject.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color, Wrap = false });
    }

    /// <summary>A rounded gradient button with a white outlined caption.</summary>
    public static Button Button(Transform parent, string text, Vector2 size, Action? onClick = null,
        ButtonLook look = ButtonLook.Primary, int fontSize = UiStyle.ButtonFontSize, string? name = null)
    {
        var (top, bottom, border) = UiStyle.Button(look);
        // The radius is capped at half the height so that the two corners of one side never
        // overlap: a button 30 high gets 15 instead of 22, which makes its ends half circles.
        var img = Image(parent, size, top, MathF.Min(UiStyle.ButtonRadius, size.Y / 2f), name ?? "Button " + text);
        img.GradientBottom = bottom;
        img.BorderWidth = 3f;
        img.BorderColor = border;
        var b = img.GameObject.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        var caption = FillLabel(img.Transform, text, fontSize, look == ButtonLook.Plain ? UiStyle.TextColor : UiStyle.LightText);
        // white on the yellow of a primary button needs a heavier, darker edge to read
        if (look == ButtonLook.Primary) caption.WithOutline(UiStyle.PrimaryCaptionOutline, new Vector2(3, 3));
        else if (look != ButtonLook.Plain) caption.WithOutline(border, new Vector2(2, 2));
        return b;
    }

    public static Slider Slider(Transform parent, Vector2 size, float min = 0, float max = 1, float value = 0,
        Action<float>? onChanged = null, string name = "Slider")
    {
        // Half the height as radius gives the track round ends; the fill uses the same value to
        // match.
        var track = Image(parent, size, UiStyle.TrackColor, size.Y / 2f, name);
        var fill = Image(track.Transform, Vector2.Zero, UiStyle.FillColor, size.Y / 2f, "Fill");
        // Raycast skips the fill, and the handle below, so a press over them lands on the track
        // itself, which carries the Slider.
        fill.RaycastTarget = false;
        fill.GradientBottom = new Color(0.2f, 0.65f, 0.25f);
        float knob = size.Y * 1.7f;
        var handle = Image(track.Transform, new Vector2(knob, 0), Color.White, knob / 2f, "Handle");
        handle.RaycastTarget = false;
        handle.BorderWidth = 3f;
        handle.BorderColor = UiStyle.PanelBorder;
        // The height here is the excess over the track, not the knob's full height. For a track 20
        // high the knob is 34 and the excess 14, so with anchors spanning the track's height the
        // handle comes out at 20 + 14 = 34, a circle with its radius of 17.
        handle.RectTransform.SizeDelta = new Vector2(knob, knob - size.Y);
        var s = track.GameObject.AddComponent<Slider>();
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.TargetGraphic = handle;
        // The range goes in before the value, so that the value is set against the caller's limits
        // and not the component's defaults.
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        // Attached after the starting value, so building the slider cannot call onChanged.
        if (onChanged != null) s.OnValueChanged.AddListener(onChanged);
        return s;
    }

    public static Dropdown Dropdown(Transform parent, Vector2 size, IEnumerable<string> options, int value = 0,
        Action<int>? onChanged = null, string name = "Dropdown")
    {
        var box = Image(parent, size, UiStyle.FieldColor, 14f, name);
        box.BorderWidth = 3f;
        box.BorderColor = UiStyle.FieldBorder;
        var caption = Label(box.Transform, "", 26, UiStyle.TextColor, null, TextAnchor.MiddleLeft, "Caption");
        // The 50 on the right keeps the text clear of the arrow, which is 40 wide and sits 8 in
        // from the edge, so it takes up the last 48.
        caption.RectTransform.Stretch(18, 0, 50, 0);
        caption.Wrap = false;
        var arrow = Label(box.Transform, "▼", 22, UiStyle.FieldBorder, new Vector2(40, size.Y), TextAnchor.MiddleCenter, "Arrow");
        arrow.At(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(1, 0.5f));
        var d = box.GameObject.AddComponent<Dropdown>();
        d.CaptionText = caption;
        // The options must be there before the value, which is an index into them, and the caption
        // must be assigned before both so there is a label to show the choice.
        d.SetOptions(options);
        d.SetValueWithoutNotify(value);
        if (onChanged != null) d.OnValueChanged.AddListener(onChanged);
        return d;
    }

    public static InputField InputField(Transform parent, Vector2 size, string placeholder = "", int characterLimit = 0,
        int fontSize = 28, string name = "InputField")
    {
        var box = Image(parent, size, UiStyle.FieldColor, 14f, name);
        box.BorderWidth = 3f;
        box.BorderColor = UiStyle.FieldBorder;
        var ph = Label(box.Transform, placeholder, fontSize, UiStyle.PlaceholderColor, null, TextAnchor.MiddleLeft, "Placeholder");
        // The placeholder and the typed text use the same insets, font size and alignment, so the
        // text does not jump when one replaces the other. Change them together.
        ph.RectTransform.Stretch(16, 0, 16, 0);
        ph.Wrap = false;
        var text = Label(box.Transform, "", fontSize, UiStyle.TextColor, null, TextAnchor.MiddleLeft, "Text");
        text.RectTransform.Stretch(16, 0, 16, 0);
        text.Wrap = false;
        var f = box.GameObject.AddComponent<InputField>();
        f.TextComponent = text;
        f.Placeholder = ph;
        f.CharacterLimit = characterLimit;
        // Hover and press get the same tint, so the box looks alike in both states.
        f.HighlightedTint = Color.White;
        f.PressedTint = Color.White;
        return f;
    }

    public static UiProgressBar ProgressBar(Transform parent, Vector2 size, float value = 0, string? captionFormat = null,
        string name = "ProgressBar")
    {
        var track = Image(parent, size, UiStyle.TrackColor, size.Y / 2f, name);
        // Neither the track nor the fill takes the pointer, so a press on them goes on to whatever
        // lies beneath.
        track.RaycastTarget = false;
        var fill = Image(track.Transform, Vector2.Zero, UiStyle.FillColor, size.Y / 2f, "Fill");
        // The fill covers the whole track, and its visible share comes from FillAmount, which
        // UiProgressBar sets; the rectangle itself is not resized.
        fill.RectTransform.Stretch();
        fill.GradientBottom = new Color(0.2f, 0.65f, 0.25f);
        fill.Fill = ImageFill.Horizontal;
        fill.RaycastTarget = false;
        var bar = track.GameObject.AddComponent<UiProgressBar>();
        bar.Fill = fill;
        if (captionFormat != null)
        {
            bar.CaptionFormat = captionFormat;
            // The font is 70% of the bar's height, cut to a whole number: a bar 25 high gives
            // 17.5, so 17. WithOutline returns the same label, so the result can be stored as the
            // caption.
            bar.Caption = FillLabel(track.Transform, "", (int)(size.Y * 0.7f), UiStyle.LightText).WithOutline(UiStyle.TextOutline, new Vector2(1.5f, 1.5f));
        }
        // Set last because the setter clamps to 0..1 and refreshes the fill and caption at once,
        // while assigning Fill, Caption or CaptionFormat refreshes nothing.
        bar.Value = value;
        return bar;
    }

    public static Toggle Toggle(Transform parent, string text, Vector2 size, bool isOn = false, Action<bool>? onChanged = null,
        string name = "Toggle")
    {
        var root = Node(parent, name, size);
        // A transparent image gives Raycast something to hit over the whole row, so a press in the
        // gap between box and text also reaches the toggle on this object.
        root.GameObject.AddComponent(new Image { Color = Color.Clear });
        // All parts scale with the row height: at 50 the box is 40, the check mark 22, the font
        // 27, and the text starts at 54, 14 after the box.
        float box = size.Y * 0.8f;
        var frame = Image(root.Transform, new Vector2(box, box), UiStyle.FieldColor, 10f, "Box");
        frame.At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0.5f));
        frame.BorderWidth = 3f;
        frame.BorderColor = UiStyle.FieldBorder;
        frame.RaycastTarget = false;
        var check = Image(frame.Transform, new Vector2(box * 0.55f, box * 0.55f), UiStyle.FillColor, 6f, "Check");
        check.RaycastTarget = false;
        var label = Label(root.Transform, text, (int)(size.Y * 0.55f), UiStyle.TextColor, null, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(box + 14f, 0, 0, 0);
        var t = root.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = frame;
        t.Checkmark = check;
        // Comes after Checkmark is assigned, so the starting state has an image to act on, and
        // before the listener, so onChanged is not called for it.
        t.SetIsOnWithoutNotify(isOn);
        if (onChanged != null) t.OnValueChanged.AddListener(onChanged);
        return t;
    }

    /// <summary>A page strip of <paramref name="pages"/> empty pages with dots below; fill the pages through <see cref="PageStrip.Content"/>.</summary>
    public static PageStrip PageStrip(Transform parent, Vector2 size, int pages, string name = "PageStrip")
    {
        var root = Node(parent, name, size);
        // The clear image makes the empty areas of the strip hittable for drags, and the mask next
        // to it clips pages outside the strip.
        root.GameObject.AddComponent(new Image { Color = Color.Clear });
        root.GameObject.AddComponent<RectMask>();
        var content = Node(root.Transform, "Content", Vector2.Zero);
        // Pages start with no size and overlap; Arrange below runs once they all exist. A count of
        // zero makes an empty strip.
        for (int i = 0; i < pages; i++) Node(content.Transform, "Page " + i, Vector2.Zero);
        var strip = root.GameObject.AddComponent<PageStrip>();
        strip.Content = content;
        // The dots are a sibling of the strip, outside its mask, so they are not clipped. Moving,
        // hiding or removing the strip therefore does not carry them along.
        var dots = Node(parent, name + " Dots", new Vector2(size.X, 24));
        strip.BuildIndicator(dots);
        strip.Arrange();
        return strip;
    }

    /// <summary>A clipped scrolling list whose content arranges its children (a grid of cards, a column of rows).</summary>
    public static ScrollView ScrollList(Transform parent, Vector2 size, LayoutKind kind, Vector2 cellSize, Vector2 spacing,
        string name = "ScrollList")
    {
        var root = Node(parent, name, size);
        root.GameObject.AddComponent(new Image { Color = Color.Clear });
        root.GameObject.AddComponent<RectMask>();
        var content = Node(root.Transform, "Content", Vector2.Zero);
        // By default the content hangs from the top edge, spans the list's width and starts at the
        // list's height. The zero in SizeDelta means no addition to the parent's width.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(0, size.Y);
        // A horizontal list swaps the axes: the content is fixed to the left edge, spans the
        // height and starts at the list's width. The top-left pivot serves both cases.
        if (kind == LayoutKind.Horizontal)
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.SizeDelta = new Vector2(size.X, 0);
        }
        // Set after anchors and pivot, because the offset is measured from them; zero puts the
        // content's top-left corner on that of the list.
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.GameObject.AddComponent(new LayoutGroup { Kind = kind, CellSize = cellSize, Spacing = spacing, FitContent = true, Padding = new Vector4(10, 10, 10, 10) });
        _ = layout;
        var view = root.GameObject.AddComponent<ScrollView>();
        view.Content = content;
        // Exactly one axis scrolls: a horizontal list sideways, every other kind vertically.
        view.Horizontal = kind == LayoutKind.Horizontal;
        view.Vertical = kind != LayoutKind.Horizontal;
        return view;
    }
}

/// <summary>Fluent helpers for building layouts.</summary>
public static class UiExtensions
{
    /// <summary>Anchors the element at one point of its parent (0..1 each) and offsets it; size unchanged.</summary>
    public static T At<T>(this T c, Vector2 anchor, Vector2 position, Vector2? pivot = null) where T : Component
    {
        var rt = c.GameObject.GetComponent<RectTransform>()!;
        // The current size is read before Place changes the anchors, so an element that was
        // stretched keeps the size it had. Without a pivot the anchor doubles as one: (1, 1) puts
        // the element's top-right corner on the parent's.
        var size = rt.Size;
        rt.Place(anchor, size, position, pivot ?? anchor);
        return c;
    }

    public static T WithOutline<T>(this T label, Color color, Vector2 distance) where T : Component
    {
        // Each call adds another Outline component; it does not replace an earlier one.
        label.GameObject.AddComponent(new Outline { EffectColor = color, EffectDistance = distance });
        return label;
    }

    public static T WithShadow<T>(this T label, Color color, Vector2 distance) where T : Component
    {
        label.GameObject.AddComponent(new Shadow { EffectColor = color, EffectDistance = distance });
        return label;
    }

    /// <summary>
    /// For objects known to have a RectTransform; its absence is not checked here.
    /// </summary>
    public static RectTransform Rect(this Component c) => c.GameObject.GetComponent<RectTransform>()!;
}
