using Wobblor.Engine.Core;

namespace Wobblor.Game.Services;

/// <summary>The screen as the game sees it, in pixels; the program keeps it current. Headless runs keep the design size.</summary>
public static class ScreenInfo
{
    public static float Width { get; } = AppConst.DesignSize.X;
    public static float Height { get; } = AppConst.DesignSize.Y;

    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public (float X, float Y, float Width, float Height) SafeArea = (0f, 0f, AppConst.DesignSize.X, AppConst.DesignSize.Y);
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    /// <summary>The part of the screen free of notches and rounded corners: x, y, width, height.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea { get => S_.SafeArea; set => S_.SafeArea = value; }
}
