/*
 * Plays the Cubey game through its real scene: swipes go in as touches, and the tests read the
 * cube's cell, its face, the blocks left, the store and the interface. CubeyWorld opens a world
 * from text boards, Play leaves the menu, and Swipe feeds a touch and, unless told otherwise,
 * waits until the cube rests. The first tests cover the layout and the rules of a single slide,
 * the later ones winning, losing and reloading. Where objects are reused between loads, a played
 * world is compared as text with a freshly opened one, using the helpers Interface, Pointers,
 * Blocks and Board.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.Cubey;
using Tessel.Game.Tests.Shell;

namespace Tessel.Game.Tests.Cubey;

/// <summary>
/// Two number codes recur here. Cells count from 0 at the top left, row by row, so on a board 3
/// wide the middle is 4 and the bottom right 8. Faces are 0 idle, 1 right, 2 left, 3 up, 4 down, 5
/// won and 6 lost.
/// </summary>
public class CubeyPlayTests
{
    // The end in the middle: right, down, left, up (stopping before the used start), right wins.
    private static readonly string[] s_ring = ["S..", ".E.", "..."];

    // Down, right, up reaches the end with the top middle block left.
    private static readonly string[] s_shortcut = ["S.E", "..."];

    // An open 3 x 3 with the cube in the middle: every direction moves one cell, none reaches the end.
    private static readonly string[] s_open = ["...", ".S.", "..E"];

    /// <summary>
    /// The blocks are the cells less the walls, the start and the end: S.# over #.E has 6 - 2 - 2 =
    /// 2. BlockRemains is one higher because the end has to be covered as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { "S..", ".E.", "..." }, 7)]
    [InlineData(new[] { "S.#", "#.E" }, 2)]
    [InlineData(new[] { "#S#", "...", "#E#" }, 3)]
    [InlineData(new[] { "S.....", "E....." }, 10)]
    public void Every_free_cell_but_the_start_and_the_end_gets_a_block_and_the_count_is_one_more(string[] rows, int blocks)
    {
        var world = CubeyWorld.Open([rows]);
        var level = world.Level;

        // The expected places come from the grid itself. Both sides are sorted by X and then Z,
        // since the order in which blocks are laid is not part of the rule.
        var expected = Enumerable.Range(0, level.Width * level.Depth)
            .Where(c => !level.IsWall(c) && c != level.Start && c != level.End)
            .Select(c => level.CellPosition(c, CubeyScene.BlockScale))
            .OrderBy(p => p.X).ThenBy(p => p.Z);
        Assert.Equal(expected, world.Blocks.Select(b => b.Transform.Position).OrderBy(p => p.X).ThenBy(p => p.Z));
        Assert.Equal(blocks, world.Blocks.Count);
        Assert.Equal(blocks + 1, world.Settings.BlockRemains);
        Assert.Equal((blocks + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), world.Settings.BlockRemainsText!.Text);
        // One step is the track divided by the count including the end, so 7 blocks give steps of
        // an eighth and the last step falls on the end.
        Assert.Equal(CubeyScene.ProgressTrackLength / (blocks + 1), world.Settings.ProgressBarSteps, 4);
        Assert.Equal(level.CellPosition(level.Start, 1f), world.Cube.Transform.Position);
        Assert.Equal(level.CellPosition(level.End, 1f), world.Settings.EndBlock!.Transform.Position);
        Assert.Equal("Level 1", world.Settings.CurrentLevelText!.Text);
        // The next label shows 2 even though the world holds a single level.
        Assert.Equal(("1", "2"), (world.Settings.ProgCurrentLevelText!.Text, world.Settings.ProgNextLevelText!.Text));
    }

    /// <summary>
    /// The longer axis decides: 31 against 30 is already a swipe right, while an exact diagonal
    /// belongs to no direction however long it is. The threshold is strict, so exactly 30 pixels do
    /// nothing. The cube starts on cell 4 and moves by 1 sideways or by 3 up and down.
    /// </summary>
    [Theory]
    [InlineData(120f, 0f, "right", 5)]
    [InlineData(-120f, 0f, "left", 3)]
    [InlineData(0f, 120f, "up", 1)]
    [InlineData(0f, -120f, "down", 7)]
    [InlineData(31f, 30f, "right", 5)]
    [InlineData(-30f, -31f, "down", 7)]
    [InlineData(100f, 100f, null, 4)]
    [InlineData(-100f, 100f, null, 4)]
    [InlineData(100f, -100f, null, 4)]
    [InlineData(-100f, -100f, null, 4)]
    [InlineData(30f, 0f, null, 4)]
    [InlineData(0f, -30f, null, 4)]
    [InlineData(0f, 0f, null, 4)]
    public void A_swipe_slides_by_its_sector_and_diagonals_or_short_swipes_leave_the_cube(float dx, float dy, string? direction, int cell)
    {
        var world = CubeyWorld.Open([s_open]).Play();

        world.Swipe(new Vector2(dx, dy));

        // Ten times the sensitivity of 3: a swipe must be longer than 30 pixels along its axis.
        Assert.Equal(3f, world.Cube.SwipeSinstivity);
        Assert.Equal(cell, world.CubeCell);
        // The world is new, so a swipe that was not taken leaves the direction empty.
        Assert.Equal(direction ?? "", world.Cube._direction);
        Assert.Equal(0, world.Face);
        Assert.False(world.Cube._move);
    }

    [Fact]
    public void A_tap_after_a_swipe_does_not_slide_on_the_last_swipe_s_lengths()
    {
        // The swipe right is 40 pixels tall as well, past the threshold: a tap that reused those lengths would go up.
        var world = CubeyWorld.Open([["...", "S..", "..E"]]).Play();
        // The slide goes from cell 3 to cell 5 at the right edge. The cell above, 2, is fresh, so
        // a wrong slide up would show as a changed cell.
        world.Swipe(new Vector2(120f, 40f));
        Assert.Equal(5, world.CubeCell);

        // A tap has no Moved phase: the finger goes down and up at one point, which gives the game
        // no new lengths.
        world.Runtime.Input.FeedTouch(0, TouchPhase.Began, CubeyWorld.Centre);
        world.Run(1);
        world.Runtime.Input.FeedTouch(0, TouchPhase.Ended, CubeyWorld.Centre);
        world.Run(1);
        world.WaitForRest();

        Assert.Equal(5, world.CubeCell);
        Assert.Equal("right", world.Cube._direction);
        Assert.Equal(0, world.Face);
    }

    [Theory]
    [InlineData(CubeyMove.Right, 1)]
    [InlineData(CubeyMove.Left, 2)]
    [InlineData(CubeyMove.Up, 3)]
    [InlineData(CubeyMove.Down, 4)]
    public void The_face_looks_the_way_of_the_slide_while_it_lasts_and_turns_idle_when_it_stops(CubeyMove move, int face)
    {
        // From the middle of a 5 x 5 board each direction has two cells to run, so the slide is
        // still under way when the face is read.
        var world = CubeyWorld.Open([[".....", ".....", "..S..", ".....", "....E"]]).Play();

        world.Swipe(CubeyWorld.Delta(move), wait: false);
        Assert.True(world.Cube._move);
        Assert.Equal(face, world.Face);
        world.WaitForRest();

        Assert.Equal(0, world.Face);
        // Faces are separate objects that are switched on and off, so the old one must be off as
        // well as the idle one on.
        Assert.Single(world.Cube.EmojiList, f => f.ActiveSelf);
    }

    [Fact]
    public void A_slide_stops_in_front_of_a_used_block_and_one_into_a_used_block_does_not_start()
    {
        var world = CubeyWorld.Open([s_ring]).Play();

        // Covers 1, 2, then 5, 8, then 7, 6. With the start that leaves only cell 3 and the end in
        // the middle.
        world.SwipeAll([CubeyMove.Right, CubeyMove.Down, CubeyMove.Left]);
        Assert.Equal(6, world.CubeCell);
        world.Swipe(CubeyMove.Up);

        // One cell up, stopped before the used start block.
        Assert.Equal(3, world.CubeCell);
        // The start block counts as used although no slide has covered it, which is why the slide
        // up ends on 3 and not on 0.
        Assert.True(world.Settings.StartBlock!.GetComponent<BlockControl>()!.Activated);

        // Back down: the cell below is used, so nothing moves and the face stays idle.
        world.Swipe(CubeyMove.Down);
        Assert.Equal(3, world.CubeCell);
        Assert.Equal(0, world.Face);
        // The 1 that remains is the end itself; the blocked swipe has not changed the count.
        Assert.Equal(1, world.Settings.BlockRemains);
    }

    [Fact]
    public void A_slide_stops_in_front_of_a_wall_and_the_board_s_edge()
    {
        var world = CubeyWorld.Open([["S..#.", "....E"]]).Play();

        // The wall is at cell 3, so the cube rests on 2. The swipe up then points off the board
        // and must leave both cell and face alone.
        world.Swipe(CubeyMove.Right);
        Assert.Equal(2, world.CubeCell);
        world.Swipe(CubeyMove.Up);
        Assert.Equal(2, world.CubeCell);
        Assert.Equal(0, world.Face);
    }

    /// <summary>
    /// The tag of a fresh block is not enough by itself: with that tag on layer 0 the obstacle
    /// still blocks. Only the stop layer lets the cube in.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 0, false)]
    [InlineData(CharacterControl_Cubey.ScoreTag, 0, false)]
    [InlineData("Untagged", CharacterControl_Cubey.StopOnceLayer, true)]
    public void Only_fresh_blocks_and_the_stop_layer_can_be_entered(string tag, int layer, bool entered)
    {
        var world = CubeyWorld.Open([["S....", "....E"]]).Play();

        // Something above the third block of the row, so the plan's ray meets it first.
        var obstacle = new SceneObject("Obstacle") { Tag = tag };
        obstacle.Layer = layer;
        // Level with the column of cell 2 but higher than the block there. The collider is half a
        // unit wide, so it stays clear of the neighbouring cells.
        obstacle.Transform.Position = world.Level.CellPosition(2, 1f) + new Vector3(0f, 1.5f, 0f);
        var collider = obstacle.Add(new BoxCollider { Size = new Vector3(0.5f) });
        world.Runtime.Scenes.ActiveScene!.Add(obstacle);

        world.Swipe(CubeyMove.Right);

        // A blocked cube halts on cell 1, in front of the obstacle. On the stop layer it enters
        // cell 2 and halts there, although the row runs on to cell 4.
        Assert.Equal(entered ? 2 : 1, world.CubeCell);
        // Entering uses up the obstacle's collider, so it can stop the cube just once; a blocked
        // slide leaves it enabled.
        Assert.Equal(!entered, collider.Enabled);
    }

    [Fact]
    public void Touches_during_a_slide_are_ignored()
    {
        // The board is 6 wide, so the slide right ends on 5 and the later slide down on 3 x 6 + 5
        // = 23. Long runs leave time to feed touches on the way.
        var world = CubeyWorld.Open([["S.....", "......", "......", "E....."]]).Play();

        world.Swipe(CubeyWorld.Delta(CubeyMove.Right), wait: false);
        Assert.True(world.Cube._move);
        // Not waiting after the first swipe puts this one in the middle of the slide. Had it been
        // kept for later, the cube would end below cell 5.
        world.Swipe(CubeyWorld.Delta(CubeyMove.Down), wait: false);
        world.WaitForRest();

        Assert.Equal(5, world.CubeCell);
        Assert.Equal("right", world.Cube._direction);

        // Pressed and dragged left during the next slide, let go after it: the drag went unseen, so no slide left.
        world.Swipe(CubeyWorld.Delta(CubeyMove.Down), wait: false);
        world.Runtime.Input.FeedTouch(0, Tessel.Engine.Input.TouchPhase.Began, CubeyWorld.Centre);
        world.Run(1);
        world.Runtime.Input.FeedTouch(0, Tessel.Engine.Input.TouchPhase.Moved, CubeyWorld.Centre + CubeyWorld.Delta(CubeyMove.Left));
        world.WaitForRest();
        world.Runtime.Input.FeedTouch(0, Tessel.Engine.Input.TouchPhase.Ended, CubeyWorld.Centre + CubeyWorld.Delta(CubeyMove.Left));
        world.WaitForRest();

        Assert.Equal(23, world.CubeCell);
        Assert.Equal("down", world.Cube._direction);
        // Ignored touches must not leave the control locked once the cube is at rest.
        Assert.True(world.Cube.Enable);
    }

    [Fact]
    public void Covering_every_block_and_then_the_end_wins_stores_the_next_level_and_reloads_into_it()
    {
        var world = CubeyWorld.Open([s_ring, s_shortcut]).Play();
        var counts = new List<int>();

        // The count starts at 8, for 7 blocks and the end. Right covers two, down two, left two,
        // up one, and the last slide enters the end: 6, 4, 2, 1, 0.
        foreach (var move in new[] { CubeyMove.Right, CubeyMove.Down, CubeyMove.Left, CubeyMove.Up, CubeyMove.Right })
        {
            world.Swipe(move);
            counts.Add(world.Settings.BlockRemains);
        }

        Assert.Equal([6, 4, 2, 1, 0], counts);
        Assert.Equal(100f, world.Settings.PercentageCompleted, 3);
        Assert.Equal(CubeyScene.ProgressTrackLength / 2f, world.Settings.ProgressBarMovingObj!.Transform.LocalPosition.X, 2);
        Assert.Equal(5, world.Face);
        // Control is taken away at the win, so no swipe can move the cube while the win card is
        // up.
        Assert.False(world.Cube.Enable);
        // The next level is stored at the win and not at the reload, so the progress is already
        // kept while the card is still showing.
        Assert.Equal(2, world.Runtime.Store.GetInt(GameSettings_Cubey.CurrentLevelKey));
        Assert.True(world.Settings.WinUI!.ActiveSelf);
        Assert.False(world.Settings.InGameUI!.ActiveSelf);

        // Waits out the win card and the reload behind it.
        world.RunSeconds(4.6f);

        // The won board is kept for the Lobby's card.
        Assert.Equal(1, world.Runtime.Store.GetInt(Tessel.Game.Shell.RecordKeys.CubeyBestLevel));
        Assert.Equal(2, world.Settings._currentLevel);
        // The second board has 6 cells, so 4 blocks and the end make 5.
        Assert.Equal(5, world.Settings.BlockRemains);
        Assert.Equal("Level 2", world.Settings.CurrentLevelText!.Text);
        Assert.Equal(("2", "3"), (world.Settings.ProgCurrentLevelText!.Text, world.Settings.ProgNextLevelText!.Text));
        Assert.True(world.Settings.MenuUI!.ActiveSelf);
    }

    [Fact]
    public void Reaching_the_end_with_a_block_left_loses_and_retry_reloads_the_same_level()
    {
        var world = CubeyWorld.Open([s_shortcut, s_ring]).Play();

        // Down covers 3, right covers 4 and 5, and up enters the end at 2. Cell 1 is never
        // crossed, so one block is left.
        world.SwipeAll([CubeyMove.Down, CubeyMove.Right, CubeyMove.Up]);

        Assert.Equal(1, world.Settings.BlockRemains);
        Assert.Equal(6, world.Face);
        Assert.Equal(world.Level.End, world.CubeCell);

        // The lose card is built with the first loss, in its place after the win card, under the buttons that follow.
        Assert.Null(world.Settings.LoseUI);
        var canvas = world.Settings.WinUI!.Transform.Parent!;
        var order = canvas.Children.Select(c => c.SceneObject.Name).ToList();
        // Predicts the order of the canvas: the names from before the card exists, with Lose put
        // in directly after Win.
        order.Insert(order.IndexOf("Win") + 1, "Lose");
        // The card comes up a while after the loss, not in the same frame.
        world.RunSeconds(2.1f);
        Assert.True(world.Settings.LoseUI!.ActiveSelf);
        Assert.Equal(order, canvas.Children.Select(c => c.SceneObject.Name));
        // A loss must leave the stored level alone, or a retry would load another board.
        Assert.Equal(1, world.Runtime.Store.GetInt(GameSettings_Cubey.CurrentLevelKey));
        var card = world.Settings.LoseUI.GetComponent<Tessel.Game.Shell.EndCard>()!;
        Assert.Equal(["So close!", "Blocks left: 1", "Level 1", "0 of 2 boards done"], new[] { card.title, card.reason, card.figure, card.best }.Select(l => l!.Text));

        world.Click("Canvas/Lose/Card/Buttons/Retry");

        Assert.Equal(1, world.Settings._currentLevel);
        // The full count of 5 shows a new board, and the missing card shows that it belonged to
        // the load that was lost.
        Assert.Equal(5, world.Settings.BlockRemains);
        Assert.Null(world.Settings.LoseUI);
    }

    [Fact]
    public void A_retried_level_is_built_as_on_a_fresh_load_though_its_template_is_kept_between_loads()
    {
        var played = CubeyWorld.Open([s_shortcut, s_ring]).Play();
        // Remembered to prove below that the same template object serves both loads; equal boards
        // then mean that playing did not alter it.
        var template = played.Settings.Levels[0];
        played.SwipeAll([CubeyMove.Down, CubeyMove.Right, CubeyMove.Up]);
        played.RunSeconds(2.1f);
        played.Click("Canvas/Lose/Card/Buttons/Retry");
        var fresh = CubeyWorld.Open([s_shortcut, s_ring]);

        Assert.Same(template, played.Settings.Levels[0]);
        // Compares the retried board with one that was never played, so anything left over from
        // the lost round shows up as a different line.
        Assert.Equal(Board(fresh), Board(played));
        Assert.Equal((fresh.Level.Start, 5), (played.CubeCell, played.Settings.BlockRemains));
        Assert.Equal(template.Transform.ChildCount, played.Settings.Levels[0].Transform.ChildCount);
        Assert.All(played.Blocks, block => Assert.False(block.GetComponent<BlockControl>()!.Activated));
    }

    [Fact]
    public void The_next_level_after_a_win_reuses_the_used_blocks_and_is_built_as_on_a_fresh_load()
    {
        var played = CubeyWorld.Open([s_ring, s_shortcut]).Play();
        var used = played.Blocks;
        // The solver's answer wins the level, so every block has been used before the next one is
        // built.
        played.SwipeAll(CubeySolver.Solve(played.Level)!);
        Assert.All(used, block => Assert.True(block.GetComponent<BlockControl>()!.Activated));
        played.RunSeconds(5f);
        // Starting from a stored 2 gives the second level on blocks that have not been used, the
        // standard for the reused ones.
        var fresh = CubeyWorld.Open([s_ring, s_shortcut], (GameSettings_Cubey.CurrentLevelKey, 2));

        Assert.Equal(2, played.Settings._currentLevel);
        Assert.Equal(Board(fresh), Board(played));
        // Board sees only name, place and active state. Blocks adds what covering a block may have
        // changed, such as its collider, colour or animation.
        Assert.Equal(Blocks(fresh), Blocks(played));
        Assert.Equal(fresh.Settings.BlockRemains, played.Settings.BlockRemains);

        // The used blocks came back from the pool: the board holds the same objects, not new clones.
        Assert.NotEmpty(played.Blocks.Intersect(used));
    }

    [Fact]
    public void The_next_level_reuses_the_played_interface_and_builds_it_as_on_a_fresh_load()
    {
        var played = CubeyWorld.Open([s_ring, s_shortcut]).Play();
        var canvas = played.Runtime.FindByPath("Canvas");
        // Opens the switches and leaves them open, so the reused canvas carries a moved state that
        // the next load has to put back.
        played.Click("Canvas/Settings");
        played.RunSeconds(0.5f);
        played.SwipeAll(CubeySolver.Solve(played.Level)!);
        played.RunSeconds(5f);
        var fresh = CubeyWorld.Open([s_ring, s_shortcut], (GameSettings_Cubey.CurrentLevelKey, 2));

        // Proves that the canvas really is the same object; without it the comparison below could
        // pass on one that was simply rebuilt.
        Assert.Same(canvas, played.Runtime.FindByPath("Canvas"));
        Assert.Equal(Interface(fresh), Interface(played));
        Assert.Equal(Pointers(fresh), Pointers(played));
    }

    [Fact]
    public void The_reused_interface_plays_restarts_and_switches_for_its_own_load()
    {
        var world = CubeyWorld.Open([s_ring, s_shortcut]).Play();
        var canvas = world.Runtime.FindByPath("Canvas");
        world.Click("Canvas/HUD/Restart");
        // Gives the reload its frames. The settings are fetched after it because they belong to
        // the new load.
        world.Run(2);
        var settings = world.Settings;

        Assert.Same(canvas, world.Runtime.FindByPath("Canvas"));
        Assert.True(settings.MenuUI!.ActiveSelf);
        Assert.False(world.Cube.Enable);
        foreach (var path in new[] { "Menu/Card/Buttons/Play", "HUD/Restart", "Sound On", "Sound Off", "Music On", "Music Off", "Settings" })
        {
            // A reused button keeps its object, so each load must end with exactly one listener.
            // Two would act twice on a click, and none would leave the button dead.
            Assert.Equal(1, world.Runtime.FindByPath("Canvas/" + path)!.GetComponent<Button>()!.OnClick.ListenerCount);
        }

        // The gear opens this load's switches; the sound switch stores its state through this load's game state.
        world.Click("Canvas/Settings");
        world.RunSeconds(0.5f);
        world.Click("Canvas/Sound On");
        // The fallback of 1 differs from the expected 0, so a switch that stored nothing fails
        // here.
        Assert.Equal(0, world.Runtime.Store.GetInt(GameSettings_Cubey.SoundControlKey, 1));

        world.Play();
        Assert.True(world.Cube.Enable);
        Assert.True(settings.InGameUI!.ActiveSelf);
        Assert.False(settings.MenuUI.ActiveSelf);
        world.Swipe(CubeyMove.Right);
        // The text sits on the reused canvas and the count in this load's state; they agree only
        // if the two were joined again.
        Assert.Equal(settings.BlockRemains.ToString(System.Globalization.CultureInfo.InvariantCulture), settings.BlockRemainsText!.Text);
    }

    // The canvas as text, with what the cards point at.
    private static List<string> Interface(CubeyWorld world) =>
        InterfaceText.Of(world.Runtime.FindByPath("Canvas")!, component => component switch
        {
            Tessel.Engine.Rendering.Animation a => $" {a.IsPlaying}",
            CubeyCards c => $" {c.Settings is not null} {c.LevelCount} {c._winSeconds} {c.LoseCard is null} {c.FinishedCard is null} " +
                $"{string.Join(",", c.HiddenUnderCards.Select(h => h.Name))} {c.MenuCard?.SceneObject.Name} {c.WinCard?.SceneObject.Name}",
            _ => null,
        });

    // What the game state points at in the interface, each by its path in this load's canvas.
    private static List<string> Pointers(CubeyWorld world)
    {
        var s = world.Settings;
        var canvas = world.Runtime.FindByPath("Canvas")!;
        // The link has to hold in both directions: the state knows the cards on this canvas, and
        // the cards know this state.
        Assert.Same(canvas.GetComponent<CubeyCards>(), s.Cards);
        Assert.Same(s, s.Cards!.Settings);
        // A missing target becomes "none" and one outside the canvas is marked by PathIn, so a
        // stale pointer differs from the fresh world's line.
        return [.. new[] { s.InGameUI, s.MenuUI, s.WinUI, s.ProgressBarMovingObj, s.SoundOnButton, s.SoundOffButton, s.MusicOnButton,
                s.MusicOffButton, s.SettingsButton, s.CurrentLevelText?.SceneObject, s.ProgCurrentLevelText?.SceneObject,
                s.ProgNextLevelText?.SceneObject, s.BlockRemainsText?.SceneObject }
            .Select(o => o is null ? "none" : PathIn(canvas, o))];
    }

    // The path of obj below root, or a mark that it lies elsewhere (a template's object, another load's canvas).
    private static string PathIn(SceneObject root, SceneObject obj)
    {
        // Climbs to the topmost ancestor and puts each name in front, which gives paths such as
        // Canvas/HUD/Restart. The last ancestor is then compared with root, so root must itself
        // have no parent; otherwise everything would count as outside.
        var path = obj.Name;
        var t = obj.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
            path = t.SceneObject.Name + "/" + path;
        }

        return t.SceneObject == root ? path : "outside " + path;
    }

    // Each block's own state: used or not, its collider, its tile's colour, scale and animation.
    private static List<string> Blocks(CubeyWorld world) =>
        [.. world.Blocks.Select(block =>
        {
            // Each block becomes one line of text, since blocks from two worlds are different
            // objects and can only be compared by value. A block without a Tile child, or without
            // one of these components, throws instead of giving a line.
            var control = block.GetComponent<BlockControl>()!;
            var collider = block.GetComponent<BoxCollider>()!;
            var tile = block.Transform.Find("Tile")!.SceneObject;
            var renderer = tile.GetComponent<Tessel.Engine.Rendering.Renderer>()!;
            return $"{block.Name} {block.Transform.Position} {control.Activated} {collider.Enabled} {collider.IsTrigger} {collider.Size} " +
                $"{renderer.SharedMaterial?.Color} {renderer.HasOwnMaterial} {tile.Transform.LocalScale} " +
                $"{tile.GetComponent<Tessel.Engine.Rendering.Animation>()!.IsPlaying} {block.IsDestroyed}";
        })];

    // Every part of the board in play, by name, position and whether it is active.
    private static List<string> Board(CubeyWorld world)
    {
        // Needs a level on the board, as LevelInstance is null after the last one. Parents come
        // before their children and siblings keep their order, so two boards match only if they
        // were built in the same order too.
        var parts = new List<string>();
        Add(world.Settings.LevelInstance!.Transform);
        return parts;

        void Add(Tessel.Engine.Objects.Transform t)
        {
            parts.Add($"{t.SceneObject.Name} {t.Position} {t.SceneObject.ActiveSelf}");
            foreach (var child in t.Children)
            {
                Add(child);
            }
        }
    }

    [Fact]
    public void Reaching_the_end_at_once_loses_with_every_block_still_to_cover()
    {
        var world = CubeyWorld.Open([s_shortcut]).Play();

        world.Swipe(CubeyMove.Right);

        // The slide covers cell 1 and the end, which takes the count from 5 to 3. Cells 3, 4 and 5
        // are left.
        Assert.Equal(3, world.Settings.BlockRemains);
        Assert.Equal(6, world.Face);
    }

    [Fact]
    public void After_the_last_level_the_board_is_empty_and_the_finished_panel_starts_again_at_level_1()
    {
        // With two levels, a stored 3 is one past the last: the state in which the final win
        // leaves the store.
        var world = CubeyWorld.Open([s_ring, s_shortcut], (GameSettings_Cubey.CurrentLevelKey, 3));

        Assert.Contains(world.Runtime.Log.Entries, e => e.Text == GameSettings_Cubey.AllLevelsCompletedLine);
        Assert.Null(world.Settings.LevelInstance);
        // Filters by the clone's name because other objects carry a BlockControl too, the start
        // block among them.
        Assert.DoesNotContain(world.Runtime.FindObjectsOfType<BlockControl>(), b => b.SceneObject.Name == "Block(Clone)");
        Assert.True(world.Settings.FinishedUI!.ActiveSelf);
        Assert.False(world.Settings.MenuUI!.ActiveSelf);

        // Built for this load, filled, and drawn in its place right after the win card.
        var card = world.Settings.FinishedUI.GetComponent<Tessel.Game.Shell.EndCard>()!;
        Assert.Equal(["You finished every level", "All 2 boards covered, block by block.", "2 of 2", "Every board done"],
            new[] { card.title, card.reason, card.figure, card.best }.Select(l => l!.Text));
        Assert.Equal(world.Settings.WinUI!.Transform.SiblingIndex + 1, world.Settings.FinishedUI.Transform.SiblingIndex);

        // A few idle frames show that the finished state holds: the store stays at 3 and no win
        // card appears.
        world.Run(5);
        Assert.Equal(3, world.Runtime.Store.GetInt(GameSettings_Cubey.CurrentLevelKey));
        Assert.False(world.Settings.WinUI!.ActiveSelf);
        world.Click("Canvas/Finished/Card/Buttons/Again");

        Assert.Equal(1, world.Runtime.Store.GetInt(GameSettings_Cubey.CurrentLevelKey));
        Assert.Equal(1, world.Settings._currentLevel);
        // Level 1 is the ring again, with 7 blocks and the end, so the board has been laid anew.
        Assert.Equal(8, world.Settings.BlockRemains);
        Assert.Null(world.Settings.FinishedUI);
    }

    /// <summary>
    /// Values below the first level are raised to 1, and the corrected number is written back to
    /// the store, not just used for this load.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_stored_level_below_1_starts_level_1(int stored)
    {
        var world = CubeyWorld.Open([s_ring], (GameSettings_Cubey.CurrentLevelKey, stored));

        Assert.Equal(1, world.Settings._currentLevel);
        Assert.Equal(1, world.Runtime.Store.GetInt(GameSettings_Cubey.CurrentLevelKey));
        Assert.Equal(8, world.Settings.BlockRemains);
    }
}
