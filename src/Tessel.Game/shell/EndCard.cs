using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Shell;

/// <summary>
/// Every game's end card (and start panel): a dimmed screen with a centred white card that reads, top to bottom,
/// a title, what ended the run in words, what the run reached in big figures, the best with "New best!" when it
/// was beaten, and a row of buttons. Built once by <see cref="Build"/>, filled by <see cref="Show"/>.
/// </summary>
public sealed class EndCard : Component
{
    /// <summary>Size of the card on the 540 x 960 reference.</summary>
    public static readonly Vector2 CardSize = new(460f, 500f);

    public static readonly Color Ink = new(0.13f, 0.14f, 0.22f);
    public static readonly Color Grey = new(0.33f, 0.35f, 0.45f);
    public static readonly Color Dim = new(0.04f, 0.05f, 0.1f, 0.62f);

    private const float ButtonHeight = 84f;
    private const float ButtonGap = 16f;

    /// <summary>The white card inside the dimmed screen; extra art goes here.</summary>
    public Transform? card;

    public Label? title;

    /// <summary>What ended the run ("Gored by a bull"), or how to play on a start panel.</summary>
    public Label? reason;

    /// <summary>What the run reached ("01:35", "Level 7", "+20 coins").</summary>
    public Label? figure;

    /// <summary>The best ("Best 01:35"); empty when the game has none yet.</summary>
    public Label? best;

    /// <summary>The "New best!" ribbon, shown when the run beat the best.</summary>
    public SceneObject? newBest;

    /// <summary>
    /// One line of keys for a start panel ("Arrows or WASD move the ball"); it sits where the ribbon does, which a
    /// start panel never shows. Empty unless a game fills it.
    /// </summary>
    public Label? keys;

    /// <summary>Where the buttons sit, side by side.</summary>
    public Transform? buttons;

    /// <summary>Colour of the first (main) button and of the ribbon.</summary>
    public Color accent = new(0.95f, 0.42f, 0.32f);

    /// <summary>
    /// A hidden card under <paramref name="parent"/> (a canvas), named <paramref name="name"/>; the returned
    /// component lives on the dimmed screen, which is the object to show and hide.
    /// </summary>
    public static EndCard Build(Transform parent, string name, Color? accent = null)
    {
        var screen = UiBuilder.Panel(parent, name, Dim);
        var cardObject = UiBuilder.Panel(screen.Transform, "Card", UiBuilder.Center, UiBuilder.Center, Color.White, new Vector2(0f, 30f),
            CardSize, cornerRadius: 36f);
        var view = screen.Add(new EndCard { card = cardObject.Transform, accent = accent ?? new Color(0.95f, 0.42f, 0.32f) });

        var top = CardSize.Y / 2f;
        view.title = Text(cardObject.Transform, "Title", top - 62f, 68f, 52f, Ink);
        view.reason = Text(cardObject.Transform, "Reason", top - 132f, 64f, 26f, Grey);
        view.figure = Text(cardObject.Transform, "Figure", top - 214f, 84f, 46f, Ink);
        view.best = Text(cardObject.Transform, "Best", top - 282f, 36f, 26f, Grey);

        view.newBest = UiBuilder.Panel(cardObject.Transform, "New Best", UiBuilder.Center, UiBuilder.Center, view.accent,
            new Vector2(0f, top - 326f), new Vector2(170f, 40f), cornerRadius: 20f);
        view.newBest.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(view.newBest.Transform, "Text", "", fontSize: 24f, color: Color.White).Text(EndCardStrings.NewBest);
        view.newBest.SetActive(false);
        view.keys = Text(cardObject.Transform, "Keys", top - 326f, 36f, 22f, Grey);

        view.buttons = view.AddRow("Buttons");

        screen.SetActive(false);
        return view;
    }

    /// <summary>
    /// Adds a button to the row; the first one added is the main one, in the accent colour and first in the focus,
    /// the others are grey.
    /// The row is laid out again so the buttons share its width.
    /// </summary>
    public Button AddButton(string name, string text, Action onClick) =>
        AddButton(buttons ?? throw new InvalidOperationException("The card has no button row; build it with EndCard.Build."), name, text, onClick);

    /// <summary>Adds a button to the row labelled with a key of the string tables, in the run's language.</summary>
    public Button AddButton(string name, TextKey text, Action onClick)
    {
        var button = AddButton(name, "", onClick);
        button.SceneObject.Text(text);
        return button;
    }

