/*
 * Checks DileiAI, the minefield bot, on a straight run to a single waypoint at GoalZ. Near places
 * a bot a chosen distance short of it; the tests then advance time, or send ai_dilei_update events
 * through the shared dispatcher, and compare how far the bot got and how often it hesitated. The
 * minefield map has to be registered before a bot is given this behaviour.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Bots;
using Wobblor.Game.Levels.Minefield;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;

namespace Wobblor.Game.Tests.Bots;

public class DileiAITests
{
    private const float GoalZ = 200f;

    /// <summary>
    /// The floor is 300 long and so reaches z = 290; the default would end at 70, far short of the
    /// goal. With a level given, setAI runs a second time to hand it over. The caller disposes the
    /// returned fixture.
    /// </summary>
    private static (BotFixture F, GameObject Bot, DileiAI Ai) Near(float fromGoal, object? level = null)
    {
        var f = new BotFixture(mapType: 2, mapIdx: 0, floorSize: 300f);
        MapRegistry.Register(MinefieldMap.Definition);
        f.Waypoints((new Vector3(0f, 0f, GoalZ), 1f));
        var bot = f.Bot(3, new Vector3(0f, 0f, GoalZ - fromGoal), AiType.Dilei);
        if (level != null) bot.GetComponent<AiController>()!.setAI(AiType.Dilei, level);
        return (f, bot, bot.GetComponent<DileiAI>()!);
    }

    [Fact]
    public void WithinAHundredOfTheGoal_TheBotHesitatesMostSteps_UntilSomeoneFallsCloseToTheGoal_ThenItRunsThrough()
    {
        var (f, bot, ai) = Near(50f);
        using (f)
        {
            // Lets the starting wait pass first: the far test below finds a bot still standing
            // after 2.5 s.
            f.Seconds(3.2f);
            var p0 = bot.Transform.Position;
            f.Seconds(2f);
            // Start minus end, so a positive value means the bot moved backwards. Only its size is
            // used in the comparison below.
            float crept = p0.Z - bot.Transform.Position.Z;
            Assert.True(ai.Hesitations > 60, $"{ai.Hesitations}");
            Assert.False(ai.Pass);

            // A fall far from the goal never lets it through.
            for (int i = 0; i < 20; i++) EventManager.dispathcer.sendEvent(EventManager.EventType.ai_dilei_update, 5000f, new object());
            Assert.False(ai.Pass);
            // Its own report does not count either.
            EventManager.dispathcer.sendEvent(EventManager.EventType.ai_dilei_update, 100f, ai);
            Assert.False(ai.Pass);

            // With another sender, 3000 lets the bot through where 5000 did not, so the limit lies
            // between them.
            EventManager.dispathcer.sendEvent(EventManager.EventType.ai_dilei_update, 3000f, new object());
            Assert.True(ai.Pass);
            var p1 = bot.Transform.Position;
            int h = ai.Hesitations;
            f.Seconds(1f);
            // Once let through, the bot must not hesitate again, so the count stands still for all
            // 50 steps.
            Assert.Equal(h, ai.Hesitations);
            float ran = bot.Transform.Position.Z - p1.Z;
            Assert.True(ran > 7f && ran > 2f * MathF.Abs(crept) + 1f, $"ran {ran} after creeping {-crept}");
        }
    }

    [Fact]
    public void FarFromTheGoal_TheBotWaitsOutItsStart_ThenWalksItsPathWithoutHesitating()
    {
        var (f, bot, ai) = Near(140f);
        using (f)
        {
            f.Seconds(2.5f);
            // The bot starts at z = 60 and may settle by less than 0.3, but must not set off yet.
            Assert.True(MathF.Abs(bot.Transform.Position.Z - (GoalZ - 140f)) < 0.3f, $"{bot.Transform.Position}");
            f.Seconds(2.5f);
            // The same stretch of time again now has to bring more than 12 units, which leaves no
            // room for hesitating.
            Assert.True(bot.Transform.Position.Z - (GoalZ - 140f) > 12f, $"{bot.Transform.Position}");
            Assert.Equal(0, ai.Hesitations);
            Assert.True(ai.GonePath.CornerCount > 0);
        }
    }

    [Fact]
    public void SetAI_Dilei_BuildsTheMinefieldBot_AndHandsItTheMapOnlyWhenItIsTheMinefield()
    {
        using (var f = new BotFixture(mapType: 2, mapIdx: 0))
        {
            MapRegistry.Register(MinefieldMap.Definition);
            var bot = f.Bot(3, Vector3.Zero, AiType.Dilei);
            var ctl = bot.GetComponent<AiController>()!;
            var ai = bot.GetComponent<DileiAI>()!;
            Assert.True(ai.Enabled);
            Assert.False(bot.GetComponent<NvmAI>()!.Enabled);
            Assert.Equal(AiType.Dilei, ctl.AiType);
            Assert.Null(ai.DiLei);
            // The level is a bare component on an empty object; it is enough to show that the same
            // reference reaches the bot.
            var level = new GameObject(f.World, "LevelDiLei").AddComponent<LevelDiLei>();
            ctl.setAI(AiType.Dilei, level);
            Assert.Same(level, ai.DiLei);
            // An object of another type is accepted without an exception, but it clears the map
            // the bot held before.
            ctl.setAI(AiType.Dilei, "not a map");
            Assert.Null(ai.DiLei);
            // Three calls with the same type have reused one component.
            Assert.Single(bot.GetComponents<DileiAI>());
            ctl.setAI(AiType.JumpDoor, null);
            // Leaving the behaviour disables the component and does not remove it.
            Assert.False(ai.Enabled);
        }
    }
}
