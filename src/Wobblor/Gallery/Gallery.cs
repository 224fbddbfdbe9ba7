using Wobblor.Desktop;
using Wobblor.Engine.Core;

namespace Wobblor.Gallery;

/// <summary>--gallery FILE: renders the skin gallery into a PNG and exits.</summary>
internal static class Gallery
{
    public static int Run(DesktopOptions options, WorldServices services)
    {
        var shot = options with
        {
            Scene = GalleryScene.Name,
            ScreenshotPath = options.GalleryPath,
            // Let the idle settle into a natural pose first.
            ScreenshotAt = 0.6f,
            GalleryPath = null,
            HideControls = true,
        };
        return DesktopApp.Run(shot, services, w => GalleryScene.Register(w.Scenes));
    }
}
