namespace Wobblor.Game.Match.State;

/// <summary>
/// A relive offered to one seat: the seat's device (or the brain in autoplay) answers it once; left alone it runs
/// out after as long as the owner's popup counts down, and counts as declined.
/// </summary>
public sealed class ReliveOffer
{
    /// <summary>Seconds to decide, as the owner's popup gives.</summary>
    public const float DecideSeconds = 5.2f;

    private readonly Action<bool> _answer;

    public ReliveOffer(Action<bool> answer) => _answer = answer;

    public float Left { get; private set; } = DecideSeconds;

    public bool Answered { get; private set; }

    public bool? Taken { get; private set; }

    /// <summary>The first answer counts; later ones do nothing.</summary>
    public void Answer(bool take)
    {
        if (Answered) return;
        Answered = true;
        Taken = take;
        _answer(take);
    }

    /// <summary>The countdown: declines once the time is up.</summary>
    public void Tick(float dt)
    {
        if (Answered) return;
        Left = Math.Max(0f, Left - dt);
        if (Left <= 0f) Answer(false);
    }
}
