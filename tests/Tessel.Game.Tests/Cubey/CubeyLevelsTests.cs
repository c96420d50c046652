/*
 * Checks the Cubey level data and the solver that proves the levels can be won. The solver works
 * on a plain grid with a bit mask of covered cells; small hand-made boards pin down its rules,
 * then it is run over the shipped levels. The last test ties the two sides together by swiping the
 * solver's answers in the running game, so a difference between the solver's slides and the cube's
 * shows up there.
 */
using System.Globalization;
using Tessel.Game.Games.Kit.Cubey;
using Xunit.Abstractions;

namespace Tessel.Game.Tests.Cubey;

public class CubeyLevelsTests(ITestOutputHelper output)
{
    /// <summary>
    /// Gives one theory case per level, so a failure names the level.
    /// </summary>
    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        foreach (var level in CubeyLevels.All)
        {
            data.Add(level.Number);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_level_has_a_winning_order_of_slides_and_no_single_direction_wins_it(int number)
    {
        // Relies on numbers that run from 1 in list order, which the next test asserts.
        var level = CubeyLevels.All[number - 1];

        var solution = CubeySolver.Solve(level);

        Assert.True(solution is not null, $"Level {number} cannot be won:\n{string.Join('\n', level.Rows)}");
        // Replaying the answer through Play checks it by a second route instead of trusting Solve.
        Assert.Equal(CubeyOutcome.Won, CubeySolver.Play(level, solution));
        foreach (var move in Enum.GetValues<CubeyMove>())
        {
            Assert.NotEqual(CubeyOutcome.Won, CubeySolver.Repeat(level, move));
        }

        // Writes the answer as initials, so right, down, left is RDL.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {number,2}  {level.Width} x {level.Depth}  blocks {level.Blocks,2}  shortest {solution.Count,2}  {string.Concat(solution.Select(m => m.ToString()[0]))}"));
    }

    [Fact]
    public void There_are_at_least_30_levels_from_a_3_by_3_warm_up_to_boards_that_never_shrink()
    {
        var levels = CubeyLevels.All;

        Assert.True(levels.Count >= 30, $"{levels.Count} levels");
        Assert.Equal((3, 3), (levels[0].Width, levels[0].Depth));
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.Number));
        for (var i = 1; i < levels.Count; i++)
        {
            // Compares area, so a board may change shape as long as it does not lose cells.
            Assert.True(levels[i].Width * levels[i].Depth >= levels[i - 1].Width * levels[i - 1].Depth, $"level {i + 1} is smaller than level {i}");
        }

        Assert.Equal(levels.Count, levels.Select(l => string.Join('/', l.Rows)).Distinct().Count());
        Assert.True(CubeySolver.Solve(levels[^1])!.Count > CubeySolver.Solve(levels[0])!.Count * 2, "the last level takes more than twice the slides of the first");
    }

    /// <summary>
    /// -1 stands for no win. In S#. over ..E the top right cell touches only a wall and the end, so
    /// it can never be covered before the end is entered. In S#E over ... the answer is down,
    /// right, up: 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { "S.E", "..." }, -1)]
    [InlineData(new[] { "S#.", "..E" }, -1)]
    [InlineData(new[] { "SE" }, 1)]
    [InlineData(new[] { "S..", ".E.", "..." }, 5)]
    [InlineData(new[] { "S#E", "..." }, 3)]
    public void The_solver_finds_the_shortest_win_or_none(string[] rows, int shortest)
    {
        var solution = CubeySolver.Solve(CubeyLevel.Parse(1, rows));

        Assert.Equal(shortest, solution?.Count ?? -1);
    }

    [Fact]
    public void A_slide_stops_at_the_end_cell_even_with_fresh_cells_beyond_it()
    {
        var level = CubeyLevel.Parse(1, "SE..");

        Assert.True(CubeySolver.Slide(level, level.Start, CubeySolver.Bit(level.Start), CubeyMove.Right, out var to, out var covered, out var atEnd));

        // The slide ends on cell 1 with bits 0 and 1 set, hence 0b11. Cells 2 and 3 are still
        // fresh, so entering the end there is a loss.
        Assert.Equal((1, 0b11UL, true), (to, covered, atEnd));
        Assert.Equal(CubeyOutcome.Lost, CubeySolver.Play(level, [CubeyMove.Right]));
        // Both moves run into the edge at once, so the cube has neither won nor lost.
        Assert.Equal(CubeyOutcome.Unfinished, CubeySolver.Play(level, [CubeyMove.Left, CubeyMove.Up]));
    }

    [Fact]
    public void The_solver_goes_on_from_a_board_half_played()
    {
        var level = CubeyLevel.Parse(1, "S..", ".E.", "...");

        // After right and down the cube stands in the bottom right corner with the top row and right column covered.
        var covered = CubeySolver.Bit(0) | CubeySolver.Bit(1) | CubeySolver.Bit(2) | CubeySolver.Bit(5) | CubeySolver.Bit(8);
        // From cell 8, left covers 7 and 6, up covers 3 and stops before the used 0, and right
        // enters the end at 4. With 3 already covered the cube is stuck at 6, so there is no
        // answer.
        var rest = CubeySolver.Solve(level, 8, covered);

        Assert.Equal([CubeyMove.Left, CubeyMove.Up, CubeyMove.Right], rest);
        Assert.Null(CubeySolver.Solve(level, 8, covered | CubeySolver.Bit(3)));
    }

    /// <summary>
    /// In order: rows of unequal width, no end, two ends, an unknown character, an empty grid, and
    /// 9 x 8 = 72 cells, more than the 64 bits of the mask.
    /// </summary>
    [Theory]
    [InlineData("S.|.E.")]
    [InlineData("S..|...")]
    [InlineData("S.E|E..")]
    [InlineData("S.x|..E")]
    [InlineData("")]
    [InlineData("S........|.........|.........|.........|.........|.........|.........|........E")]
    public void A_malformed_grid_is_refused(string rows)
    {
        Assert.Throws<ArgumentException>(() => CubeyLevel.Parse(7, rows.Split('|')));
    }

    [Fact]
    public void The_first_levels_are_won_in_the_game_by_swiping_the_solver_s_slides()
    {
        var world = CubeyWorld.Open([.. CubeyLevels.All.Take(3).Select(l => l.Rows.ToArray())]);

        for (var number = 1; number <= 3; number++)
        {
            Assert.Equal(number, world.Settings._currentLevel);
            world.Play();
            world.SwipeAll(CubeySolver.Solve(world.Level)!);

            Assert.Equal(0, world.Settings.BlockRemains);
            Assert.True(world.Settings.WinUI!.ActiveSelf);
            // Long enough for the win to pass and the next level to load; the loop's first assert
            // then checks its number.
            world.RunSeconds(4.6f);
        }

        Assert.Equal(4, world.Runtime.Store.GetInt(GameSettings_Cubey.CurrentLevelKey));
    }
}
