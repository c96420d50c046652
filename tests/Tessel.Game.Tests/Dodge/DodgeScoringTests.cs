/*
 * Checks how passing a bull turns into points and how touching it ends the run. Contacts are fed
 * by calling the player's trigger methods directly, so their order is exact and does not depend on
 * physics. The player keeps bulls being dodged in _scorelist, while each bull holds its own
 * ScoreLevel and Dodged state; a pass must leave the list empty and pay once. Further tests cover
 * a pooled bull, two bulls at once and the delayed end panel.
 */
using Tessel.Engine.Rendering;
using Tessel.Game.Games.Kit.Dodge;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Dodge;

public sealed class DodgeScoringTests
{
    /// <summary>
    /// The first contact sets level 1 whatever its zone, so "+9 -7" pays 10. Later ones raise the
    /// level to that of their zone: 8 gives 2 and 9 gives 3, so "+9 +9 -7" pays 50. A shallower
    /// zone never lowers it, as "+7 +8 +9 +8 -7" shows. Leaving layer 7 is what pays, and a bull
    /// already dodged pays nothing more. A body hit before that cancels the payment but leaves the
    /// level reached on the bull.
    /// </summary>
    public static TheoryData<string, int, int, string> Passes => new()
    {
        // contacts ("+7" enters layer 7, "-7" leaves it, "body" touches the bull), score, level left on the bull, popup
        { "+7 -7", 10, 1, "Close!" },
        { "+7 +8 -8 -7", 25, 2, "Closer!" },
        { "+7 +8 +9 -9 -8 -7", 50, 3, "Insane!" },
        { "+7 +9 -9 -7", 50, 3, "Insane!" },
        { "+9 -7", 10, 1, "Close!" },
        { "+9 +9 -7", 50, 3, "Insane!" },
        { "+8 +8 -7", 25, 2, "Closer!" },
        { "+7 +8 +9 +8 -7", 50, 3, "Insane!" },
        { "+7 -7 +7 +9 -7", 10, 1, "Close!" },
        { "+7 +8 -8 -9", 0, 2, "" },
        { "-7", 0, 0, "" },
        { "+7 +8 body -8 -7", 0, 2, "" },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void The_deepest_zone_after_a_first_contact_of_one_scores_once_when_the_outer_zone_is_left(
        string contacts, int score, int level, string popup)
    {
        var rig = DodgeRig.Open();
        var bull = rig.Bull();

        foreach (var contact in contacts.Split(' '))
        {
            if (contact == "body")
            {
                rig.Character.OnTriggerEnter(DodgeRig.Body(bull));
            }
            else if (contact[0] == '+')
            {
                // Subtracting '0' turns the digit into its layer number: '7' becomes 7.
                rig.Character.OnTriggerEnter(DodgeRig.Zone(bull, contact[1] - '0'));
            }
            else
            {
                rig.Character.OnTriggerExit(DodgeRig.Zone(bull, contact[1] - '0'));
            }
        }

        Assert.Equal(score, rig.Game._currentScore);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.ScoreText);
        Assert.Equal(level, bull.ScoreLevel);
        Assert.Equal(score > 0, bull.Dodged);
        // Goes through all the popup texts, so a wrong popup beside the right one fails too; an
        // empty expected text means none may show.
        foreach (var text in DodgeScene.PopupTexts)
        {
            Assert.Equal(text == popup ? 1 : 0, rig.Popups(text));
        }
    }

