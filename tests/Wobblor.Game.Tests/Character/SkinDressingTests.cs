/*
 * Puts skins on a freshly built character rig and checks which parts change, which stay and which
 * are hidden. Most tests build a small config with Config and Mesh, pass it to SkinDressing.Dress
 * together with the rig's part lookup, and compare the parts before and after. The SkinChanger
 * tests go one level higher: the component is added to the rig's object, is given the parts with
 * TakeParts, and only then is told to change skin. The last test dresses two rigs in one world to
 * check what they share.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Skins;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Tests.Character;

public class SkinDressingTests
{
    /// <summary>
    /// Each call makes its own world, so no test sees parts dressed by another. Build runs before
    /// the rig is handed out, as the tests ask for its parts at once.
    /// </summary>
    private static (World World, CharacterRig Rig) NewRig()
    {
        var world = new World();
        var go = new GameObject(world, "model");
        var rig = go.AddComponent<CharacterRig>();
        rig.Build();
        return (world, rig);
    }

    /// <summary>
    /// Composes a single small sphere on the Head bone, whichever part it is meant for. The
    /// dressing tests compare mesh identity, so the shape has no influence on them.
    /// </summary>
    private static BodyPartMesh Mesh(string name) => PartMeshComposer.Compose(name,
        System.Text.Json.JsonDocument.Parse("""[{"mesh":"sphere","bone":"Head","radius":0.3,"segments":6,"rings":4}]""").RootElement);

    /// <summary>
    /// Each entry gets exactly one material slot, which is empty when First is null. For example
    /// (maozi, false, null) becomes an entry with no meshes and the material list [null].
    /// </summary>
    private static PlayerSkinConfig Config(params (BodyType Type, bool WithMesh, Material? First)[] entries)
    {
        var c = new PlayerSkinConfig();
        foreach (var (type, withMesh, first) in entries)
        {
            var e = new BodySkin { type = type };
            if (withMesh) e.meshes.Add(Mesh(type + "_mesh"));
            e.materials.Add(first);
            c.bodySkins.Add(e);
        }
        return c;
    }

    [Fact]
    public void SkinListingOnlyBodyAndHead_LeavesTheOtherPartsAsTheyWere()
    {
        var (_, rig) = NewRig();
        // A full skin goes on first, so that the parts left out of the second config have
        // something to keep.
        SkinDressing.Dress(SkinType.Square, rig.Part);
        // ToList copies each material list, so a later change made in place to the part's own list
        // could not alter the snapshot as well.
        var before = Enum.GetValues<BodyType>().ToDictionary(t => t, t => (rig.Part(t)!.SharedMesh, rig.Part(t)!.SharedMaterials.ToList(), rig.Part(t)!.GameObject.ActiveSelf));

        var bodyMat = new Material { Name = "NewBody" };
        var headMat = new Material { Name = "NewHead" };
        SkinDressing.Dress(Config((BodyType.body, true, bodyMat), (BodyType.Tou, true, headMat)), rig.Part);

        // Same compares references: the part must hold the very material from the config, not a
        // copy of it.
        Assert.Same(bodyMat, rig.Part(BodyType.body)!.SharedMaterials[0]);
        Assert.Same(headMat, rig.Part(BodyType.Tou)!.SharedMaterials[0]);
        foreach (var t in new[] { BodyType.Shou, BodyType.tui, BodyType.erduo, BodyType.maozi, BodyType.beibao })
        {
            Assert.Same(before[t].SharedMesh, rig.Part(t)!.SharedMesh);
            Assert.Equal(before[t].Item2, rig.Part(t)!.SharedMaterials);
            Assert.Equal(before[t].ActiveSelf, rig.Part(t)!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void HatIsShownAndHiddenByItsFirstMaterial_AndKeptWhenTheSkinHasNoHatEntry()
    {
        var (_, rig) = NewRig();
        var hat = rig.Part(BodyType.maozi)!;

        SkinDressing.Dress(Config((BodyType.maozi, true, new Material { Name = "Hat" })), rig.Part);
        Assert.True(hat.Shown);
        Assert.All(hat.PieceRenderers, r => Assert.True(r.GameObject.ActiveInHierarchy));

        // This config has no hat entry, which must not be taken as "no hat": the hat from the
        // previous step stays visible.
        SkinDressing.Dress(Config((BodyType.body, true, new Material())), rig.Part);
        Assert.True(hat.Shown);

        // The entry has a mesh but an empty first slot, and that combination hides the hat along
        // with its piece renderers.
        SkinDressing.Dress(Config((BodyType.maozi, true, null)), rig.Part);
        Assert.False(hat.Shown);
        Assert.All(hat.PieceRenderers, r => Assert.False(r.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void HeadHandsAndLegsTakeTheirMaterialsEvenWithAnEmptyFirstSlot()
    {
        var (_, rig) = NewRig();
        // The same input that hides a hat, a mesh with a null first material, leaves the hands
        // visible and is stored as a null slot.
        SkinDressing.Dress(Config((BodyType.Shou, true, null)), rig.Part);
        Assert.True(rig.Part(BodyType.Shou)!.Shown);
        Assert.Null(rig.Part(BodyType.Shou)!.SharedMaterials[0]);
    }

    [Fact]
    public void EntryWithoutMeshes_ChangesNothing_EvenWithAnEmptyFirstMaterial()
    {
        var (_, rig) = NewRig();
        SkinDressing.Dress(Config((BodyType.maozi, true, new Material { Name = "Hat" })), rig.Part);
        var mesh = rig.Part(BodyType.maozi)!.SharedMesh;
        // With a mesh, the null material would hide the hat. Without one the entry is passed over
        // as a whole, so neither visibility nor mesh may change.
        SkinDressing.Dress(Config((BodyType.maozi, false, null)), rig.Part);
        Assert.True(rig.Part(BodyType.maozi)!.Shown);
        Assert.Same(mesh, rig.Part(BodyType.maozi)!.SharedMesh);
    }

    [Fact]
    public void PartTypeOutsideTheSeven_IsAnArgumentError()
    {
        var (_, rig) = NewRig();
        // 7 is the first number past the valid range 0 to 6. Throws accepts this exact exception
        // type only, not a base or derived one.
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinDressing.Dress(Config(((BodyType)7, true, new Material())), rig.Part));
    }

    [Fact]
    public void MissingSkinResource_ChangesNothingAndReportsNothing()
    {
        var (_, rig) = NewRig();
        var changer = rig.GameObject.AddComponent<SkinChanger>();
        changer.TakeParts(rig);
        // A real skin is worn first, so that a wrongly cleared or replaced mesh would show in the
        // comparison.
        changer.ChangeSkin(SkinType.Cola);
        var meshes = rig.Parts.Select(p => p!.SharedMesh).ToList();
        // Capture starts after the successful change, so the empty log speaks for the missing skin
        // alone.
        using var log = Wobblor.Engine.Diagnostics.Log.Capture();

        changer.ChangeSkin((SkinType)99);

        Assert.Equal(meshes, rig.Parts.Select(p => p!.SharedMesh).ToList());
        Assert.Empty(log.Lines);
        // The requested type is remembered even though no resource was found and the model kept
        // its old look.
        Assert.Equal((SkinType)99, changer._skinType);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void SkinChangerUpdateUi_OnlyTypeThreeChangesTheModel(int type)
    {
        var (_, rig) = NewRig();
        var changer = rig.GameObject.AddComponent<SkinChanger>();
        changer.TakeParts(rig);
        changer.ChangeSkin(SkinType.Square);
        var meshes = rig.Parts.Select(p => p!.SharedMesh).ToList();

        // The index names a real skin, so the type argument is the only reason for the model to
        // stay as it is.
        changer.updateUI(type, (int)SkinType.Cola);
        Assert.Equal(meshes, rig.Parts.Select(p => p!.SharedMesh).ToList());

        // Same changer and same index, now with type 3: this shows that the calls above were
        // ignored because of their type.
        changer.updateUI(3, (int)SkinType.Cola);
        Assert.Equal(SkinType.Cola, changer._skinType);
        // Parts follow the numbering of BodyType, which is why the saved list can be indexed with
        // the enum value.
        Assert.NotSame(meshes[(int)BodyType.body], rig.Part(BodyType.body)!.SharedMesh);
    }

    [Fact]
    public void CharactersWearingTheSameSkin_ShareMeshesAndMaterials_ButEditOnlyTheirOwnCopies()
    {
        var (_, a) = NewRig();
        // The second rig lives in the first one's world, so both characters exist side by side as
        // in a match.
        var b = new GameObject(a.World, "other").AddComponent<CharacterRig>();
        b.Build();
        SkinDressing.Dress(SkinType.Niu, a.Part);
        SkinDressing.Dress(SkinType.Niu, b.Part);
        Assert.Same(a.Part(BodyType.body)!.SharedMesh, b.Part(BodyType.body)!.SharedMesh);
        Assert.Same(a.Part(BodyType.body)!.SharedMaterials[0], b.Part(BodyType.body)!.SharedMaterials[0]);

        var tex = new Texture2D(2, 2);
        // Materials hands out the part's own copies, unlike SharedMaterials. Writing the texture
        // through SharedMaterials would recolour every character that wears the skin.
        a.Part(BodyType.body)!.Materials[0].Texture = tex;

        // The edit has to reach the renderer that draws the piece, while the other rig's renderer
        // and its shared material keep their texture.
        Assert.Same(tex, a.Part(BodyType.body)!.PieceRenderers[0].Materials[0].Texture);
        Assert.NotSame(tex, b.Part(BodyType.body)!.PieceRenderers[0].Materials[0].Texture);
        Assert.NotSame(tex, b.Part(BodyType.body)!.SharedMaterials[0]!.Texture);
    }
}
