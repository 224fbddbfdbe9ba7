/*
 * Each tab handler passes its fixed page number to PageTo, which starts the slide and then
 * restyles the tab labels through the shop, skipping whichever reference is null.
 */
using Wobblor.Engine.Core;

namespace Wobblor.Game.Lobby.Shop;

/// <summary>The shop's six page tabs.</summary>
public sealed class PageViewButton : Component
{
    public PageView? _pageView;
    public Shop? _shop;

    public void btnPageTo0() => PageTo(0);
    public void btnPageTo1() => PageTo(1);
    public void btnPageTo2() => PageTo(2);
    public void btnPageTo3() => PageTo(3);
    public void btnPageTo4() => PageTo(4);
    public void btnPageTo5() => PageTo(5);

    public void PageTo(int n)
    {
        _pageView?.pageTo(n);
        _shop?.updateBtnText(n);
    }
}
