using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;

// Field and property pairs keep the game's own names (isStart / IsStart).
#pragma warning disable CA1708

namespace Wobblor.Game.Levels.DoorRush;

/// <summary>
/// An electric double door (diandong men = electric door): it stays shut, its two leaves shrink towards their hinges, it stays open, and it
/// shuts again. The sparking posts ride the leaves' tips.
/// </summary>
public sealed class DianDongMen : Component
{
    public const float Closed = 1f;
    public const float Open = 0.005f;

    public GameObject? men_left, men_right;
    public GameObject? _leftPosNode, _rightPosNode;
    public GameObject? _left, _right;

    public float menSpeed = 1f;
    public float _delayTime = 1.5f;
    public float _tempDelayTime;
    public float _openDelayTime = 1.5f;
    public float _tempOpenDelayTime;
    public float left_x = 1f, right_x = 1f;
    public int left_num = 1, right_num = 1;
    public bool isStart;
    private Rigidbody? _rigidbody;

    public float MenSpeed { get => menSpeed; set => menSpeed = value; }
    /// <summary>Pause while open; setting it also fills its counter, so a freshly set door moves at once.</summary>
    public float DelayTime { get => _delayTime; set { _delayTime = value; _tempDelayTime = value; } }
    /// <summary>Pause while shut; setting it also fills its counter.</summary>
    public float OpenDelayTime { get => _openDelayTime; set { _openDelayTime = value; _tempOpenDelayTime = value; } }
    public bool IsStart { get => isStart; set => isStart = value; }
    public Rigidbody? Body => _rigidbody;

    protected override void Start()
    {
        Follow();
        float lx = men_left?.Transform.LocalScale.X ?? Closed;
        left_x = lx;
        right_x = men_right?.Transform.LocalScale.X ?? Closed;
        left_num = right_num = lx < 0.5f ? 1 : -1;
        _rigidbody = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (isStart) Step(World.Time.FixedDeltaTime);
    }

    /// <summary>One step of the door's cycle.</summary>
    public void Step(float h)
    {
        if (_tempDelayTime >= _delayTime && _tempOpenDelayTime >= _openDelayTime)
        {
            left_x = StepLeaf(left_x, ref left_num, h);
            right_x = StepLeaf(right_x, ref right_num, h);
            SetWidth(men_left, left_x);
            SetWidth(men_right, right_x);
            Follow();
        }
        else
        {
            _tempDelayTime = MathF.Min(_delayTime, _tempDelayTime + h);
            _tempOpenDelayTime = MathF.Min(_openDelayTime, _tempOpenDelayTime + h);
        }
    }

    private float StepLeaf(float w, ref int dir, float h)
    {
        w += h * menSpeed * dir;
        if (w > Closed)
        {
            w = Closed;
            dir = -1;
            _tempOpenDelayTime = 0f;
        }
        else if (w < Open)
        {
            w = Open;
            dir = 1;
            _tempDelayTime = 0f;
        }
        return w;
    }

    private static void SetWidth(GameObject? leaf, float w)
    {
        if (leaf != null) leaf.Transform.LocalScale = new Vector3(w, 1f, 1f);
    }

    private void Follow()
    {
        if (_left != null && _leftPosNode != null) _left.Transform.Position = _leftPosNode.Transform.Position;
        if (_right != null && _rightPosNode != null) _right.Transform.Position = _rightPosNode.Transform.Position;
    }

    /// <summary>Shut: both leaves at full width.</summary>
    public bool IsShut => left_x >= Closed && right_x >= Closed;
}
