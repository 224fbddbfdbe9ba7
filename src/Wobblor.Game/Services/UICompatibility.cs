using Wobblor.Engine.InputSystem;

namespace Wobblor.Game.Services;

/// <summary>Lets touch gestures start over UI elements (on) or only over the open screen (off).</summary>
public static class UICompatibility
{
    public static void SetCompatibility(bool value) => Gestures.StartOverUi = value;
}
