using System.Buffers.Binary;

namespace Wobblor.Net;

/// <summary>
/// One seat's input for one fixed frame, as it travels: the stick in hundredths (-100..100 each way), the camera's
/// heading in hundredths of a degree (-18000..18000) and the jump and crouch buttons.
/// </summary>
public readonly record struct InputMessage(uint Frame, sbyte Horizontal, sbyte Vertical, short Heading, byte Buttons)
{
    public const byte Kind = 1;
    public const int Size = 1 + 4 + 1 + 1 + 2 + 1;
    public const byte Jump = 1, Crouch = 2;
    private const byte KnownButtons = Jump | Crouch;

    /// <summary>Frames ahead of the newest frame run that a peer may send for: more is no input delay but a flood.</summary>
    public const uint AheadWindow = 64;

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
        if (frame < firstOpen || frame - firstOpen >= AheadWindow) { problem = "frame"; return null; }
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
