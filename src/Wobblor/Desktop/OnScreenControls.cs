using System.Numerics;

namespace Wobblor.Desktop;

/// <summary>
/// The translucent joystick at the bottom left and the jump button at the bottom right, for the mouse or a
/// finger. Positions are in window pixels; the layout follows the 750-pixel design height. A press that
/// lands on one of them belongs to it until released, and never reaches the UI or the gesture layer.
/// </summary>
internal sealed class OnScreenControls
{
    public const float DesignHeight = 750f;
    private int _joyPointer = -1;
    private int _jumpPointer = -1;
    private Vector2 _knob;

    public float Scale { get; private set; } = 1f;
    public Vector2 JoystickCenter { get; private set; }
    public float JoystickRadius => 105f * Scale;
    public float KnobRadius => 46f * Scale;
    public Vector2 JumpCenter { get; private set; }
    public float JumpRadius => 78f * Scale;

    /// <summary>Stick deflection, x right and y up, length at most 1.</summary>
    public Vector2 Axes { get; private set; }
    public bool JumpHeld => _jumpPointer >= 0;
    public bool JoystickActive => _joyPointer >= 0;
    /// <summary>Knob position in window pixels.</summary>
    public Vector2 Knob => JoystickCenter + _knob;

    public void Layout(int windowWidth, int windowHeight)
    {
        // sized to the height, but never so big that the two meet in a tall or narrow window
        Scale = MathF.Min(windowHeight / DesignHeight, windowWidth / 1334f);
        JoystickCenter = new Vector2(190f * Scale, windowHeight - 180f * Scale);
        JumpCenter = new Vector2(windowWidth - 170f * Scale, windowHeight - 165f * Scale);
        _width = windowWidth;
        _height = windowHeight;
    }

    private int _width, _height;

    /// <summary>
    /// Offers a new press. The joystick takes presses near it or anywhere in the lower left corner (thumbs
    /// miss); the jump button takes presses on it. Returns whether one of them took it.
    /// </summary>
    public bool TryTake(int pointer, Vector2 pos)
    {
        if (_jumpPointer < 0 && Vector2.Distance(pos, JumpCenter) <= JumpRadius * 1.15f)
        {
            _jumpPointer = pointer;
            return true;
        }
        bool inCorner = pos.X < _width * 0.3f && pos.Y > _height * 0.55f;
        if (_joyPointer < 0 && (inCorner || Vector2.Distance(pos, JoystickCenter) <= JoystickRadius * 1.4f))
        {
            _joyPointer = pointer;
            Move(pointer, pos);
            return true;
        }
        return false;
    }

    public bool Owns(int pointer) => pointer == _joyPointer || pointer == _jumpPointer;

    public void Move(int pointer, Vector2 pos)
    {
        if (pointer != _joyPointer) return;
        var d = pos - JoystickCenter;
        float len = d.Length();
        if (len > JoystickRadius) d *= JoystickRadius / len;
        _knob = d;
        var a = new Vector2(d.X, -d.Y) / JoystickRadius;
        // a small dead zone so a resting thumb does not creep
        Axes = a.Length() < 0.12f ? Vector2.Zero : a;
    }

    public void Release(int pointer)
    {
        if (pointer == _joyPointer) { _joyPointer = -1; _knob = Vector2.Zero; Axes = Vector2.Zero; }
        if (pointer == _jumpPointer) _jumpPointer = -1;
    }
}
