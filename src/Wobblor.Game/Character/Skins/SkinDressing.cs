using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Character.Skins;

/// <summary>The one dressing rule shared by the player's motor, the bots and the display models.</summary>
public static class SkinDressing
{
    /// <summary>
    /// Puts a skin's parts on. Returns false (and changes nothing) when the skin has no resource.
    /// Parts the skin does not list keep their mesh and materials.
    /// </summary>
    public static bool Dress(SkinType skinType, Func<BodyType, BodyPartRenderer?> part)
    {
        var config = SkinLibrary.Load(skinType);
        if (config == null) return false;
        Dress(config, part);
        return true;
    }

    public static void Dress(PlayerSkinConfig config, Func<BodyType, BodyPartRenderer?> part)
    {
        foreach (var entry in config.bodySkins)
        {
            if (entry.meshes.Count == 0) continue;
            if (entry.type is < BodyType.Tou or > BodyType.beibao)
                throw new ArgumentOutOfRangeException(nameof(config), entry.type, "body part type must be 0..6");
            var renderer = part(entry.type);
            if (renderer == null) continue;
            renderer.SharedMesh = entry.meshes[0];
            switch (entry.type)
            {
                case BodyType.Tou:
                case BodyType.Shou:
                case BodyType.tui:
                    renderer.SharedMaterials = entry.materials;
                    break;
                default:
                    // Body, ears, hat and backpack are optional: no first material means not worn.
                    bool worn = entry.materials.Count > 0 && entry.materials[0] != null;
                    if (worn) renderer.SharedMaterials = entry.materials;
                    renderer.GameObject.SetActive(worn);
                    break;
            }
        }
    }
}
