using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character.Skins;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Character;

/// <summary>Dresses a model in a whole-body skin; display models without a motor use it.</summary>
public sealed class SkinChanger : Component
{
    /// <summary>The seven part renderers, one value the template takes from the rig.</summary>
    public BodyParts Parts = BodyParts.None;
    public BodyPartRenderer? _tou => Parts.Tou;
    public BodyPartRenderer? _body => Parts.Body;
    public BodyPartRenderer? _shou => Parts.Shou;
    public BodyPartRenderer? _tui => Parts.Tui;
    public BodyPartRenderer? _erduo => Parts.Erduo;
    public BodyPartRenderer? _maozi => Parts.Maozi;
    public BodyPartRenderer? _beibao => Parts.Beibao;
    public Color[] _BodyColors = CharacterTextures.BodyColors;
    public Color[] _LegColors = CharacterTextures.LegColors;
    /// <summary>The eyes' materials (yanjing = eyes).</summary>
    public Material[] _yanJingMaterialArr = CharacterTextures.EyeMaterials;
    public Texture2D[] headTexture = CharacterTextures.HeadTextures;
    public Texture2D[] handTexture = CharacterTextures.HandTextures;
    public Texture2D[] footTexture = CharacterTextures.FootTextures;
    /// <summary>
    /// Records the last skin requested through ChangeSkin; assigning it directly dresses nothing.
    /// </summary>
    public SkinType _skinType;

    /// <summary>Takes the seven part renderers from a rig (what the template sets).</summary>
    public void TakeParts(CharacterRig rig) => Parts = rig.BodyParts;

    public BodyPartRenderer? PartOf(BodyType t) => Parts[t];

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
