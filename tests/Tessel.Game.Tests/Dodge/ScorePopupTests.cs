/*
 * Feeds a dodge character zone contacts by hand and checks that a second score popup takes back
 * the first one's pill object. Dodge plays a string of contacts against a bull, frames are run so
 * the popup shows, and Pill finds the active pill on the layer. The first popup has to expire
 * before the second dodge, or no pill would be waiting to be reused.
 */
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.Dodge;

namespace Tessel.Game.Tests.Dodge;

public sealed class ScorePopupTests
{
    [Fact]
    public void A_popup_after_one_has_gone_shows_its_pill_dressed_as_its_own_and_drawn_over_the_rest()
    {
        var rig = DodgeRig.Open();
        var layer = rig.Runtime.FindByPath("Canvas/" + DodgeScene.PopupLayerName)!;
        Dodge(rig, "+7 -7");
        rig.Frames(2);
        var first = Pill(layer);
        // Read before the second popup, which resizes this same object.
        var firstSize = first.GetComponent<RectTransform>()!.SizeDelta;

        // Past the popup's three seconds: it goes, and its pill waits switched off.
        rig.Frames(200);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        // Something drawn after the waiting pill, which the new popup must show above.
        UiBuilder.Panel(layer.Transform, "Other", new Color(0f, 0f, 0f, 0f));
        // Going three zones deep, to 9, brings up the popup at index 2, whose pill must be larger
        // than the one for zone 7 alone.
        Dodge(rig, "+7 +8 +9 -9 -8 -7");
        rig.Frames(2);

        var again = Pill(layer);
        Assert.Same(first, again);
        Assert.Same(again.Transform, layer.Transform.GetChild(layer.Transform.ChildCount - 1));
        var label = again.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        var insane = rig.Character.ScoreLevelPopup[2].GetComponent<ScorePopup>()!;
        Assert.Equal(("Insane!", insane.FontSize, insane.Color), (label.Text, label.FontSize, label.Color));
        var size = again.GetComponent<RectTransform>()!.SizeDelta;
        Assert.True(size.X > firstSize.X && size.Y > firstSize.Y, $"{firstSize} then {size}");
        Assert.Equal(size.Y / 2f, again.GetComponent<Image>()!.CornerRadius);
    }

    private static void Dodge(DodgeRig rig, string contacts)
    {
        var bull = rig.Bull();
        foreach (var contact in contacts.Split(' '))
        {
            // A contact is a sign and one digit: "+7" enters zone 7 and "-9" leaves zone 9.
            var zone = DodgeRig.Zone(bull, contact[1] - '0');
            if (contact[0] == '+')
            {
                rig.Character.OnTriggerEnter(zone);
            }
            else
            {
                rig.Character.OnTriggerExit(zone);
            }
        }
    }

    private static SceneObject Pill(SceneObject layer) =>
        Assert.Single(layer.Transform.Children.Select(c => c.SceneObject), o => o.Name == "Popup" && o.ActiveSelf);
}
