using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Tests.Window;

public sealed class OutlineLayerTests
{
    [Fact]
    public void TheOutlineFollowsThePlayerLayerFromTheStart()
    {
        // no test moves the outline off the player layer, so this is the start value a fresh program has
        Assert.Equal(Wobblor.Game.GameLayers.Player, RenderSettings.OutlineLayer);
        Assert.Equal("Player", Layers.LayerToName(RenderSettings.OutlineLayer));
        Assert.NotEqual(0, RenderSettings.OutlineLayer);
    }
}
