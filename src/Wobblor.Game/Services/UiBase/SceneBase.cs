namespace Wobblor.Game.Services.UiBase;

/// <summary>The base of a scene's main component: its bus handlers are live while it is enabled.</summary>
public abstract class SceneBase : EventTableComponent
{
}
