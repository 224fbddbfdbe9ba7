namespace Wobblor.Game.Match.Participants;

/// <summary>Tags that zones and level pieces tell participants apart by.</summary>
public static class ParticipantTags
{
    public const string Player = "Player";
    public const string Bot = "aiplayer";
    public const string HillBall = "HillQiu";
}
