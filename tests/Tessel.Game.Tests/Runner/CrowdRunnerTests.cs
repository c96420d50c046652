/*
 * Plays the crowd runner level in a simulated game and checks the crowd's growth, fights, jumps,
 * end tower and reuse of pooled members. Most tests open the level through RunnerGame, put it into
 * a chosen state, advance it by a number of seconds with Run and then read counts, positions and
 * stored values. Time moves only through these calls, so state read straight after a trigger is
 * that of the same frame, and destruction shows only after a further step. Live and Snapshot serve
 * the pooling tests: one leaves a member in a used state, the other turns its state into text that
 * can be compared with a new member's.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Game.Games.Kit.BigBrain;
using Tessel.Game.Games.Kit.Runner;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Runner;

public class CrowdRunnerTests
{
    /// <summary>
    /// Index 4 lies at sqrt(4) * 0.22 = 0.44 from the centre, turned by 4 * 2.4 = 9.6 radians. The
    /// angle is not wrapped to one turn, and index 0 falls on the centre itself. Height is a
    /// constant 0.1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0.22f, 2.4f)]
    [InlineData(4, 0.44f, 9.6f)]
    public void The_spiral_puts_member_i_at_the_root_of_i_times_the_spacing_turned_by_i_steps(int index, float distance, float angle)
    {
        var place = CharacterControl_Count.SpiralPosition(index, 0.22f, 2.4f);

        Assert.Equal(0.1f, place.Y);
        Assert.Equal(distance * MathF.Cos(angle), place.X, 4);
        Assert.Equal(distance * MathF.Sin(angle), place.Z, 4);
    }

    /// <summary>
    /// The crowd starts with 5 members. "x2.58" gives 12.9, which is cut to 12, not rounded to 13.
    /// Formulas that would shrink the crowd, divide by zero or cannot be read leave it at 5, yet
    /// the gate still counts as collected.
    /// </summary>
    [Theory]
    [InlineData("+10", 15)]
    [InlineData("x2", 10)]
    [InlineData("x2.58", 12)]
    [InlineData("-3", 5)]
    [InlineData("÷2", 5)]
    [InlineData("÷0", 5)]
    [InlineData("÷zero", 5)]
    [InlineData("?7", 5)]
    public void A_gate_only_adds_members_truncating_its_result_and_reforms_all_but_member_zero(string formula, int expected)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        // One second lets the members finish easing into their places, so an easeDelta of 0
        // afterwards can only come from the gate.
        game.Run(1f);
        var crowd = game.Crowd;
        var gate = game.One<Vela_Gate>();
        gate.GateAText = formula;
        var first = crowd.ChildHolder!.GetChild(0).SceneObject.GetComponent<CharChildControl>()!;
        var firstPlace = first.IdleTargetPos;

        crowd.OnTriggerEnter(gate.GateA!.GetComponent<Collider>()!);

        Assert.Equal(expected, crowd.NumberOfChilds);
        Assert.Equal(expected, crowd.ChildHolder.ChildCount);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), crowd.CurrentChildCount!.Text);
        Assert.Equal(1f, first.easeDelta);
        Assert.Equal(firstPlace, first.IdleTargetPos);
        // Counting from 1 leaves out member zero, which keeps its finished ease of 1 and its old
        // target. The others start easing again from 0 towards their new places, and this has to
        // be read before another frame advances them.
        Assert.All(Enumerable.Range(1, crowd.ChildHolder.ChildCount - 1), i =>
            Assert.Equal(0f, crowd.ChildHolder.GetChild(i).SceneObject.GetComponent<CharChildControl>()!.easeDelta));
        Assert.True(gate.isCollected);
    }

    /// <summary>
    /// Survivors are members minus enemies and stop at zero: 20 against 6 leaves 14, while 4
    /// against 6 leaves 0 and not -2.
    /// </summary>
    [Theory]
    [InlineData(20, 6, 14)]
    [InlineData(6, 6, 0)]
    [InlineData(4, 6, 0)]
    public void A_fight_costs_one_member_per_enemy_and_an_emptied_crowd_loses(int members, int enemies, int survivors)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var crowd = game.Crowd;
        crowd.InstantAddStickMan(members - crowd.NumberOfChilds);
        var group = game.One<EnemySpotControl>();
        // Going from the highest index down keeps the lower indices valid while children are
        // removed. Detaching before Destroy takes the enemy out of the child count without
        // depending on when the destruction is carried out.
        for (var i = group.Transform.ChildCount - 1; i >= enemies; i--)
        {
            var extra = group.Transform.GetChild(i).SceneObject;
            extra.Transform.SetParent(null);
            Component.Destroy(extra);
        }

        game.Run(0.5f);
        game.PlaceBefore(crowd.Transform, group.Transform.Position, 3f);
        crowd.StartMove();
        Assert.Equal(enemies, group.Transform.ChildCount);
        // Held from before the fight, because the group and its link to this parent may be gone by
        // the time the removal is checked.
        var spot = group.Transform.Parent!.SceneObject;
        var fought = false;
        // The fight flag is up only for a while, so fought remembers that it was ever seen. The
        // loop first waits for the fight to begin, then for it to end or for the crowd to run out,
        // and the limit of 600 frames keeps a crowd that never meets the group from hanging the
        // test.
        for (var frame = 0; frame < 600 && (!fought || (crowd._attack && crowd.NumberOfChilds > 0)); frame++)
        {
            game.Run(RunnerGame.Step);
            fought |= crowd._attack;
        }

        Assert.True(fought, "the crowd ran into the group");
        Assert.Equal(survivors, crowd.NumberOfChilds);
        // The road runs again only for a crowd that survived. With nobody left it stays stopped,
        // and the lose panel needs the two seconds that the next call covers.
        Assert.Equal(survivors > 0, game.Road.Enable);
        game.Run(2.1f);
        Assert.Equal(survivors == 0, game.Settings.LoseUI!.ActiveSelf);
        // Neither winning a fight nor losing the crowd moves the stored level on; it stays at 1.
        Assert.Equal(1, game.Runtime.Store.GetInt(GameSettings_Runner.LevelKey));
        if (survivors > 0)
        {
            Assert.True(spot.IsDestroyed, "the emptied group is removed");
        }
    }

    /// <summary>
    /// Both cases switch the group's collider off and start the run animation, so these two signs
    /// alone do not tell whether the group moves. Only the distance covered does: half a second at
    /// AttackSpeed with two enemies, nothing with one.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_fighting_group_advances_only_while_two_enemies_remain_and_a_last_one_waits(int enemies, bool advances)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var group = game.One<EnemySpotControl>();
        for (var i = group.Transform.ChildCount - 1; i >= enemies; i--)
        {
            var extra = group.Transform.GetChild(i).SceneObject;
            extra.Transform.SetParent(null);
            Component.Destroy(extra);
        }

        // The crowd is put 20 units towards lower z, so an advancing enemy loses z and moved comes
        // out positive.
        game.Crowd.Transform.Position = group.Transform.Position - new Vector3(0f, 0f, 20f);
        var before = group.Transform.GetChild(0).Position;
        group.StartAttacking(game.Crowd.SceneObject);
        game.Run(0.5f);

        var moved = before.Z - group.Transform.GetChild(0).Position.Z;
        Assert.Equal(advances ? 0.5f * EnemySpotControl.AttackSpeed : 0f, moved, 1);
        Assert.False(group.GetComponent<Collider>()!.Enabled);
        Assert.True(group.Transform.GetChild(0).Find("Model")!.SceneObject.GetComponent<Tessel.Engine.Rendering.Animator>()!.GetBool("Run"));
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void Members_that_run_over_the_jump_pad_clear_the_pit_and_the_others_die_in_it(bool onPad, int survivors)
    {
        // Not every level needs to have a pit, so the first of levels 1 to 30 whose track holds
        // one is used. First throws if there is none, which makes a change in track layout fail
        // here and not in the assertion below.
        var level = Enumerable.Range(1, 30).First(l => RunnerTrack.Crowd(l).Pieces.Any(p => p.Kind == TrackPieceKind.JumpPit));
        var game = RunnerGame.Open(CrowdRunnerScene.Name, level);
        var pad = game.Scene.RootObjects.First(o => o.Name.StartsWith("Jump Pad", StringComparison.Ordinal)).Transform.Position;
        // The other lane mirrors the pad's x at the same z, so both cases reach the pit after the
        // same distance and differ only in touching the pad.
        var lane = onPad ? pad : new Vector3(-pad.X, 0f, pad.Z);
        game.Run(0.5f);
        game.PlaceBefore(game.Crowd.Transform, lane, 4f);
        game.Crowd.StartMove();
        game.Run(2f);

        Assert.Equal(survivors, game.Crowd.NumberOfChilds);
    }

    /// <summary>
    /// With two rows per width and a limit of 3, widths run 1, 1, 2, 2, 3, 3, 3 and so on. Seven
    /// members fill 1 + 1 + 2 + 2 = 6, and the one left over opens a row of 3 that is filled up,
    /// giving 9. Six members fit exactly but still get that further row. A cap of 4 uses up 1 + 1 +
    /// 2 and then adds one more row of 2, giving 6.
    /// </summary>
    [Theory]
    [InlineData(7, 100, new[] { 1, 1, 2, 2, 3 }, 9)]
    [InlineData(6, 100, new[] { 1, 1, 2, 2, 3 }, 9)]
    [InlineData(16, 100, new[] { 1, 1, 2, 2, 3, 3, 3, 3 }, 18)]
    [InlineData(7, 4, new[] { 1, 1, 2, 2 }, 6)]
    public void The_tower_stacks_rows_growing_by_one_every_two_rows_up_to_three_and_fills_the_last_row(int members, int cap, int[] rows, int total)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var crowd = game.Crowd;
        crowd.MaxChildsOnLevel = 3;
        crowd.RepeatNumTimes = 2;
        crowd.MaxChildsAtEndGame = cap;
        crowd.InstantAddStickMan(members - crowd.NumberOfChilds);

        crowd.StartCoroutine(crowd.EndLineTriggered());
        game.Run(1.2f);

        Assert.Equal(rows, crowd._towerLevelList.Select(r => r.Count));
        Assert.Equal(rows.Length, crowd._counterLevels);
        Assert.Equal(total, crowd.ChildHolder!.ChildCount);
        // Members added only to fill the last row stand in the holder but are not counted here:
        // seven members give 9 children and a count of 7.
        Assert.Equal(Math.Min(members, cap), crowd.NumberOfChilds);
        // Rows are centred, built from +x to -x; the first row built is now the highest.
        var top = crowd._towerLevelList[0][0].Transform.LocalPosition;
        // Each new row goes in at the bottom, at height 0.1, and lifts the earlier ones by one
        // offset. With five rows the first one stands four offsets above the lowest.
        Assert.Equal(0.1f + ((rows.Length - 1) * crowd.TowerChildOffsetY), top.Y, 3);
        var last = crowd._towerLevelList[^1];
        // A centred row of n spans n - 1 gaps, so its first member stands half of that to the
        // side: one whole offset for a row of 3, half an offset for a row of 2.
        Assert.Equal(crowd.TowerChildOffsetX * (last.Count - 1) * 0.5f, last[0].Transform.LocalPosition.X, 4);
        Assert.False(crowd.CurrentChildCount!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_member_that_leaves_the_tower_while_it_is_still_built_stays_where_it_left()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var crowd = game.Crowd;
        // Sixty members make a tower that is still being built after 0.3 seconds, which the check
        // on the row count below confirms.
        crowd.InstantAddStickMan(60 - crowd.NumberOfChilds);
        // Away from the origin, local tower coordinates and world coordinates differ. If the tower
        // went on writing local positions to the detached member, it would jump and the comparison
        // below would fail.
        crowd.Transform.Position = new Vector3(0f, 0f, 50f);

        crowd.StartCoroutine(crowd.EndLineTriggered());
        game.Run(0.3f);
        var left = crowd._towerLevelList[0][0];
        left.Transform.SetParent(null);
        var at = left.Transform.Position;
        var rowsThen = crowd._towerLevelList.Count;
        game.Run(0.5f);

        Assert.True(crowd._towerLevelList.Count > rowsThen, "the tower went on growing");
        Assert.Equal(at, left.Transform.Position);
        // Those still in the tower climb on.
        var second = crowd._towerLevelList[1][0].Transform.LocalPosition.Y;
        // The second row of n has n - 2 rows beneath it. The row that lost its member still counts
        // as a row, so the heights of the others do not change.
        Assert.Equal(0.1f + ((crowd._towerLevelList.Count - 2) * crowd.TowerChildOffsetY), second, 3);
    }

    [Fact]
    public void The_end_line_counts_once()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var line = game.Scene.RootObjects.First(o => o.Name == "Finish").GetComponent<Collider>()!;

        game.Crowd.OnTriggerEnter(line);
        game.Run(0.5f);
        var rows = game.Crowd._counterLevels;
        game.Crowd.OnTriggerEnter(line);
        game.Run(0.5f);

        Assert.True(game.Crowd._endTrigger);
        // The tower may still grow during the second wait, so an exact count is not asked for. The
        // test only demands that the second touch did not set the count back, and the single play
        // of the sound shows that the end was not triggered again.
        Assert.True(game.Crowd._counterLevels > rows - 0.5f);
        Assert.Equal(1, line.SceneObject.GetComponent<Tessel.Engine.Audio.AudioSource>()!.PlayCount);
    }

    [Fact]
    public void A_tower_walked_over_the_staircase_leaves_a_row_per_step_and_wins_with_rows_times_the_step()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var crowd = game.Crowd;
        crowd.InstantAddStickMan(20 - crowd.NumberOfChilds);
        game.Run(0.5f);
        var line = game.Scene.RootObjects.First(o => o.Name == "Finish");
        game.PlaceBefore(crowd.Transform, line.Transform.Position, 1f);
        crowd.StartMove();
        // Set after the crowd has been placed just before the finish, so the expected score rests
        // on exactly 10 coins.
        game.Settings._collectedCoins = 10;

        // Long enough for building the tower, walking the staircase and counting up the score,
        // since the checks below read the state after all three.
        game.Run(25f);

        var repeat = game.Settings.GetComponent<Vela_Repeat>()!;
        Assert.Equal(0, crowd.ChildHolder!.ChildCount);
        Assert.False(crowd._endTrigger);
        Assert.Equal((int)crowd._counterLevels, repeat._counter);
        // Each row stays on its own step: the members left behind stand one row height apart.
        var heights = game.Scene.RootObjects.Where(o => o.Name.StartsWith("Member", StringComparison.Ordinal)).Select(o => MathF.Round(o.Transform.Position.Y, 1)).Distinct().Order();
        Assert.Equal(Enumerable.Range(0, (int)crowd._counterLevels).Select(r => MathF.Round(0.1f + (r * crowd.TowerChildOffsetY), 1)), heights);
        Assert.True(game.Settings.WinUI!.ActiveSelf);
        Assert.Equal(2, game.Runtime.Store.GetInt(GameSettings_Runner.LevelKey));
        var target = (int)(crowd._counterLevels * repeat.ScoreMultiplayerJump * 10);
        Assert.Equal("x" + target.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Settings.ScoreText!.Text);
    }

    /// <summary>
    /// The names are the cases of Live, except the last one. Live does nothing for that name, and
    /// the test itself handles it with a second round through the pool.
    /// </summary>
    public static TheoryData<string> LastLives => ["jumped", "pushed to the tower", "stopped", "moved off its layer", "left far away", "model switched off", "given back and taken again twice"];

    [Theory]
    [MemberData(nameof(LastLives))]
    public void A_member_taken_again_from_the_pool_is_a_new_member_whatever_its_last_life_left(string life)
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var crowd = game.Crowd;
        crowd.StartMove();
        game.Run(0.5f);
        var holder = crowd.ChildHolder!;
        var dying = holder.GetChild(holder.ChildCount - 1).SceneObject;
        var child = dying.GetComponent<CharChildControl>()!;
        Live(life, dying, child);
        child.DestroyChild();
        // DestroyChild does not put the member into the pool at once; it becomes free when the
        // next frame runs. Without this step the free count below would not be 1.
        game.Run(RunnerGame.Step);
        if (life == "given back and taken again twice")
        {
            crowd.InstantAddStickMan(1);
            game.Run(RunnerGame.Step);
            Live("jumped", dying, child);
            child.DestroyChild();
            game.Run(RunnerGame.Step);
        }

        var before = crowd.NumberOfChilds;
        Assert.Equal(1, game.Runtime.Pool.FreeCount(crowd.ChildPrefab!));

        // With one free member in the pool, the first of the two is the reused one and the second
        // has to be newly made. Both join in the same frame, so they should match in everything
        // the snapshot holds.
        crowd.InstantAddStickMan(2);

        Assert.Equal(before + 2, crowd.NumberOfChilds);
        Assert.Equal(before + 2, holder.ChildCount);
        Assert.Equal((before + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), crowd.CurrentChildCount!.Text);
        var reused = holder.GetChild(holder.ChildCount - 2).SceneObject;
        var fresh = holder.GetChild(holder.ChildCount - 1).SceneObject;
        Assert.Same(dying, reused);
        Assert.Equal(Snapshot(fresh), Snapshot(reused));
        // Some leftovers, such as a velocity or a running movement, show only as time passes, so
        // the two are compared through 30 more frames.
        for (var frame = 0; frame < 30; frame++)
        {
            game.Run(RunnerGame.Step);
            Assert.Equal(Snapshot(fresh), Snapshot(reused));
        }
    }

    [Fact]
    public void A_member_fights_once_in_the_frame_it_dies_and_again_after_it_is_taken_from_the_pool()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var crowd = game.Crowd;
        game.Run(0.5f);
        var group = game.One<EnemySpotControl>();
        var first = group.Transform.GetChild(0).SceneObject.GetComponent<Collider>()!;
        var second = group.Transform.GetChild(1).SceneObject.GetComponent<Collider>()!;
        var member = crowd.ChildHolder!.GetChild(1).SceneObject;
        var child = member.GetComponent<CharChildControl>()!;
        var members = crowd.NumberOfChilds;

        // Both contacts arrive before a frame runs, while the dying member still exists. The first
        // must use it up: one enemy dies, the second lives and the count falls by one, not two.
        child.OnTriggerEnter(first);
        child.OnTriggerEnter(second);

        Assert.True(first.SceneObject.IsDestroying);
        Assert.False(second.SceneObject.IsDestroying, "a dead member killed a second enemy");
        Assert.Equal(members - 1, crowd.NumberOfChilds);
        game.Run(RunnerGame.Step);
        Assert.True(game.Runtime.Pool.IsReleased(member));

        crowd.InstantAddStickMan(1);
        Assert.Same(member, crowd.ChildHolder.GetChild(crowd.ChildHolder.ChildCount - 1).SceneObject);
        game.Run(RunnerGame.Step);
        child.OnTriggerEnter(second);

        Assert.True(second.SceneObject.IsDestroying, "the member taken again fights");
        // One lost, one taken from the pool and one lost again: members - 1 + 1 - 1.
        Assert.Equal(members - 1, crowd.NumberOfChilds);
    }

    [Fact]
    public void A_restarted_level_takes_its_members_from_the_last_one_and_they_carry_nothing_over()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var crowd = game.Crowd;
        crowd.StartMove();
        // One more than the starting five gives six members: five are put through the lives below,
        // and the last one dies.
        crowd.InstantAddStickMan(1);
        game.Run(0.5f);
        var holder = crowd.ChildHolder!;
        var old = Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).SceneObject).ToArray();
        string[] lives = ["jumped", "pushed to the tower", "stopped", "moved off its layer", "left far away"];
        for (var i = 0; i < lives.Length; i++)
        {
            Live(lives[i], old[i], old[i].GetComponent<CharChildControl>()!);
        }

        old[^1].GetComponent<CharChildControl>()!.DestroyChild();
        game.Run(RunnerGame.Step);
        var splat = game.Scene.RootObjects.Single(o => o.Name.StartsWith("Splat", StringComparison.Ordinal) && o.ActiveSelf);
        var splatAt = splat.Transform.Position;
        game.Settings.RestartScene();
        game.Run(RunnerGame.Step);
        // A step of zero length runs a frame without advancing time. The level used for comparison
        // further down goes through the same step.
        game.Runtime.Step(0f);

        var next = game.Crowd;
        Assert.NotSame(crowd, next);
        Assert.True(game.Runtime.Pool.IsReleased(splat), "the splat waits for the next death");
        Assert.DoesNotContain(game.Scene.RootObjects, o => o.Name.StartsWith("Splat", StringComparison.Ordinal));
        var members = next.ChildHolder!;
        Assert.Equal(CrowdRunnerScene.StartAmount, members.ChildCount);
        // Six members went back to the pool and the new level took five, so one is left. Adding
        // two therefore takes that last one and makes one new.
        Assert.Equal(1, game.Runtime.Pool.FreeCount(next.ChildPrefab!));
        next.InstantAddStickMan(2);
        Assert.Equal(CrowdRunnerScene.StartAmount + 2, next.NumberOfChilds);
        var taken = Enumerable.Range(0, members.ChildCount - 1).Select(i => members.GetChild(i).SceneObject).ToArray();
        // Compared as sets, because the order in which the pool hands members out does not matter
        // here. The member that had been detached from its holder must be among them too.
        Assert.Equal(old.ToHashSet(), taken.ToHashSet());
        Assert.All(taken, m => Assert.Same(game.Scene, m.Scene));
        var fresh = members.GetChild(members.ChildCount - 1).SceneObject;
        var died = members.GetChild(members.ChildCount - 2).SceneObject;

        Assert.DoesNotContain(fresh, old);
        Assert.Same(old[^1], died);
        // The one that died is taken in the same frame as a new one. All are read against a level loaded for the
        // first time after the same frames (so the physics steps fall on the same frames), whose members are new.
        var first = RunnerGame.Open(BigBrainScene.Name);
        // These calls repeat the timing above: half a second, one step, the load, one step and a
        // step of zero. Coming from the other game's level leaves no free crowd members, so the
        // five here are new.
        first.Run(0.5f);
        first.Run(RunnerGame.Step);
        first.Runtime.Scenes.LoadScene(CrowdRunnerScene.Name);
        first.Run(RunnerGame.Step);
        first.Runtime.Step(0f);
        var firstMembers = first.Crowd.ChildHolder!;
        Assert.Equal(0, first.Runtime.Pool.FreeCount(first.Crowd.ChildPrefab!));
        first.Crowd.InstantAddStickMan(2);
        for (var frame = 0; frame < 60; frame++)
        {
            Assert.Equal(Snapshot(fresh), Snapshot(died));
            Assert.Equal(firstMembers.ChildCount, members.ChildCount);
            for (var i = 0; i < members.ChildCount; i++)
            {
                // The animation time is left out between the two games, while the two members
                // taken in the same frame are compared with it. The message repeats both snapshots
                // so that a failure names the frame, the member and the differing value.
                Assert.True(Snapshot(firstMembers.GetChild(i).SceneObject, clock: false) == Snapshot(members.GetChild(i).SceneObject, clock: false), $"frame {frame} member {i}: {Snapshot(firstMembers.GetChild(i).SceneObject, clock: false)} / {Snapshot(members.GetChild(i).SceneObject, clock: false)}");
            }

            game.Run(RunnerGame.Step);
            first.Run(RunnerGame.Step);
        }

        // The splat of the last level is the one the next death leaves.
        died.GetComponent<CharChildControl>()!.DestroyChild();
        // A splat taken from the pool joins the scene's root objects at the end, so the last one
        // must be the very object seen in the level before.
        Assert.Same(splat, game.Scene.RootObjects[^1]);
        Assert.True(splat.ActiveInHierarchy);
        Assert.NotEqual(splatAt, splat.Transform.Position);
        Assert.Equal(died.Transform.Position.Z, splat.Transform.Position.Z, 0);
    }

    /// <summary>
    /// Each case disturbs a different part of a member: its body, its movement, its layer, its
    /// parent and position or its model. A name without a case leaves the member as it is.
    /// </summary>
    private static void Live(string life, SceneObject member, CharChildControl child)
    {
        var body = member.GetComponent<Rigidbody>()!;
        switch (life)
        {
            case "jumped":
                body.Velocity = new Vector3(1f, child.JumpForce, 2f);
                body.UseGravity = true;
                break;
            case "pushed to the tower":
                child.PushTowardTower();
                break;
            case "stopped":
                child.StopMoving(false);
                break;
            case "moved off its layer":
                member.Layer = 3;
                break;
            case "left far away":
                member.Transform.SetParent(null);
                member.Transform.Position = new Vector3(4f, 3f, 90f);
                break;
            case "model switched off":
                member.Transform.GetChild(0).SceneObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Text makes the comparison a single equality and shows both states when it fails. Numbers
    /// printed to four decimals hide tiny rounding differences, and a missing parent or holder
    /// prints as nothing instead of throwing. Without the clock the animation time is written as 0
    /// on both sides.
    /// </summary>
    private static string Snapshot(SceneObject member, bool clock = true)
    {
        var body = member.GetComponent<Rigidbody>()!;
        var child = member.GetComponent<CharChildControl>()!;
        var animator = member.GetComponent<Tessel.Engine.Rendering.Animator>()!;
        var parts = string.Join(",", Enumerable.Range(0, member.Transform.ChildCount).Select(i => member.Transform.GetChild(i).SceneObject.ActiveSelf));
        // Members differ only by their place in the spiral, which each is given by its index.
        return $"parent {member.Transform.Parent?.SceneObject.Name} active {member.ActiveSelf} {parts} layer {member.Layer} y {member.Transform.LocalPosition.Y:F4} " +
            $"velocity {body.Velocity} gravity {body.UseGravity} kinematic {body.IsKinematic} ease {child.easeDelta:F4} delta {child.ToPositionDelta} " +
            $"run {animator.GetBool("Run")} state {animator.State} time {(clock ? animator.StateTime : 0f):F4} holder {child._holderObj?.Name} root {child._parentObj?.Name}";
    }
}
