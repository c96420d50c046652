using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Shell;

/// <summary>
/// The player's settings as rows of buttons: sound and music volume, fullscreen, "Reduce motion" and the language.
/// Every change applies at once and is kept in the settings file. The pause menu and the Lobby's settings both hold one, built
/// by <see cref="AddTo"/>; it lives on the object its rows are built under. Main thread.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>How much one press of a volume button changes the volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>Setting that turns camera shake and screen flashes off.</summary>
    public const string ReduceMotionSetting = "Display:ReduceMotion";

    /// <summary>Height the rows take, from the first row's centre to below the last, in canvas units.</summary>
    public const float Height = 370f;

    private static readonly Color s_muted = new(0.32f, 0.35f, 0.48f);

    public Label? soundLabel;

    public Label? musicLabel;

    public Label? fullscreenLabel;

    public Label? reduceMotionLabel;

    public Label? languageLabel;

    /// <summary>True when the player asked for reduced motion: no camera shake, no screen flashes.</summary>
    public static bool ReducesMotion(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Settings.GetBool(ReduceMotionSetting, false);
    }

    /// <summary>Builds the rows under <paramref name="parent"/>, the first centred at <paramref name="top"/>, and the panel on it.</summary>
    public static SettingsPanel AddTo(SceneObject parent, float top)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var panel = parent.Add(new SettingsPanel());
        var t = parent.Transform;
        panel.soundLabel = VolumeRow(t, "Sound", top, () => panel.ChangeSound(-VolumeStep), () => panel.ChangeSound(VolumeStep));
        panel.musicLabel = VolumeRow(t, "Music", top - 80f, () => panel.ChangeMusic(-VolumeStep), () => panel.ChangeMusic(VolumeStep));
        panel.fullscreenLabel = Toggle(t, "Fullscreen", top - 160f, panel.ToggleFullscreen);
        panel.reduceMotionLabel = Toggle(t, "Reduce Motion", top - 235f, panel.ToggleReduceMotion);
        panel.languageLabel = Toggle(t, "Language", top - 310f, panel.ToggleLanguage);
        return panel;
    }

    public override void Start() => Show();

    public void ChangeSound(float delta)
    {
        var mixer = AudioMixer.Of(Runtime);
        mixer.SoundVolume = Snap(mixer.SoundVolume + delta);
        Runtime.Settings.Persist(AudioMixer.SoundVolumeSetting, AudioMixer.SettingText(mixer.SoundVolume));
        Show();
    }

    public void ChangeMusic(float delta)
    {
        var mixer = AudioMixer.Of(Runtime);
        mixer.MusicVolume = Snap(mixer.MusicVolume + delta);
        Runtime.Settings.Persist(AudioMixer.MusicVolumeSetting, AudioMixer.SettingText(mixer.MusicVolume));
        Show();
    }

    public void ToggleFullscreen()
    {
        var screen = Runtime.Screen;
        screen.Fullscreen = !screen.Fullscreen;
        Runtime.Settings.Persist(Screen.FullscreenSetting, screen.Fullscreen ? "true" : "false");
        Show();
    }

    public void ToggleReduceMotion()
    {
        Runtime.Settings.Persist(ReduceMotionSetting, ReducesMotion(Runtime) ? "false" : "true");
        Show();
    }

    /// <summary>Switches the UI to the other language at once; the choice is kept in the settings file.</summary>
    public void ToggleLanguage()
    {
        var language = Language.Of(Runtime);
        language.Switch(language.Current == UiLanguage.English ? UiLanguage.Chinese : UiLanguage.English);
        Show();
    }

    /// <summary>Shows the current values (they may have changed elsewhere, F11 for one).</summary>
    public void Show()
    {
        var mixer = AudioMixer.Of(Runtime);
        soundLabel?.Number(SettingsStrings.Sound, Percent(mixer.SoundVolume));
        musicLabel?.Number(SettingsStrings.Music, Percent(mixer.MusicVolume));
        fullscreenLabel?.Text(Runtime.Screen.Fullscreen ? SettingsStrings.FullscreenOn : SettingsStrings.FullscreenOff);
        reduceMotionLabel?.Text(ReducesMotion(Runtime) ? SettingsStrings.ReduceMotionOn : SettingsStrings.ReduceMotionOff);
        languageLabel?.Text(SettingsStrings.Language);
    }

    // Whole steps, so ten presses down reach silence exactly.
    private static float Snap(float volume) => Math.Clamp(MathF.Round(volume / VolumeStep) * VolumeStep, 0f, 1f);

    private static int Percent(float volume) => (int)MathF.Round(volume * 100f);

    private static Label? VolumeRow(Transform parent, string name, float y, Action down, Action up)
    {
        UiBuilder.Button(parent, name + " Down", "−", new Vector2(-150f, y), new Vector2(64f, 64f), down, color: s_muted, fontSize: 36f);
        UiBuilder.Button(parent, name + " Up", "+", new Vector2(150f, y), new Vector2(64f, 64f), up, color: s_muted, fontSize: 36f);
        return UiBuilder.Label(parent, name, "", new Vector2(0f, y), new Vector2(220f, 60f), fontSize: 30f).GetComponent<Label>();
    }

    private static Label? Toggle(Transform parent, string name, float y, Action toggle) =>
        UiBuilder.Button(parent, name, "", new Vector2(0f, y), new Vector2(320f, 64f), toggle, color: s_muted, fontSize: 26f)
            .GetComponentInChildren<Label>(includeInactive: true);
}
