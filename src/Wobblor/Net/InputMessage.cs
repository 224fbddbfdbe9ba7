using System.Buffers.Binary;

namespace Wobblor.Net;

/// <summary>
/// One seat's input for one fixed frame, as it travels: the stick in hundredths (-100..100 each way), the camera's
/// heading in hundredths of a degree (-18000..18000; read only with the camera bit, a seat without a camera moves along
/// the world's axes) and the jump and crouch buttons.
/// </summary>
public readonly record struct InputMessage(uint Frame, sbyte Horizontal, sbyte Vertical, short Heading, byte Buttons)
{
    public const byte Kind = 1;
    public const int Size = 1 + 4 + 1 + 1 + 2 + 1;
    public const byte Jump = 1, Crouch = 2, Camera = 4;
    private const byte KnownButtons = Jump | Crouch | Camera;

    /// <summary>The reason given for an input of a frame already run.</summary>
    public const string Late = "late";

    /// <summary>Frames ahead of the newest frame run that a peer may send for: more is no input delay but a flood.</summary>
    public const uint AheadWindow = 64;

    /// <summary>No stick, no buttons, no camera: a seat's input before it has sent one.</summary>
    public static InputMessage Neutral(uint frame) => new(frame, 0, 0, 0, 0);

    /// <summary>A step's input as it travels; every machine, the sender's too, plays what this gives back.</summary>
    public static InputMessage From(uint frame, Wobblor.Game.Replays.StepInput input)
    {
        static sbyte Stick(float v) => float.IsFinite(v) ? (sbyte)Math.Clamp((int)MathF.Round(v * 100f), -100, 100) : (sbyte)0;
        short heading = 0;
        bool camera = input.HasCamera && float.IsFinite(input.Forward.X) && float.IsFinite(input.Forward.Z)
            && input.Forward.X * input.Forward.X + input.Forward.Z * input.Forward.Z > 1e-8f;
        if (camera) heading = (short)Math.Clamp((int)Math.Round(Wobblor.Engine.Mathematics.Mathf.Atan2(input.Forward.X, input.Forward.Z) * 18000.0 / Math.PI), -18000, 18000);
        byte buttons = (byte)((input.Jump ? Jump : 0) | (input.Crouch ? Crouch : 0) | (camera ? Camera : 0));
        return new InputMessage(frame, Stick(input.Horizontal), Stick(input.Vertical), heading, buttons);
    }

    /// <summary>The step input this message gives: the camera's flat forward and right rebuilt from the heading.</summary>
    public Wobblor.Game.Replays.StepInput ToStep()
    {
        bool camera = (Buttons & Camera) != 0;
        var forward = System.Numerics.Vector3.Zero;
        var right = System.Numerics.Vector3.Zero;
        if (camera)
        {
            // the engine's own sine, not the C runtime's: every machine rebuilds the same camera from the heading
            float a = (float)(Heading * Math.PI / 18000.0);
            float sin = Wobblor.Engine.Mathematics.Mathf.Sin(a), cos = Wobblor.Engine.Mathematics.Mathf.Cos(a);
            forward = new System.Numerics.Vector3(sin, 0f, cos);
            right = new System.Numerics.Vector3(cos, 0f, -sin);
        }
        return new Wobblor.Game.Replays.StepInput(Horizontal / 100f, Vertical / 100f, camera, forward, right, (Buttons & Crouch) != 0, (Buttons & Jump) != 0);
    }

    public byte[] Encode()
    {
        var b = new byte[Size];
        b[0] = Kind;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), Frame);
        b[5] = (byte)Horizontal;
        b[6] = (byte)Vertical;
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(7), Heading);
        b[9] = Buttons;
        return b;
    }

    /// <summary>
    /// Reads an input for a frame in [<paramref name="firstOpen"/>, firstOpen + <see cref="AheadWindow"/>): null with the
    /// reason for anything else (size, kind, a frame already run or too far ahead, a value out of its bounds).
    /// </summary>
    public static InputMessage? Decode(ReadOnlySpan<byte> data, uint firstOpen, out string? problem)
    {
        problem = null;
        if (data.Length != Size) { problem = "size"; return null; }
        if (data[0] != Kind) { problem = "kind"; return null; }
        uint frame = BinaryPrimitives.ReadUInt32LittleEndian(data[1..]);
        // a frame already run is a copy that came late (an input goes twice), not a fault
        if (frame < firstOpen) { problem = Late; return null; }
        if (frame - firstOpen >= AheadWindow) { problem = "frame"; return null; }
        var h = (sbyte)data[5];
        var v = (sbyte)data[6];
        short heading = BinaryPrimitives.ReadInt16LittleEndian(data[7..]);
        byte buttons = data[9];
        if (h is < -100 or > 100 || v is < -100 or > 100 || heading is < -18000 or > 18000 || (buttons & ~KnownButtons) != 0)
        {
            problem = "bounds";
            return null;
        }
        return new InputMessage(frame, h, v, heading, buttons);
    }
}
