/*
 * Loads the shipped skin catalogue through SkinLibrary and checks that each skin is complete
 * enough to be worn. AllSkins feeds each SkinType value to the first theory, which compares the
 * loaded config with the type asked for and its pieces with the bones of the character rig. Two
 * facts then look at the plain Square skin and at how far the skins differ from one another. The
 * last theory bypasses the resources and hands bad JSON straight to the parser.
 */
using Wobblor.Engine.Resources;
using Wobblor.Game.Character.Skins;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Tests.Character;

public class SkinCatalogueTests
{
    /// <summary>
    /// Cases come from the enum itself, so a newly added SkinType is tested without an edit here
    /// and fails until its resource exists.
    /// </summary>
    public static TheoryData<SkinType> AllSkins()
    {
        var d = new TheoryData<SkinType>();
        foreach (var s in Enum.GetValues<SkinType>()) d.Add(s);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllSkins))]
    public void EverySkinResourceLoads_DescribesItself_AndDressesOnlyKnownBones(SkinType skin)
    {
        // Checked before loading, so that a missing resource fails with the skin's name rather
        // than as a null config.
        Assert.True(Assets.Exists("skin/ios/" + skin), $"no resource for {skin}");
        var config = SkinLibrary.Load(skin);
        Assert.NotNull(config);
        Assert.Equal(skin, config!.skinType);
        Assert.Equal((int)skin, config.idx);
        Assert.All(config.bodySkins, e =>
        {
            // The seven part types are numbered 0 to 6; dressing a rig with type 7 throws.
            Assert.InRange((int)e.type, 0, 6);
            Assert.NotEmpty(e.meshes);
            var mesh = e.meshes[0];
            Assert.All(mesh.Pieces, p => Assert.Contains(p.Bone, Wobblor.Game.Character.CharacterRig.BoneNames));
            // Every sub-mesh has a material slot to draw with.
            if (e.materials.Count > 0 && e.materials[0] != null) Assert.True(e.materials.Count >= mesh.SlotCount, $"{skin} {e.type}: {mesh.SlotCount} slots, {e.materials.Count} materials");
        });
        // A whole-body model always brings a body, a head, hands and legs.
        foreach (var t in new[] { BodyType.body, BodyType.Tou, BodyType.Shou, BodyType.tui })
            Assert.Contains(config.bodySkins, e => e.type == t);
    }

    [Fact]
    public void TheBaseBeanHidesHatEarsAndBackpack()
    {
        var config = SkinLibrary.Load(SkinType.Square)!;
        // A null first material is what hides these parts when the skin is put on. Single also
        // demands exactly one entry for each type.
        foreach (var t in new[] { BodyType.erduo, BodyType.maozi, BodyType.beibao })
            Assert.Null(config.bodySkins.Single(e => e.type == t).materials[0]);
    }

    [Fact]
    public void SkinsLookDifferent_NoTwoShareTheSameBodyAndHeadColours()
    {
        var looks = Enum.GetValues<SkinType>().Select(s =>
        {
            var c = SkinLibrary.Load(s)!;
            // Joins colour and texture name of each material of one part, with "-" for an empty
            // slot. A hat whose only material is null gives "-", and a part without an entry gives
            // an empty text.
            string Look(BodyType t) => string.Join(",", c.bodySkins.Where(e => e.type == t).SelectMany(e => e.materials).Select(m => m == null ? "-" : m.Color + (m.Texture?.Name ?? "")));
            return Look(BodyType.body) + "|" + Look(BodyType.Tou) + "|" + Look(BodyType.maozi) + "|" + Look(BodyType.erduo);
        }).ToList();
        // Two skins with equal looks collapse in Distinct and lower its count. Hands and legs are
        // left out of the comparison, so differing only there is not enough.
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    /// <summary>
    /// Each case is valid JSON with unusable content, such as text where the radius number belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"skinType":"Square","bodySkins":[{"type":"hat","meshes":[]}]}""")]
    [InlineData("""{"skinType":"Square","bodySkins":[{"type":"body","meshes":[{"pieces":[{"mesh":"teapot"}]}]}]}""")]
    [InlineData("""{"skinType":"Square","bodySkins":[{"type":"body","meshes":[{"pieces":[{"mesh":"sphere","radius":"big"}]}]}]}""")]
    [InlineData("""{"skinType":"Nope"}""")]
    public void BrokenSkinData_IsReportedWithItsPath(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => SkinLibrary.Parse(json, "skin/ios/Broken"));
        Assert.Contains("skin/ios/Broken", e.Message);
    }
}
