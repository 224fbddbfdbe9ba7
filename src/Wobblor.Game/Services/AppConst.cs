using System.Numerics;

namespace Wobblor.Game.Services;

/// <summary>Process-wide constants of the game.</summary>
public static class AppConst
{
    /// <summary>Small-value tolerance; a racing bot counts itself airborne above this vertical speed.</summary>
    public static readonly float TOLERANCE = 0.001f;

    /// <summary>How many bots get a whole-body model as their dress.</summary>
    public static readonly int AISkinCNT = 30;

    /// <summary>Seconds between two gold rewards bought with an advertisement in the shop.</summary>
    public static readonly int FreeAdGoldTime = 300;

    /// <summary>Seconds of the roulette's advertisement cool-down.</summary>
    public static readonly int FreeRouletteGoldTime = 1200;

    /// <summary>Seconds a model tried through an advertisement stays worn.</summary>
    public static readonly int FreeModelTryTime = 600;

    /// <summary>Design resolution of the user interface, landscape, in pixels.</summary>
    public static readonly Vector2 DesignSize = new(1334f, 750f);

    public static readonly float DesignAspect = DesignSize.X / DesignSize.Y;

    /// <summary>
    /// Domestic configuration: Chinese bot names and the default player name "菜鸟" instead of "Rookie". On the
    /// desktop it follows the language the game runs in.
    /// </summary>
    public static bool BENDI => DeviceLanguage.Current.StartsWith("Chinese", StringComparison.Ordinal);
}
