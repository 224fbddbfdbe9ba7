using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Replays;

namespace Wobblor.Game.Character.Motor;

/// <summary>Reads the stick and the jump button and drives the motor once per physics step, relative to the camera.</summary>
public sealed class ThirdPersonUserControl : Component
{
    public const string NoCameraWarning = "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    /// <summary>Where this character's person writes in the input layer (the owner's names unless a seat says otherwise).</summary>
    public Match.State.SeatInput seatInput = Match.State.SeatInput.Owner;

    /// <summary>The seat this character is (0: the owner's), as a network match's feed knows it.</summary>
    public int seat;

    /// <summary>A second to fourth seat's view camera, read each step; null keeps the owner's main camera.</summary>
    public Func<Transform?>? seatView;

    private ThirdPersonCharacter? m_Character;
    private Transform? m_Cam;
    private Vector3 m_CamForward;
    private Vector3 m_Move;
    private bool m_Jump;

    /// <summary>The frame rate the match asks the program for.</summary>
    public static int TargetFrameRate { get; } = 60;

    public Vector3 LastMove => m_Move;
    public bool JumpPending => m_Jump;

    protected override void Start()
    {
        if (seatView == null)
        {
            var cam = Camera.Main;
            if (cam == null) Log.Warning(NoCameraWarning);
            else m_Cam = cam.Transform;
        }
        m_Character = GetComponent<ThirdPersonCharacter>();
        RenderSettings.TargetFrameRate = TargetFrameRate;
    }

    protected override void Update()
    {
        // Held until the next physics step uses it, however many frames pass.
        if (!m_Jump) m_Jump = Input.GetButtonDown(seatInput.Jump);
    }

    protected override void FixedUpdate()
    {
        if (seatView != null) m_Cam = seatView();
        float h = Input.GetAxis(seatInput.Horizontal);
        float v = Input.GetAxis(seatInput.Vertical);
        bool crouch = Input.GetKey(seatInput.Crouch);
        bool hasCam = m_Cam != null && !m_Cam.GameObject.IsDestroyed;
        var right = Vector3.Zero;
        if (hasCam)
        {
            var f = m_Cam!.Forward;
            m_CamForward = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
            if (float.IsNaN(m_CamForward.X)) m_CamForward = Vector3.UnitZ;
            right = m_Cam.Right;
        }
        // Recordings and replays meet the player's input here, step by step.
        var input = StepInputSeam.Pass(seat, new StepInput(h, v, hasCam, hasCam ? m_CamForward : Vector3.Zero, right, crouch, m_Jump));
        m_Move = input.Move;
        m_Character?.Move(m_Move, input.Crouch, input.Jump);
        m_Jump = false;
    }
}
