namespace Wobblor.Game.Lobby.Shop;

/// <summary>Which pieces fit which models (skin types), as the shop's wear and preview buttons apply them.</summary>
public static class ShopRules
{
    /// <summary>Models whose body shows a body texture: Square, Niu, KuiJia, XueGao, TuZi, XiaoChou, DianShi.</summary>
    private static readonly int[] BodyModels = { 0, 4, 9, 10, 15, 16, 17 };

    /// <summary>Models without hands to dress: DuJiaoShou, Zorbat, HaiDao.</summary>
    private static readonly int[] HandlessModels = { 7, 12, 14 };

    /// <summary>Models from which a model preview of shop index 0 or 3 counts as no preview.</summary>
    private static readonly int[] PreviewBases = { 0, 15, 16, 17 };

    public static bool IsPreviewBase(int model) => Array.IndexOf(PreviewBases, model) >= 0;

    public static bool BodyFits(bool isPreview, int wornModel) => !isPreview && Array.IndexOf(BodyModels, wornModel) >= 0;

    public static bool HandFits(int wornModel, int modelPreview)
        => Array.IndexOf(HandlessModels, wornModel) < 0 && Array.IndexOf(HandlessModels, modelPreview) < 0;

    /// <summary>Previewing hands is also refused when both the worn and the previewed model are TuZi.</summary>
    public static bool HandPreviewFits(int wornModel, int modelPreview) => HandFits(wornModel, modelPreview) && !(wornModel == 15 && modelPreview == 15);
}
