/*
 * Checks a toast's whole life by stepping frames by hand with the game clock stopped, reading its
 * alpha between the steps.
 */
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.UI;

public sealed class ToastTests
{
    [Fact]
    public void A_toast_fades_in_stays_fades_out_and_leaves_in_real_time()
    {
        var runtime = UiTestScene.Load(scene => UiBuilder.Canvas(scene));
        var ui = UiSystem.Of(runtime);
        runtime.Time.TimeScale = 0f;

        var toast = ui.ShowToast("等待广告加载完成", 1f);
        // Alpha is 1/3 at 0.1 s and again at 0.9 s of 1 s, so each fade takes 0.3 s.
        runtime.Step(0.1f);
        var fadingIn = toast.Alpha;
        runtime.Step(0.3f);
        var shown = toast.Alpha;
        runtime.Step(0.3f);
        runtime.Step(0.2f);
        var fadingOut = toast.Alpha;
        var stillThere = ui.Toasts.Contains(toast);
        runtime.Step(0.2f);

        Assert.Equal(1f / 3f, fadingIn, 3);
        Assert.Equal(1f, shown);
        Assert.Equal(1f / 3f, fadingOut, 3);
        Assert.True(stillThere);
        Assert.DoesNotContain(toast, ui.Toasts);
    }
}
