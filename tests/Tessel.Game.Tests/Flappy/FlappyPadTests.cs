/*
 * Plays from the Lobby into Flappy with gamepad events alone, then proves that the recorded events
 * reproduce the result. PadPlayer is hooked in as the runtime's scripted input; it looks at the
 * scene each frame, feeds at most one press or release and logs it with its frame number. A second
 * runtime then gets the same log by frame number, without looking at the scene, and must reach the
 * same three points. The log is finally written to the test output as an input script.
 */
using System.Globalization;
using System.Text;
using Game;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Game.Tests.Shell;
using Xunit.Abstractions;

namespace Tessel.Game.Tests.Flappy;

/// <summary>A player with only a gamepad: from the Lobby into Flappy by the focus, Play with A, and flaps with A.</summary>
[Collection(ShellStatics.Name)]
public sealed class FlappyPadTests(ITestOutputHelper output)
{
    private const int LobbyIndex = 1;

    [Fact]
    public void A_pad_alone_goes_from_the_Lobby_into_Flappy_and_scores_three_and_its_events_replay_to_the_same_score()
    {
        var events = new List<(int Frame, PadButton Button, bool Down)>();
        var played = ShellScenesTests.Open(LobbyIndex);
        var player = new PadPlayer(played, events);
        played.ScriptedInput = player.Drive;
        // Ends at the third point, or after 3000 frames (50 s) if the player gets stuck or
        // crashes.
        for (var i = 0; i < 3000 && Score(played) < 3; i++)
        {
            played.Step(1f / 60f);
        }

        Assert.True(Score(played) >= 3, $"The pad player scored {Score(played)} in {played.Time.FrameCount} frames.");
        Assert.Equal("Flappy", played.Scenes.ActiveScene?.Name);

        // The same presses, frame for frame, without looking at the scene.
        var replayed = ShellScenesTests.Open(LobbyIndex);
        var next = 0;
        replayed.ScriptedInput = (input, frame) =>
        {
            // Events are matched by equal frame number, so the list must be in frame order and no
            // recorded frame may be skipped; an event left behind would block the ones after it.
            while (next < events.Count && events[next].Frame == frame)
            {
                input.PadButton(events[next].Button, events[next].Down);
                next++;
            }
        };
        replayed.Run(played.Time.FrameCount - 2 + 5, 1f / 60f);
        Assert.True(Score(replayed) >= 3, $"The replay scored {Score(replayed)}.");

        output.WriteLine(Script(events));
    }

    /// <summary>
    /// Reads the label the player sees, not the bird's field. No game, no label or text that is not
    /// a number counts as 0, so the loop can ask while the Lobby is still open.
    /// </summary>
    private static int Score(Runtime runtime) =>
        runtime.FindObjectOfType<global::Game.Game>()?.score is { } label && int.TryParse(label.Text, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The events as an input script (frames as the command line counts them).</summary>
    private static string Script(List<(int Frame, PadButton Button, bool Down)> events)
    {
        var text = new StringBuilder("{ \"events\": [\n");
        for (var i = 0; i < events.Count; i++)
        {
            var (frame, button, down) = events[i];
            text.Append(CultureInfo.InvariantCulture, $"  {{ \"frame\": {frame}, \"pad\": {{ \"button\": \"{button}\", \"down\": {(down ? "true" : "false")} }} }}");
            // JSON allows no comma after the last element.
            text.Append(i + 1 < events.Count ? ",\n" : "\n");
        }

        return text.Append("] }").ToString();
    }

    /// <summary>Looks at the screen as a person does and answers with pad buttons only, one press or release a frame.</summary>
    private sealed class PadPlayer(Runtime runtime, List<(int Frame, PadButton Button, bool Down)> events)
    {
        /// <summary>
        /// The button to let go on the next call, or null when none is down.
        /// </summary>
        private PadButton? _held;
        /// <summary>
        /// Calls still to be ignored; the first 20 let the opening scene settle before any press.
        /// </summary>
        private int _wait = 20;
        private int _downs;
        /// <summary>
        /// Play is pressed once only. After a crash the player does nothing more, and the test runs
        /// into its frame limit.
        /// </summary>
        private bool _startPressed;

        public void Drive(BotInput input, int frame)
        {
            // A release comes before anything else, one frame after its press. With the six
            // ignored calls that follow, a press at frame 100 is released at 101 and the next can
            // come at 108 at the earliest.
            if (_held is { } held)
            {
                Feed(input, frame, held, false);
                _held = null;
                _wait = 6;
                return;
            }

            if (_wait-- > 0)
            {
                return;
            }

            var scene = runtime.Scenes.ActiveScene?.Name;
            if (scene == "Lobby")
            {
                // Collect, Dodge, Cubey, Thrower, Flappy down the left column.
                Press(input, frame, _downs++ < 4 ? PadButton.DPadDown : PadButton.A);
                return;
            }

            // Also covers the frames of a scene change, when the game or its bird may not be there
            // yet.
            if (scene != "Flappy" || runtime.FindObjectOfType<global::Game.Game>() is not { bird: { } bird } game)
            {
                return;
            }

            if (!_startPressed)
            {
                _startPressed = true;
                Press(input, frame, PadButton.A);
                return;
            }

            _wait = 0;
            var position = bird.Transform.Position;
            // Without a gap to aim for, the bird holds the cruise height.
            var aim = FlappyBot.NextGap(game, position.X - 0.3f, 0.75f) ?? FlappyBot.Cruise(game);
            if (bird.playing && FlappyBot.ShouldFlap(position.Y, bird.rb?.Velocity.Y ?? 0f, aim))
            {
                Feed(input, frame, PadButton.A, true);
                _held = PadButton.A;
            }
        }

        private void Press(BotInput input, int frame, PadButton button)
        {
            Feed(input, frame, button, true);
            _held = button;
        }

        /// <summary>
        /// Presses and releases all pass through here, so the log holds everything the runtime was
        /// fed; input given elsewhere would be missing from the replay.
        /// </summary>
        private void Feed(BotInput input, int frame, PadButton button, bool down)
        {
            input.PadButton(button, down);
            events.Add((frame, button, down));
        }
    }
}
