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
    /// <summary>Travel of the progress bar's marker, in canvas units; short enough that its level badges clear the pause button and the gear.</summary>
    public const float ProgressTrackLength = 240f;

    /// <summary>How far the settings switches slide in from beyond the right edge, in canvas units.</summary>
    public const float SwitchSlide = 200f;

    private static readonly Color s_ink = new(0.16f, 0.16f, 0.30f);
    private static readonly Color s_soft = new(0.42f, 0.43f, 0.58f);
    private static readonly Color s_card = new(1f, 1f, 1f, 0.94f);
    private static readonly Color s_go = new(1f, 0.52f, 0.40f);
    private static readonly Color s_on = new(0.30f, 0.70f, 0.56f);
    private static readonly Color s_off = new(0.55f, 0.56f, 0.66f);

    // Deep enough for white text on them to read on the light sky.
    private static readonly Color s_button = new(0.78f, 0.28f, 0.2f);
    private static readonly Color s_shade = new(0.1f, 0.12f, 0.25f, 0.75f);
    private static readonly Color s_badgeNow = new(0.16f, 0.5f, 0.3f);
    private static readonly Color s_badgeNext = new(0.38f, 0.39f, 0.5f);

    // A copy of the kept interface, pointed at this load's game state: the state's fields, the cards' and every
    // button's callback are this load's, not the template's.
    private static void BuildInterface(Scene scene, GameSettings_Cubey settings, SceneObject template)
    {
        var pool = scene.Runtime.Pool;
        pool.KeepAcrossLoads(template);
        var canvas = pool.Spawn(template, template.Transform.LocalPosition, template.Transform.LocalRotation, scene: scene);
        canvas.Name = template.Name;
        settings.Interface = canvas;

        var level = Find(canvas, "Level");
        settings.CurrentLevelText = level.GetComponent<Label>();
        var menu = Find(canvas, "Menu").GetComponent<EndCard>();
        settings.MenuUI = menu?.SceneObject;
        settings.InGameUI = Find(canvas, "HUD");
        var win = Find(canvas, "Win").GetComponent<EndCard>();
        settings.WinUI = win?.SceneObject;
        settings.ProgressBarMovingObj = Find(canvas, "HUD/Progress/Marker");
        settings.ProgCurrentLevelText = Find(canvas, "HUD/Progress/Current/Number").GetComponent<Label>();
        settings.ProgNextLevelText = Find(canvas, "HUD/Progress/Next/Number").GetComponent<Label>();
        settings.BlockRemainsText = Find(canvas, "HUD/Remaining/Count").GetComponent<Label>();
        if (canvas.GetComponent<CubeyCards>() is { } cards)
        {
            cards.Settings = settings;
            cards.MenuCard = menu;
            cards.WinCard = win;
            cards.HiddenUnderCards = [level];
            settings.Cards = cards;
        }

        OnClick(canvas, "Menu/Card/Buttons/Play", settings.StartGame);
        OnClick(canvas, "HUD/Restart", settings.ReloadScene);
        settings.SoundOnButton = OnClick(canvas, "Sound On", () => settings.SoundControl(false));
        settings.SoundOffButton = OnClick(canvas, "Sound Off", () => settings.SoundControl(true));
        settings.MusicOnButton = OnClick(canvas, "Music On", () => settings.MusicControl(false));
        settings.MusicOffButton = OnClick(canvas, "Music Off", () => settings.MusicControl(true));
        var open = false;
        settings.SettingsButton = OnClick(canvas, "Settings", () =>
        {
            open = !open;
            settings.SettingsTriggerd(open);
        });
    }

    // The HUD, the menu and win cards, the back button and the settings switches. The lines that show keyed texts
    // later have their text holders from the start, so a copy keeps its shape and is taken again.
    private static SceneObject InterfaceTemplate(int levelCount)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().SortOrder = 0;
        var level = UiBuilder.Label(canvas.Transform, "Level", "", new Vector2(0f, -48f), new Vector2(220f, 52f), fontSize: 36f,
            color: s_ink, anchor: UiBuilder.TopCenter).Text(EndCardStrings.Level, 1);

        var menu = Card(canvas, "Menu");
        menu.Fill(GameNames.Cubey, CubeyStrings.HowTo, UiText.Empty, UiText.Empty, isNewBest: false);
        menu.SetKeys(HintStrings.Swipe);
        menu.AddButton("Play", EndCardStrings.Play, NoAction);
        menu.SceneObject.SetActive(true);
        var hud = Hud(canvas);
        var win = Card(canvas, "Win");
        var next = win.AddRow("Next");
        var countdown = UiBuilder.Label(next, "Countdown", "", fontSize: 28f, color: s_soft);

        // The lose and finished cards follow the win card; most loads show neither, so each is built when first shown.
        hud.SetActive(false);
        canvas.Add(new CubeyCards { MenuCard = menu, WinCard = win, LevelCount = levelCount, HiddenUnderCards = [level] });

        BackToMenu.AddTo(canvas);
        Switches(canvas);

        foreach (var line in new[] { menu.title?.SceneObject, menu.reason?.SceneObject, menu.figure?.SceneObject, menu.best?.SceneObject,
                     menu.keys?.SceneObject, win.title?.SceneObject, win.reason?.SceneObject, win.figure?.SceneObject,
                     win.best?.SceneObject, countdown })
        {
            if (line is not null && line.GetComponent<LocalText>() is null)
            {
                line.AddComponent<LocalText>();
            }
        }

        return canvas;
    }

    private static SceneObject Find(SceneObject canvas, string path) =>
        canvas.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException("The interface has no " + path + ".");

    // A taken copy's button comes with its template's callback; this load's replaces it.
    private static SceneObject OnClick(SceneObject canvas, string path, Action action)
    {
        var obj = Find(canvas, path);
        var button = obj.GetComponent<Button>() ?? throw new InvalidOperationException("The interface has no button at " + path + ".");
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        return obj;
    }

    private static void NoAction()
    {
    }

    private static SceneObject Hud(SceneObject canvas)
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
        LevelBadge(bar, "Current", -ProgressTrackLength / 2f - 34f, s_badgeNow);
        LevelBadge(bar, "Next", ProgressTrackLength / 2f + 34f, s_badgeNext);

        var pill = UiBuilder.Panel(hud.Transform, "Remaining", UiBuilder.TopCenter, UiBuilder.TopCenter, new Color(1f, 1f, 1f, 0.85f),
            new Vector2(0f, -190f), new Vector2(170f, 86f), cornerRadius: 43f);
        NoHits(pill);
        pill.Add(new CubeyHudLayout());
        var count = UiBuilder.Label(pill.Transform, "Count", "0", new Vector2(0f, 12f), new Vector2(160f, 50f), fontSize: 44f, color: s_ink);
        var bump = count.Add(new Animation());
        bump.Clips.Add(new AnimationClip("Bump", AnimationClipKind.ScalePop, 0.22f, new Vector3(0.35f)));
        UiBuilder.Label(pill.Transform, "Caption", "", new Vector2(0f, -24f), new Vector2(160f, 26f), fontSize: 20f, color: s_soft)
            .Text(CubeyStrings.BlocksLeft);

        UiBuilder.Button(hud.Transform, "Restart", "", new Vector2(0f, 60f), new Vector2(200f, 64f), NoAction,
            color: s_shade, fontSize: 26f, anchor: UiBuilder.BottomCenter).NotFocusable().Text(CubeyStrings.Restart);
        return hud;
    }

    private static Label LevelBadge(SceneObject bar, string name, float x, Color color)
    {
        var badge = UiBuilder.Image(bar.Transform, name, new Vector2(x, 0f), new Vector2(52f, 52f), color, ImageShape.Ellipse);
        NoHits(badge);
        var text = UiBuilder.Label(badge.Transform, "Number", "1", fontSize: 26f, color: Color.White);
        return text.GetComponent<Label>()!;
    }

    private static EndCard Card(SceneObject canvas, string name) => Shell.EndCard.Build(canvas.Transform, name, s_button);

    /// <summary>The lose card, built into <paramref name="canvas"/> as its child number <paramref name="index"/>.</summary>
    internal static EndCard LoseCard(SceneObject canvas, int index, GameSettings_Cubey settings) =>
        LateCard(canvas, "Lose", index, card => card.AddButton("Retry", CubeyStrings.TryAgain, settings.ReloadScene));

    /// <summary>The card shown once every level is won, built into <paramref name="canvas"/> as its child number <paramref name="index"/>.</summary>
    internal static EndCard FinishedCard(SceneObject canvas, int index, GameSettings_Cubey settings) =>
        LateCard(canvas, "Finished", index, card => card.AddButton("Again", CubeyStrings.StartAgain, settings.StartOver));

    // Built apart and hidden, then put in its place among the canvas's children: drawn where a card built with the
    // scene would be, and its parts wake when it shows, as theirs would.
    private static EndCard LateCard(SceneObject canvas, string name, int index, Action<EndCard> complete)
    {
        var card = Shell.EndCard.Build(new SceneObject(name).Transform, name, s_button);
        complete(card);
        var t = card.SceneObject.Transform;
        t.SetParent(canvas.Transform, keepWorldPose: false);
        t.SetSiblingIndex(index);
        return card;
    }

    private static void Switches(SceneObject canvas)
    {
        // The switches wait beyond the right edge, undrawn; opening the settings slides them in under the gear.
        Switch(canvas, "Sound On", CubeyStrings.SoundOn, -112f, s_on);
        Switch(canvas, "Sound Off", CubeyStrings.SoundOff, -112f, s_off);
        Switch(canvas, "Music On", CubeyStrings.MusicOn, -180f, s_on);
        Switch(canvas, "Music Off", CubeyStrings.MusicOff, -180f, s_off);

        var gear = UiBuilder.Button(canvas.Transform, "Settings", "⚙", new Vector2(-50f, -46f), new Vector2(64f, 64f), NoAction,
            color: s_shade, fontSize: 36f, anchor: UiBuilder.TopRight).NotFocusable();
        var spin = gear.Add(new Animation());
        spin.Clips.Add(new AnimationClip(GameSettings_Cubey.RotateLeftClip, AnimationClipKind.Rotate, 0.3f, new Vector3(0f, 0f, 90f)));
        spin.Clips.Add(new AnimationClip(GameSettings_Cubey.RotateRightClip, AnimationClipKind.Rotate, 0.3f, new Vector3(0f, 0f, -90f)));
    }

    private static void Switch(SceneObject canvas, string name, TextKey text, float y, Color color)
    {
        var button = UiBuilder.Button(canvas.Transform, name, "", new Vector2(-95f + SwitchSlide, y), new Vector2(160f, 54f), NoAction,
            color: color, fontSize: 24f, anchor: UiBuilder.TopRight).NotFocusable().Text(text);
        button.Add(new HideBeyondEdge());
        var slide = button.Add(new Animation());
        slide.Clips.Add(new AnimationClip(GameSettings_Cubey.ButtonShowClip, AnimationClipKind.Slide, 0.25f, new Vector3(-SwitchSlide, 0f, 0f)));
        slide.Clips.Add(new AnimationClip(GameSettings_Cubey.ButtonHideClip, AnimationClipKind.Slide, 0.25f, new Vector3(SwitchSlide, 0f, 0f)));
    }

    private static void NoHits(SceneObject obj)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = false;
        }
    }
}
