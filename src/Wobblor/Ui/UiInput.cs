using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;

namespace Wobblor.Ui;

/// <summary>
/// Turns raylib's mouse, touch and typed input into the UI's pointer and text events (and, through the UI,
/// into the gesture layer). Call <see cref="Update"/> once per frame before the world ticks.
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

    /// <summary>Reads this frame's input and delivers it to the UI of <paramref name="world"/>.</summary>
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

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) events.FeedCharacter(cp);
        foreach (var (key, ui) in Keys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) events.FeedKey(ui);
    }
}
