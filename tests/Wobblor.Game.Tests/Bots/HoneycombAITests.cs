/*
 * Checks which tile a honeycomb bot heads for and how its brain is switched on and off. The first
 * test lays out tiles from a text list and passes them straight to HoneycombAI.Pick, comparing the
 * name of the result and whether its distance calls for a jump. The second goes through
 * AiController.setAI on a real bot, with the honeycomb map registered for the length of the test.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Honeycomb;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Tests.Bots;

public class HoneycombAITests
{
    private static Collider Tile(World world, Vector3 at, string name)
    {
        var go = new GameObject(world, name) { Layer = GameLayers.Honeycomb, Tag = "honeycomb" };
        go.Transform.Position = at;
        return go.AddComponent<BoxCollider>();
    }

    // Tiles around a bot standing at the origin on its layer's top; "u" is the tile under it, "c" its current target.
    [Theory]
    [InlineData("near:4,0,0 mid:6,0,0 far:7,0,0", "mid", false)]
    [InlineData("edge:5,0,0 jump:9,0,0", "jump", true)]
    [InlineData("u:1,0,0 c:6,0,0 next:6.5,0,0", "next", false)]
    [InlineData("above:0,6,0 side:7.2,0,0", "side", false)]
    [InlineData("below:0,-6,0 side:7.2,0,0", "side", false)]
    [InlineData("below:0,-6,0 u:0.5,0,0 gone:3,0,0", "below", false)]
    [InlineData("belowside:6.2,-6,0", "belowside", true)]
    [InlineData("near:3,0,0 u:0,0,0", "", false)]
    public void TheBot_PicksTheNearestTileMoreThanFiveAway_OnItsLayerFirst_AndJumpsToEightOrMore(string tiles, string expected, bool jump)
    {
        var world = new World();
        var found = new List<Collider>();
        GameObject? under = null, current = null;
        foreach (var entry in tiles.Split(' '))
        {
            var parts = entry.Split(':');
            var xyz = parts[1].Split(',').Select(float.Parse).ToArray();
            var c = Tile(world, new Vector3(xyz[0], xyz[1], xyz[2]), parts[0]);
            found.Add(c);
            if (parts[0] == "u") under = c.GameObject;
            if (parts[0] == "c") current = c.GameObject;
        }
        // The bot stands at the origin, so a tile's distance is its vector's length. Exactly 5 is
        // too near, as "edge" shows. The tile at (6.2, -6, 0) is about 8.6 away and so needs a
        // jump, whereas (0, -6, 0) is 6 away and does not.
        var pick = HoneycombAI.Pick(found.ToArray(), Vector3.Zero, current, under, out float best);
        Assert.Equal(expected, pick?.Name ?? "");
        // The distance is checked only when a tile was found; an empty expected name stands for no
        // pick.
        if (pick != null) Assert.Equal(jump, best >= HoneycombAI.JumpDistance);
    }

    [Fact]
    public void OnTheHoneycomb_SetAI_GivesTheBotItsHoneycombBrain_WithTheLevelsHop()
    {
        using var f = new BotFixture(mapType: 3, mapIdx: 0);
        // The registry is static, so the finally block clears it even when an assertion fails;
        // otherwise the map would stay visible to later tests.
        MapRegistry.Register(HoneycombMap.Definition);
        try
        {
            var bot = f.Bot(1, Vector3.Zero, AiType.Honey);
            var ai = bot.GetComponent<HoneycombAI>();
            Assert.NotNull(ai);
            Assert.True(ai!.Enabled);
            Assert.Equal(HoneycombMap.BotJumpPower, ai.m_JumpPower);
            // The racer brain stays on the bot but is switched off, so just one of the two steers.
            Assert.False(bot.GetComponent<NvmAI>()!.Enabled);
            Assert.Equal(AiType.Honey, bot.GetComponent<AiController>()!.AiType);
            bot.GetComponent<AiController>()!.setAI(AiType.JumpDoor, null);
            Assert.False(ai.Enabled);
            bot.GetComponent<AiController>()!.setAI(AiType.Honey, null);
            // Returning to Honey must enable the existing component again, with the state it
            // holds, rather than put a new one in its place.
            Assert.Same(ai, bot.GetComponent<HoneycombAI>());
            Assert.True(ai.Enabled);
        }
        finally { MapRegistry.Clear(); }
    }
}
