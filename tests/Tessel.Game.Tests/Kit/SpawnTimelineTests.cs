/*
 * Drives a spawner through simulated frames and compares what it does, and when, with
 * hand-computed timelines. Most tests open a rig with a settings callback, advance its world by
 * frames (Run) or to a time in seconds (RunUntil), then read the rig's recorded events and the
 * spawner's counters. The cases cover spawn spacing, limited cycles, switching off and on, the
 * rate accelerator and the cap on live instances. Expected times hold only while the clock is
 * advanced exactly as written, since several assertions sample between two due steps.
 */
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class SpawnTimelineTests
{
    // One frame at 60 frames a second, plus rounding.
    private const double FrameSlack = (1.0 / 60.0) + 1e-6;

    /// <summary>
    /// In the divided kind the step is cycle time / rate, so 3 / 4 = 0.75. The first spawn comes at
    /// the first delay, and a later cycle's first spawn comes one rest plus one step after the
    /// previous spawn: in the second row 0.5 + 0.5 + 0.5 = 1.5. Swarms repeat every cycle time plus
    /// rest, so 2 + 1 puts the last row's groups 3 seconds apart.
    /// </summary>
    public static TheoryData<SpawnType, int, float, float, float, double[]> Timelines => new()
    {
        // kind, rate, cycle time, first delay, rest, the spawn times of the first two or three cycles
        { SpawnType.DividedByCycleTime, 4, 3f, 1f, 0f, [1, 1.75, 2.5, 3.25, 4, 4.75, 5.5, 6.25] },
        { SpawnType.DividedByCycleTime, 2, 1f, 0f, 0.5f, [0, 0.5, 1.5, 2, 3, 3.5] },
        { SpawnType.SingleSwarm, 3, 2f, 0.5f, 0f, [0.5, 0.5, 0.5, 2.5, 2.5, 2.5, 4.5, 4.5, 4.5] },
        { SpawnType.SingleSwarm, 2, 2f, 0.5f, 1f, [0.5, 0.5, 3.5, 3.5, 6.5, 6.5] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Spawns_follow_the_cycle_timeline(SpawnType kind, int rate, float cycleTime, float firstDelay, float rest, double[] expected)
    {
        var rig = SpawnRig.Open(s =>
        {
            s.AmountSystem = kind;
            s.SpawnRatePerCycle = rate;
            s.CycleTime = cycleTime;
            s.FirstCycleDelay = firstDelay;
            s.RestTimeBetweenCycles = rest;
        });

        // The extra 0.1 s leaves room for the last spawn to land a frame late.
        rig.World.RunUntil(expected[^1] + 0.1);

        // Times count from the start hook, where the first cycle begins.
        var begin = rig.Events[0].Seconds;
        // More spawns than expected may have been recorded by now, so the list is cut to the
        // expected length before comparing.
        var times = rig.SpawnTimes.Take(expected.Length).Select(t => t - begin).ToArray();
        Assert.Equal(expected.Length, times.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Math.Abs(times[i] - expected[i]) <= FrameSlack, $"spawn {i} at {times[i]:F3} s, expected {expected[i]} s");
        }

        // A cycle ends right after its last spawn, in the same frame.
        var ends = rig.Events.Where(e => e.Kind == "end").Select(e => e.Seconds - begin).ToArray();
        // Exact equality is intended: both events carry the time of the same frame, so no slack
        // applies. The index rate - 1 is the last spawn of the first cycle.
        Assert.Equal(times[rate - 1], ends[0]);
    }

    [Fact]
    public void A_single_swarm_spawns_the_whole_cycle_in_one_frame()
    {
        var rig = SpawnRig.Open(s =>
        {
            s.AmountSystem = SpawnType.SingleSwarm;
            s.SpawnRatePerCycle = 5;
            s.CycleTime = 1f;
        });

        rig.World.Run(2);

        // The trailing start belongs to the second cycle, whose swarm is still waiting out the 1 s
        // cycle time after two frames.
        Assert.Equal(["start", "spawn", "spawn", "spawn", "spawn", "spawn", "end", "start"], rig.Events.Select(e => e.Kind));
        Assert.Single(rig.Events.Where(e => e.Kind == "spawn").Select(e => e.Seconds).Distinct());
        Assert.Equal(5, rig.Spawn.CurrentSpawnObjects.Count);
        Assert.Equal(5, rig.Spawn.TotalSpawnedObjects);
    }

    [Fact]
    public void Limited_cycles_switch_the_spawner_off_and_enabling_again_runs_one_more_cycle()
    {
        // The cycle limit is 2 with 2 spawns per cycle, so the spawner should stop by itself well
        // before 5 s.
        var rig = SpawnRig.Open(s =>
        {
            s.RepeatSystem = CyclesType.LimittedCycles;
            s.NumberOfCycles = 2;
            s.SpawnRatePerCycle = 2;
            s.CycleTime = 1f;
            s.OnValidate();
        });

        rig.World.RunUntil(5);

        string[] cycle = ["start", "spawn", "spawn", "end"];
        Assert.Equal([.. cycle, .. cycle], rig.Events.Select(e => e.Kind));
        Assert.False(rig.Spawn.Enable);
        // No routine may be left behind once the spawner has switched itself off.
        Assert.Equal(0, rig.World.Runtime.RoutineCount);
        Assert.Equal(2, rig.Spawn._cycleCounter);

        rig.Events.Clear();
        rig.Spawn.EnableState(true);
        rig.World.RunUntil(10);

        Assert.Equal(cycle, rig.Events.Select(e => e.Kind));
        Assert.False(rig.Spawn.Enable);
        // The counter goes on from 2 instead of restarting, so the limit is already reached and
        // enabling yields one cycle, not two. The total is then 3 cycles of 2 spawns, 6.
        Assert.Equal(3, rig.Spawn._cycleCounter);
        Assert.Equal(6, rig.Spawn.TotalSpawnedObjects);
    }

    [Fact]
    public void Switching_off_stops_every_routine_and_switching_on_continues_the_counters()
    {
        // The step is 2 / 4 = 0.5 s, so spawns fall at 0 and 0.5, and the third is due at 1.0.
        var rig = SpawnRig.Open(s =>
        {
            s.SpawnRatePerCycle = 4;
            s.CycleTime = 2f;
        });

        rig.World.RunUntil(0.6);
        // A custom cycle is started as well, so that switching off has more than the main cycle to
        // stop.
        rig.Spawn.CreateCustomCycle(5, 1f);

        // Two spawns done; the third step is counted and waiting.
        Assert.Equal(2, rig.Spawn.ActiveObjectsInScene.Count);
        Assert.Equal(3, rig.Spawn._spawnCounter);

        rig.Spawn.EnableState(false);
        // One frame passes before the routine count is read.
        rig.World.Run(1);
        Assert.Equal(0, rig.World.Runtime.RoutineCount);
        rig.World.RunUntil(3);
        Assert.Equal(2, rig.Spawn.ActiveObjectsInScene.Count);

        // The counter stood at 3: the restarted cycle takes its last step after the per-step wait, then ends.
        rig.Events.Clear();
        rig.Spawn.EnableState(true);
        // The remaining spawn is due at 3 + 0.5 = 3.5 and the next cycle's first at about 4.0, so
        // stopping at 3.8 catches exactly one spawn.
        rig.World.RunUntil(3.8);
        Assert.Equal(["start", "spawn", "end", "start"], rig.Events.Select(e => e.Kind));
    }

    /// <summary>
    /// The last step is shortened so that the rate lands on the target: 4, 8, then 10 instead of
    /// 12, and downwards 10, 6, then 3 instead of 2. From 2 towards 0 by 5 it stops at 0 and does
    /// not go negative.
    /// </summary>
    public static TheoryData<int, int, int, int[]> Accelerations => new()
    {
        // start rate, target, step, the rates seen after each accelerator step
        { 4, 10, 4, [8, 10, 10] },
        { 10, 3, 4, [6, 3, 3] },
        { 5, 5, 2, [5, 5] },
        { 2, 0, 5, [0, 0] },
    };

    [Theory]
    [MemberData(nameof(Accelerations))]
    public void The_accelerator_moves_the_rate_toward_its_target_by_at_most_its_step(int start, int target, int step, int[] expected)
    {
        var rig = SpawnRig.Open(s =>
        {
            s.SpawnRatePerCycle = start;
            s.EnableRateAccelerator = true;
            s.TargetSpawnRate = target;
            s.AddedAmount = step;
            s.UpdateTime = 1f;
            s.CycleTime = 100f;
        });

        var seen = new List<int>();
        for (var i = 1; i <= expected.Length; i++)
        {
            // Accelerator steps come once a second, so reading 0.05 s after each one sees its
            // result and not the next.
            rig.World.RunUntil(i + 0.05);
            seen.Add(rig.Spawn.SpawnRatePerCycle);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_accelerator_keeps_running_while_switched_off_and_acts_once_switched_on()
    {
        // EnableRateAccelerator is left unset here, and the first assertion relies on it being off
        // by default.
        var rig = SpawnRig.Open(s =>
        {
            s.SpawnRatePerCycle = 4;
            s.TargetSpawnRate = 10;
            s.AddedAmount = 1;
            s.UpdateTime = 0.5f;
            s.CycleTime = 100f;
        });

        rig.World.RunUntil(2.1);
        Assert.Equal(4, rig.Spawn.SpawnRatePerCycle);

        rig.Spawn.EnableRateAccelerator = true;
        rig.World.RunUntil(3.05);
        // Steps at 2.5 and 3.0 raise the rate from 4 to 6. A timer restarted at 2.1 would have
        // stepped at 2.6 and 3.1, giving only 5 by now.
        Assert.Equal(6, rig.Spawn.SpawnRatePerCycle);
    }

    [Fact]
    public void A_rate_of_zero_with_no_rest_restarts_the_cycle_once_a_frame()
    {
        var rig = SpawnRig.Open(s =>
        {
            s.SpawnRatePerCycle = 1;
            s.CycleTime = 0.5f;
            s.EnableRateAccelerator = true;
            s.TargetSpawnRate = 0;
            s.AddedAmount = 1;
            s.UpdateTime = 0.2f;
        });

        // The accelerator brings the rate to 0 while the second step waits; after that step every cycle ends at once.
        rig.World.RunUntil(0.6);
        Assert.Equal(0, rig.Spawn.SpawnRatePerCycle);
        var startsBefore = rig.Events.Count(e => e.Kind == "start");
        var cyclesBefore = rig.Spawn._cycleCounter;

        rig.World.Run(30);

        Assert.Equal(30, rig.Events.Count(e => e.Kind == "start") - startsBefore);
        Assert.Equal(30, rig.Spawn._cycleCounter - cyclesBefore);
        // The two spawns are the one at the start and the one already waiting when the rate fell
        // to 0; the empty cycles add none.
        Assert.Equal(2, rig.SpawnTimes.Length);
    }

    [Fact]
    public void The_hold_caps_live_instances_and_counts_destroyed_entries_until_they_are_purged()
    {
        var rig = SpawnRig.Open(s =>
        {
            s.AmountSystem = SpawnType.SingleSwarm;
            s.SpawnRatePerCycle = 2;
            s.CycleTime = 0.5f;
            s.LimitActiveObjectsInScene = true;
            s.MaxNumberInScene = 3;
        });

        var most = 0;
        // Sampling after every frame catches a brief overshoot that a check at the end would miss.
        // The 180 frames are 3 s, room for six cycles of 0.5 s.
        for (var i = 0; i < 180; i++)
        {
            rig.World.Run(1);
            most = Math.Max(most, rig.Spawn.ActiveObjectsInScene.Count(o => !o.IsDestroyed));
        }

        Assert.Equal(3, most);
        // The second swarm is cut short: 2 spawns, then 1 of 2, then none while three instances
        // live.
        Assert.Equal(3, rig.Spawn.TotalSpawnedObjects);

        // Destroyed instances wait in the list as entries and are dropped at a cycle start; spawning then goes on.
        var gone = rig.Spawn.ActiveObjectsInScene.Take(2).ToArray();
        foreach (var obj in gone)
        {
            obj.Destroy();
        }

        rig.World.Run(120);

        // Destroying two instances frees two places, so the total goes from 3 to 5 while the live
        // count returns to 3.
        Assert.Equal(5, rig.Spawn.TotalSpawnedObjects);
        Assert.Equal(3, rig.Spawn.ActiveObjectsInScene.Count(o => !o.IsDestroyed));
        Assert.DoesNotContain(gone[0], rig.Spawn.GetAllActiveOjectsInScene());
    }
}
