using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Services;

/// <summary>
/// Fits its element to the screen's safe area once, when it is created. All panels share one stored area,
/// taken from the first panel of its world.
/// </summary>
public sealed class SafeAreaPanel : Component
{
    // Kept per world, so a fresh world starts fresh.
    private sealed class Held
    {
        public UiRect MySafeArea;
        public bool init;
    }

    private static Held S_ => WorldServices.Current.Get<Held>();

    public static ref UiRect MySafeArea => ref S_.MySafeArea;
    public static ref bool init => ref S_.init;

    public RectTransform? target;

    /// <summary>Matches the stored area to the safe area's height (true) or width (false).</summary>
    public bool isPortrait = true;

    protected override void Awake()
    {
        target = GameObject.GetComponent<RectTransform>();
        ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        if (!init)
        {
            MySafeArea = SafeAreaUtils.Get();
            init = true;
        }
        var s = Screen.SafeArea;
        float ratio = isPortrait ? MySafeArea.Height / s.Height : MySafeArea.Width / s.Width;
        MySafeArea = new UiRect(MySafeArea.X / ratio, MySafeArea.Y / ratio, MySafeArea.Width / ratio, MySafeArea.Height / ratio);
        var r = new UiRect(s.X, s.Y, MathF.Min(s.Width, MySafeArea.Width + MySafeArea.X), MathF.Min(s.Height, MySafeArea.Height + MySafeArea.Y));
        if (target == null) return;
        float w = Screen.Width, h = Screen.Height;
        target.AnchorMin = new Vector2(r.X / w, r.Y / h);
        target.AnchorMax = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
    }

    /// <summary>Forgets the stored area (a new process, or a test).</summary>
    internal static void ResetShared()
    {
        MySafeArea = default;
        init = false;
    }
}
