using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Cubey;

public static partial class CubeyScene
{
    /// <summary>Travel of the progress bar's marker, in canvas units.</summary>
    public const float ProgressTrackLength = 300f;

    /// <summary>How far the settings switches slide in from beyond the right edge, in canvas units.</summary>
    public const float SwitchSlide = 200f;

    private static readonly Color s_ink = new(0.16f, 0.16f, 0.30f);
    private static readonly Color s_soft = new(0.42f, 0.43f, 0.58f);
    private static readonly Color s_card = new(1f, 1f, 1f, 0.94f);
    private static readonly Color s_go = new(1f, 0.52f, 0.40f);
    private static readonly Color s_on = new(0.30f, 0.70f, 0.56f);
    private static readonly Color s_off = new(0.55f, 0.56f, 0.66f);

    private static void BuildInterface(Scene scene, GameSettings_Cubey settings, int levelCount)
    {
        var canvas = UiBuilder.Canvas(scene);
        var level = UiBuilder.Label(canvas.Transform, "Level", "", new Vector2(0f, -48f), new Vector2(300f, 52f), fontSize: 36f,
            color: s_ink, anchor: UiBuilder.TopCenter).Text(EndCardStrings.Level, 1);
        settings.CurrentLevelText = level.GetComponent<Label>();

        settings.MenuUI = Menu(canvas, settings);
        settings.InGameUI = Hud(canvas, settings);
        settings.WinUI = EndCard(canvas, "Win", CubeyStrings.LevelComplete, CubeyStrings.NextBoard, null, null);
        settings.LoseUI = EndCard(canvas, "Lose", CubeyStrings.SoClose, CubeyStrings.LeftBehind, EndCardStrings.Retry, settings.ReloadScene);
        settings.FinishedUI = EndCard(canvas, "Finished", CubeyStrings.FinishedEvery,
            UiText.Of(CubeyStrings.AllBoards, levelCount), CubeyStrings.StartAgain, settings.StartOver);
        settings.InGameUI.SetActive(false);

        BackToMenu.AddTo(canvas);
        Switches(canvas, settings);
    }

    private static SceneObject Menu(SceneObject canvas, GameSettings_Cubey settings)
    {
        var menu = UiBuilder.Element(canvas.Transform, "Menu");
        var card = UiBuilder.Panel(menu.Transform, "Card", UiBuilder.BottomCenter, UiBuilder.BottomCenter, s_card,
            new Vector2(0f, 180f), new Vector2(470f, 290f), cornerRadius: 40f);
        UiBuilder.Label(card.Transform, "Title", "", new Vector2(0f, 88f), new Vector2(420f, 80f), fontSize: 64f, color: s_ink)
            .Text(GameNames.Cubey);
        UiBuilder.Label(card.Transform, "How", "", new Vector2(0f, 24f),
            new Vector2(440f, 56f), fontSize: 21f, color: s_soft).Text(CubeyStrings.HowTo);
        GameKeys.AddHint(card.Transform, "Cubey", new Vector2(0f, -14f), 440f, 19f, s_soft);
        UiBuilder.Button(card.Transform, "Play", "", new Vector2(0f, -70f), new Vector2(260f, 86f), settings.StartGame,
            color: s_go, fontSize: 40f).Text(EndCardStrings.Play);
        return menu;
    }

    private static SceneObject Hud(SceneObject canvas, GameSettings_Cubey settings)
    {
        var hud = UiBuilder.Element(canvas.Transform, "HUD");
        NoHits(hud);

        var bar = UiBuilder.Element(hud.Transform, "Progress");
        bar.GetComponent<RectTransform>()!.Set(UiBuilder.TopCenter, UiBuilder.TopCenter, UiBuilder.Center, new Vector2(0f, -112f),
            new Vector2(ProgressTrackLength, 22f));
        var track = UiBuilder.Panel(bar.Transform, "Track", new Color(1f, 1f, 1f, 0.75f), cornerRadius: 11f);
        NoHits(track);
        var fill = UiBuilder.Image(bar.Transform, "Fill", new Vector2(-ProgressTrackLength / 2f, 0f), new Vector2(0f, 22f), s_fresh);
        var fillRect = fill.GetComponent<RectTransform>()!;
        fillRect.Pivot = new Vector2(0f, 0.5f);
        NoHits(fill);
        var marker = UiBuilder.Image(bar.Transform, "Marker", new Vector2(-ProgressTrackLength / 2f, 0f), new Vector2(30f, 30f), s_cube,
            ImageShape.Ellipse);
        NoHits(marker);
        fill.Add(new ProgressFill { Marker = marker, LeftEnd = -ProgressTrackLength / 2f });
        settings.ProgressBarMovingObj = marker;
        settings.ProgCurrentLevelText = LevelBadge(bar, "Current", -ProgressTrackLength / 2f - 34f, s_start);
        settings.ProgNextLevelText = LevelBadge(bar, "Next", ProgressTrackLength / 2f + 34f, s_off);

        var pill = UiBuilder.Panel(hud.Transform, "Remaining", UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(0f, -190f), new Vector2(170f, 86f), cornerRadius: 43f);
        NoHits(pill);
        var count = UiBuilder.Label(pill.Transform, "Count", "0", new Vector2(0f, 12f), new Vector2(160f, 50f), fontSize: 44f, color: s_ink);
        var bump = count.Add(new Animation());
        bump.Clips.Add(new AnimationClip("Bump", AnimationClipKind.ScalePop, 0.22f, new Vector3(0.35f)));
        settings.BlockRemainsText = count.GetComponent<Label>();
        UiBuilder.Label(pill.Transform, "Caption", "", new Vector2(0f, -24f), new Vector2(160f, 26f), fontSize: 20f, color: s_soft)
            .Text(CubeyStrings.BlocksLeft);

        UiBuilder.Button(hud.Transform, "Restart", "", new Vector2(0f, 60f), new Vector2(200f, 64f), settings.ReloadScene,
            color: new Color(0f, 0f, 0f, 0.35f), fontSize: 26f, anchor: UiBuilder.BottomCenter).NotFocusable().Text(CubeyStrings.Restart);
        return hud;
    }

