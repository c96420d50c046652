using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Shell;

/// <summary>The way back from a game: Escape or the small back button loads the Lobby.</summary>
public sealed class BackToMenu : Component
{
    /// <summary>Build index of the Lobby.</summary>
    public const int MenuBuildIndex = 1;

    /// <summary>
    /// The small corner buttons' plate (back, pause): dark enough that their white text reads over a white world too.
    /// </summary>
    public static readonly Color ChipColor = new(0.05f, 0.06f, 0.1f, 0.75f);

    /// <summary>Escape goes back too; off in game scenes, where Escape opens the pause overlay.</summary>
    public bool escapeGoesBack = true;

    public override void Update()
    {
        if (escapeGoesBack && Input.GetKeyDown(Key.Escape))
        {
            Back();
        }
    }

    /// <summary>Loads the menu, replacing every loaded scene.</summary>
    public void Back() => Scenes.LoadScene(MenuBuildIndex);

    /// <summary>
    /// Puts a small back button in the top-left corner of <paramref name="canvas"/> and the Escape handler on the
    /// canvas object. Call while building the scene.
    /// </summary>
    public static BackToMenu AddTo(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var back = canvas.Add(new BackToMenu());
        UiBuilder.Button(canvas.Transform, "Back", "", new Vector2(78f, -46f), new Vector2(124f, 56f),
            back.Back, color: ChipColor, fontSize: 26f, anchor: UiBuilder.TopLeft).NotFocusable().Text(SettingsStrings.BackToLobby);
        return back;
    }
}
