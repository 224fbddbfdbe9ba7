using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Tests.Window;

public sealed class OutlineLayerTests
{
    [Fact]
    public void TheOutlineFollowsThePlayerLayerFromTheStart()
    {
        // no test moves the outline off the player layer, so this is the start value a fresh program has
        // the layers are named as the game's assembly loads, which a constant alone does not make happen
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(Wobblor.Game.GameLayers).Module.ModuleHandle);
        Assert.Equal(Wobblor.Game.GameLayers.Player, RenderSettings.OutlineLayer);
        Assert.Equal("Player", Layers.LayerToName(RenderSettings.OutlineLayer));
        Assert.NotEqual(0, RenderSettings.OutlineLayer);
    }
}
