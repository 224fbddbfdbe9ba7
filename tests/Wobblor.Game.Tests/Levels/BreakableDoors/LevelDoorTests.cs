/*
 * Checks a course of door rows in which some doors break and the others stay solid, from the
 * random draw to the wreckage. The first theory calls LevelDoor.randomNum on bare arrays; the
 * other tests build the whole level through BreakableDoorFixture. The contact tests pick a door by
 * its solidity, send a Runner at its left lower piece and step the world by hand, then read what
 * the contact left behind in links, colliders and pieces. Values meant for comparison are read
 * before the run, because the contact may change them for good.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.BreakableDoors;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Tests.Services;

namespace Wobblor.Game.Tests.Levels.BreakableDoors;

public sealed class LevelDoorTests
{
    [Theory]
    [InlineData(7, 5)]
    [InlineData(6, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(4, 4)]
    public void RandomNum_MarksExactlyTheBreakableCount_AtPlacesThatChangeFromDrawToDraw(int length, int doorNum)
    {
        using var state = new GameTestState(3);
        var seen = new int[length];
        for (int draw = 0; draw < 200; draw++)
        {
            // Two slots beyond the row act as guards, one false and one true, so a stray write of
            // either value shows up. For length 7 the array has 9 places, and places 7 and 8 must
            // come back as they went in.
            var arr = new bool[length + 2];
            arr[length] = false;
            arr[length + 1] = true;
            LevelDoor.randomNum(arr, length, doorNum);
            Assert.Equal(doorNum, arr.Take(length).Count(b => b));
            // Past the row's length nothing is touched.
            Assert.False(arr[length]);
            Assert.True(arr[length + 1]);
            for (int i = 0; i < length; i++) if (arr[i]) seen[i]++;
        }
        // With doorNum at 0 or at length every place comes out the same in each draw, 0 or 200
        // times, so the spread is only checked in between. The range 1 to 199 asks that each place
        // was picked at least once and passed over at least once.
        if (doorNum is > 0 && doorNum < length) Assert.All(seen, n => Assert.InRange(n, 1, 199));
    }

    [Fact]
    public void EveryRow_HasItsDoorsAndBreakableCount_WithTheBreakableOnesAtRandomPlaces()
    {
        var breakableAt = BreakableDoorCourse.DoorCount.Select(n => new int[n]).ToArray();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Each seed gets its own world, disposed before the next is built, so the draws are
            // independent of one another.
            using var f = new BreakableDoorFixture(seed);
            for (int r = 0; r < BreakableDoorCourse.RowCount; r++)
            {
                var doors = f.Level.DoorsOf(r);
                Assert.Equal(BreakableDoorCourse.DoorCount[r], doors.Count);
                Assert.Equal(BreakableDoorCourse.BreakableCount[r], doors.Count(d => !d.IsSolid));
                for (int i = 0; i < doors.Count; i++)
                {
                    // The last argument is a number of decimals, so the door's X may differ from
                    // the course's by rounding only.
                    Assert.Equal(BreakableDoorCourse.DoorX(r, i), doors[i].Transform.Position.X, 2);
                    foreach (var piece in doors[i].Pieces)
                        Assert.Equal(doors[i].IsSolid, piece.GetComponent<Rigidbody>()!.IsKinematic);
                    // Tallied by place across the seeds: with 12 builds, a count of 0 would mean
                    // always solid and 12 always breakable, which is why the closing check allows
                    // 1 to 11.
                    if (!doors[i].IsSolid) breakableAt[r][i]++;
                }
            }
        }
        // Over a dozen draws every place of every row has been breakable at least once, and solid at least once.
        for (int r = 0; r < BreakableDoorCourse.RowCount; r++)
            Assert.All(breakableAt[r], n => Assert.InRange(n, 1, 11));
    }

    [Fact]
    public void ABotRunningIntoASolidDoor_SwitchesOffTheLinksThroughThatDoorOnly()
    {
        using var f = new BreakableDoorFixture();
        var door = f.FirstDoor(0, solid: true);
        int i = f.IndexOf(door, 0);
        // Link counts for the whole row, taken before the run, so that the neighbours can be
        // compared with themselves afterwards.
        var before = f.Level.DoorsOf(0).Select((_, k) => f.LinksOn(0, k)).ToArray();
        var start = door.cubeLeft!.Transform.Position;
        f.Runner(door, ParticipantTags.Bot);
        // One game second. The runner starts 2.5 units short at speed 8, so it arrives after about
        // a third of that, and the rest shows the door staying as it is.
        f.Step(50);
        Assert.Equal(0, f.LinksOn(0, i));
        for (int k = 0; k < before.Length; k++)
            if (k != i) Assert.Equal(before[k], f.LinksOn(0, k));
        // Exact equality is fair here: a solid door's pieces are kinematic, so the push of the
        // runner may not move them at all.
        Assert.Equal(start, door.cubeLeft.Transform.Position);
        Assert.False(door.IsBurst);
    }

    [Theory]
    [InlineData(true, ParticipantTags.Player)]
    [InlineData(false, ParticipantTags.Bot)]
    [InlineData(false, ParticipantTags.Player)]
    public void ThePlayerAtAnyDoor_OrABotAtABreakableDoor_LeavesTheLinksOn(bool solid, string tag)
    {
        using var f = new BreakableDoorFixture();
        var door = f.FirstDoor(0, solid);
        int i = f.IndexOf(door, 0);
        int on = f.LinksOn(0, i);
        // Without this the comparison after the run could pass as 0 against 0.
        Assert.True(on > 0);
        f.Runner(door, tag);
        f.Step(50);
        Assert.Equal(on, f.LinksOn(0, i));
        // Touched all the same: the door stands on its exact shapes now, and a breakable one has burst.
        Assert.True(door.cubeLeft!.GetComponent<BottomDor>()!.IsQieHuan);
        Assert.Equal(!solid, door.IsBurst);
    }

    [Fact]
    public void ASecondContact_NeverSwitchesTheShapesBack()
    {
        using var f = new BreakableDoorFixture();
        var door = f.FirstDoor(1, solid: true);
        var sw = door.cubeLeft!.GetComponent<BottomDor>()!;
        var pieces = door.Pieces.ToList();
        Assert.False(sw.IsQieHuan);
        // Before the first contact each piece collides through its box alone; the mesh shape is
        // present but disabled.
        Assert.All(pieces, p => Assert.True(p.GetComponent<BoxCollider>()!.Enabled && !p.GetComponent<MeshCollider>()!.Enabled));
        var runner = f.Runner(door, ParticipantTags.Bot);
        f.Step(25);
        Assert.True(sw.IsQieHuan);
        Assert.All(pieces, p => Assert.True(!p.GetComponent<BoxCollider>()!.Enabled && p.GetComponent<MeshCollider>()!.Enabled));
        // Run into it again, and ask for the simple shapes outright: the exact ones stay.
        runner.Transform.Position = door.cubeLeft.Transform.Position + new System.Numerics.Vector3(0f, -1.3f, -2.5f);
        runner.GetComponent<Rigidbody>()!.Velocity = new System.Numerics.Vector3(0f, 0f, 8f);
        f.Step(25);
        // Both ways back are tried directly, without waiting for physics to report a contact: an
        // explicit request for the simple shapes, then a repeated contact call.
        sw.SwitchShapes(false);
        sw.OnContact(runner, System.Numerics.Vector3.UnitZ);
        Assert.True(sw.IsQieHuan);
        Assert.All(pieces, p => Assert.True(!p.GetComponent<BoxCollider>()!.Enabled && p.GetComponent<MeshCollider>()!.Enabled));
    }

    [Fact]
    public void ABurstDoorsPieces_FlyOnAlongTheRun_ThenLieStillOnTheFloor_HeldThereWithTheirShapesOff()
    {
        using var f = new BreakableDoorFixture();
        var door = f.FirstDoor(2, solid: false);
        // Read while the door still stands, as the line that the flying pieces are measured
        // against.
        float rowZ = door.Transform.Position.Z;
        // Standing, untouched, the pieces are asleep.
        f.Step(5);
        Assert.All(door.Pieces, p => Assert.True(p.GetComponent<Rigidbody>()!.IsSleeping()));
        f.Runner(door, ParticipantTags.Bot);
        f.Step(20);
        Assert.True(door.IsBurst);
        Assert.True(door.Pieces.Average(p => p.Transform.Position.Z) > rowZ + 0.5f, "pushed on along the run");
        // Turns the settle time from seconds into steps. The cast drops any fraction, and the ten
        // extra steps cover that loss and the moment at which the burst began.
        f.Step((int)(BreakableDoorTuning.Current.SettleTime / 0.02f) + 10);
        foreach (var piece in door.Pieces)
        {
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.True(piece.GetComponent<DoorPiece>()!.Settled);
            // Kinematic bodies no longer fall, so a settled piece stays put even though its
            // colliders are off and nothing holds it up.
            Assert.True(body.IsKinematic);
            Assert.All(piece.GetComponents<Collider>(), c => Assert.False(c.Enabled));
            Assert.InRange(piece.Transform.Position.Y, BreakableDoorCourse.FloorTop, BreakableDoorCourse.FloorTop + 6f);
        }
        // Lying there they are only seen: a ray along the floor where they lie passes them.
        foreach (var piece in door.Pieces)
        {
            var p = piece.Transform.Position;
            // The ray starts 3 above the piece and ends 0.1 short of its position, so it would
            // meet the upper side of a piece with some thickness if its shape were on. Hitting
            // something else is allowed; only a hit on this very piece fails.
            Assert.False(Physics.Raycast(p + new System.Numerics.Vector3(0f, 3f, 0f), new System.Numerics.Vector3(0f, -1f, 0f), out var hit, 2.9f) && hit.Collider.GameObject == piece);
        }
    }
}
