using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Particles;
using Wobblor.Engine.UI;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Scenes.Ui;

/// <summary>The match screen: centre text, result caption, the three counters, the intro card and the goal line, pause and skip, confetti.</summary>
public sealed class MatchHud : Component, IMatchHud
{
    /// <summary>The HUD's canvas: the program can leave it out of pictures of the maps.</summary>
    public const string CanvasName = "GameCanvas";

    public Label? textTime;
    public Outline? textTimeOutline;
    public Label? text_round;
    public GameObject? captionStrip;
    public readonly List<GameObject> counters = new();
    public GameObject? btn_pause;
    public GameObject? skipBtn;
    public GameObject? image_overBg;
    public Transform? confettiAt;
    public ScreenConfetti? screenConfetti;
    public IntroCard? introCard;
    public GoalLine? goalLine;
    /// <summary>"New best!" under the caption, when the round beat one of the player's records.</summary>
    public Lobby.Records.NewBestLine? newBest;
    /// <summary>Over the network: ping, input delay, frames that waited, bytes a second.</summary>
    public PingCorner? pingCorner;

    private float _pop;

    public string CenterText => textTime?.Text ?? "";
    public string Caption => text_round?.Text ?? "";

    public void SetCenterText(string text)
    {
        if (textTime != null) textTime.Text = text;
        // Restarts the pop even for the same text. The timer also runs down while the label is
        // hidden, so a text set well before ShowCenterText(true) appears already settled.
        _pop = 1f;
        // the start of the race: bigger than the beats, and a shower of confetti
        _big = text == "GO";
        if (_big) screenConfetti?.Play(90);
    }

    /// <summary>
    /// Holds until the next SetCenterText, so "GO" comes to rest at 1.7 times the normal size
    /// instead of shrinking to 1. The comparison is exact, case included.
    /// </summary>
    private bool _big;

    public void ShowCenterText(bool show) => textTime?.GameObject.SetActive(show);

    public void SetCenterTextColor(Color color)
    {
        if (textTimeOutline != null) textTimeOutline.EffectColor = color;
    }

    public void SetCaption(string text)
    {
        if (text_round != null) text_round.Text = text;
    }

    public void ShowCaption(bool show)
    {
        captionStrip?.SetActive(show);
        // Showing the caption again replays the slam even if the strip is already visible;
        // SetCaption alone changes the words without it.
        if (show) _captionPop = 1f;
    }

    private float _captionPop;

    public void ShowCounter(int child)
    {
        _counter = child;
        ShowCounters();
        PlaceGoalLine();
    }

    // The intro card stands in the counter's place until "GO".
    private void ShowCounters()
    {
        bool intro = introCard?.Shown ?? false;
        for (int i = 0; i < counters.Count; i++) counters[i].SetActive(i == _counter && !intro);
    }

    private int _counter = -1;

    public void SetCounterCaption(int child, string text)
    {
        var caption = CounterCaption(child);
        if (caption == null) return;
        caption.Text = text;
        caption.GameObject.SetActive(text.Length > 0);
        PlaceGoalLine();
    }

    private Label? CounterCaption(int child)
        => child >= 0 && child < counters.Count ? counters[child].Transform.Find("caption")?.GameObject.GetComponent<Label>() : null;

    // Under the counter and its caption, or in the counter's place on a map without one.
    private void PlaceGoalLine()
    {
        if (goalLine == null) return;
        if (_counter < 0 || _counter >= counters.Count) goalLine.PlaceAt(GoalLine.Alone);
        else goalLine.PlaceAt(CounterCaption(_counter)?.GameObject.ActiveSelf == true ? GoalLine.UnderCaption : GoalLine.UnderCounter);
    }

    public void SetIntro(string title, string goal) => introCard?.Set(title, goal);

    public void ShowIntro(bool show)
    {
        introCard?.Show(show);
        ShowCounters();
    }

    public void SetGoalLine(string text) => goalLine?.Set(text);

    public void ShowGoalLine(bool show) => goalLine?.Show(show);

    public void SetCounterText(int child, string text)
    {
        if (child < 0 || child >= counters.Count) return;
        // The number is the third child, after the icon and the 1×1 clear label, so the order in
        // which Build adds them matters. A counter with fewer children is left alone.
        var label = counters[child].Transform.ChildCount > 2 ? counters[child].Transform.GetChild(2).GameObject.GetComponent<Label>() : null;
        if (label != null) label.Text = text;
    }

    public void ShowPause(bool show) => btn_pause?.SetActive(show);

    public void ShowSkip(bool show) => skipBtn?.SetActive(show);

    public void ShowOverBg(bool show) => image_overBg?.SetActive(show);

    public void PlayConfetti(bool play)
    {
        // False starts nothing, but it does not stop confetti that is already falling.
        if (!play || confettiAt == null) return;
        var at = confettiAt.Position;
        ParticlePresets.SpawnBurst(World, ParticlePresets.Confetti(), at + new Vector3(-3f, 2f, 2f));
        ParticlePresets.SpawnBurst(World, ParticlePresets.Confetti(), at + new Vector3(3f, 2f, 2f));
        screenConfetti?.Play(200);
        SoundCue.Play(Wobblor.Game.Services.SoundNames.Win);
    }

