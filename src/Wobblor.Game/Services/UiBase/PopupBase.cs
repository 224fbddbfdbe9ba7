namespace Wobblor.Game.Services.UiBase;

/// <summary>The base of a popup: its bus handlers are live while it is enabled.</summary>
public abstract class PopupBase : EventTableComponent
{
}