    private static Label LevelBadge(SceneObject bar, string name, float x, Color color)
    {
        var badge = UiBuilder.Image(bar.Transform, name, new Vector2(x, 0f), new Vector2(52f, 52f), color, ImageShape.Ellipse);
        NoHits(badge);
        var text = UiBuilder.Label(badge.Transform, "Number", "1", fontSize: 26f, color: Color.White);
        return text.GetComponent<Label>()!;
    }

    private static SceneObject EndCard(SceneObject canvas, string name, TextKey title, UiText message, TextKey? button, Action? onClick)
    {
        var panel = UiBuilder.Panel(canvas.Transform, name, new Color(0.08f, 0.08f, 0.18f, 0.5f));
        var card = UiBuilder.Panel(panel.Transform, "Card", UiBuilder.Center, UiBuilder.Center, Color.White, Vector2.Zero,
            new Vector2(460f, button is null ? 260f : 360f), cornerRadius: 40f);
        var top = button is null ? 34f : 100f;
        // Sized by the English text, the longer of the two.
        UiBuilder.Label(card.Transform, "Title", "", new Vector2(0f, top), new Vector2(430f, 70f), fontSize: title.English.Length > 16 ? 36f : 50f,
            color: s_ink).Text(title);
        message.ShowOn(UiBuilder.Label(card.Transform, "Message", "", new Vector2(0f, top - 62f), new Vector2(430f, 40f), fontSize: 22f, color: s_soft)
            .GetComponent<Label>()!);
        if (button is not null)
        {
            UiBuilder.Button(card.Transform, "Button", "", new Vector2(0f, -96f), new Vector2(340f, 84f), onClick, color: s_go,
                fontSize: button.English.Length > 12 ? 28f : 36f).Text(button);
        }

        panel.SetActive(false);
        return panel;
    }

    private static void Switches(SceneObject canvas, GameSettings_Cubey settings)
    {
        // The switches wait beyond the right edge; opening the settings slides them in under the gear.
        settings.SoundOnButton = Switch(canvas, "Sound On", CubeyStrings.SoundOn, -112f, s_on, () => settings.SoundControl(false));
        settings.SoundOffButton = Switch(canvas, "Sound Off", CubeyStrings.SoundOff, -112f, s_off, () => settings.SoundControl(true));
        settings.MusicOnButton = Switch(canvas, "Music On", CubeyStrings.MusicOn, -180f, s_on, () => settings.MusicControl(false));
        settings.MusicOffButton = Switch(canvas, "Music Off", CubeyStrings.MusicOff, -180f, s_off, () => settings.MusicControl(true));

        var open = false;
        var gear = UiBuilder.Button(canvas.Transform, "Settings", "⚙", new Vector2(-50f, -46f), new Vector2(64f, 64f), () =>
        {
            open = !open;
            settings.SettingsTriggerd(open);
        }, color: new Color(0f, 0f, 0f, 0.35f), fontSize: 36f, anchor: UiBuilder.TopRight).NotFocusable();
        var spin = gear.Add(new Animation());
        spin.Clips.Add(new AnimationClip(GameSettings_Cubey.RotateLeftClip, AnimationClipKind.Rotate, 0.3f, new Vector3(0f, 0f, 90f)));
        spin.Clips.Add(new AnimationClip(GameSettings_Cubey.RotateRightClip, AnimationClipKind.Rotate, 0.3f, new Vector3(0f, 0f, -90f)));
        settings.SettingsButton = gear;
    }

    private static SceneObject Switch(SceneObject canvas, string name, TextKey text, float y, Color color, Action onClick)
    {
        var button = UiBuilder.Button(canvas.Transform, name, "", new Vector2(-95f + SwitchSlide, y), new Vector2(160f, 54f), onClick,
            color: color, fontSize: 24f, anchor: UiBuilder.TopRight).NotFocusable().Text(text);
        var slide = button.Add(new Animation());
        slide.Clips.Add(new AnimationClip(GameSettings_Cubey.ButtonShowClip, AnimationClipKind.Slide, 0.25f, new Vector3(-SwitchSlide, 0f, 0f)));
        slide.Clips.Add(new AnimationClip(GameSettings_Cubey.ButtonHideClip, AnimationClipKind.Slide, 0.25f, new Vector3(SwitchSlide, 0f, 0f)));
        return button;
    }

    private static void NoHits(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }
}
