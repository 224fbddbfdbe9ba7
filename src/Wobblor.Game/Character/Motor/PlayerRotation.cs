using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Game.Character.Motor;

/// <summary>Turns the lobby's model about its vertical axis while the player drags or swipes.</summary>
public sealed class PlayerRotation : Component
{
    public GameObject? _player;
    /// <summary>Degrees per pixel of drag per second of frame time.</summary>
    public float _speed = 30f;
    /// <summary>Degrees per second the keyboard turns (arrow keys, A/D, Q/E) for a desktop player.</summary>
    public float _keySpeed = 150f;
    private float _tempX;
    private float _Dy;
    private bool isRotation;

    public float Yaw => _Dy;
    public bool IsRotating => isRotation;

    protected override void Start()
    {
        _tempX = 0f;
        _Dy = 0f;
        isRotation = false;
    }

    protected override void Update()
    {
        if (World.Time.TimeScale < float.Epsilon) return;
        var g = Gestures.Current;
        if (g != null && g.IsDragOrSwipe)
        {
            isRotation = true;
            _Dy -= g.DeltaPosition.X * _speed * World.Time.DeltaTime;
            if (_player != null) _player.Transform.LocalRotation = VectorMath.Euler(0f, _Dy, 0f);
            _tempX = g.DeltaPosition.X;
        }
        else isRotation = false;
        float keys = Input.GetAxis("Horizontal") + (Input.GetKey("e") ? 1f : 0f) - (Input.GetKey("q") ? 1f : 0f);
        if (keys != 0f && !isRotation)
        {
            _Dy -= Math.Clamp(keys, -1f, 1f) * _keySpeed * World.Time.DeltaTime;
            if (_player != null) _player.Transform.LocalRotation = VectorMath.Euler(0f, _Dy, 0f);
        }
    }

    public void resetPoistion()
    {
        _Dy = 0f;
        if (_player != null) _player.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
