/*
 * Checks the opacity a world label reports at a distance: full up to its fade distance, then
 * falling linearly to zero at its farthest.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;

namespace Wobblor.Engine.Tests.Rendering;

public sealed class WorldLabelTests
{
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(14f, 10f, 1f)]
    [InlineData(14f, 22f, 0.5f)]
    [InlineData(14f, 30f, 0f)]
    [InlineData(14f, 31f, 0f)]
    [InlineData(0f, 41f, 0f)]
    public void ALabelFadesFromItsFadeDistanceToNothingAtItsFarthest(float fadeFrom, float distance, float opacity)
    {
        var world = new World();
        var label = new GameObject(world, "name").AddComponent<WorldLabel>();
        label.FadeFrom = fadeFrom;
        // A fade distance of 0 means no gradual fade: a linear one would give 0.75 at 10 of 40,
        // but 1 is expected.
        label.MaxDistance = fadeFrom > 0f ? 30f : 40f;
        Assert.Equal(opacity, label.OpacityAt(distance), 3);
    }
}
