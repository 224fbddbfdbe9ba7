using Wobblor.Desktop;

namespace Wobblor.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly ScreenRect[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];

    [Theory]
    [InlineData(100, 100, 1334, 750, true)]      // on the first
    [InlineData(2500, 300, 2000, 1000, true)]    // on the second, too big for the first
    [InlineData(1800, 500, 1334, 750, true)]     // across both
    [InlineData(-1200, 200, 1334, 750, true)]    // mostly off to the left, its right end still to grab
    [InlineData(-1300, 200, 1334, 750, false)]   // only a sliver left
    [InlineData(5000, 200, 1334, 750, false)]    // where a third monitor was
    [InlineData(100, 1400, 1334, 750, false)]    // below everything
    [InlineData(0, 0, 3000, 1600, false)]        // larger than any monitor
    public void AKeptWindow_IsUsedOnlyWhereSomeMonitorShowsIt(int x, int y, int w, int h, bool usable)
        => Assert.Equal(usable, WindowPlacement.Usable(new ScreenRect(x, y, w, h), TwoMonitors));
}
