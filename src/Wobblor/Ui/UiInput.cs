using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;

namespace Wobblor.Ui;

/// <summary>
/// Turns raylib's mouse, touch and typed input into the UI's pointer and text events (and, through the UI,
/// into the gesture layer). Call <see cref="Collect"/> after every drawn frame (when raylib has read the
/// window's events) and <see cref="Update"/> before every world frame: a key pressed reaches the UI once, in
/// the next world frame, however many or few of those a drawn frame has.
/// </summary>
public static class UiInput
{
    private static readonly (KeyboardKey Key, UiKey Ui)[] Keys =
    {
        (KeyboardKey.Backspace, UiKey.Backspace), (KeyboardKey.Delete, UiKey.Delete),
        (KeyboardKey.Enter, UiKey.Enter), (KeyboardKey.KpEnter, UiKey.Enter), (KeyboardKey.Escape, UiKey.Escape),
        (KeyboardKey.Left, UiKey.Left), (KeyboardKey.Right, UiKey.Right),
        (KeyboardKey.Home, UiKey.Home), (KeyboardKey.End, UiKey.End), (KeyboardKey.Tab, UiKey.Tab),
    };

    private static readonly List<int> Typed = new();
    private static readonly List<UiKey> Pressed = new();

    /// <summary>Keeps the characters typed and the keys pressed since the window last read its events.</summary>
    public static void Collect()
    {
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) Typed.Add(cp);
        foreach (var (key, ui) in Keys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) Pressed.Add(ui);
    }

    /// <summary>Delivers the pointer as it is now and the keys collected so far to the UI of <paramref name="world"/>.</summary>
    public static void Update(World world, int windowWidth, int windowHeight)
    {
        Screen.SetSize(windowWidth, windowHeight);
        var events = UiEventSystem.Of(world);

        Vector2 pos;
        bool primary, secondary;
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            pos = Raylib.GetTouchPosition(0);
            primary = true;
            secondary = touches > 1;
        }
        else
        {
            pos = Raylib.GetMousePosition();
            primary = Raylib.IsMouseButtonDown(MouseButton.Left);
            secondary = Raylib.IsMouseButtonDown(MouseButton.Right);
        }
        events.FeedPointer(world, pos, primary, secondary);

        foreach (var cp in Typed) events.FeedCharacter(cp);
        foreach (var ui in Pressed) events.FeedKey(ui);
        Typed.Clear();
        Pressed.Clear();
    }
}
