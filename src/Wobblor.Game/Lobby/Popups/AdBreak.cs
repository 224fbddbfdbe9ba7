using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.Popups;

/// <summary>
/// The desktop's advertisement screen. Only positions whose answer grants something show a short sponsor break
/// (watched to the end: true; closed early: false); every other position is answered true at once. The relive
/// and pause positions are reported unavailable: on the desktop nothing stands between an elimination and the
/// offer, and declining or pausing plays nothing.
/// </summary>
public sealed class AdBreakHost : ITarnoHost
{
    public static readonly IReadOnlySet<string> Rewarded = new HashSet<string>(StringComparer.Ordinal)
    {
        "ad_win_gold", "ad_shop_model_try", "ad_shop_gold", "ad_lobby_roulette",
        "ad_lobby_seven_reward", "ad_lobby_seven_tomorrow", "ad_lobby_lucky",
    };

    public static readonly IReadOnlySet<string> Unavailable = new HashSet<string>(StringComparer.Ordinal)
    {
        "ad_game_relive_view", "ad_game_relive_no", "ad_game_pause",
    };

    private readonly StandaloneTarnoHost _analytics = new();

    public bool IsEnabledAd(string position) => !Unavailable.Contains(position);

    public void ShowAd(string position, string callbackObject, string callbackMethod)
    {
        // Taken when the ad is requested, so the answer reaches the world that asked even if
        // World.Current changes during the break.
        var world = World.Current;
        // The digit is 0 for watched and 1 for closed early: "ad_shop_gold|0" means the gold break
        // ran to its end. If the object is no longer found, the reply is dropped.
        void Answer(bool watched) => world.Find(callbackObject)?.SendMessage(callbackMethod, position + "|" + (watched ? "0" : "1"));
        if (!Rewarded.Contains(position))
        {
            Answer(true);
            return;
        }
        AdBreak.Open(world, Answer);
    }

    public void LogEvent(string name, string value) => _analytics.LogEvent(name, value);

    public void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => _analytics.LogEvent(name, parameters);
}

/// <summary>The sponsor break: about three seconds with a progress bar and a close button.</summary>
public sealed class AdBreak : Component
{
    public float duration = 3f;
    public UiProgressBar? bar;

    private Action<bool>? _answer;
    private float _t;

    public float Elapsed => _t;

    public static AdBreak Open(World world, Action<bool> answer)
    {
        var canvas = Canvas.Create("AdBreak", 500, world);
        var ad = canvas.GameObject.AddComponent<AdBreak>();
        ad._answer = answer;
        Scenes.Ui.PlayCover.Add(ad);
        var t = canvas.Transform;
        UiFactory.Image(t, new Vector2(1334, 750), new Color(0.08f, 0.06f, 0.16f, 0.96f), 0f, "Back").RectTransform.Stretch();
        UiFactory.Label(t, "SPONSOR BREAK", 72, new Color(1f, 0.85f, 0.3f), new Vector2(900, 120)).At(new Vector2(0.5f, 0.5f), new Vector2(0, 90));
        UiFactory.Label(t, Utils.Lang("ui_loading"), 30, Color.White, new Vector2(600, 60)).At(new Vector2(0.5f, 0.5f), new Vector2(0, 10));
        ad.bar = UiFactory.ProgressBar(t, new Vector2(640, 30), 0f, null, "bar");
        ad.bar.At(new Vector2(0.5f, 0.5f), new Vector2(0, -70));
        UiFactory.Button(t, "X", new Vector2(80, 80), ad.CloseEarly, ButtonLook.Danger, 36, "btn_close").At(new Vector2(1f, 1f), new Vector2(-60, -60));
        return ad;
    }

    protected override void Update()
    {
        // Unscaled time lets the break run on while the game's time scale is zero. After 1.5 s of
        // the default 3 s the bar stands at 0.5.
        _t += Time.unscaledDeltaTime;
        if (bar != null) bar.Value = _t / duration;
        if (_t >= duration) Finish(true);
    }

    public void CloseEarly() => Finish(false);

    private void Finish(bool watched)
    {
        var answer = _answer;
        // Cleared before the call, so a second Finish, say a close click just before the timer
        // ends, finds null and answers nothing.
        _answer = null;
        if (!GameObject.IsDestroyed) World.Destroy(GameObject);
        answer?.Invoke(watched);
    }
}