    [Fact]
    public void A_bull_back_from_the_pool_for_another_run_scores_as_a_new_bull_though_its_last_run_was_being_dodged()
    {
        var rig = DodgeRig.Open();
        var template = rig.Game.SpawnManager!.SpawnObjectList[0];
        var first = rig.Runtime.Pool.Spawn(template, new System.Numerics.Vector3(40f, 0f, 40f), System.Numerics.Quaternion.Identity);
        // Leaves the bull in mid-dodge, entered but not left, when it goes back to the pool.
        rig.Character.OnTriggerEnter(DodgeRig.Zone(first.GetComponent<BullControl>()!, CharacterControl_Dodge.InnerZoneLayer));
        rig.Runtime.Pool.Release(first);
        rig.Frames(1);

        var again = rig.Runtime.Pool.Spawn(template, new System.Numerics.Vector3(40f, 0f, 40f), System.Numerics.Quaternion.Identity);
        var bull = again.GetComponent<BullControl>()!;
        bull.IsMoving = false;
        // Had the earlier contact survived, this one would count as the second, raise the level to
        // 2 and pay 25. As a first contact it gives level 1 and 10 points.
        rig.Character.OnTriggerEnter(DodgeRig.Zone(bull, CharacterControl_Dodge.MiddleZoneLayer));
        rig.Character.OnTriggerExit(DodgeRig.Zone(bull, CharacterControl_Dodge.OuterZoneLayer));

        // Proves that the pool returned the very same object; with a different one the test would
        // say nothing about reuse.
        Assert.Same(first, again);
        Assert.Equal((1, 10), (bull.ScoreLevel, rig.Game._currentScore));
        Assert.Empty(rig.Character._scorelist);
    }

    [Fact]
    public void Two_bulls_dodged_at_once_each_score_and_the_score_label_pops()
    {
        var rig = DodgeRig.Open();
        rig.Game.StartGame();
        rig.Game.SpawnManager!.EnableState(false);
        rig.Frames(1);
        var first = rig.Bull();
        var second = rig.Bull();

        // The contacts of the two bulls are interleaved to show that levels are kept per bull: the
        // first stays at 1 for 10 points, the second reaches 2 for 25, 35 together.
        rig.Character.OnTriggerEnter(DodgeRig.Zone(first, 7));
        rig.Character.OnTriggerEnter(DodgeRig.Zone(second, 7));
        rig.Character.OnTriggerEnter(DodgeRig.Zone(second, 8));
        rig.Character.OnTriggerExit(DodgeRig.Zone(first, 7));
        rig.Character.OnTriggerExit(DodgeRig.Zone(second, 7));

        Assert.Equal(35, rig.Game._currentScore);
        Assert.Empty(rig.Character._scorelist);
        Assert.True(rig.Game.CurrentScoreText!.GetComponent<Animation>()!.IsPlaying);
    }

    [Fact]
    public void A_hit_ends_the_run_and_the_end_panel_comes_three_seconds_later()
    {
        var rig = DodgeRig.Open();
        rig.Game.StartGame();
        rig.Frames(30);
        var bull = rig.Bull();
        // Taken before the hit, because defeat is expected to darken the colour to half.
        var body = rig.Character.CharacterRender!.Material.Color;

        rig.Character.OnTriggerEnter(DodgeRig.Body(bull));
        // A zone contact after the hit must not enter the bull in the score list.
        rig.Character.OnTriggerEnter(DodgeRig.Zone(bull, 7));
        // Brackets the three-second wait of 180 frames: at 170 the panel must still be hidden, and
        // at 190 it must show.
        rig.Frames(170);
        var panelBefore = rig.Game.EndGameUI!.ActiveSelf;
        rig.Frames(20);

        Assert.True(rig.Character.Defeat);
        Assert.Empty(rig.Character._scorelist);
        Assert.Equal(body * 0.5f, rig.Character.CharacterRender.Material.Color);
        Assert.False(rig.Character.HidedOnDefeated!.ActiveSelf);
        Assert.True(rig.Character.CharacterModel!.GetComponent<Animator>()!.GetBool("Defeated"));
        Assert.False(rig.Character.GetComponent<Vela_FreeMovement>()!.Enable);
        Assert.False(rig.Game.Controller!.Enable);
        Assert.True(rig.Game._defeated);
        Assert.False(panelBefore);
        Assert.True(rig.Game.EndGameUI.ActiveSelf);
        Assert.False(rig.Game.InGameUI!.ActiveSelf);
        // The spawner is expected to stay enabled after the defeat, unlike the player's movement
        // and the joystick.
        Assert.True(rig.Game.SpawnManager!.Enable);
    }
}
