/*
 * Shows one day of the seven-day calendar as a card and animates it. Build makes the nodes and
 * returns the component with its references set, setData fills in the day and prize, and queRen
 * puts the claimed tick on. Since setData hides the tick, queRen has to come after it. Update
 * drives two independent effects, the pulse of today's frame and the one-shot stamp of the tick.
 * The card stores no claims and shows only what it is told.
 */
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Lobby.SevenDay;

/// <summary>One day's card of the seven-day calendar: the day, its prize, today's frame and the claimed tick.</summary>
public sealed class SevenItem : Component
{
    public RectTransform? _picture;
    public GameObject? _bianKuang;
    public GameObject? _queRen;
    public Label? text_day;
    public Label? text_goldNum;

    private int _day;
    private bool _isDay;
    /// <summary>
    /// Running time in seconds, the phase of the frame's pulse.
    /// </summary>
    private float _t;
    /// <summary>
    /// Seconds since the tick's stamp began; negative while no stamp is running.
    /// </summary>
    private float _stamp = -1f;

    public int Day => _day;
    public bool IsToday => _isDay;
    /// <summary>
    /// Read from the node itself, so it turns true as soon as the stamp starts, not when it ends.
    /// </summary>
    public bool Ticked => _queRen?.ActiveSelf ?? false;
    public string RewardText => text_goldNum?.Text ?? "";
    public Prize Shown { get; private set; }

    /// <summary>Fills the card for <paramref name="day"/>: its label, its picture and whether it is today.</summary>
    public void setData(int day, Prize prize, bool isDay)
    {
        _day = day;
        _isDay = isDay;
        Shown = prize;
        if (text_day != null) text_day.Text = day.ToString(CultureInfo.InvariantCulture) + " " + Utils.Lang(LangKeys.SevenDay);
        if (text_goldNum != null)
        {
            // Gold shows its amount, so 20 gives "x 20"; an item shows only its kind, model or
            // skin.
            text_goldNum.Text = !prize.IsItem ? "x " + prize.Gold.ToString(CultureInfo.InvariantCulture)
                : prize.Type == DataManager.PartModel ? Utils.Lang(LangKeys.ShopModel) : Utils.Lang(LangKeys.SevenSkin);
        }
        if (_picture != null)
        {
            // Clears the previous picture, so that a card filled again does not stack two.
            _picture.GameObject.RemoveAllChildren(false);
            if (prize.IsItem) ItemPictures.Item(_picture.Transform, _picture.SizeDelta, prize.Type, prize.Index).Stretch();
            else ItemPictures.Coins(_picture.Transform, _picture.SizeDelta.Y, GemTier(day)).Stretch();
        }
        _queRen?.SetActive(false);
        _bianKuang?.SetActive(isDay);
    }

    // Bigger days show bigger piles: days 1–3 one coin, 4–5 two, 6–7 three.
    private static int GemTier(int day) => day <= 3 ? 1 : day <= 5 ? 2 : 3;

    /// <summary>Shows the claimed tick; <paramref name="animate"/> stamps it on with a bounce.</summary>
    public void queRen(bool animate = false)
    {
        if (_queRen == null) return;
        // Read before the tick is switched on, so a tick already showing is not stamped a second
        // time.
        bool was = _queRen.ActiveSelf;
        _queRen.SetActive(true);
        if (animate && !was) _stamp = 0f;
    }

