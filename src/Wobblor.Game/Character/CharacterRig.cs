using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Character.Skins;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Character;

/// <summary>
/// The bean's skeleton and its seven part renderers, as the template sets them. The rig's bones are named
/// so animation clips, skins and the ragdoll find them: Armature / Hips / Body / Head, ArmL, ArmR, LegL, LegR.
/// </summary>
public sealed class CharacterRig : Component
{
    public const string ArmatureName = "Armature";
    public static readonly string[] BoneNames = { "Hips", "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" };

    /// <summary>Rest pose of each bone (local position under its parent).</summary>
    public static readonly IReadOnlyDictionary<string, (string Parent, Vector3 At)> RestPose = new Dictionary<string, (string, Vector3)>
    {
        ["Hips"] = (ArmatureName, new Vector3(0f, 0.6f, 0f)),
        ["Body"] = ("Hips", new Vector3(0f, 0.25f, 0f)),
        ["Head"] = ("Body", new Vector3(0f, 0.6f, 0f)),
        ["ArmL"] = ("Body", new Vector3(-0.5f, 0.15f, 0f)),
        ["ArmR"] = ("Body", new Vector3(0.5f, 0.15f, 0f)),
        ["LegL"] = ("Hips", new Vector3(-0.22f, -0.1f, 0f)),
        ["LegR"] = ("Hips", new Vector3(0.22f, -0.1f, 0f)),
    };

    private readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);
    private readonly BodyPartRenderer?[] _parts = new BodyPartRenderer?[7];

    public Transform Armature { get; private set; } = null!;
    public Transform Hips => _bones["Hips"];
    public Transform Head => _bones["Head"];
    public IReadOnlyDictionary<string, Transform> Bones => _bones;

    public BodyPartRenderer? Part(BodyType type) => (int)type is >= 0 and < 7 ? _parts[(int)type] : null;
    public IReadOnlyList<BodyPartRenderer?> Parts => _parts;
    /// <summary>The seven renderers as the one value a dressable character holds; made by <see cref="Build"/>.</summary>
    public BodyParts BodyParts { get; private set; } = BodyParts.None;

    /// <summary>Builds the skeleton under this object and an empty renderer for each of the seven parts.</summary>
    public void Build()
    {
        var armature = new GameObject(World, ArmatureName);
        armature.Transform.SetParent(Transform, false);
        Armature = armature.Transform;
        foreach (var name in BoneNames)
        {
            var (parentName, at) = RestPose[name];
            var parent = parentName == ArmatureName ? Armature : _bones[parentName];
            var bone = new GameObject(World, name) { Layer = GameObject.Layer, Tag = GameObject.Tag };
            bone.Transform.SetParent(parent, false);
            bone.Transform.LocalPosition = at;
            _bones[name] = bone.Transform;
        }
        foreach (BodyType t in Enum.GetValues<BodyType>())
        {
            var go = new GameObject(World, RendererName(t)) { Layer = GameObject.Layer, Tag = GameObject.Tag };
            go.Transform.SetParent(Transform, false);
            var r = go.AddComponent<BodyPartRenderer>();
            r.Rig = Armature;
            _parts[(int)t] = r;
        }
        BodyParts = BodyParts.Of(_parts);
    }

    public static string RendererName(BodyType t) => t switch
    {
        BodyType.Tou => "_tou",
        BodyType.Shou => "_shou",
        BodyType.tui => "_tui",
        BodyType.body => "_body",
        BodyType.erduo => "_erduo",
        BodyType.maozi => "_maozi",
        BodyType.beibao => "_beibao",
        _ => throw new ArgumentOutOfRangeException(nameof(t), t, null),
    };

    /// <summary>Puts every bone back to its rest pose (display models, tests).</summary>
    public void ResetPose()
    {
        foreach (var (name, bone) in _bones)
        {
            bone.LocalPosition = RestPose[name].At;
            bone.LocalRotation = Quaternion.Identity;
            bone.LocalScale = Vector3.One;
        }
    }
}