    /// <summary>Adds a button labelled with a key to a row made by <see cref="AddRow"/>.</summary>
    public Button AddButton(Transform row, string name, TextKey text, Action onClick)
    {
        var button = AddButton(row, name, "", onClick);
        button.SceneObject.Text(text);
        return button;
    }

    /// <summary>
    /// A second button row in the place of the first, for buttons that show with one outcome only (a win's Continue,
    /// a loss's Retry): the game shows and hides the row.
    /// </summary>
    public Transform AddRow(string name)
    {
        var parent = card ?? throw new InvalidOperationException("The card is not built; build it with EndCard.Build.");
        var row = UiBuilder.Element(parent, name);
        row.GetComponent<RectTransform>()!.Set(UiBuilder.BottomCenter, UiBuilder.BottomCenter, UiBuilder.Center,
            new Vector2(0f, 28f + ButtonHeight / 2f), new Vector2(CardSize.X - 40f, ButtonHeight));
        return row.Transform;
    }

    /// <summary>Adds a button to a row made by <see cref="AddRow"/>; the first of each row is in the accent colour.</summary>
    public Button AddButton(Transform row, string name, string text, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(row);
        var main = row.ChildCount == 0;
        var obj = UiBuilder.Button(row, name, text, Vector2.Zero, new Vector2(200f, ButtonHeight), onClick,
            color: main ? accent : new Color(0.27f, 0.29f, 0.39f), fontSize: 34f);
        if (main)
        {
            // Keys and the pad start on the card's main button.
            obj.FocusFirst();
        }

        LayOutButtons(row);
        return obj.GetComponent<Button>()!;
    }

    /// <summary>Fills the card and shows it. Empty texts leave their line blank; the ribbon shows with <paramref name="isNewBest"/>.</summary>
    public void Show(string titleText, string reasonText, string figureText, string bestText, bool isNewBest)
    {
        Fill(titleText, reasonText, figureText, bestText, isNewBest);
        SceneObject.SetActive(true);
    }

    /// <summary>Fills the card without showing it (a start panel shown by its game).</summary>
    public void Fill(string titleText, string reasonText, string figureText, string bestText, bool isNewBest)
    {
        SetText(title, titleText);
        SetText(reason, reasonText);
        SetText(figure, figureText);
        SetText(best, bestText);
        newBest?.SetActive(isNewBest);
    }

    /// <summary>Fills the card from keys and figures (<see cref="UiText.Plain"/>) and shows it.</summary>
    public void Show(UiText titleText, UiText reasonText, UiText figureText, UiText bestText, bool isNewBest)
    {
        Fill(titleText, reasonText, figureText, bestText, isNewBest);
        SceneObject.SetActive(true);
    }

    /// <summary>Fills the card from keys and figures without showing it; the texts follow a switch of language.</summary>
    public void Fill(UiText titleText, UiText reasonText, UiText figureText, UiText bestText, bool isNewBest)
    {
        SetText(title, titleText);
        SetText(reason, reasonText);
        SetText(figure, figureText);
        SetText(best, bestText);
        newBest?.SetActive(isNewBest);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Sets the keys line (see <see cref="keys"/>).</summary>
    public void SetKeys(string text) => SetText(keys, text);

    /// <summary>Sets the keys line from a key of the tables, in the run's language.</summary>
    public void SetKeys(UiText text) => SetText(keys, text);

    private static void SetText(Label? label, string text) => label?.Plain(text);

    private static void SetText(Label? label, UiText text)
    {
        if (label is not null)
        {
            text.ShowOn(label);
        }
    }

    private static Label Text(Transform card, string name, float y, float height, float fontSize, Color color) =>
        UiBuilder.Label(card, name, "", new Vector2(0f, y), new Vector2(CardSize.X - 40f, height), fontSize: fontSize, color: color)
            .GetComponent<Label>()!;

    private static void LayOutButtons(Transform row)
    {
        var count = row.ChildCount;
        var width = (CardSize.X - 40f - ButtonGap * (count - 1)) / count;
        for (var i = 0; i < count; i++)
        {
            var rect = row.GetChild(i).SceneObject.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * (width + ButtonGap), 0f);
            rect.SizeDelta = new Vector2(width, ButtonHeight);
        }
    }
}
