using Wobblor.Engine.Core;

namespace Wobblor.Engine.UI;

/// <summary>
/// Base of a popup opened through a <see cref="PopupHost"/>. <see cref="Close"/> tells the host, plays the
/// close animation and removes the popup when it ends. Popups that need to act once their opening
/// animation has finished override <see cref="OnOpenAnimationEnd"/>.
/// </summary>
public class Popup : Component
{
    public PopupHost? Host { get; internal set; }
    public string Path { get; internal set; } = "";
    public bool IsClosing { get; private set; }

    /// <summary>A full-screen layer behind the popup that catches presses meant for the screen below (on by default).</summary>
    public bool Modal { get; set; } = true;

    /// <summary>Raised once the close animation has ended, just before the popup is removed.</summary>
    public UiEvent Closed { get; } = new();

    /// <summary>The full-screen layer that holds this popup (and its darkening) under the host.</summary>
    internal GameObject? Layer { get; set; }

    public virtual void Close()
    {
        if (IsClosing || IsDestroyed) return;
        IsClosing = true;
        Host?.NotifyClosing(this);
        var anim = GameObject.GetComponent<PopupAnimation>();
        if (anim != null && anim.IsActiveAndEnabled) anim.PlayClose(Finish);
        else Finish();
    }

    internal void Finish()
    {
        Closed.Invoke();
        Host?.NotifyClosed(this);
        var target = Layer ?? GameObject;
        if (!target.IsDestroyed) World.Destroy(target);
    }

    /// <summary>What the back key (Esc) does to the top popup: closes it, unless the popup has a way out of its own.</summary>
    public virtual void Cancel() => Close();

    /// <summary>The popup reads each device itself (a join screen): a gamepad's presses do not move the menus' focus.</summary>
    public virtual bool TakesDevices => false;

    /// <summary>Called when the opening animation has finished.</summary>
    protected internal virtual void OnOpenAnimationEnd() { }
}
