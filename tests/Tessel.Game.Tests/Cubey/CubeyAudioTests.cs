/*
 * Checks the sound and music settings of the Cubey game: their defaults, the switches that change
 * them, and what survives a scene reload. The tests open a one-level world, work it through clicks
 * or direct calls, and compare three things that must agree: the stored 0 or 1, the state of the
 * audio sources, and which button of each on/off pair is active. The switches start off the
 * screen, so a test has to open them with the gear before it clicks one.
 */
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.Cubey;

namespace Tessel.Game.Tests.Cubey;

public class CubeyAudioTests
{
    /// <summary>
    /// The audio tests never play this board; it only gives the world a valid level to load.
    /// </summary>
    private static readonly string[] s_level = ["S..", ".E.", "..."];

    [Fact]
    public void The_first_launch_starts_at_level_1_with_sound_and_music_on()
    {
        var world = CubeyWorld.Open([s_level]);
        var store = world.Runtime.Store;

        // Nothing was seeded, so these values were written by the launch itself: GetInt is called
        // without a fallback and still has to give 1.
        Assert.Equal((1, 1, 1), (store.GetInt("CurrentLevel"), store.GetInt("SoundControl"), store.GetInt("MusicControl")));
        Assert.Equal(AudioSourceState.Playing, world.Settings.Music!.State);
        Assert.True(world.Settings.Music.Loop);
        Assert.All(SoundEffects(world), s => Assert.False(s.Mute));
        Assert.Equal((true, false, true, false), Switches(world));
    }

    [Fact]
    public void The_switches_store_their_state_mute_the_effects_pause_the_music_and_keep_it_over_a_reload()
    {
        var world = CubeyWorld.Open([s_level]);

        // The switches wait off the screen, undrawn, until the gear slides them in.
        OpenSettings(world);
        world.Click("Canvas/Sound On");
        world.Click("Canvas/Music On");

        Assert.Equal((0, 0), (world.Runtime.Store.GetInt("SoundControl"), world.Runtime.Store.GetInt("MusicControl")));
        Assert.All(SoundEffects(world), s => Assert.True(s.Mute));
        Assert.Equal(AudioSourceState.Paused, world.Settings.Music!.State);
        Assert.Equal((false, true, false, true), Switches(world));

        // The reload builds the scene again, so the muted effects and the paused music below must
        // follow from the stored zeros. world.Settings is read anew after it, as the state from
        // before belongs to the old load.
        world.Settings.ReloadScene();
        world.Run(2);

        Assert.All(SoundEffects(world), s => Assert.True(s.Mute));
        Assert.Equal(AudioSourceState.Paused, world.Settings.Music!.State);
        Assert.Equal((false, true, false, true), Switches(world));

        // The reload put the switches back off the screen, so the gear has to be clicked again
        // before they can be.
        OpenSettings(world);
        world.Click("Canvas/Sound Off");
        world.Click("Canvas/Music Off");
        Assert.All(SoundEffects(world), s => Assert.False(s.Mute));
        Assert.Equal(AudioSourceState.Playing, world.Settings.Music.State);
        Assert.Equal((1, 1), (world.Runtime.Store.GetInt("SoundControl"), world.Runtime.Store.GetInt("MusicControl")));
    }

    [Fact]
    public void Stored_switches_that_are_off_are_applied_at_the_start()
    {
        // The zeros are in the store before the scene opens, which tests the start alone, with no
        // click involved.
        var world = CubeyWorld.Open([s_level], ("SoundControl", 0), ("MusicControl", 0));

        Assert.All(SoundEffects(world), s => Assert.True(s.Mute));
        Assert.Equal(AudioSourceState.Paused, world.Settings.Music!.State);
        Assert.Equal((false, true, false, true), Switches(world));
    }

