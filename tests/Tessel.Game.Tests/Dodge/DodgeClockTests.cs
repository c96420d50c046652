/*
 * Checks the run clock's text, first as a plain conversion from seconds and then as the label
 * shows it during a run of counted frames.
 */
using Tessel.Game.Games.Kit.Dodge;

namespace Tessel.Game.Tests.Dodge;

public sealed class DodgeClockTests
{
    /// <summary>
    /// Minutes are not capped or rolled into hours: 6001 is 100 * 60 + 1 and reads 100:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(1, "00:01")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(61, "01:01")]
    [InlineData(600, "10:00")]
    [InlineData(6001, "100:01")]
    public void The_clock_reads_minutes_and_seconds_of_two_digits_at_least(int seconds, string text)
    {
        Assert.Equal(text, GameSettings_Dodge.ClockText(seconds));
    }

    [Fact]
    public void The_clock_ticks_each_second_from_the_start_stands_still_at_time_scale_zero_and_stops_on_defeat()
    {
        var rig = DodgeRig.Open();
        rig.Game.StartGame();

        // No bulls, so that nothing ends the run early.
        rig.Game.SpawnManager!.EnableState(false);
        var read = new List<string>();

        // The extra frame puts each reading just past a full second: 61 frames read 00:01, and
        // 3,601 read 01:00.
        rig.Frames(61);
        read.Add(rig.TimeText);
        rig.Frames(59 * 60);
        read.Add(rig.TimeText);
        rig.Runtime.Time.TimeScale = 0f;
        // Two seconds of frames at time scale zero must add nothing, so the 60 frames after them
        // read 01:01.
        rig.Frames(120);
        read.Add(rig.TimeText);
        rig.Runtime.Time.TimeScale = 1f;
        rig.Frames(60);
        read.Add(rig.TimeText);
        rig.Game._defeated = true;
        // Three seconds pass after the defeat, but the label is expected to gain just one tick, to
        // 01:02, and then hold.
        rig.Frames(180);
        read.Add(rig.TimeText);

        Assert.Equal(["00:01", "01:00", "01:00", "01:01", "01:02"], read);
    }
}
