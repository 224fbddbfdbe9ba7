/*
 * Sends 50 agents through each other and through openings in a wall, to check avoidance,
 * repeatability and the sharing out of path searches. Crowd builds a fresh world with the agents
 * and their goals in matching order, so index i in one list belongs to index i in the other. The
 * tests then step that world and measure positions or the navigation system's search count after
 * each step.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Navigation;

namespace Wobblor.Engine.Tests.Navigation;

public class CrowdTests
{
    /// <summary>
    /// 50 agents in a 10 x 5 block at one end of a 30 x 60 field, each sent to a waypoint spread across
    /// the far end in reversed order, so their lines cross; a wall with two openings splits the field.
    /// </summary>
    private static (World World, List<NavMeshAgent> Agents, List<Vector3> Goals) Crowd(ObstacleAvoidanceType quality)
    {
        // The wall pieces cover x -13 to -5, -2 to 2 and 5 to 13. That leaves 3 m openings between
        // them and 2 m strips along the field's sides.
        var sources = new List<NavBuildSource>
        {
            NavFixture.Slab(-15, 15, -30, 30),
            NavBuildSource.Box(new Vector3(-9, 1, 0), new Vector3(8, 2, 1)),
            NavBuildSource.Box(new Vector3(0, 1, 0), new Vector3(4, 2, 1)),
            NavBuildSource.Box(new Vector3(9, 1, 0), new Vector3(8, 2, 1)),
        };
        var (world, _, _) = NavFixture.World(sources);
        var agents = new List<NavMeshAgent>();
        var goals = new List<Vector3>();
        for (int i = 0; i < 50; i++)
        {
            // Ten columns and five rows, 2.5 m apart. Agent 0 goes from (-11.25, -26) to (11.25,
            // 26) and agent 49 from (11.25, -16) to (-11.25, 16), so both axes are mirrored.
            int col = i % 10, row = i / 10;
            var a = NavFixture.Agent(world, new Vector3(-11.25f + col * 2.5f, 0, -26 + row * 2.5f), speed: 4f, name: "a" + i);
            a.ObstacleAvoidanceType = quality;
            a.Acceleration = 8f;
            agents.Add(a);
            goals.Add(new Vector3(11.25f - col * 2.5f, 0, 26 - row * 2.5f));
        }
        // Orders are given once the whole crowd exists and before any tick, so 50 searches are
        // waiting at the first step.
        for (int i = 0; i < 50; i++) agents[i].SetDestination(goals[i]);
        return (world, agents, goals);
    }

    [Theory]
    [InlineData(ObstacleAvoidanceType.Medium)]
    [InlineData(ObstacleAvoidanceType.High)]
    public void FiftyAgents_ReachSpreadWaypoints_WithoutOverlapping(ObstacleAvoidanceType quality)
    {
        var (world, agents, goals) = Crowd(quality);
        float worst = 0f;
        // The crowd must be within 0.5 m of its goals in the same step, so an agent that arrived
        // and was pushed away again holds up the finish.
        bool allThere = NavFixture.RunUntil(world, () => Enumerable.Range(0, 50).All(i => NavFixture.Flat(agents[i].Transform.Position, goals[i]) < 0.5f), 60f, () =>
        {
            for (int i = 0; i < agents.Count; i++)
                for (int j = i + 1; j < agents.Count; j++)
                {
                    // Positive when two bodies intersect and negative when they are apart: two 0.5
                    // m agents with centres 0.97 m apart overlap by 0.03. As worst starts at 0,
                    // separated pairs never change it.
                    float overlap = agents[i].Radius + agents[j].Radius - NavFixture.Flat(agents[i].Transform.Position, agents[j].Transform.Position);
                    worst = MathF.Max(worst, overlap);
                }
        });
        int there = Enumerable.Range(0, 50).Count(i => NavFixture.Flat(agents[i].Transform.Position, goals[i]) < 0.5f);
        Assert.True(allThere, $"{there} of 50 reached their waypoints");
        Assert.InRange(worst, 0f, 0.05f);
        Assert.All(agents, a => Assert.True(a.IsOnNavMesh));
    }

    [Fact]
    public void SameStartAndOrders_GiveTheSamePositions()
    {
        var runs = new List<Vector3[]>();
        for (int run = 0; run < 2; run++)
        {
            var (world, agents, _) = Crowd(ObstacleAvoidanceType.Medium);
            NavFixture.RunUntil(world, () => false, 8f);
            runs.Add(agents.Select(a => a.Transform.Position).ToArray());
        }
        // Compares positions exactly, agent by agent, so any dependence on timing, unseeded chance
        // or unstable ordering would show up here.
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void PathSearches_AreSpreadOverSteps()
    {
        var (world, agents, _) = Crowd(ObstacleAvoidanceType.Medium);
        var nav = world.GetSystem<NavigationSystem>()!;
        var perStep = new List<int>();
        NavFixture.RunUntil(world, () => false, 0.5f, () => perStep.Add(nav.LastStepPathSearches));
        Assert.All(perStep, n => Assert.InRange(n, 0, nav.MaxPathSearchesPerStep));
        // The run lasts 25 steps, so at least two searches per step are needed on average. A total
        // of 50 with a path for each agent means one search apiece and no repeats.
        Assert.Equal(50, perStep.Sum());
        Assert.All(agents, a => Assert.True(a.HasPath));
    }
}
