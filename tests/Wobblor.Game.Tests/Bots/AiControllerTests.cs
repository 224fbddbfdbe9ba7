/*
 * Tests how a bot's controller switches between behaviours, pauses and resumes, and dresses the
 * bot. Bots come from BotFixture, which builds them from the real template and calls setAI once;
 * the tests then call the controller again and read the state of the bot's racer, agent, body,
 * collider and meshes. Level behaviours depend on the map registry, which is shared between tests,
 * so the tests that need a map present or absent register or unregister it themselves. Expected
 * looks are looked up in the same dealt data and texture tables that the game uses.
 */
using System.Numerics;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Game.Bots;
using Wobblor.Game.Character.Ragdoll;
using Wobblor.Game.Character.Skins;
using Wobblor.Game.Levels.Fruit;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Maps;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Tests.Bots;

public class AiControllerTests
{
    /// <summary>
    /// The behaviour is passed to the fixture, which calls setAI. The racing types differ only in
    /// speed and avoidance: Navmesh and Water expect 11 where the others expect 10, and Dilei1
    /// alone expects no avoidance. None turns both racer and agent off.
    /// </summary>
    [Theory]
    [InlineData(AiType.Navmesh, true, 11f, ObstacleAvoidanceType.Medium)]
    [InlineData(AiType.Obstacle, true, 10f, ObstacleAvoidanceType.Medium)]
    [InlineData(AiType.Hill, true, 10f, ObstacleAvoidanceType.Medium)]
    [InlineData(AiType.JumpDoor, true, 10f, ObstacleAvoidanceType.Medium)]
    [InlineData(AiType.Water, true, 11f, ObstacleAvoidanceType.Medium)]
    [InlineData(AiType.Dilei1, true, 10f, ObstacleAvoidanceType.None)]
    [InlineData(AiType.None, false, 10f, ObstacleAvoidanceType.High)]
    public void SetAI_SwitchesOnExactlyTheChosenBehaviour(AiType type, bool racer, float speed, ObstacleAvoidanceType avoidance)
    {
        using var f = new BotFixture();
        var bot = f.Bot(1, Vector3.Zero, type);
        var agent = bot.GetComponent<NavMeshAgent>()!;
        Assert.Equal(racer, bot.GetComponent<NvmAI>()!.Enabled);
        Assert.Equal(racer, agent.Enabled);
        Assert.False(bot.GetComponent<BoomAI>()!.Enabled);
        Assert.Equal(speed, agent.Speed, 4);
        Assert.Equal(avoidance, agent.ObstacleAvoidanceType);
        Assert.Equal(type, bot.GetComponent<AiController>()!.AiType);
        // A bot without a behaviour must neither be moved by physics nor be bumped into, so its
        // body is kinematic and its capsule is off.
        bool frozen = type == AiType.None;
        Assert.Equal(frozen, bot.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(!frozen, bot.GetComponent<CapsuleCollider>()!.Enabled);
    }

    [Fact]
    public void SetAI_Fruit_GivesTheBotTheFruitMapsBot_AndSwitchesTheRacerOff()
    {
        using var f = new BotFixture();
        // The fruit bot is supplied by its map's definition, so setAI(Fruit) works only while that
        // map is registered. The finally block removes it again because the registry outlives the
        // test.
        MapRegistry.Register(FruitMap.Definition);
        try
        {
            var bot = f.Bot(1, Vector3.Zero, AiType.JumpDoor);
            var ctl = bot.GetComponent<AiController>()!;
            ctl.setAI(AiType.Fruit, null);
            var fruit = bot.GetComponent<FruitAI>();
            Assert.NotNull(fruit);
            Assert.Same(fruit, ctl.LevelAi);
            Assert.True(fruit!.Enabled);
            // Racer and level bot must not both be on, or two behaviours would steer one body.
            Assert.False(bot.GetComponent<NvmAI>()!.Enabled);
            Assert.False(bot.GetComponent<NavMeshAgent>()!.Enabled);
            Assert.Equal(AiType.Fruit, ctl.AiType);
            // Asked again, the bot keeps the one it has.
            ctl.setAI(AiType.JumpDoor, null);
            ctl.setAI(AiType.Fruit, null);
            Assert.Single(bot.Components.OfType<FruitAI>());
        }
        finally { MapRegistry.Unregister(TestMaps.Slot("Fruit")); }
    }

    [Theory]
    // Without its map registered, a level behaviour has no brain to build.
    [InlineData(AiType.Honey, "setAI(Honey)")]
    public void SetAI_WithALevelBotThisTemplateDoesNotCarry_FailsLoudly_AndChangesNothing(AiType type, string missing)
    {
        // Any test before this one may have registered every map; this one needs the honeycomb's gone.
        MapRegistry.Unregister(TestMaps.Slot("Honeycomb"));
        using var f = new BotFixture();
        var bot = f.Bot(1, Vector3.Zero, AiType.JumpDoor);
        // The failure has to show twice: as an exception for the caller and as an error line in
        // the log.
        using (var log = Log.Capture())
        {
            var e = Assert.Throws<NotSupportedException>(() => bot.GetComponent<AiController>()!.setAI(type, null));
            Assert.Contains(missing, e.Message);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(missing, StringComparison.Ordinal));
        }
        // The old type and the running racer prove that setAI refuses before it changes anything,
        // so a failed switch leaves a working bot.
        Assert.Equal(AiType.JumpDoor, bot.GetComponent<AiController>()!.AiType);
        Assert.True(bot.GetComponent<NvmAI>()!.Enabled);
    }

