/*
 * Fills one canvas with sample widgets at fixed places and wires the few that react: the slider
 * rewrites its value label, and one button opens a popup. Build registers the popup's factory
 * before adding the widgets, and returns the opening button so that a caller can drive it. The
 * popup's objects come into being when the factory runs, not during Build. Its text is filled in
 * afterwards through MessageOf, which finds the label by name, so factory and lookup must agree on
 * that name.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;

namespace Wobblor.Ui;

/// <summary>
/// A developer screen with one of each widget (English and Chinese labels with shadow and outline, buttons,
/// a slider, a dropdown, a text field, a bar, a page strip and a popup), for looking at the kit.
/// </summary>
public static class UiSample
{
    /// <summary>
    /// The key under which the factory is registered and the button opens it; both must use the
    /// same one.
    /// </summary>
    public const string PopupPath = "Popups/DevSample";

    /// <summary>The developer scene that shows it: --scene ui-kit.</summary>
    public const string SceneName = "ui-kit";

    /// <summary>
    /// Only hands over the builder; the widgets are made when it is called with a world, and the
    /// returned button is dropped.
    /// </summary>
    public static void Register(Engine.Scenes.SceneManager scenes) => scenes.Register(SceneName, w => Build(w));

    /// <summary>Builds the sample into <paramref name="world"/>; returns the button that opens the popup.</summary>
    public static Button Build(World world)
    {
        // The factory captures this world, so the popup's objects belong to the same world as the
        // canvas made next.
        RegisterPopup(world);
        var canvas = Canvas.Create("Sample UI", 0, world);
        var root = canvas.Transform;

        var title = UiFactory.Label(root, "Wobblor UI 组件 Sample", 56, Color.White, new Vector2(900, 80))
            .WithShadow(new Color(0, 0, 0, 0.45f), new Vector2(0, -5))
            .WithOutline(new Color(0.35f, 0.15f, 0.55f), new Vector2(2, 3));
        // The first vector is the anchor as a fraction of the parent, here top centre; the second
        // is an offset with y up, so -20 lies below the top edge.
        title.At(new Vector2(0.5f, 1), new Vector2(0, -20));

        var panel = UiFactory.Panel(root, new Vector2(560, 560));
        panel.At(new Vector2(0, 0.5f), new Vector2(40, -30));
        var pt = panel.Transform;

        var heading = UiFactory.Label(pt, "设置 Settings", 36, UiStyle.TitleColor, new Vector2(500, 50));
        heading.At(new Vector2(0.5f, 1), new Vector2(0, -20));

        var sens = UiFactory.Label(pt, "镜头灵敏度 Camera", 26, UiStyle.TextColor, new Vector2(220, 40), TextAnchor.MiddleLeft);
        sens.At(new Vector2(0, 1), new Vector2(30, -100));
        var value = UiFactory.Label(pt, "0.50", 26, UiStyle.TextColor, new Vector2(80, 40), TextAnchor.MiddleRight);
        value.At(new Vector2(1, 1), new Vector2(-30, -100));
        // The callback captures the value label, which is why that label is made first, with a
        // text matching the starting 0.5. The invariant culture keeps the decimal point where the
        // system would write a comma.
        var slider = UiFactory.Slider(pt, new Vector2(480, 22), 0, 1, 0.5f, v => value.Text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        slider.At(new Vector2(0.5f, 1), new Vector2(0, -160));

        var q = UiFactory.Label(pt, "画质 Quality", 26, UiStyle.TextColor, new Vector2(200, 40), TextAnchor.MiddleLeft);
        q.At(new Vector2(0, 1), new Vector2(30, -215));
        var dropdown = UiFactory.Dropdown(pt, new Vector2(260, 56), new[] { "低 Low", "中 Medium", "高 High", "极高 Ultra" }, 2);
        dropdown.At(new Vector2(1, 1), new Vector2(-30, -208));

        var n = UiFactory.Label(pt, "名字 Name", 26, UiStyle.TextColor, new Vector2(200, 40), TextAnchor.MiddleLeft);
        n.At(new Vector2(0, 1), new Vector2(30, -295));
        var field = UiFactory.InputField(pt, new Vector2(300, 56), "输入名字…", 12);
        field.At(new Vector2(1, 1), new Vector2(-30, -287));
        field.Text = "菜鸟 Rookie";

        var bar = UiFactory.ProgressBar(pt, new Vector2(480, 34), 0.62f, "Lv.7  {0}%");
        bar.At(new Vector2(0.5f, 1), new Vector2(0, -375));

        var toggle = UiFactory.Toggle(pt, "音乐 Music", new Vector2(240, 48), true);
        toggle.At(new Vector2(0, 0), new Vector2(30, 30));
        var disabled = UiFactory.Button(pt, "Disabled", new Vector2(200, 70), null, ButtonLook.Plain);
        // Shows the look of a button that cannot be used; it has no click handler either.
        disabled.Interactable = false;
        disabled.At(new Vector2(1, 0), new Vector2(-30, 24));

        var open = UiFactory.Button(root, "打开 Open popup", new Vector2(300, 90), null, ButtonLook.Primary, 32);
        open.At(new Vector2(1, 0), new Vector2(-30, 40));
        // The host is looked up at the click, not while building. The callback receives the
        // popup's object and fills the message that the factory left empty.
        open.OnClick.AddListener(() => PopupHost.Of(world).Open(PopupPath, go => MessageOf(go).Text = "你好！The popup opened."));
        var blue = UiFactory.Button(root, "商店 Shop", new Vector2(200, 80), null, ButtonLook.Secondary);
        // Offsets step left by the previous button's width plus a gap of 20: 30 + 300 + 20 = 350,
        // then 350 + 200 + 20 = 570 for the next one.
        blue.At(new Vector2(1, 0), new Vector2(-350, 45));
        var red = UiFactory.Button(root, "退出", new Vector2(150, 80), null, ButtonLook.Danger);
        red.At(new Vector2(1, 0), new Vector2(-570, 45));

        var strip = UiFactory.PageStrip(root, new Vector2(560, 300), 3);
        strip.At(new Vector2(1, 0.5f), new Vector2(-60, 60));
        // The dots are a child of the root beside the strip, found by the strip's name plus a
        // suffix. Moving the strip does not move them, so they are placed separately.
        var dots = root.Find(strip.Name + " Dots")!.GameObject.GetComponent<RectTransform>()!;
        // At -110 and 24 high the dots reach up to -98, just under the strip's lower edge at 60 -
        // 150 = -90.
        dots.Place(new Vector2(1, 0.5f), new Vector2(560, 24), new Vector2(-60, -110), new Vector2(1, 0.5f));
        string[] names = { "第一页 Page one", "第二页 Page two", "第三页 Page three" };
        Color[] colors = { new(0.45f, 0.75f, 1f), new(1f, 0.6f, 0.7f), new(0.6f, 0.9f, 0.5f) };
        // The count must match the pages asked of PageStrip and the lengths of both arrays.
        for (int i = 0; i < 3; i++)
        {
            var page = strip.Content!.Transform.GetChild(i);
            var card = UiFactory.Image(page, Vector2.Zero, colors[i], 24f, "Card");
            // Sets the size from the page with a margin of 12 on each side, which is why the card
            // was created with size zero.
            card.RectTransform.Stretch(12, 12, 12, 12);
            // Keeps the card from taking pointer hits meant for the strip behind it.
            card.RaycastTarget = false;
            UiFactory.FillLabel(card.Transform, names[i], 40, Color.White).WithOutline(new Color(0, 0, 0, 0.35f), new Vector2(2, 2));
        }
        var hint = UiFactory.Label(root, "A long English line wraps at word boundaries inside its box; 中文一行可以在任意两个字之间换行。", 24, Color.White, new Vector2(560, 70), TextAnchor.UpperLeft)
            .WithShadow(new Color(0, 0, 0, 0.6f), new Vector2(2, -2));
        hint.At(new Vector2(1, 0.5f), new Vector2(-60, 245));
        return open;
    }

    /// <summary>The message label of the sample popup.</summary>
    public static Label MessageOf(GameObject popup) => popup.Transform.FindDeep("Message")!.GameObject.GetComponent<Label>()!;

    /// <summary>
    /// Stores a factory and builds nothing yet. Each run makes a fresh body, which gets no parent
    /// here.
    /// </summary>
    private static void RegisterPopup(World world)
    {
        PopupHost.Register(PopupPath, () =>
        {
            var body = new GameObject(world, "DevSample");
            body.AddComponent<RectTransform>().SizeDelta = new Vector2(620, 360);
            body.AddComponent(new Image { Color = UiStyle.PanelColor, CornerRadius = UiStyle.PanelRadius, BorderWidth = 5, BorderColor = UiStyle.PanelBorder });
            // Added before the button below, which takes this component's Close as its click
            // handler.
            var popup = body.AddComponent<Popup>();
            var title = UiFactory.Label(body.Transform, "提示 Tip", 40, UiStyle.TitleColor, new Vector2(560, 60));
            title.At(new Vector2(0.5f, 1), new Vector2(0, -24));
            // The name is what MessageOf searches for; renaming it makes that lookup fail. The
            // text stays empty until the opener sets it.
            var text = UiFactory.Label(body.Transform, "", 30, UiStyle.TextColor, new Vector2(540, 120), name: "Message");
            text.At(new Vector2(0.5f, 0.5f), new Vector2(0, 10));
            var ok = UiFactory.Button(body.Transform, "好的 OK", new Vector2(220, 80), popup.Close, ButtonLook.Secondary);
            ok.At(new Vector2(0.5f, 0), new Vector2(0, 30));
            return body;
        });
    }
}
