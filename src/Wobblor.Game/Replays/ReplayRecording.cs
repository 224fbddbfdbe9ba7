using System.Buffers.Binary;

namespace Wobblor.Game.Replays;

/// <summary>
/// One recorded round: where it starts (<see cref="Header"/>), every frame's length and time scale, the player's
/// input of every fixed step, and a hash of the participants' poses every <see cref="HashEverySteps"/> steps.
/// </summary>
public sealed class ReplayRecording
{
    /// <summary>Fixed steps between two pose hashes: every two seconds of play.</summary>
    public const int HashEverySteps = 100;

    public const int FrameSize = 8, StickSize = 8, CameraSize = 25, ButtonSize = 1;

    public ReplayHeader Header { get; init; } = new();
    /// <summary>Per frame: its length in seconds and the time scale it ran at.</summary>
    public SampleRuns Frames { get; init; } = new(FrameSize);
    /// <summary>Per fixed step the player's character read input: stick, camera frame, crouch and jump.</summary>
    public SampleRuns Sticks { get; init; } = new(StickSize);
    public SampleRuns Cameras { get; init; } = new(CameraSize);
    public SampleRuns Buttons { get; init; } = new(ButtonSize);
    /// <summary>(fixed step since the round began, hash of the poses at its start).</summary>
    public List<(int Step, ulong Hash)> Hashes { get; init; } = new();
    /// <summary>Fixed steps the round ran.</summary>
    public int Steps { get; set; }
    /// <summary>How the round left the match (<see cref="PoseHash.OutcomeOf"/>), taken where the recording ended.</summary>
    public ulong Outcome { get; set; }

    public void AddFrame(float dt, float timeScale)
    {
        Span<byte> b = stackalloc byte[FrameSize];
        BinaryPrimitives.WriteSingleLittleEndian(b, dt);
        BinaryPrimitives.WriteSingleLittleEndian(b[4..], timeScale);
        Frames.Add(b);
    }

    public static (float Dt, float TimeScale) ReadFrame(ReadOnlySpan<byte> b)
        => (BinaryPrimitives.ReadSingleLittleEndian(b), BinaryPrimitives.ReadSingleLittleEndian(b[4..]));

    public void AddInput(in StepInput input)
    {
        Span<byte> s = stackalloc byte[StickSize];
        BinaryPrimitives.WriteSingleLittleEndian(s, input.Horizontal);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], input.Vertical);
        Sticks.Add(s);
        Span<byte> c = stackalloc byte[CameraSize];
        c[0] = input.HasCamera ? (byte)1 : (byte)0;
        var f = input.Forward;
        var r = input.Right;
        float[] v = [f.X, f.Y, f.Z, r.X, r.Y, r.Z];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(c[(1 + 4 * i)..], v[i]);
        Cameras.Add(c);
        Span<byte> k = stackalloc byte[ButtonSize];
        k[0] = (byte)((input.Crouch ? 1 : 0) | (input.Jump ? 2 : 0));
        Buttons.Add(k);
    }

    public static StepInput ReadInput(ReadOnlySpan<byte> stick, ReadOnlySpan<byte> camera, ReadOnlySpan<byte> buttons)
    {
        float F(ReadOnlySpan<byte> b, int i) => BinaryPrimitives.ReadSingleLittleEndian(b[(1 + 4 * i)..]);
        return new StepInput(
            BinaryPrimitives.ReadSingleLittleEndian(stick), BinaryPrimitives.ReadSingleLittleEndian(stick[4..]),
            camera[0] != 0,
            new System.Numerics.Vector3(F(camera, 0), F(camera, 1), F(camera, 2)),
            new System.Numerics.Vector3(F(camera, 3), F(camera, 4), F(camera, 5)),
            (buttons[0] & 1) != 0, (buttons[0] & 2) != 0);
    }

    public void Write(BinaryWriter w)
    {
        Header.Write(w);
        w.Write(Steps);
        Frames.Write(w);
        Sticks.Write(w);
        Cameras.Write(w);
        Buttons.Write(w);
        w.Write7BitEncodedInt(Hashes.Count);
        foreach (var (step, hash) in Hashes) { w.Write(step); w.Write(hash); }
        w.Write(Outcome);
        // Only a party adds its seats: a recording alone stays byte for byte what it always was.
        if (Header.Players > 1 || Header.Match.State.Seats.IsParty) SeatsSection.Write(w, Header);
    }

    public static ReplayRecording Read(BinaryReader r)
    {
        var header = ReplayHeader.Read(r);
        int steps = r.ReadInt32();
        if (steps is < 0 or > ReplayFileCheck.MaxSteps) throw new InvalidDataException("its step count is out of range");
        // Bounded while reading, so a crafted count never gets to fill the memory.
        var rec = new ReplayRecording
        {
            Header = header, Steps = steps,
            Frames = SampleRuns.Read(r, FrameSize, ReplayFileCheck.MaxFrames),
            // Every seat's input of a step follows the one before, so a party holds up to four per step.
            Sticks = SampleRuns.Read(r, StickSize, SeatsSection.MaxInputs(steps)),
            Cameras = SampleRuns.Read(r, CameraSize, SeatsSection.MaxInputs(steps)),
            Buttons = SampleRuns.Read(r, ButtonSize, SeatsSection.MaxInputs(steps)),
        };
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > steps / HashEverySteps + 1) throw new InvalidDataException("hash count out of range");
        for (int i = 0; i < n; i++) rec.Hashes.Add((r.ReadInt32(), r.ReadUInt64()));
        rec.Outcome = r.ReadUInt64();
        SeatsSection.Read(r, header);
        if (rec.Sticks.Count != rec.Cameras.Count || rec.Sticks.Count != rec.Buttons.Count)
            throw new InvalidDataException("the input channels differ in length");
        return rec;
    }
}