    protected override void Update()
    {
        if (captionStrip != null && _captionPop > 0f)
        {
            // the caption slams in oversized and settles
            _captionPop = MathF.Max(0f, _captionPop - Time.deltaTime * 2.5f);
            float c = 1f + 0.5f * _captionPop * _captionPop;
            if (text_round != null) text_round.Transform.LocalScale = new Vector3(c, c, 1f);
        }
        // Each beat pops the number in and lets it settle.
        if (textTime == null || _pop <= 0f) return;
        _pop = MathF.Max(0f, _pop - Time.deltaTime * (_big ? 1.5f : 3f));
        float s = (_big ? 1.1f : 1f) * (1f + 0.5f * _pop * _pop);
        textTime.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Builds the match screen's canvas.</summary>
    public static MatchHud Build(World world, GameScene director)
    {
        var canvas = Canvas.Create(CanvasName, 0, world);
        canvas.FitReference = true;
        var hud = canvas.GameObject.AddComponent<MatchHud>();
        var t = canvas.Transform;

        hud.image_overBg = UiFactory.Image(t, new Vector2(1334, 750), new Color(0f, 0f, 0f, 0.35f), 0f, "image_overBg").GameObject;
        hud.image_overBg.GetComponent<Image>()!.RectTransform.Stretch();

        hud.textTime = UiFactory.Label(t, "3", 280, Color.White, new Vector2(760, 340), name: "textTime");
        hud.textTime.Wrap = false;
        hud.textTimeOutline = hud.textTime.GameObject.AddComponent<Outline>();
        hud.textTimeOutline.EffectColor = new Color(0.9f, 0.3f, 0.4f);
        hud.textTimeOutline.EffectDistance = new Vector2(8f, 8f);
        // Big, in the middle of the screen, just clear of the player's head and name under it.
        hud.textTime.At(new Vector2(0.5f, 0.5f), new Vector2(0, 90));

        var strip = UiFactory.Image(t, new Vector2(1334, 210), new Color(0.18f, 0.12f, 0.38f, 0.82f), 0f, "captionStrip");
        strip.At(new Vector2(0.5f, 0.5f), new Vector2(0, 40));
        // edge to edge on screens wider than the design's 16:9
        strip.GameObject.AddComponent<AutoFitWidth>();
        hud.captionStrip = strip.GameObject;
        hud.text_round = UiFactory.FillLabel(strip.Transform, "", 130, new Color(1f, 0.86f, 0.3f), "text_round");
        hud.text_round.WithOutline(new Color(0.35f, 0.12f, 0.05f), new Vector2(6f, 6f));
        hud.captionStrip.SetActive(false);
        hud.newBest = Lobby.Records.NewBestLine.Build(t);

        for (int i = 0; i < 3; i++)
        {
            var counter = UiFactory.Image(t, new Vector2(240, 76), new Color(0.12f, 0.1f, 0.25f, 0.7f), 38f, "limitNum" + i);
            counter.At(new Vector2(0.5f, 1f), new Vector2(0, -56));
            UiFactory.Image(counter.Transform, new Vector2(40, 40), i == 1 ? new Color(1f, 0.8f, 0.2f) : new Color(0.45f, 0.9f, 0.55f), 20f, "icon").At(new Vector2(0f, 0.5f), new Vector2(22, 0));
            UiFactory.Label(counter.Transform, "", 10, Color.Clear, new Vector2(1, 1));
            UiFactory.Label(counter.Transform, "0/0", 38, Color.White, new Vector2(160, 60)).At(new Vector2(0.5f, 0.5f), new Vector2(24, 0));
            // what the number counts, under the pill
            // a thin outline and a shadow under it: a thick outline runs small letters together
            UiFactory.Label(counter.Transform, Utils.Lang(i == 1 ? LangKeys.CounterOut : LangKeys.CounterQualified), 28, Color.White, new Vector2(260, 36), name: "caption")
                .WithOutline(new Color(0.12f, 0.1f, 0.25f), new Vector2(1f, 1f))
                .WithShadow(new Color(0.12f, 0.1f, 0.25f, 0.85f), new Vector2(0f, -2.5f))
                .At(new Vector2(0.5f, 0f), new Vector2(0, -34));
            hud.counters.Add(counter.GameObject);
            counter.GameObject.SetActive(false);
        }

        hud.goalLine = GoalLine.Build(t, canvas.GameObject);
        RacePlace.Build(t, canvas.GameObject, director);
        hud.screenConfetti = ScreenConfetti.Create(t);
        // the round-end dim stays behind the shower
        hud.image_overBg.Transform.SetAsFirstSibling();

        hud.btn_pause = UiFactory.Button(t, "II", new Vector2(90, 90), director.onBtnPause, ButtonLook.Secondary, 40, "btn_pause")
            .At(new Vector2(1f, 1f), new Vector2(-70, -60)).GameObject;
        hud.pingCorner = PingCorner.Build(t);
        hud.introCard = IntroCard.Build(world);
        hud.skipBtn = UiFactory.Button(t, Utils.Lang("ui_btn_skip"), new Vector2(200, 80), director.SkipRound, ButtonLook.Plain, 30, "skipBtn")
            .At(new Vector2(1f, 0f), new Vector2(-130, 70)).GameObject;
        return hud;
    }
}
