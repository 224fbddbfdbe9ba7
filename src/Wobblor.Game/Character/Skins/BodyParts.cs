using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Character.Skins;

/// <summary>
/// The seven part renderers a dressable character holds (tou head, shou hands, tui legs, body, erduo ears, maozi hat,
/// beibao backpack), taken from its rig once by its template; <see cref="None"/> until then.
/// </summary>
public sealed class BodyParts
{
    private readonly BodyPartRenderer?[] _parts;

    private BodyParts(BodyPartRenderer?[] parts) => _parts = parts;

    public static readonly BodyParts None = new(new BodyPartRenderer?[7]);

    /// <summary>The parts in <see cref="BodyType"/> order (what a rig builds).</summary>
    public static BodyParts Of(IReadOnlyList<BodyPartRenderer?> byType)
    {
        if (byType.Count != 7) throw new ArgumentException($"a character has 7 body parts, not {byType.Count}", nameof(byType));
        return new BodyParts(byType.ToArray());
    }

    /// <summary>The renderer of one part; null for a type outside the seven or one the rig lacks.</summary>
    public BodyPartRenderer? this[BodyType type] => (uint)type < 7u ? _parts[(int)type] : null;

    public BodyPartRenderer? Tou => _parts[(int)BodyType.Tou];
    public BodyPartRenderer? Shou => _parts[(int)BodyType.Shou];
    public BodyPartRenderer? Tui => _parts[(int)BodyType.tui];
    public BodyPartRenderer? Body => _parts[(int)BodyType.body];
    public BodyPartRenderer? Erduo => _parts[(int)BodyType.erduo];
    public BodyPartRenderer? Maozi => _parts[(int)BodyType.maozi];
    public BodyPartRenderer? Beibao => _parts[(int)BodyType.beibao];
}