    protected override void Update()
    {
        // Unscaled time keeps the card moving even when the game's time scale is zero.
        float dt = Time.unscaledDeltaTime;
        _t += dt;
        if (_bianKuang != null && _bianKuang.ActiveSelf)
        {
            // Today's frame breathes so the eye finds it.
            float s = 1f + 0.03f * Mathf.Sin(_t * 4f);
            // The scale swings between 0.97 and 1.03, one breath in about 1.6 seconds.
            _bianKuang.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (_stamp >= 0f && _queRen != null)
        {
            _stamp += dt;
            // Progress from 0 to 1 over 0.35 seconds, capped so that the last step lands exactly
            // on the end values.
            float u = MathF.Min(1f, _stamp / 0.35f);
            // Shrinks the tick from 2.2 to 1, fast at first and then slowing: halfway through, the
            // scale is already 1.3.
            float s = 2.2f - 1.2f * (1f - (1f - u) * (1f - u));
            _queRen.Transform.LocalScale = new Vector3(s, s, 1f);
            // The whole card swells with the stamp, to 1.12 at the halfway point, and is back at
            // its own size when the stamp ends.
            var punch = 1f + 0.12f * Mathf.Sin(u * MathF.PI);
            Transform.LocalScale = new Vector3(punch, punch, 1f);
            if (u >= 1f) _stamp = -1f;
        }
    }

    /// <summary>A card of the given size: frame, day strip, picture, prize label and tick.</summary>
    public static SevenItem Build(Transform parent, Vector2 size, string name, bool big = false)
    {
        var node = UiFactory.Node(parent, name, size);
        // 18 larger than the card both ways, which leaves a rim of 9 on each side when the two are
        // centred.
        var frame = UiFactory.Image(node.Transform, size + new Vector2(18, 18), new Color(1f, 0.85f, 0.2f), 28f, "_bianKuang");
        frame.RaycastTarget = false;
        var card = UiFactory.Image(node.Transform, size, big ? new Color(1f, 0.93f, 0.8f) : new Color(0.96f, 0.95f, 1f), 22f, "card");
        card.BorderWidth = 3f;
        card.BorderColor = new Color(0.45f, 0.35f, 0.7f);
        card.RaycastTarget = false;
        var strip = UiFactory.Image(card.Transform, new Vector2(size.X - 16, 40), new Color(0.45f, 0.32f, 0.78f), 14f, "dayStrip");
        strip.RaycastTarget = false;
        strip.At(new Vector2(0.5f, 1f), new Vector2(0, -8));
        var item = node.GameObject.AddComponent<SevenItem>();
        item._bianKuang = frame.GameObject;
        item.text_day = UiFactory.FillLabel(strip.Transform, "", 26, Color.White, "text_day");
        // A big card sizes its square picture from the width, the others from half the shorter
        // side: 200 by 260 gives 100.
        float pic = big ? size.X * 0.62f : MathF.Min(size.X, size.Y) * 0.5f;
        item._picture = UiFactory.Node(card.Transform, "_picture", new Vector2(pic, pic));
        item._picture.At(new Vector2(0.5f, 0.5f), new Vector2(0, big ? 10 : 0));
        item.text_goldNum = UiFactory.Label(card.Transform, "", big ? 36 : 28, new Color(0.45f, 0.2f, 0.05f), new Vector2(size.X - 12, 40), name: "text_goldNum")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 8));
        // Hangs on the outer node beside the card; a corner radius of 42, half its side, makes it
        // round.
        var tick = UiFactory.Image(node.Transform, new Vector2(84, 84), new Color(0.25f, 0.75f, 0.3f, 0.92f), 42f, "_queRen");
        tick.BorderWidth = 4f;
        tick.BorderColor = Color.White;
        tick.RaycastTarget = false;
        tick.At(new Vector2(0.5f, 0.5f), new Vector2(0, 0));
        // A check mark of two white strokes meeting at the bottom.
        foreach (var (w, h, x, y, angle) in new[] { (13f, 30f, -13f, -4f, 45f), (13f, 54f, 9f, 5f, -38f) })
        {
            // A radius of half the width rounds the ends of the stroke.
            var stroke = UiFactory.Image(tick.Transform, new Vector2(w, h), Color.White, w / 2f, "tick");
            stroke.RaycastTarget = false;
            stroke.RectTransform.AnchoredPosition = new Vector2(x, y);
            stroke.RectTransform.RotationZ = angle;
        }
        // Build leaves the frame and the tick switched on; setData sets both, so a card needs its
        // data before it is shown.
        item._queRen = tick.GameObject;
        return item;
    }
}
