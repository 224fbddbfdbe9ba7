using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Character.Skins;

// The field names follow the skin files (skinType beside the SkinType enumeration).
#pragma warning disable CA1708

/// <summary>One whole-body skin: the parts it replaces. Loaded from "skin/ios/{name}".</summary>
public sealed class PlayerSkinConfig
{
    /// <summary>The 21 whole-body models; a skin's resource is named after its enumerator.</summary>
    public enum SkinType
    {
        Square = 0, Gezi0 = 1, Cao0 = 2, Matou = 3, Niu = 4, Qie = 5, Banana = 6, DuJiaoShou = 7,
        Cola = 8, KuiJia = 9, XueGao = 10, Shark = 11, Zorbat = 12, KongLong = 13, HaiDao = 14,
        TuZi = 15, XiaoChou = 16, DianShi = 17, NiuZai = 18, WuShi = 19, FangKuai = 20,
    }

    /// <summary>The seven dressable body parts.</summary>
    public enum BodyType
    {
        /// <summary>The head (tou), which wears the head pieces.</summary>
        Tou = 0,
        /// <summary>The hands (shou).</summary>
        Shou = 1,
        /// <summary>The legs (tui).</summary>
        tui = 2,
        /// <summary>The body.</summary>
        body = 3,
        /// <summary>The ears (erduo).</summary>
        erduo = 4,
        /// <summary>The hat (maozi).</summary>
        maozi = 5,
        /// <summary>The backpack (beibao).</summary>
        beibao = 6,
    }

    public const int SkinCount = 21;
    public const string PathFormat = "skin/ios/{0}";

    /// <summary>One replaced part: its mesh (first entry) and its materials in slot order.</summary>
    public sealed class BodySkin
    {
        public BodyType type;
        public List<BodyPartMesh> meshes = new();
        /// <summary>Authoring names only; dressing never reads them.</summary>
        public List<string> skinnedMeshRenderers = new();
        /// <summary>Slot order; a null first slot means the part is not worn.</summary>
        public List<Material?> materials = new();
    }

    public int idx;
    public SkinType skinType;
    public List<BodySkin> bodySkins = new();

    public static string ResourcePath(SkinType type) => string.Format(PathFormat, type);
}
