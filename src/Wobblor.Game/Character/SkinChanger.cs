/*
 * Turns a skin number or enum value into a dressing call for one model. The part renderers must be
 * set first, normally through TakeParts, because ChangeSkin gives the dressing code PartOf as its
 * lookup, and that reads those fields.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character.Skins;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Character;

/// <summary>Dresses a model in a whole-body skin; display models without a motor use it.</summary>
public sealed class SkinChanger : Component
{
    public BodyPartRenderer? _tou, _shou, _tui, _body, _erduo, _maozi, _beibao;
    public Color[] _BodyColors = CharacterTextures.BodyColors;
    public Color[] _LegColors = CharacterTextures.LegColors;
    public Material[] _yanJingMaterialArr = CharacterTextures.EyeMaterials;
    public Texture2D[] headTexture = CharacterTextures.HeadTextures;
    public Texture2D[] handTexture = CharacterTextures.HandTextures;
    public Texture2D[] footTexture = CharacterTextures.FootTextures;
    /// <summary>
    /// Records the last skin requested through ChangeSkin; assigning it directly dresses nothing.
    /// </summary>
    public SkinType _skinType;

    /// <summary>Takes the seven part renderers from a rig (what the template sets).</summary>
    public void TakeParts(CharacterRig rig)
    {
        _tou = rig.Part(BodyType.Tou);
        _shou = rig.Part(BodyType.Shou);
        _tui = rig.Part(BodyType.tui);
        _body = rig.Part(BodyType.body);
        _erduo = rig.Part(BodyType.erduo);
        _maozi = rig.Part(BodyType.maozi);
        _beibao = rig.Part(BodyType.beibao);
    }

    /// <summary>
    /// Reads the fields at call time, so a later TakeParts takes effect on the next lookup.
    /// </summary>
    public BodyPartRenderer? PartOf(BodyType t) => BodyParts.Pick(t, _tou, _shou, _tui, _body, _erduo, _maozi, _beibao);

    public void ChangeSkin(SkinType skinType)
    {
        _skinType = skinType;
        SkinDressing.Dress(skinType, PartOf);
    }

    /// <summary>
    /// The cast is unchecked, so a number with no matching SkinType member still reaches the
    /// dressing call.
    /// </summary>
    public void ChangeSkin(int skinType) => ChangeSkin((SkinType)skinType);

    /// <summary>Only whole-body models (type 3) change anything here.</summary>
    public void updateUI(int type, int idx)
    {
        // For example, (3, 2) dresses skin number 2, while (1, 2) leaves _skinType untouched.
        if (type == 3) ChangeSkin(idx);
    }
}
