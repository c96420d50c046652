/*
 * Plays the dodge scene for up to 20 simulated seconds with one seed, once with the bot on and
 * once with the player left standing. The bot's run must touch the joystick and last to the end of
 * the loop. The idle run must end in defeat without a touch, which ties survival to the bot's
 * play.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Dodge;

namespace Tessel.Game.Tests.Dodge;

public sealed class DodgeBotTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bot_plays_through_the_joystick_and_survives_where_standing_still_does_not(bool autoplay)
    {
        var runtime = new Runtime(new BuildList([DodgeScene.Definition()]), new RuntimeOptions { Seed = 3, Autoplay = autoplay });
        runtime.Scenes.LoadNow(0);
        var scene = runtime.Scenes.ActiveScene!;
        var game = scene.Find("Game Control")!.GetComponent<GameSettings_Dodge>()!;
        var character = scene.Find("Player")!.GetComponent<CharacterControl_Dodge>()!;
        var controller = game.Controller!;
        var touched = false;
        runtime.Step(DodgeRig.Step);
        if (!autoplay)
        {
            // Without the bot, Play is pressed and nothing else.
            runtime.Run(30, DodgeRig.Step);
            game.StartGame();
        }

        for (var frame = 0; frame < 20 * 60 && !character.Defeat; frame++)
        {
            runtime.Step(DodgeRig.Step);
            // Gathered frame by frame, since a touch may have ended again by the time the loop is
            // over.
            touched |= controller.IsTouched;
        }

        // With autoplay on, nothing here calls StartGame, so a hidden start panel means the bot
        // got past the menu itself.
        Assert.False(game.StartUI!.ActiveSelf);
        Assert.Equal(autoplay, touched);
        Assert.Equal(!autoplay, character.Defeat);
        if (autoplay)
        {
            // 1,200 frames make 20 s, so a bound of 19 leaves about a second for the run to get
            // started.
            Assert.True(game._currentTime >= 19, $"the bot's run lasted {game._currentTime} s");
            Assert.True(game._currentScore > 0, "the bot dodged nothing");
        }
    }
}
