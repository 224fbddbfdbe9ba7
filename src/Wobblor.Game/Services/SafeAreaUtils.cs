using Wobblor.Engine.UI;

namespace Wobblor.Game.Services;

/// <summary>The safe area of the screen in pixels: the whole screen on this platform.</summary>
public static class SafeAreaUtils
{
    public static UiRect Get() => new(0, 0, Screen.Width, Screen.Height);
}
