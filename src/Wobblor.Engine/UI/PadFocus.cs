using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;

namespace Wobblor.Engine.UI;

/// <summary>
/// The menus by gamepad: the D-pad (or the left stick) moves a focus between the widgets of the top popup (or of the
/// screen when none is open), the south button presses the focused one and the east button closes the top popup.
/// The focus appears at the first press and goes away when the mouse is used; the program draws a ring around it.
/// </summary>
public sealed class PadFocus : IWorldSystem
{
    private Selectable? _focused;

    /// <summary>The widget the gamepad would press; null while the mouse has the menus.</summary>
    public Selectable? Focused => _focused is { IsActiveAndEnabled: true, IsInteractable: true } f && !f.IsDestroyed ? f : null;

    public static PadFocus Of(World world) => world.GetOrAddSystem<PadFocus>();

    /// <summary>A round is being played with nothing over it: the pad's buttons steer the character, not the menus.</summary>
    public bool Playing { get; set; }

    /// <summary>The mouse was pressed: the pointer has the menus again.</summary>
    public void PointerUsed() => _focused = null;

    /// <summary>One frame of the gamepads' menu buttons ("menu/…"), after the devices were read.</summary>
    public void Feed(World world)
    {
        if (Playing) { _focused = null; return; }
        var host = world.FindObjectOfType<PopupHost>();
        var top = host?.Top;
        // a screen that reads each device itself (the party's join screen) keeps the presses
        if (top != null && top.TakesDevices) { _focused = null; return; }
        static bool Down(string b) => Input.GetButtonDown(PartyDevices.Button(PartyDevices.AnyPad, b));

        if (Down(PartyDevices.East) && top != null) { top.Cancel(); _focused = null; return; }
        var dir = Down(PartyDevices.Up) ? new Vector2(0, -1) : Down(PartyDevices.Down) ? new Vector2(0, 1)
            : Down(PartyDevices.Left) ? new Vector2(-1, 0) : Down(PartyDevices.Right) ? new Vector2(1, 0) : Vector2.Zero;
        bool press = Down(PartyDevices.South);
        if (dir == Vector2.Zero && !press) return;

        var candidates = Candidates(world, top);
        var current = Focused;
        if (current != null && !candidates.Contains(current)) current = null;
        if (current == null)
        {
            // the first press shows where the focus is: the top-left widget
            _focused = candidates.OrderBy(c => Centre(c).Y).ThenBy(c => Centre(c).X).FirstOrDefault();
            return;
        }
        if (press) { Press(current); return; }
        _focused = Next(current, candidates, dir) ?? current;
    }

    /// <summary>The pressable widgets the focus may go to: the top popup's, else every canvas's.</summary>
    public static List<Selectable> Candidates(World world, Popup? top)
    {
        var list = new List<Selectable>();
        IEnumerable<Selectable> all = top != null
            ? top.GameObject.GetComponentsInChildren<Selectable>()
            : Canvas.RootCanvases(world).SelectMany(c => c.GetComponentsInChildren<Selectable>());
        foreach (var s in all)
            if (s.IsActiveAndEnabled && s.IsInteractable && s.GameObject.GetComponent<RectTransform>() != null && CanvasGroup.BlocksAt(s.GameObject))
                list.Add(s);
        return list;
    }

    /// <summary>Where a widget is on screen (pixels, y down).</summary>
    public static UiRect ScreenRect(Selectable s)
    {
        var rt = s.GameObject.GetComponent<RectTransform>()!;
        var r = rt.CanvasRect();
        var canvas = rt.Canvas;
        if (canvas == null) return r;
        var a = canvas.CanvasToScreen(new Vector2(r.X, r.Y));
        var b = canvas.CanvasToScreen(new Vector2(r.X + r.Width, r.Y + r.Height));
        return new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = ScreenRect(s);
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>The nearest widget lying in <paramref name="dir"/> from <paramref name="from"/>, sideways distance counting double.</summary>
    public static Selectable? Next(Selectable from, IReadOnlyList<Selectable> candidates, Vector2 dir)
    {
        var c = Centre(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in candidates)
        {
            if (s == from) continue;
            var d = Centre(s) - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    // What a click does, without the pointer: the widget's own click handlers.
    private static void Press(Selectable s)
    {
        var e = new PointerEventData { Hit = s.GameObject, ScreenPosition = Centre(s) };
        foreach (var h in s.GameObject.GetComponents<IPointerClickHandler>()) h.OnPointerClick(e);
    }

    void IWorldSystem.OnSceneUnloading() => _focused = null;
}
