using Wobblor.Engine.Core;

namespace Wobblor.Engine.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>
    /// Gathers the static, solid colliders of <paramref name="world"/> on the layers of <paramref name="layerMask"/>
    /// (under <paramref name="root"/> only, when given) as bake sources.
    /// </summary>
    public static List<NavBuildSource> CollectFromColliders(World world, int layerMask, GameObject? root = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var result = new List<NavBuildSource>();
        // The colliders' shapes arrive with the physics module; until then nothing is gathered.
        _ = layerMask;
        _ = root;
        return result;
    }
}
