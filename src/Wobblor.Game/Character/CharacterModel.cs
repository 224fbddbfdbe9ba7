using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Game.Character.Animation;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Character;

/// <summary>
/// The visible bean: skeleton, seven dressable parts and the animator. Characters with a body add physics
/// on top (<see cref="CharacterTemplate"/>); the shop's and the gallery's models use this alone.
/// </summary>
public static class CharacterModel
{
    /// <summary>Builds the rig, the parts and the animator on <paramref name="root"/>, dressed as the base bean.</summary>
    public static CharacterRig Build(GameObject root)
    {
        var rig = root.AddComponent<CharacterRig>();
        rig.Build();
        var animator = root.AddComponent<Animator>();
        var bones = new Rig(rig.Armature, "Hips");
        foreach (var (name, bone) in rig.Bones) bones.Add(name, bone);
        animator.Rig = bones;
        animator.Controller = BeanAnimations.Controller;
        Skins.SkinDressing.Dress(SkinType.Square, rig.Part);
        return rig;
    }

    /// <summary>A standalone display model wearing <paramref name="skin"/> (no physics, no motor).</summary>
    public static GameObject CreateDisplay(World world, SkinType skin, string? name = null)
    {
        GameObject root = null!;
        world.Instantiate(() =>
        {
            root = new GameObject(world, name ?? "Model_" + skin);
            var rig = Build(root);
            var changer = root.AddComponent<SkinChanger>();
            changer.TakeParts(rig);
            changer.ChangeSkin(skin);
            return root;
        });
        return root;
    }
}
