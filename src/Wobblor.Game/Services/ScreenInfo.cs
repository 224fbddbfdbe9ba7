namespace Wobblor.Game.Services;

/// <summary>The screen as the game sees it, in pixels; the program keeps it current. Headless runs keep the design size.</summary>
public static class ScreenInfo
{
    public static float Width { get; set; } = AppConst.DesignSize.X;
    public static float Height { get; set; } = AppConst.DesignSize.Y;

    /// <summary>The part of the screen free of notches and rounded corners: x, y, width, height.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea { get; set; } = (0f, 0f, AppConst.DesignSize.X, AppConst.DesignSize.Y);
}
