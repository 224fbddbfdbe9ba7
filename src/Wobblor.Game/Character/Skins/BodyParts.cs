/*
 * Maps a part type to one of the seven renderers the caller passes in, and holds no state of its
 * own.
 */
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Character.Skins;

/// <summary>The seven part renderers every dressable character holds, looked up by part type.</summary>
public static class BodyParts
{
    /// <summary>
    /// A type outside 0..6 gives null, the same answer as a part whose renderer is null.
    /// </summary>
    public static BodyPartRenderer? Pick(BodyType type, BodyPartRenderer? tou, BodyPartRenderer? shou, BodyPartRenderer? tui,
        BodyPartRenderer? body, BodyPartRenderer? erduo, BodyPartRenderer? maozi, BodyPartRenderer? beibao) => type switch
    {
        BodyType.Tou => tou,
        BodyType.Shou => shou,
        BodyType.tui => tui,
        BodyType.body => body,
        BodyType.erduo => erduo,
        BodyType.maozi => maozi,
        BodyType.beibao => beibao,
        _ => null,
    };
}