    [Fact]
    public void SetAI_OutOfRange_NamesTheArgument()
    {
        using var f = new BotFixture();
        var bot = f.Bot(1, Vector3.Zero);
        // The cast builds a value setAI does not accept; an enum cast itself is not checked by C#.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => bot.GetComponent<AiController>()!.setAI((AiType)10, null));
        Assert.Equal("aiType", e.ParamName);
    }

    [Fact]
    public void SetPause_FreezesTheRacer_MakesItKinematicAndPassable_AndResumingRestoresItsSpeed()
    {
        using var f = new BotFixture();
        var bot = f.Bot(1, Vector3.Zero);
        var racer = bot.GetComponent<NvmAI>()!;
        var ctl = bot.GetComponent<AiController>()!;
        // A JumpDoor bot starts at 10, so this makes 12. Resuming must bring back the raised
        // speed, and a return to 10 would show that the boost was lost.
        racer.addMoveSpeed(2f);
        f.Step(2);
        // The bot is knocked over first, so the pause also has to end the ragdoll; IsDropped is
        // checked below.
        bot.GetComponent<RagdollController>()!.EnableRagdollWithForce(new Vector3(0f, 1f, 3f), 1.5f);
        ctl.setPause(true);
        Assert.True(ctl.IsPause);
        Assert.False(bot.GetComponent<RagdollController>()!.IsDropped);
        Assert.False(racer.IsMove);
        // The pause sets the racer's speed to zero, so the value to restore has to be remembered
        // apart from it.
        Assert.Equal(0f, racer.NavSpeed);
        Assert.True(bot.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(bot.GetComponent<CapsuleCollider>()!.Enabled);

        ctl.setPause(false);
        Assert.True(racer.IsMove);
        Assert.Equal(12f, racer.NavSpeed);
        Assert.Equal(12f, bot.GetComponent<NavMeshAgent>()!.Speed);
        Assert.False(bot.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(bot.GetComponent<CapsuleCollider>()!.Enabled);
    }

    [Fact]
    public void ABotSetToNone_StaysFrozenAndUncolliding_AndAfterResumingCollidesButStillDoesNotMove()
    {
        using var f = new BotFixture();
        var bot = f.Bot(1, new Vector3(0f, 0f, 5f), AiType.None);
        var ctl = bot.GetComponent<AiController>()!;
        // Resumes without a pause before it. This switches the capsule on again, but there is no
        // enabled racer to drive the bot.
        ctl.setPause(false);
        Assert.True(bot.GetComponent<CapsuleCollider>()!.Enabled);
        var p = bot.Transform.Position;
        // Five seconds are 250 steps. The 0.05 tolerance below allows for slight settling but not
        // for walking.
        f.Seconds(5f);
        Assert.True(Vector3.Distance(p, bot.Transform.Position) < 0.05f, $"{bot.Transform.Position}");
    }

    [Fact]
    public void ABotDealtNoModel_WearsTheSquareBodyWithItsFourDealtTextures()
    {
        using var f = new BotFixture();
        var dm = DataManager.instance;
        int slot = 40;
        // Guards the premise: -1 means that no model was dealt to this slot. If the dealing
        // changes, this fails here and not in a puzzling texture check.
        Assert.Equal(-1, dm.getNpcPiFu(3, slot));
        var bot = f.Bot(slot, Vector3.Zero);
        // The fixture sets the slot only after the bot exists, so a step is run before its look is
        // read.
        f.Step(1);
        var ctl = bot.GetComponent<AiController>()!;
        Assert.Equal(slot, ctl.Idx);
        // The first argument of getNpcPiFu picks what was dealt: 0 the body's texture, 1 that of
        // _shou, 2 that of _tui, 3 the model and 4 the texture of _tou. The result indexes the
        // matching texture table.
        Assert.Same(CharacterTextures.TouTextures[dm.getNpcPiFu(4, slot)], ctl._tou!.Material!.Texture);
        Assert.Same(CharacterTextures.HeadTextures[dm.getNpcPiFu(0, slot)], ctl._body!.Material!.Texture);
        Assert.Same(CharacterTextures.HandTextures[dm.getNpcPiFu(1, slot)], ctl._shou!.Material!.Texture);
        Assert.Same(CharacterTextures.FootTextures[dm.getNpcPiFu(2, slot)], ctl._tui!.Material!.Texture);
        var square = SkinLibrary.Load(SkinType.Square)!;
        var body = square.bodySkins.First(s => s.type == BodyType.body);
        Assert.Same(body.meshes[0], ctl._body.SharedMesh);
        Assert.Equal(dm.getNpcName(slot), bot.GetComponent<NvmAI>()!.text_name!.Text);
    }

    [Fact]
    public void ABotDealtAModel_WearsThatModel_WithOnlyItsHeadMaterialsRetextured_AndTwoBotsOfOneSlotLookAlike()
    {
        using var f = new BotFixture();
        var dm = DataManager.instance;
        // Finds a slot that was dealt a model; First throws if none of the thirty has one.
        int slot = Enumerable.Range(0, 30).First(s => dm.getNpcPiFu(3, s) >= 0);
        // Two lookups are needed: the dealt number is an index, getModelId turns it into an id,
        // and that id is the SkinType.
        var skin = (SkinType)dm.getModelId(dm.getNpcPiFu(3, slot));
        var a = f.Bot(slot, Vector3.Zero);
        var b = f.Bot(slot, new Vector3(3f, 0f, 0f));
        f.Step(1);
        var config = SkinLibrary.Load(skin)!;
        var ca = a.GetComponent<AiController>()!;
        var cb = b.GetComponent<AiController>()!;
        // The or-patterns belong to the "is" test, so the mesh count applies to all three part
        // types. Entries without meshes are left out because meshes[0] is read below.
        foreach (var entry in config.bodySkins.Where(e => e.meshes.Count > 0 && e.type is BodyType.Tou or BodyType.Shou or BodyType.tui))
        {
            var part = entry.type switch { BodyType.Tou => ca._tou, BodyType.Shou => ca._shou, _ => ca._tui };
            Assert.Same(entry.meshes[0], part!.SharedMesh);
        }
        var tou = CharacterTextures.TouTextures[dm.getNpcPiFu(4, slot)];
        foreach (var m in ca._tou!.Materials)
        {
            // The material's name decides: those containing "Tou" get the dealt texture, while the
            // rest must not have been overwritten with it.
            if (m.Name.Contains("Tou", StringComparison.Ordinal)) Assert.Same(tou, m.Texture);
            else Assert.NotSame(tou, m.Texture);
        }
        // Compares the textures in material order. The two bots share nothing but the slot number,
        // so the slot alone must settle the look.
        Assert.Equal(ca._tou.Materials.Select(m => m.Texture), cb._tou!.Materials.Select(m => m.Texture));
        Assert.Equal(ca._body!.Materials.Select(m => m.Texture), cb._body!.Materials.Select(m => m.Texture));
    }
}