    /// <summary>
    /// The play count tells the three ways apart. Pause resumes the same play, so the count stays
    /// at the 1 from the launch; Restart stops the source and has to play it again, giving 2; Mute
    /// leaves it playing silently and also stays at 1.
    /// </summary>
    [Theory]
    [InlineData(GameSettings_Cubey.MusicOnStopBehave.Pause, AudioSourceState.Paused, false, 1)]
    [InlineData(GameSettings_Cubey.MusicOnStopBehave.Restart, AudioSourceState.Stopped, false, 2)]
    [InlineData(GameSettings_Cubey.MusicOnStopBehave.Mute, AudioSourceState.Playing, true, 1)]
    public void Music_off_and_on_follows_the_stop_behaviour(GameSettings_Cubey.MusicOnStopBehave behave, AudioSourceState whenOff,
        bool mutedWhenOff, int playsAfterOn)
    {
        var world = CubeyWorld.Open([s_level]);
        var music = world.Settings.Music!;
        // Set after the launch and before the first switch-off, the moment at which the behaviour
        // matters.
        world.Settings.OnStopBehave = behave;

        world.Settings.MusicControl(false);
        Assert.Equal((whenOff, mutedWhenOff), (music.State, music.Mute));
        world.Settings.MusicControl(true);

        Assert.Equal((AudioSourceState.Playing, false), (music.State, music.Mute));
        Assert.Equal(playsAfterOn, music.PlayCount);
    }

    [Fact]
    public void Reloads_keep_the_one_music_player_playing_on()
    {
        var world = CubeyWorld.Open([s_level]);
        var first = world.Settings.Music!;

        for (var i = 0; i < 3; i++)
        {
            world.Settings.ReloadScene();
            world.Run(2);
        }

        var player = Assert.Single(world.MusicPlayers());
        Assert.Equal("Cubey Music(Clone)", player.Name);
        Assert.Same(first, world.Settings.Music);
        // A count of 1 after three reloads shows that the music ran through; a player that was
        // rebuilt or restarted would fail here or at Assert.Same.
        Assert.Equal(1, first.PlayCount);
        Assert.True(first.IsPlaying);
        Assert.Same(world.Runtime.Scenes.KeptScene, player.Scene);
    }

    [Fact]
    public void The_gear_slides_the_switches_in_and_out_also_the_hidden_one_of_each_pair()
    {
        var world = CubeyWorld.Open([s_level]);
        var buttons = new[] { "Sound On", "Sound Off", "Music On", "Music Off" }
            .Select(n => world.Runtime.FindByPath("Canvas/" + n) ?? new SceneObject(n)).ToArray();
        // Positions are taken before the first click, so they are the closed places to which the
        // switches must return.
        var start = buttons.Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition.X).ToArray();

        var gear = world.Settings.SettingsButton!.GetComponent<Animation>()!;
        world.Click("Canvas/Settings");
        // Checked right after the click, before the half second below gives the turn time to end.
        Assert.True(gear.IsPlayingClip(GameSettings_Cubey.RotateLeftClip));
        world.RunSeconds(0.5f);
        var shown = buttons.Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition.X).ToArray();

        // Switching the sound off while open shows the off button where the on button was.
        world.Click("Canvas/Sound On");
        world.RunSeconds(0.5f);
        var sound = buttons[1].GetComponent<RectTransform>()!.AnchoredPosition.X;
        world.Click("Canvas/Settings");
        Assert.True(gear.IsPlayingClip(GameSettings_Cubey.RotateRightClip));
        world.RunSeconds(0.5f);
        var hidden = buttons.Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition.X).ToArray();

        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(start[i] - CubeyScene.SwitchSlide, shown[i], 2));
        // Both buttons of a pair share one place: the off button, hidden while the switches slid
        // in, has to stand where the on button stood.
        Assert.Equal(shown[0], sound, 2);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(start[i], hidden[i], 2));
    }

    /// <summary>
    /// Expects an AudioSource on every child of AudioParent; a child without one becomes a null
    /// entry and fails the assert that reads Mute.
    /// </summary>
    private static List<AudioSource> SoundEffects(CubeyWorld world) =>
        [.. world.Settings.AudioParent!.Transform.Children.Select(c => c.SceneObject.GetComponent<AudioSource>()!)];

    /// <summary>
    /// Exactly one of each pair should be true, so sound on with music off reads (true, false,
    /// false, true).
    /// </summary>
    private static (bool SoundOn, bool SoundOff, bool MusicOn, bool MusicOff) Switches(CubeyWorld world) =>
        (world.Settings.SoundOnButton!.ActiveSelf, world.Settings.SoundOffButton!.ActiveSelf,
            world.Settings.MusicOnButton!.ActiveSelf, world.Settings.MusicOffButton!.ActiveSelf);

    /// <summary>
    /// The gear toggles, so call this only while the switches are closed; a second call would slide
    /// them out again. The half second lets them arrive before a click.
    /// </summary>
    private static void OpenSettings(CubeyWorld world)
    {
        world.Click("Canvas/Settings");
        world.RunSeconds(0.5f);
    }
}
