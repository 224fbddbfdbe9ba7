using Wobblor.Engine.Scenes;
using Wobblor.Game.Match;

namespace Wobblor.Game.Scenes.Dev;

/// <summary>Developer scenes that open the result screen straight after a won or lost final (--scene NAME).</summary>
public static class ResultPreview
{
    public const string Won = "dev-result-won";
    public const string Lost = "dev-result-lost";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Won, w => Build(w, true));
        scenes.Register(Lost, w => Build(w, false));
    }

    private static void Build(Engine.Core.World world, bool won)
    {
        var dm = DataManager.instance;
        dm.setMapType(3);
        dm.MapIdx = 1;
        dm.setIsWin(won);
        ResultSceneBuilder.Build(world);
    }
}
