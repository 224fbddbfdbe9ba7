using Wobblor.Engine.Core;

namespace Wobblor.Game.Match.Participants;

/// <summary>Finding a participant's parts from whatever object entered a zone.</summary>
public static class Participant
{
    /// <summary>The bot's slot from the object or its parents; −1 when it carries none.</summary>
    public static int SlotOf(GameObject go) => go.GetComponentInParent<IBotSlot>()?.m_id ?? -1;

    public static IRespawnable? RespawnOf(GameObject go) => go.GetComponentInParent<IRespawnable>();

    public static bool IsPlayer(GameObject go) => go.CompareTag(ParticipantTags.Player);

    public static bool IsBot(GameObject go) => go.CompareTag(ParticipantTags.Bot);
}
