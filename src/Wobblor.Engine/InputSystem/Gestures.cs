using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.InputSystem;

/// <summary>Kinds of touch gesture, as the game's camera and lobby model read them.</summary>
public enum GestureType
{
    None,
    TouchStart, TouchDown, TouchUp, SimpleTap,
    DragStart, Drag, DragEnd,
    SwipeStart, Swipe, SwipeEnd,
    TouchStart2Fingers, TouchDown2Fingers, TouchUp2Fingers, Tap2Fingers,
    Drag2Fingers, Swipe2Fingers, Pinch,
}

/// <summary>The gesture of the current frame.</summary>
public sealed class Gesture
{
    public GestureType Type { get; internal set; }
    public int TouchCount { get; internal set; }
    /// <summary>Finger position in window pixels (y down).</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 StartPosition { get; internal set; }
    /// <summary>Finger movement since the last frame in pixels, x to the right, y up (a finger moving up gives positive y).</summary>
    public Vector2 DeltaPosition { get; internal set; }
    /// <summary>Movement since the touch began, x right, y up.</summary>
    public Vector2 SwipeVector { get; internal set; }
    /// <summary>Change of the distance between two fingers this frame (pinch), in pixels.</summary>
    public float DeltaPinch { get; internal set; }
    /// <summary>The touch began over a UI element (possible only while <see cref="Gestures.StartOverUi"/> is on).</summary>
    public bool StartedOverUi { get; internal set; }

    /// <summary>A drag or swipe with one or two fingers: what turns the camera and the lobby model.</summary>
    public bool IsDragOrSwipe => Gestures.IsDragOrSwipe(Type);
}

/// <summary>
/// The touch-gesture layer. Once per frame the input code feeds the fingers that the UI did not take:
/// <see cref="Feed"/> with 0, 1 or 2 fingers (mouse: left button = one finger, right button held = two) or
/// <see cref="FeedTouches"/> with real touch points. The game reads <see cref="Current"/>.
/// </summary>
public static class Gestures
{
    /// <summary>Pixels a finger must travel before a touch becomes a drag or swipe.</summary>
    public const float MoveThreshold = 6f;

    // The current world's fingers.
    private sealed class Touch
    {
        public int Fingers;
        public bool Moving, OverUi, StartOverUi;
        public Vector2 Start, Last;
        public float LastPinch, StartPinch;
        public Gesture? Current;
    }

    private static Touch T => WorldServices.Current.Get<Touch>();
    private static ref int _fingers => ref T.Fingers;
    private static ref bool _moving => ref T.Moving;
    private static ref bool _overUi => ref T.OverUi;
    private static ref Vector2 _start => ref T.Start;
    private static ref Vector2 _last => ref T.Last;
    private static ref float _lastPinch => ref T.LastPinch;
    private static ref float _startPinch => ref T.StartPinch;
    private static ref Gesture? _current => ref T.Current;

    /// <summary>The gesture of this frame, or null when no finger is down and none just ended.</summary>
    public static Gesture? Current => _current;

    public static GestureType CurrentType => _current?.Type ?? GestureType.None;

    /// <summary>
    /// Whether gestures may start over UI elements that are not widgets (panels, backgrounds). Widgets that take
    /// a press (buttons, sliders, lists) always keep it. The lobby turns it on in the shop.
    /// </summary>
    public static bool StartOverUi { get => T.StartOverUi; set => T.StartOverUi = value; }

    public static bool IsDragOrSwipe(GestureType t) =>
        t is GestureType.Drag or GestureType.DragStart or GestureType.Swipe or GestureType.SwipeStart
            or GestureType.Drag2Fingers or GestureType.Swipe2Fingers;

    /// <summary>
    /// Feeds this frame's pointer: its window position (pixels, y down) and how many fingers are down
    /// (0 when nothing is pressed or the UI took the press). <paramref name="overUi"/> marks a touch that began over a UI element.
    /// </summary>
    public static void Feed(Vector2 position, int fingers, bool overUi = false) => Step(position, Math.Clamp(fingers, 0, 2), 0f, overUi);

    /// <summary>Feeds real touch points (window pixels); two points also measure the pinch.</summary>
    public static void FeedTouches(IReadOnlyList<Vector2> points, bool overUi = false)
    {
        if (points.Count == 0) { Step(_last, 0, 0f, overUi); return; }
        if (points.Count == 1) { Step(points[0], 1, 0f, overUi); return; }
        var mid = (points[0] + points[1]) / 2f;
        Step(mid, 2, Vector2.Distance(points[0], points[1]), overUi);
    }

    private static void Step(Vector2 pos, int fingers, float pinchDistance, bool overUi)
    {
        if (fingers == 0)
        {
            if (_fingers == 0) { _current = null; return; }
            var ended = Make(pos, _fingers, Vector2.Zero);
            bool two = _fingers == 2;
            ended.Type = _moving
                ? (two ? GestureType.TouchUp2Fingers : (_overUi ? GestureType.DragEnd : GestureType.SwipeEnd))
                : (two ? GestureType.Tap2Fingers : GestureType.SimpleTap);
            _current = ended;
            _fingers = 0;
            _moving = false;
            return;
        }

        if (_fingers == 0 || fingers != _fingers)
        {
            // A new touch, or a second finger joining: the gesture starts again from here.
            bool fresh = _fingers == 0;
            _fingers = fingers;
            _start = pos;
            _last = pos;
            _lastPinch = pinchDistance;
            _startPinch = pinchDistance;
            _moving = false;
            if (fresh) _overUi = overUi;
            _current = Make(pos, fingers, Vector2.Zero);
            _current.Type = fingers == 2 ? GestureType.TouchStart2Fingers : GestureType.TouchStart;
            return;
        }

        var delta = pos - _last;
        var g = Make(pos, fingers, new Vector2(delta.X, -delta.Y));
        _last = pos;
        float pinch = pinchDistance - _lastPinch;
        _lastPinch = pinchDistance;
        bool started = false;
        if (!_moving && (Vector2.Distance(pos, _start) >= MoveThreshold || MathF.Abs(pinchDistance - _startPinch) >= MoveThreshold)) { _moving = true; started = true; }
        if (!_moving)
            g.Type = fingers == 2 ? GestureType.TouchDown2Fingers : GestureType.TouchDown;
        else if (fingers == 2)
        {
            g.DeltaPinch = pinch;
            g.Type = MathF.Abs(pinch) > delta.Length() ? GestureType.Pinch : (_overUi ? GestureType.Drag2Fingers : GestureType.Swipe2Fingers);
        }
        else if (_overUi) g.Type = started ? GestureType.DragStart : GestureType.Drag;
        else g.Type = started ? GestureType.SwipeStart : GestureType.Swipe;
        _current = g;
    }

    private static Gesture Make(Vector2 pos, int fingers, Vector2 delta) => new()
    {
        Position = pos,
        StartPosition = _start,
        TouchCount = fingers,
        DeltaPosition = delta,
        SwipeVector = new Vector2(pos.X - _start.X, _start.Y - pos.Y),
        StartedOverUi = _overUi,
    };

    /// <summary>Forgets any touch in progress (scene loads, tests).</summary>
    public static void Reset()
    {
        _fingers = 0;
        _moving = false;
        _overUi = false;
        _current = null;
    }
}
