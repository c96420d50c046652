using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Game.Games.Kit.Runner;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Runner;

public class CrowdRunnerTests
{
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
        Assert.All(Enumerable.Range(1, crowd.ChildHolder.ChildCount - 1), i =>
            Assert.Equal(0f, crowd.ChildHolder.GetChild(i).SceneObject.GetComponent<CharChildControl>()!.easeDelta));
        Assert.True(gate.isCollected);
    }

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
        var spot = group.Transform.Parent!.SceneObject;
        var fought = false;
        for (var frame = 0; frame < 600 && (!fought || (crowd._attack && crowd.NumberOfChilds > 0)); frame++)
        {
            game.Run(RunnerGame.Step);
            fought |= crowd._attack;
        }

        Assert.True(fought, "the crowd ran into the group");
        Assert.Equal(survivors, crowd.NumberOfChilds);
        Assert.Equal(survivors > 0, game.Road.Enable);
        game.Run(2.1f);
        Assert.Equal(survivors == 0, game.Settings.LoseUI!.ActiveSelf);
        Assert.Equal(1, game.Runtime.Store.GetInt(GameSettings_Runner.LevelKey));
        if (survivors > 0)
        {
            Assert.True(spot.IsDestroyed, "the emptied group is removed");
        }
    }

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
        var level = Enumerable.Range(1, 30).First(l => RunnerTrack.Crowd(l).Pieces.Any(p => p.Kind == TrackPieceKind.JumpPit));
        var game = RunnerGame.Open(CrowdRunnerScene.Name, level);
        var pad = game.Scene.RootObjects.First(o => o.Name.StartsWith("Jump Pad", StringComparison.Ordinal)).Transform.Position;
        var lane = onPad ? pad : new Vector3(-pad.X, 0f, pad.Z);
        game.Run(0.5f);
        game.PlaceBefore(game.Crowd.Transform, lane, 4f);
        game.Crowd.StartMove();
        game.Run(2f);

        Assert.Equal(survivors, game.Crowd.NumberOfChilds);
    }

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
        Assert.Equal(Math.Min(members, cap), crowd.NumberOfChilds);
        // Rows are centred, built from +x to -x; the first row built is now the highest.
        var top = crowd._towerLevelList[0][0].Transform.LocalPosition;
        Assert.Equal(0.1f + ((rows.Length - 1) * crowd.TowerChildOffsetY), top.Y, 3);
        var last = crowd._towerLevelList[^1];
        Assert.Equal(crowd.TowerChildOffsetX * (last.Count - 1) * 0.5f, last[0].Transform.LocalPosition.X, 4);
        Assert.False(crowd.CurrentChildCount!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_member_that_leaves_the_tower_while_it_is_still_built_stays_where_it_left()
    {
        var game = RunnerGame.Open(CrowdRunnerScene.Name);
        var crowd = game.Crowd;
        crowd.InstantAddStickMan(60 - crowd.NumberOfChilds);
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
        game.Settings._collectedCoins = 10;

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
}
