using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Color = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Game.Scenes.Ui;

/// <summary>
/// Confetti over the whole screen: paper bits from above the top edge that tumble down across the screen in
/// a few seconds. Made in the canvas's design units, so it fills any window.
/// </summary>
public sealed class ScreenConfetti : Component
{
    private static readonly Color[] Colors =
    {
        Color.FromHex("#FF5A7A"), Color.FromHex("#FFD93D"), Color.FromHex("#6BCB77"),
        Color.FromHex("#4D96FF"), Color.FromHex("#B565F2"), Color.FromHex("#FF8E3C"),
    };

    private sealed class Bit
    {
        public RectTransform Rect = null!;
        public Vector2 At, Velocity;
        public float Phase, Spin, Width;
    }

    private readonly List<Bit> _bits = new();
    private RectTransform? _area;
    private readonly Random _random = new(7);

    /// <summary>Bits thrown when the screen starts (0: none until <see cref="Play"/>).</summary>
    public int playOnStart;

    /// <summary>With <see cref="playOnStart"/>: seconds between further showers (0: one shower).</summary>
    public float repeatEvery;

    private float _nextShower;

    protected override void Start()
    {
        if (playOnStart <= 0) return;
        Play(playOnStart);
        _nextShower = repeatEvery;
    }

    /// <summary>Bits still falling.</summary>
    public int Falling => _bits.Count;

    /// <summary>Throws <paramref name="count"/> bits from above the screen.</summary>
    public void Play(int count = 160)
    {
        _area ??= GameObject.GetComponent<RectTransform>();
        if (_area == null) return;
        var size = _area.Size;
        for (int i = 0; i < count; i++)
        {
            float w = 10f + (float)_random.NextDouble() * 10f;
            var img = UiFactory.Image(Transform, new Vector2(w, w * 1.6f), Colors[_random.Next(Colors.Length)], 2f, "bit");
            img.RaycastTarget = false;
            var bit = new Bit
            {
                Rect = img.RectTransform,
                // spread over the width and a screen's height above the top, so they arrive over a while
                At = new Vector2((float)_random.NextDouble() * size.X, size.Y + 20f + (float)_random.NextDouble() * size.Y * 0.9f),
                Velocity = new Vector2(((float)_random.NextDouble() - 0.5f) * 160f, -(220f + (float)_random.NextDouble() * 260f)),
                Phase = (float)_random.NextDouble() * MathF.Tau,
                Spin = 4f + (float)_random.NextDouble() * 8f,
                Width = w,
            };
            img.RectTransform.AnchorMin = img.RectTransform.AnchorMax = Vector2.Zero;
            img.RectTransform.AnchoredPosition = bit.At;
            _bits.Add(bit);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (repeatEvery > 0f && playOnStart > 0 && (_nextShower -= dt) <= 0f)
        {
            _nextShower = repeatEvery;
            Play(playOnStart / 2);
        }
        for (int i = _bits.Count - 1; i >= 0; i--)
        {
            var b = _bits[i];
            b.Phase += b.Spin * dt;
            // flutter: sideways sway, and the paper turning shows it narrow, then wide
            b.At += new Vector2(b.Velocity.X + Mathf.Sin(b.Phase) * 60f, b.Velocity.Y) * dt;
            b.Rect.AnchoredPosition = b.At;
            b.Rect.SizeDelta = new Vector2(b.Width * (0.25f + 0.75f * MathF.Abs(Mathf.Cos(b.Phase))), b.Width * 1.6f);
            if (b.At.Y < -40f)
            {
                World.Destroy(b.Rect.GameObject);
                _bits.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// A full-screen layer for confetti under <paramref name="canvas"/>, drawn over the world but behind every
    /// other widget there: the labels and buttons stay readable through the shower.
    /// </summary>
    public static ScreenConfetti Create(Transform canvas)
    {
        var layer = UiFactory.Fill(canvas, "confetti");
        layer.Transform.SetAsFirstSibling();
        return layer.GameObject.AddComponent<ScreenConfetti>();
    }
}
